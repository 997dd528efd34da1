/*
 * Keeps one mission entry's display in step with the progress it is given. GamePlayPanel resets it
 * through Init, then passes ratios to UpdateProcessMission, where the percentage changes at once
 * while the bar glides for a second. The box turns green only when that glide ends. Taps go the
 * other way, to the current mode manager if it implements IMissionSteps.
 */
using System.Globalization;
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.UI.Hud;

/// <summary>One Escape mission on the HUD: icon, description, progress; a tap points the way to its next step.</summary>
public class MissionButton : MonoBehaviour
{
    /// <summary>
    /// Ratios from 0.99 up count as done, so a float sum landing just under 1 still completes.
    /// </summary>
    public const float Complete = 0.99f;

    public ButtonEffectLogic? buttonMission;
    public Image? iconImage;
    public Image? fillProcessImage;
    public Image? boxImage;
    public Text? missionDesText;
    public Text? ratioProcessText;

    private int _index;
    private bool _isCompleted;
    /// <summary>
    /// The translation term, not the shown text, kept so UpdateLocalization can translate it again.
    /// </summary>
    private string _keyLocal = string.Empty;
    /// <summary>
    /// Kept for OnFilled, which takes no argument and runs after the glide.
    /// </summary>
    private float _ratio;

    public int index => _index;

    public bool isCompleted => _isCompleted;

    public string keyLocal => _keyLocal;

    public void Init(int index, Sprite? icon, string missionDes)
    {
        _index = index;
        _keyLocal = missionDes ?? string.Empty;
        if (iconImage is not null)
        {
            iconImage.sprite = icon;
        }

        UpdateLocalization();
        if (boxImage is not null)
        {
            boxImage.color = Consts.MissionDefault;
        }

        // A glide still running would write over the zero set below.
        fillProcessImage?.DOKill();
        if (fillProcessImage is not null)
        {
            fillProcessImage.fillAmount = 0f;
        }

        if (ratioProcessText is not null)
        {
            ratioProcessText.text = "0%";
        }

        _isCompleted = false;
        _ratio = 0f;
    }

    public void UpdateProcessMission(float ratio)
    {
        _ratio = ratio;
        // Completion latches: a later, lower ratio leaves it set until Init.
        if (ratio >= Complete)
        {
            _isCompleted = true;
        }

        if (fillProcessImage is not null)
        {
            fillProcessImage.DOFillAmount(ratio, 1f).SetEase(Ease.Linear).OnComplete(_onFilled ??= OnFilled);
        }

        if (ratioProcessText is not null)
        {
            // Rounded to whole percent: 0.456 reads "46%".
            ratioProcessText.text = (ratio * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%";
        }
    }

    public void UpdateLocalization()
    {
        if (missionDesText is not null)
        {
            missionDesText.text = _keyLocal.Length == 0 ? string.Empty : LocalizationManager.GetTranslation(_keyLocal, true);
        }
    }

    protected override void Awake() => buttonMission?.onClick.AddListener(Tap);

    protected override void OnDisable() => fillProcessImage?.DOKill();

    private TweenCallback? _onFilled;

    private void OnFilled()
    {
        if (_ratio >= Complete && boxImage is not null)
        {
            boxImage.DOColor(Color.green, 0.5f);
        }
    }

    private void Tap()
    {
        // A finished mission, or a mode without mission steps, ignores the tap.
        if (!_isCompleted && BaseModeManager.Current is IMissionSteps escape)
        {
            escape.Call_MissionStartStep(_index);
        }
    }
}
