using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using Hushfall.Game.UI.Effects;
using Hushfall.Game.UI.Menus;

namespace Hushfall.Game.UI.Settings;

/// <summary>
/// The language list: one button per language with its flag and native name, built once when the popup is
/// first shown. Tapping one switches the interface at once and keeps the choice; showing the list scrolls
/// smoothly to the current language.
/// </summary>
public sealed class LanguagePopup : BasePopup
{
    /// <summary>Each language's name in its own script, by language index.</summary>
    public static readonly IReadOnlyList<string> languagesRaw =
    [
        "English", "にほんご", "Tiếng Việt", "한국어", "Polski", "Français", "Deutsch", "Italiano",
        "Português", "Español", "Türk", "ไทย", "Русский", "中文", "Indonesia", "भारतीय",
    ];

    /// <summary>Seconds of game time between two entries' entrances.</summary>
    public const float EntranceGap = 0.1f;

    public const float MinScrollTime = 0.1f;
    public const float MaxScrollTime = 1.5f;

    public LanguageButton? langButton;
    public Transform? languageParentTransform;
    public RectTransform? chooseLang;
    public ScrollRect? scrollRect;

    /// <summary>Seconds of scrolling per whole list height.</summary>
    public float baseSpeed = 2f;

    public Vector3[] targetCorners = new Vector3[4];
    public Vector3[] viewportCorners = new Vector3[4];
    public Tween? scrollTween;

    private readonly List<LanguageButton> _languageButtons = new();
    private readonly List<UIShowEffect?> _uiShowEffects = new();
    private Coroutine? _entrance;
    private DOGetter<float>? _getScroll;
    private DOSetter<float>? _setScroll;
    private TweenCallback? _scrollDone;

    public IReadOnlyList<LanguageButton> languageButtons => _languageButtons;

    public override void Show()
    {
        base.Show();
        if (_uiShowEffects.Count == 0)
        {
            return;
        }

        if (_entrance is not null)
        {
            StopCoroutine(_entrance);
        }

        _entrance = StartCoroutine(EntranceRoutine.Play(_uiShowEffects, EntranceGap));
        if (EntryRect(DataController.Setting_LanguageIndex) is { } current)
        {
            ScrollTo(current);
        }
    }

    /// <summary>Moves the marker onto language <paramref name="index"/>; a tap also switches to it, the first showing scrolls to it.</summary>
    public void ChooseLanguage(int index, bool updateSetting)
    {
        if ((uint)index >= (uint)_languageButtons.Count)
        {
            return;
        }

        if (chooseLang is not null)
        {
            chooseLang.SetParent(_languageButtons[index].transform, false);
            chooseLang.anchoredPosition = Vector2.zero;
            chooseLang.localScale = Vector3.one;
        }

        if (updateSetting)
        {
            // The tapped button is on screen: no scrolling.
            UIController.Instance?.settingPanel?.OnChangeLanguage(index);
            return;
        }

        if (EntryRect(index) is { } rect)
        {
            ScrollTo(rect);
        }
    }

    /// <summary>Scrolls so that <paramref name="target"/> comes into view, over 0.1 to 1.5 s; nothing when it is in view already.</summary>
    public void ScrollTo(RectTransform? target)
    {
        if (target is null || scrollRect is null || scrollRect.content is not { } content)
        {
            return;
        }

        Canvas.ForceUpdateCanvases();
        RectTransform viewport = scrollRect.viewport ?? (RectTransform)scrollRect.transform;
        float contentHeight = content.rect.height;
        float viewHeight = viewport.rect.height;

        // A list no taller than its view has nowhere to scroll (and the position formula divides by the difference).
        if (contentHeight - viewHeight <= 0f)
        {
            return;
        }

        // The entry's laid-out place, whatever its scale: the entrance shrinks every entry to nothing just before.
        LaidOutCorners(target, targetCorners);
        viewport.GetWorldCorners(viewportCorners);
        if (targetCorners[1].y <= viewportCorners[1].y && targetCorners[0].y >= viewportCorners[0].y)
        {
            return;
        }

        // How far the entry's middle lies below the top of the list.
        float fromTop = content.rect.yMax - (target.localPosition.y + target.rect.center.y);
        float norm = (MathF.Abs(fromTop) - (viewHeight / 2f)) / (contentHeight - viewHeight);
        float end = norm < 0f ? 1f : 1f - MathF.Min(norm, 1f);
        float d = MathF.Abs(scrollRect.verticalNormalizedPosition - end);
        if (d < 0.001f)
        {
            return;
        }

        float duration = Math.Clamp(d * baseSpeed, MinScrollTime, MaxScrollTime);
        scrollTween.Kill();

        // No dragging while the list moves by itself.
        scrollRect.enabled = false;
        scrollTween = DOTween.To(_getScroll ??= GetScroll, _setScroll ??= SetScroll, end, duration)
            .SetEase(Ease.InOutQuad)
            .OnComplete(_scrollDone ??= ScrollDone);
    }

    protected override void Awake()
    {
        base.Awake();
        Init();
    }

    protected override void OnDisable()
    {
        base.OnDisable();

        // A scroll cut short by closing must not leave the list stuck without dragging, nor move it afterwards.
        scrollTween.Kill();
        scrollTween = null;
        if (scrollRect is not null)
        {
            scrollRect.enabled = true;
            scrollRect.verticalNormalizedPosition = 1f;
        }
    }

    private void Init()
    {
        if (langButton is null || languageParentTransform is null)
        {
            return;
        }

        Sprite[] flags = DataController.Instance?.flagSprite ?? [];
        for (int i = 0; i < languagesRaw.Count; i++)
        {
            LanguageButton button = Instantiate(langButton, languageParentTransform);
            button.name = "Language " + SettingPanel.LanguageNames[i];
            button.gameObject.SetActive(true);
            button.Init(i, i < flags.Length ? flags[i] : null, languagesRaw[i]);
            _languageButtons.Add(button);
            _uiShowEffects.Add(button.GetComponent<UIShowEffect>());
        }

        ChooseLanguage(DataController.Setting_LanguageIndex, false);
    }

    private static void LaidOutCorners(RectTransform target, Vector3[] corners)
    {
        Rect r = target.rect;
        Vector3 at = target.localPosition;
        Transform? parent = target.parent;
        Vector3 bottomLeft = at + new Vector3(r.xMin, r.yMin, 0f);
        Vector3 topLeft = at + new Vector3(r.xMin, r.yMax, 0f);
        Vector3 topRight = at + new Vector3(r.xMax, r.yMax, 0f);
        Vector3 bottomRight = at + new Vector3(r.xMax, r.yMin, 0f);
        corners[0] = parent is null ? bottomLeft : parent.TransformPoint(bottomLeft);
        corners[1] = parent is null ? topLeft : parent.TransformPoint(topLeft);
        corners[2] = parent is null ? topRight : parent.TransformPoint(topRight);
        corners[3] = parent is null ? bottomRight : parent.TransformPoint(bottomRight);
    }

    private RectTransform? EntryRect(int index)
        => (uint)index < (uint)_uiShowEffects.Count && _uiShowEffects[index] is { } effect ? effect.GetRect() : null;

    private float GetScroll() => scrollRect!.verticalNormalizedPosition;

    private void SetScroll(float v) => scrollRect!.verticalNormalizedPosition = v;

    private void ScrollDone()
    {
        if (scrollRect is not null)
        {
            scrollRect.enabled = true;
        }
    }
}
