/*
 * Tests tweens that drive UI values: group alpha, image fill, text and image colour, anchored
 * position and scroll position. NewUI makes the component under test on its own object, and Step
 * then advances the tweens in quarter-second frames. Values are read half way and at the end,
 * which shows both the start a tween picked up and where it stops.
 */
using Hushfall.Engine.Tweening;
using Hushfall.Engine.UI;

namespace Hushfall.Engine.Tests.Tweening;

public class UITweenTests : EngineTest
{
    private const float Q = 0.25f;

    /// <summary>
    /// The object is created with its RectTransform, so the component is added to something that
    /// already has a rect.
    /// </summary>
    private static T NewUI<T>()
        where T : Component, new()
        => new GameObject(typeof(T).Name, typeof(RectTransform)).AddComponent<T>();

    [Fact]
    public void A_popup_fade_runs_from_zero_to_one_and_reaches_every_kind_of_ui_value()
    {
        CanvasGroup group = NewUI<CanvasGroup>();
        Image fill = NewUI<Image>();
        Text text = NewUI<Text>();
        RectTransform rt = fill.rectTransform;

        group.DOFade(1f, 1f).From(0f).SetEase(Ease.Linear);
        Assert.Equal(0f, group.alpha);
        fill.DOFillAmount(0f, 1f).SetEase(Ease.Linear);
        text.DOColor(Color.red, 1f).SetEase(Ease.Linear);
        rt.DOAnchorPosY(-100f, 1f).SetEase(Ease.Linear);
        Step(2, Q);

        // Half way, fill has come down from 1, and the text, starting white, has lost half its
        // green and blue.
        Assert.Equal(0.5f, group.alpha, 4);
        Assert.Equal(0.5f, fill.fillAmount, 4);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), text.color);
        Assert.Equal(-50f, rt.anchoredPosition.y, 3);
        Step(2, Q);
        Assert.Equal(1f, group.alpha, 4);
        Assert.Equal(0f, fill.fillAmount, 4);
    }

    [Fact]
    public void Graphic_fade_changes_only_alpha()
    {
        Image img = NewUI<Image>();
        img.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        img.DOFade(0f, 1f).SetEase(Ease.Linear);
        Step(4, Q);
        // Colour channels other than alpha must come through untouched, so the whole colour is
        // compared.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), img.color);
    }

    [Fact]
    public void Scroll_position_tween_moves_the_list()
    {
        var view = new GameObject("view", typeof(RectTransform));
        var viewRt = (RectTransform)view.transform;
        viewRt.sizeDelta = new Vector2(100f, 100f);
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        var content = (RectTransform)new GameObject("content", typeof(RectTransform)).transform;
        content.SetParent(viewRt, false);
        // Anchoring and pivoting at the top centre makes an anchored position of zero mean
        // scrolled to the top, which reads as 1.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(100f, 500f);
        content.anchoredPosition = Vector2.zero;
        scroll.content = content;
        scroll.horizontal = false;
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 4);

        scroll.DOVerticalNormalizedPos(0f, 1f).SetEase(Ease.InOutQuad);
        Step(2, Q);
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 3);
        Step(2, Q);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        // The content is 500 high in a view of 100, so 400 is hidden, and scrolling to the bottom
        // lifts the content by that much.
        Assert.Equal(400f, content.anchoredPosition.y, 2);
    }
}
