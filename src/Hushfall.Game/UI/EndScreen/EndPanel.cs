using System.Collections;
using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Effects;
using UiText = Hushfall.Engine.UI.Text;

namespace Hushfall.Game.UI.EndScreen;

/// <summary>
/// The screen at the end of a game. A win shows this game's time and the best time stored for the mode
/// (the longest win) and raises the stored best; a loss shows the hunter that won. Its entries come in one
/// after another; two buttons leave it, each asking for an interstitial first and then closing the curtain.
/// </summary>
public sealed class EndPanel : BasePanel
{
    /// <summary>Seconds of game time between one entry's entrance and the next.</summary>
    public const float Gap = 0.35f;

    /// <summary>[0] the win view, [1] the loss view.</summary>
    public GameObject?[] endPanel = new GameObject?[2];

    public Image?[] iconHunter = [];
    public UiText? yourTimeText;
    public UiText? bestTimeText;

    /// <summary>On the win view: the game was played in safe mode, so its time is no record.</summary>
    public GameObject? safeModeWin;
    public ButtonEffectLogic? buttonMainMenu;
    public ButtonEffectLogic? buttonPlayAgain;
    public UIShowEffect?[] winEffect = [];
    public UIShowEffect?[] loseEffect = [];
    public UIShowEffect?[] endEffect = [];
    public Vector2 _rectIconHunter;
    public bool isWin;

    private Coroutine? _entrance;
    private Action? _backToMenu;
    private Action? _playAgain;

    public void CallShowEnd(bool isWin, int timer)
    {
        UIController.Instance?.gamePlayPanel?.Hide();
        Show();
        if (_entrance is not null)
        {
            StopCoroutine(_entrance);
            _entrance = null;
        }

        int mode = Consts.LV;
        if (isWin)
        {
            View(0)?.SetActive(true);
            _entrance = StartCoroutine(Entrance(true));
            if (yourTimeText is not null)
            {
                yourTimeText.text = Utils.TimerFormat(timer);
            }

            // A win in safe mode is shown as one and is not a record.
            bool safe = GameEvents.Current.safeModeGame;
            safeModeWin?.SetActive(safe);
            int best = PrefData.User_GetModeBestTimer(mode);
            if (best < timer && !safe)
            {
                PrefData.User_SetModeBestTimer(mode, timer);
            }

            if (bestTimeText is not null)
            {
                bestTimeText.text = Utils.TimerFormat(best);
            }

            return;
        }

        View(1)?.SetActive(true);
        _entrance = StartCoroutine(Entrance(false));
        Sprite[]? icons = DataController.Instance?.hunterIcon;
        int hunter = GameManager.Instance?.GetHunterIndex() ?? 0;
        Sprite? portrait = icons is not null && hunter >= 0 && hunter < icons.Length ? icons[hunter] : null;
        for (int i = 0; i < iconHunter.Length; i++)
        {
            if (iconHunter[i] is { } image)
            {
                image.sprite = portrait;
                Utils.SetNativeImage(image, _rectIconHunter, 1f);
            }
        }
    }

    /// <summary>The test form, with the panel's own win flag and no time.</summary>
    public void CallShowEnd() => CallShowEnd(isWin, 0);

    protected override void Awake()
    {
        if (iconHunter.Length > 0 && iconHunter[0] is { } first)
        {
            _rectIconHunter = first.rectTransform.rect.size;
        }

        buttonMainMenu?.onClick.AddListener(MainMenu);
        buttonPlayAgain?.onClick.AddListener(PlayAgain);
    }

    // The next end shows only the view it turns on.
    protected override void OnDisable()
    {
        for (int i = 0; i < endPanel.Length; i++)
        {
            endPanel[i]?.SetActive(false);
        }
    }

    private GameObject? View(int index) => index < endPanel.Length ? endPanel[index] : null;

    private IEnumerator Entrance(bool win)
    {
        UIShowEffect?[] chosen = win ? winEffect : loseEffect;
        SetScale(endEffect, Vector3.zero);
        SetScale(chosen, Vector3.zero);
        for (int i = 0; i < chosen.Length; i++)
        {
            if (chosen[i] is { } item)
            {
                item.Effect();

                // Slides animate the position only, so they must be visible again.
                if (!item.CheckEffectType(ShowEffectType.Scale))
                {
                    item.transform.localScale = Vector3.one;
                }
            }

            yield return Yielder.Get(Gap);
        }

        for (int i = 0; i < endEffect.Length; i++)
        {
            endEffect[i]?.Effect();
            yield return Yielder.Get(Gap);
        }
    }

    private static void SetScale(UIShowEffect?[] items, Vector3 scale)
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] is { } item)
            {
                // A second end must not let the first one's grow carry on under the new start.
                item.transform.DOKill();
                item.transform.localScale = scale;
            }
        }
    }

    private void MainMenu()
    {
        GameSeams.Ads?.ShowInterstitial(Consts.LV, AdsWhere.inter_back_main_menu, false, null, null);
        UIController.Instance?.panelFade?.CallFadeLoading(_backToMenu ??= BackToMenu, false);
    }

    private void PlayAgain()
    {
        GameSeams.Ads?.ShowInterstitial(Consts.LV, AdsWhere.inter_restart_level, false, null, null);
        UIController.Instance?.panelFade?.CallFadeLoading(_playAgain ??= Replay, false);
    }

    private void BackToMenu()
    {
        GameManager.Instance?.BackMainMenu();
        UIController.Instance?.homePanel?.Show();
        Hide();
    }

    private void Replay()
    {
        Hide();
        UIController.Instance?.gamePlayPanel?.Show();
        GameManager.Instance?.LoadMode();
    }
}
