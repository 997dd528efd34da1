using Hushfall.Engine;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.UI.Menus;

/// <summary>
/// One card per hunter. The first is always free; the others are locked behind a rewarded video for one pick.
/// Choosing a hunter stores it, closes the loading curtain and then loads the mode's scene.
/// </summary>
public sealed class ChooseHunterPanel : BasePanel
{
    public ButtonEffectLogic? buttonBackHome;
    public HunterButton?[] hunterButton = [];
    public UIShowEffect?[] uiShowEffects = [];

    private Coroutine? _entrance;
    private Action? _launch;

    public override void Show()
    {
        base.Show();
        if (_entrance is not null)
        {
            StopCoroutine(_entrance);
        }

        _entrance = StartCoroutine(EntranceRoutine.Play(uiShowEffects));
    }

    public void ChooseHunter(int index)
    {
        if (UIController.Instance?.panelFade is { } fade)
        {
            fade.CallFadeLoading(_launch ??= Launch, false);
        }

        GameManager.Instance?.SetHunterIndex(index);
    }

    /// <summary>Locks every hunter but the first again; the argument is not consulted.</summary>
    public void ToggleAdsAll(bool isActive)
    {
        for (int i = 1; i < hunterButton.Length; i++)
        {
            hunterButton[i]?.ToggleAds(true);
        }
    }

    protected override void Awake()
    {
        buttonBackHome?.onClick.AddListener(BackToModes);
        for (int i = 0; i < hunterButton.Length; i++)
        {
            if (hunterButton[i] is not { } card)
            {
                continue;
            }

            card.Init(i);
            if (i != 0)
            {
                card.ToggleAds(true);
            }
        }
    }

    private void BackToModes()
    {
        Hide();
        UIController.Instance?.chooseModePanel?.Show();
    }

    // Runs once the curtain has closed.
    private void Launch()
    {
        Hide();
        UIController.Instance?.gamePlayPanel?.Show();
        GameManager.Instance?.LoadMode();
        ToggleAdsAll(false);
    }
}
