/*
 * Builds sliders, joysticks, touch fields and scroll views by code, feeds them mouse, key or touch
 * input, and checks the values they report. NewSlider and NewJoystick fix the geometry that the
 * expected numbers are worked from, so changing a size there changes the results in the tests.
 * Mouse helpers are followed directly by assertions, while touches and keys set through
 * Engine.Input need a Step first. Tests run Step once after building, before pointer input, so
 * that the new controls are in place.
 */
using Hushfall.Engine.UI;

namespace Hushfall.Engine.Tests.UI;

public class ControlTests : UITest
{
    /// <summary>
    /// Builds a track covering x 100 to 300, with a fill inside a stretched area. The listener is
    /// attached last, so value changes caused by setting the range are not in the returned list.
    /// </summary>
    private (Slider slider, List<float> changes) NewSlider(float min, float max, bool whole)
    {
        RectTransform rt = Element(Root, "slider", 100f, 100f, 200f, 20f);
        With<Image>(rt);
        var slider = With<Slider>(rt);
        var areaGo = new GameObject("fill area", typeof(RectTransform));
        var area = (RectTransform)areaGo.transform;
        area.SetParent(rt, false);
        // Anchors at opposite corners with a zero sizeDelta make the area match the track's
        // rectangle exactly.
        area.anchorMin = Vector2.zero;
        area.anchorMax = Vector2.one;
        area.sizeDelta = Vector2.zero;
        area.anchoredPosition = Vector2.zero;
        var fillGo = new GameObject("fill", typeof(RectTransform));
        var fill = (RectTransform)fillGo.transform;
        fill.SetParent(area, false);
        fill.sizeDelta = Vector2.zero;
        fill.anchoredPosition = Vector2.zero;
        slider.fillRect = fill;
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        return (slider, changes);
    }

    [Fact]
    public void Slider_value_follows_a_press_and_drag_along_its_track()
    {
        (Slider slider, List<float> changes) = NewSlider(0f, 10f, whole: true);
        Step();

        // The press lies 60 units along the 200-unit track: 60 / 200 * 10 = 3.
        MoveMouse(160f, 110f);
        Press(160f, 110f);
        Assert.Equal(3f, slider.value);
        // 160 / 200 * 10 = 8, so the drag sets the value from the pointer's place, not from its
        // movement.
        MoveMouse(260f, 110f);
        Assert.Equal(8f, slider.value);
        // The track ends at 300, so 500 is clamped to the maximum. The release at the same point
        // must not add a second 10 to the changes.
        MoveMouse(500f, 110f);
        Release(500f, 110f);

        Assert.Equal(10f, slider.value);
        Assert.Equal([3f, 8f, 10f], changes);
        // The fill is sized through its anchor, which holds the normalized value: 10 in a range of
        // 0 to 10 gives 1.
        Assert.Equal(1f, slider.fillRect!.anchorMax.x, 5);
    }

    /// <summary>
    /// NaN must end at the minimum, as it would slip through plain less-than and greater-than
    /// checks. With a range of 0 to 1 the value and the normalized value coincide, so one expected
    /// number serves both.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Slider_value_is_clamped_to_its_range(float input, float expected)
    {
        (Slider slider, _) = NewSlider(0f, 1f, whole: false);
        slider.value = input;
        Assert.Equal(expected, slider.value);
        Assert.Equal(expected, slider.normalizedValue);
    }

    [Fact]
    public void Slider_value_without_notify_does_not_raise_the_event()
    {
        (Slider slider, List<float> changes) = NewSlider(240f, 480f, whole: false);
        slider.SetValueWithoutNotify(300f);
        Assert.Equal(300f, slider.value);
        // (300 - 240) / (480 - 240) = 0.25, which shows that the minimum is subtracted first.
        Assert.Equal(0.25f, slider.normalizedValue, 5);
        Assert.Empty(changes);
    }

    /// <summary>
    /// The background spans 100 to 300 on both axes, giving a centre of (200, 200) and a radius of
    /// 100. The touch area around it is 600 units square, so a press may land well outside the
    /// background.
    /// </summary>
    private Joystick NewJoystick(JoystickType type)
    {
        RectTransform area = Element(Root, "area", 0f, 0f, 600f, 600f);
        With<Image>(area);
        Joystick stick = With<Joystick>(area);
        RectTransform bg = Element(area, "bg", 100f, 100f, 200f, 200f);
        RectTransform knob = Element(bg, "knob", 0f, 0f, 50f, 50f);
        // Centred anchors and pivot make an anchoredPosition of zero mean the middle of the
        // background, which the release check depends on.
        knob.anchorMin = knob.anchorMax = knob.pivot = new Vector2(0.5f, 0.5f);
        knob.anchoredPosition = Vector2.zero;
        stick.background = bg;
        stick.handle = knob;
        stick.joystickType = type;
        stick.DeadZone = 0.2f;
        return stick;
    }

