using Hushfall.Services;
using Hushfall.Services.Ads;

namespace Hushfall.Content.Tests.Scenes;

/// <summary>What a player does about the test ads that now come with the game: closes one once it can be closed.</summary>
internal static class FullScreenAds
{
    /// <summary>The card the simulated SDKs show their full-screen ads on.</summary>
    public static FullScreenAdCard Card => PlatformServices.Current.adScreens.overlay.card!;

    /// <summary>
    /// Waits up to <paramref name="appearWithin"/> seconds for a full-screen ad to come, then until it can be
    /// closed, and closes it with its button; false when none came.
    /// </summary>
    public static bool CloseWhenShown(Action<int> frames, float appearWithin = 1f)
    {
        FullScreenAdCard card = Card;
        for (int i = 0; i < appearWithin * 60f && !card.isShowing; i++)
        {
            frames(1);
        }

        for (int i = 0; i < (FullScreenAdCard.InterstitialCloseDelay + 0.5f) * 60f && card.isShowing && !card.canClose; i++)
        {
            frames(1);
        }

        if (!card.canClose)
        {
            return false;
        }

        (card.continueButton!.gameObject.activeSelf ? card.continueButton : card.closeButton!).onClick.Invoke();
        return true;
    }
}
