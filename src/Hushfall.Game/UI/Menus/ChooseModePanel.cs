/*
 * Awake wires the back button to the home panel and each mode button to the hunter choice; both
 * paths hide this panel before showing the next. Show replays the items' staggered entrance.
 */
using Hushfall.Engine;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.UI.Menus;

/// <summary>One button per game mode: button i stores mode i + 1 and opens the hunter choice.</summary>
public sealed class ChooseModePanel : BasePanel
{
    public ButtonEffectLogic? buttonBackHome;
    public ButtonEffectLogic?[] buttonMode = [];
    public UIShowEffect?[] uiShowEffects = [];

    private Coroutine? _entrance;

    public override void Show()
    {
        base.Show();
        // An entrance still running would go on triggering effects on items the new one has just
        // hidden.
        if (_entrance is not null)
        {
            StopCoroutine(_entrance);
        }

        _entrance = StartCoroutine(EntranceRoutine.Play(uiShowEffects));
    }

    protected override void Awake()
    {
        buttonBackHome?.onClick.AddListener(BackHome);
        for (int i = 0; i < buttonMode.Length; i++)
        {
            // The lambda needs its own copy: the loop shares one i, which equals buttonMode.Length
            // by the time a button is clicked.
            int index = i;
            buttonMode[i]?.onClick.AddListener(() => ChooseMode(index));
        }
    }

    private void BackHome()
    {
        Hide();
        UIController.Instance?.homePanel?.Show();
    }

    private void ChooseMode(int index)
    {
        Hide();
        GameManager.Instance?.SetGameMode((GameMode)(index + 1));
        UIController.Instance?.chooseHunterPanel?.Show();
    }
}