    /// <summary>
    /// Offsets are divided by the radius of 100. An offset of 15 gives 0.15, under the dead zone of
    /// 0.2, and reads as zero; 50 gives a plain 0.5, not rescaled for the dead zone. 200 is cut to
    /// 1, and (100, 100) is shortened to unit length, 0.7071 on both axes.
    /// </summary>
    [Theory]
    [InlineData(200f, 200f, 0f, 0f)]
    [InlineData(215f, 200f, 0f, 0f)]
    [InlineData(250f, 200f, 0.5f, 0f)]
    [InlineData(200f, 150f, 0f, -0.5f)]
    [InlineData(400f, 200f, 1f, 0f)]
    [InlineData(300f, 300f, 0.70710678f, 0.70710678f)]
    public void Joystick_direction_is_the_offset_over_the_radius_with_a_dead_zone(float x, float y, float h, float v)
    {
        Joystick stick = NewJoystick(JoystickType.Fixed);
        Step();

        MoveMouse(200f, 200f);
        Press(200f, 200f);
        MoveMouse(x, y);

        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
        // The small allowance covers float rounding when a diagonal is normalized.
        Assert.True(stick.Direction.magnitude <= 1.0001f);

        Release(x, y);
        Assert.Equal(Vector2.zero, stick.Direction);
        Assert.Equal(Vector2.zero, stick.handle!.anchoredPosition);
    }

    [Fact]
    public void A_floating_joystick_centres_where_the_finger_goes_down()
    {
        Joystick stick = NewJoystick(JoystickType.Floating);
        Step();

        // The press is 250 units from the resting centre on both axes, yet the direction is zero
        // because the stick recentres there. Moving 50 units right of that point then gives 50 /
        // 100 = 0.5.
        MoveMouse(450f, 450f);
        Press(450f, 450f);
        Assert.Equal(Vector2.zero, stick.Direction);
        MoveMouse(500f, 450f);
        Assert.Equal(0.5f, stick.Horizontal, 4);
        Release(500f, 450f);
        // The release must put the background back where NewJoystick placed it.
        Assert.Equal(new Vector2(100f, 100f), stick.background!.anchoredPosition);
    }

    [Fact]
    public void Keyboard_axes_drive_the_joystick_while_no_pointer_holds_it()
    {
        Joystick stick = NewJoystick(JoystickType.Fixed);
        // D and W together make (1, 1), which is normalized to 0.7071 per axis so that a diagonal
        // is no stronger than a straight push.
        Engine.Input.SetKey(KeyCode.D, true);
        Engine.Input.SetKey(KeyCode.W, true);
        Step();
        Assert.Equal(0.70710678f, stick.Horizontal, 4);
        Assert.Equal(0.70710678f, stick.Vertical, 4);
        Engine.Input.SetKey(KeyCode.D, false);
        Engine.Input.SetKey(KeyCode.W, false);
        Step();
        Assert.Equal(Vector2.zero, stick.Direction);
    }

    [Fact]
    public void Host_key_input_drives_a_released_joystick_but_not_a_held_one()
    {
        Joystick stick = NewJoystick(JoystickType.Fixed);
        Step();
        // This takes effect at once, without a Step.
        stick.SetKeyInput(new Vector2(0f, 1f));
        Assert.Equal(1f, stick.Vertical);

        MoveMouse(200f, 200f);
        Press(200f, 200f);
        MoveMouse(250f, 200f);
        // The pointer is 50 units right of centre and keeps control, so the downward key value
        // must not show, neither now nor after the release.
        stick.SetKeyInput(new Vector2(0f, -1f));
        Assert.Equal(new Vector2(0.5f, 0f), stick.Direction);
        Release(250f, 200f);
        Assert.Equal(Vector2.zero, stick.Direction);
    }

    [Fact]
    public void Touch_field_reports_the_drag_per_frame_and_ignores_drags_begun_on_a_button()
    {
        RectTransform fieldRt = Element(Root, "field", 0f, 0f, 1280f, 720f);
        With<Image>(fieldRt);
        FixedTouchField field = With<FixedTouchField>(fieldRt);
        // Created after the field, so it lies on top and receives presses at x 1000 to 1100.
        RectTransform buttonRt = Element(Root, "button", 1000f, 100f, 100f, 100f);
        With<Image>(buttonRt);
        With<Button>(buttonRt);
        Step();

        MoveMouse(500f, 300f);
        Press(500f, 300f);
        Assert.True(field.isPressed);
        // A press has no earlier position to measure from, so its first distance is zero.
        Assert.Equal(Vector2.zero, field.TouchDist);
        MoveMouse(520f, 290f);
        Assert.Equal(new Vector2(20f, -10f), field.TouchDist);
        // Repeating the position must give zero: the distance belongs to one frame and does not
        // accumulate or linger.
        MoveMouse(520f, 290f);
        Assert.Equal(Vector2.zero, field.TouchDist);
        Release(530f, 290f);
        Assert.False(field.isPressed);
        Assert.Equal(Vector2.zero, field.TouchDist);

        // The press starts on the button and then crosses open field. The field must stay
        // unpressed, since the owner of a drag is decided where it begins.
        MoveMouse(1050f, 150f);
        Press(1050f, 150f);
        MoveMouse(900f, 150f);
        MoveMouse(600f, 150f);
        Assert.False(field.isPressed);
        Assert.Equal(Vector2.zero, field.TouchDist);
        Release(600f, 150f);
    }

