/*
 * Sends simulated mouse and touch input through the UI and checks which object receives it and in
 * what order. Buttons made by NewButton write their names to a shared click list, while a
 * PointerRecorder logs the finer sequence of enter, down, up, click and exit. Objects created
 * later under the same parent lie on top, and the overlap tests rely on that order.
 * MouseUnseenTests stands apart because it needs a mouse that has not yet been reported.
 */
using Hushfall.Engine.UI;

namespace Hushfall.Engine.Tests.UI;

public class EventTests : UITest
{
    /// <summary>
    /// Names in the order they were clicked. xUnit creates a new instance for each test case, so
    /// the list starts empty every time.
    /// </summary>
    private readonly List<string> _clicks = new();

    /// <summary>
    /// The Image supplies the surface that raycasts hit. The logging listener is registered first,
    /// so it runs ahead of listeners added later by a test.
    /// </summary>
    private Button NewButton(Transform parent, string name, float x, float y, float w = 100f, float h = 100f)
    {
        RectTransform rt = Element(parent, name, x, y, w, h);
        With<Image>(rt);
        Button b = With<Button>(rt);
        b.onClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    [Fact]
    public void A_click_reaches_only_the_top_most_raycast_target()
    {
        NewButton(Root, "under", 100f, 100f);
        NewButton(Root, "over", 150f, 150f);
        Step();

        // The buttons cover 100 to 200 and 150 to 250. The first point lies in both and goes to
        // the later one, the second lies in the lower button alone, and the third hits nothing.
        Click(175f, 175f);
        Click(120f, 120f);
        Click(600f, 600f);

        Assert.Equal(["over", "under"], _clicks);
    }

    /// <summary>
    /// A group that does not block raycasts is passed through, whatever its interactable flag says.
    /// A group that blocks but is not interactable still swallows the click, so neither button gets
    /// it. With raycastTarget off, the upper button itself is passed through.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "over")]
    [InlineData(false, true, true, "under")]
    [InlineData(true, false, true, "")]
    [InlineData(false, false, true, "under")]
    [InlineData(true, true, false, "under")]
    public void Canvas_groups_and_raycast_targets_decide_who_gets_the_click(bool blocksRaycasts, bool interactable, bool raycastTarget, string expected)
    {
        NewButton(Root, "under", 100f, 100f);
        RectTransform groupRt = Element(Root, "group", 0f, 0f, 400f, 400f);
        CanvasGroup group = With<CanvasGroup>(groupRt);
        group.blocksRaycasts = blocksRaycasts;
        group.interactable = interactable;
        Button over = NewButton(groupRt, "over", 100f, 100f);
        over.GetComponent<Image>()!.raycastTarget = raycastTarget;
        Step();

        Click(150f, 150f);

        Assert.Equal(expected, string.Concat(_clicks));
    }

    /// <summary>
    /// With a match of 1 the canvas scales by height alone, so s is 1, 0.8 and 2 for the three
    /// screens.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 576)]
    [InlineData(3440, 1440)]
    public void A_row_scaled_to_nothing_takes_no_click_and_what_is_under_it_gets_it(int width, int height)
    {
        Engine.Screen.width = width;
        Engine.Screen.height = height;
        Scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        Scaler.referenceResolution = new Vector2(1280f, 720f);
        Scaler.matchWidthOrHeight = 1f;
        float s = height / 720f;
        NewButton(Root, "under", 0f, 0f, 1280f, 720f);

        // Closed by its scale (as a panel that opens by growing): its chip covers no point at all.
        RectTransform closed = Element(Root, "closed", 210f, 266f, 860f, 130f);
        closed.localScale = Vector3.zero;
        NewButton(closed, "chip", 0f, 0f, 200f, 58f);
        Step();

        Click((210f * s) + 50f, (266f * s) + 20f); // where the chip was taken to be, unscaled, from the row's corner
        // The row shrinks towards this corner, so an empty rectangle must not count as hit even at
        // the one point where it collapsed.
        Click(210f * s, 266f * s);

        Assert.Equal(["under", "under"], _clicks);
    }

    [Fact]
    public void Pointer_events_come_down_up_click_in_order()
    {
        RectTransform rt = Element(Root, "target", 100f, 100f, 100f, 100f);
        With<Image>(rt);
        PointerRecorder rec = With<PointerRecorder>(rt);
        Step();

        MoveMouse(150f, 150f);
        Press(150f, 150f);
        Release(150f, 150f);
        MoveMouse(500f, 500f);

        Assert.Equal(["enter", "down", "up", "click", "exit"], rec.Events);
    }

    /// <summary>
    /// With mouseHovers off, enter is tied to the press and exit to the release, even though the
    /// pointer stays over the target.
    /// </summary>
    [Fact]
    public void A_mouse_that_does_not_hover_enters_on_press_and_leaves_on_release()
    {
        Engine.GetSystem<UISystem>().mouseHovers = false;
        RectTransform rt = Element(Root, "target", 100f, 100f, 100f, 100f);
        With<Image>(rt);
        PointerRecorder rec = With<PointerRecorder>(rt);
        Step();

        MoveMouse(150f, 150f);
        MoveMouse(160f, 160f);
        Assert.Empty(rec.Events);
        Press(150f, 150f);
        Release(150f, 150f);
        Assert.Equal(["enter", "down", "up", "click", "exit"], rec.Events);

        // Passing over it again stirs nothing.
        MoveMouse(150f, 150f);
        MoveMouse(500f, 500f);
        Assert.Equal(5, rec.Events.Count);
    }

    [Fact]
    public void A_press_dragged_off_the_button_does_not_click_it()
    {
        Button b = NewButton(Root, "b", 100f, 100f);
        PointerRecorder rec = With<PointerRecorder>(b.rectTransform);
        Step();

        MoveMouse(150f, 150f);
        Press(150f, 150f);
        // 180 is still inside the button, which ends at 200; the move to 400 leaves it. The up
        // event still reaches the pressed object, but without a click.
        MoveMouse(180f, 150f);
        MoveMouse(400f, 150f);
        Release(400f, 150f);

        Assert.Empty(_clicks);
        Assert.Equal(["enter", "down", "exit", "up"], rec.Events);
    }

    [Fact]
    public void A_drag_on_a_scroll_view_takes_the_press_from_the_button_under_it()
    {
        RectTransform view = Element(Root, "view", 0f, 0f, 400f, 400f);
        With<Image>(view);
        ScrollRect scroll = With<ScrollRect>(view);
        RectTransform content = Element(view, "content", 0f, 0f, 400f, 1000f);
        scroll.content = content;
        scroll.horizontal = false;
        NewButton(content, "item", 0f, 0f, 400f, 100f);
        Step();

        // The whole drag, from y 90 to 50, stays inside the button's height of 100. The missing
        // click is therefore due to the scroll view taking over, not to the pointer leaving the
        // button.
        MoveMouse(200f, 90f);
        Press(200f, 90f);
        MoveMouse(200f, 70f);
        MoveMouse(200f, 50f);
        Release(200f, 50f);

        Assert.Empty(_clicks);
        Assert.InRange(content.anchoredPosition.y, -60f, -19.99f); // 20 dragged, then some inertia
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks()
    {
        Button b = NewButton(Root, "b", 100f, 100f);
        b.interactable = false;
        Step();
        Click(150f, 150f);
        Assert.Empty(_clicks);

        b.interactable = true;
        Click(150f, 150f);
        Assert.Equal(["b"], _clicks);
    }

    [Fact]
    public void Pointer_over_ui_is_reported_for_the_mouse()
    {
        NewButton(Root, "b", 100f, 100f);
        Step();

        MoveMouse(150f, 150f);
        // The id -1 stands for the mouse.
        Assert.True(Engine.GetSystem<UISystem>().IsPointerOverGameObject(-1));
        MoveMouse(900f, 150f);
        Assert.False(Engine.GetSystem<UISystem>().IsPointerOverGameObject(-1));
    }

    [Fact]
    public void Raycast_all_lists_every_target_under_a_point_top_most_first()
    {
        NewButton(Root, "under", 100f, 100f);
        NewButton(Root, "over", 150f, 150f);
        EventSystem events = CanvasObject.AddComponent<EventSystem>();
        Step();
        // The added component must have become the current event system by the end of the step.
        Assert.Same(events, EventSystem.current);

        var hits = new List<RaycastResult>();
        events.RaycastAll(new PointerEventData(events) { position = new Vector2(175f, 175f) }, hits);

        Assert.Equal(["over", "under"], hits.ConvertAll(h => h.gameObject!.name));
        // A higher depth means nearer the top, and the results are sorted by it in descending
        // order.
        Assert.True(hits[0].depth > hits[1].depth);
    }

    [Fact]
    public void A_throwing_click_listener_is_logged_and_the_others_still_run()
    {
        Button b = NewButton(Root, "b", 100f, 100f);
        b.onClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        // Registered after the throwing listener, so its entry proves that the exception did not
        // stop the rest of the list.
        b.onClick.AddListener(() => _clicks.Add("after"));
        Step();

        Click(150f, 150f);

        Assert.Equal(["b", "after"], _clicks);
        Assert.Contains(Logs, l => l.message.Contains("listener failed"));
    }

    [Fact]
    public void Touches_press_and_release_by_finger()
    {
        Button b = NewButton(Root, "b", 100f, 100f);
        Step();

        // A touch spans frames: Began presses, Ended with the same fingerId releases and clicks,
        // and an empty list removes the finger. Each needs its own Step to be seen.
        Engine.Input.SetTouches([new Touch { fingerId = 3, position = new Vector2(150f, 150f), phase = TouchPhase.Began }]);
        Step();
        Assert.True(b.isPointerDown);
        Engine.Input.SetTouches([new Touch { fingerId = 3, position = new Vector2(150f, 150f), phase = TouchPhase.Ended }]);
        Step();
        Engine.Input.SetTouches([]);
        Step();

        Assert.Equal(["b"], _clicks);
        Assert.False(b.isPointerDown);
    }
}

/// <summary>
/// Covers the time before a mouse position has been reported, so no mouse helper may run ahead of
/// the first assertions.
/// </summary>
public class MouseUnseenTests : UITest
{
    [Fact]
    public void Before_the_host_reports_a_mouse_nothing_is_hovered()
    {
        // Placed over the screen's origin, where an unset position of (0, 0) would wrongly count
        // as hovering.
        RectTransform rt = Element(Root, "corner", 0f, 0f, 100f, 100f);
        With<Image>(rt);
        PointerRecorder rec = With<PointerRecorder>(rt);
        Step(3);
        Assert.Empty(rec.Events);
        Assert.False(Engine.GetSystem<UISystem>().IsPointerOverGameObject(-1));

        MoveMouse(10f, 10f);
        Assert.Equal(["enter"], rec.Events);
    }
}
