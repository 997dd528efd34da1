namespace Hushfall.Services.Ads;

/// <summary>
/// What the simulated SDKs share on one engine: the overlay they draw on (made on first use) and the hold
/// that suspends the game while a full-screen ad shows. Only one full-screen ad can show at a time.
/// </summary>
public sealed class AdScreens
{
    private AdOverlay? _overlay;

    public FullScreenHold hold { get; } = new();

    /// <summary>The overlay, built on the current engine the first time an SDK draws.</summary>
    public AdOverlay overlay => _overlay is not null && _overlay ? _overlay : (_overlay = AdOverlay.Build());

    /// <summary>True while a full-screen ad of either SDK is up.</summary>
    public bool fullScreenShowing => _overlay is not null && _overlay && _overlay.card is { isShowing: true };

    /// <summary>
    /// Puts a full-screen ad up and holds the game until it closes; false when another one is up already.
    /// <paramref name="onClose"/> runs after the game is let go again.
    /// </summary>
    public bool ShowFullScreen(FullScreenAdKind kind, string network, Action? onClick, Action? onReward, Action? onClose)
    {
        if (fullScreenShowing)
        {
            return false;
        }

        FullScreenAdCard card = overlay.card!;
        hold.Begin();
        card.Present(kind, network, onClick, onReward, () =>
        {
            hold.End();
            onClose?.Invoke();
        });
        return true;
    }
}