    [Fact]
    public void Two_fingers_drive_the_joystick_and_the_look_field_apart()
    {
        // The field starts at x 640 and the joystick area ends at 600, so the two fingers land on
        // separate controls.
        RectTransform fieldRt = Element(Root, "field", 640f, 0f, 640f, 720f);
        With<Image>(fieldRt);
        FixedTouchField field = With<FixedTouchField>(fieldRt);
        Joystick stick = NewJoystick(JoystickType.Fixed);
        Step();

        Engine.Input.SetTouches([
            new Touch { fingerId = 0, position = new Vector2(200f, 200f), phase = TouchPhase.Began },
            new Touch { fingerId = 1, position = new Vector2(900f, 300f), phase = TouchPhase.Began },
        ]);
        // The Began phase needs its own frame, so that both presses are registered before the
        // fingers move.
        Step();
        Engine.Input.SetTouches([
            new Touch { fingerId = 0, position = new Vector2(250f, 200f), phase = TouchPhase.Moved },
            new Touch { fingerId = 1, position = new Vector2(930f, 300f), phase = TouchPhase.Moved },
        ]);
        Step();

        Assert.Equal(0.5f, stick.Horizontal, 4);
        Assert.Equal(new Vector2(30f, 0f), field.TouchDist);
    }

    [Fact]
    public void Scroll_view_normalized_position_maps_the_content_to_the_viewport()
    {
        RectTransform view = Element(Root, "view", 0f, 0f, 200f, 400f);
        With<Image>(view);
        ScrollRect scroll = With<ScrollRect>(view);
        var contentGo = new GameObject("content", typeof(RectTransform));
        var content = (RectTransform)contentGo.transform;
        content.SetParent(view, false);
        // Anchors along the top edge and a top pivot make a positive anchoredPosition.y slide the
        // content up, revealing lower rows.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, 1400f);
        content.anchoredPosition = Vector2.zero;
        scroll.content = content;
        scroll.horizontal = false;
        Step();

        // The content is 1400 tall in a viewport of 400, leaving 1000 to scroll. Position 1 is the
        // top and 0 the bottom, so the offset is (1 - position) * 1000.
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 4);
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(1000f, content.anchoredPosition.y, 3);
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(500f, content.anchoredPosition.y, 3);

        RectTransform child = Element(content, "row", 0f, 0f, 200f, 100f);
        child.anchorMin = child.anchorMax = new Vector2(0f, 1f);
        child.pivot = new Vector2(0f, 1f);
        // The row covers 1200 to 1300 below the content's top. Seeing all of it takes an offset
        // from 900 to the limit of 1000, while the current one is 500.
        child.anchoredPosition = new Vector2(0f, -1200f);
        scroll.ScrollToChild(child);
        child.GetWorldCorners(out Vector3 bl, out Vector3 tl, out _, out _);
        Assert.InRange(bl.y, -0.01f, 400.01f);
        Assert.InRange(tl.y, -0.01f, 400.01f);
    }

    [Fact]
    public void Scroll_view_springs_back_after_being_dragged_past_its_top()
    {
        RectTransform view = Element(Root, "view", 0f, 0f, 200f, 400f);
        With<Image>(view);
        ScrollRect scroll = With<ScrollRect>(view);
        // At -600 a height of 1000 puts the content's top at 400, level with the top of the
        // viewport.
        RectTransform content = Element(view, "content", 0f, -600f, 200f, 1000f);
        scroll.content = content;
        scroll.horizontal = false;
        Step();

        MoveMouse(100f, 200f);
        Press(100f, 200f);
        MoveMouse(100f, 150f);
        MoveMouse(100f, 100f);
        Assert.True(content.anchoredPosition.y < -600f);
        Release(100f, 100f);
        // 120 frames give the spring time to settle; the following checks are rounded loosely
        // because it may stop slightly short.
        Step(120);

        Assert.Equal(-600f, content.anchoredPosition.y, 0);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 2);
    }
}
