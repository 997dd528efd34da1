/*
 * Checks the entrance effects of panel items and the looks of buttons and sliders by stepping
 * frames and reading positions, scales, colours and texts. Item makes an entrance item that stays
 * still until Effect() is called, and tests that need automatic play switch its showType
 * afterwards. An entrance puts the item at its start at once and moves it during later steps, so
 * the start is read before the first Step(). Button tests go through simulated mouse input, while
 * the slider test calls the pointer handlers directly.
 */
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.Tests.UI;

public sealed class EffectTests : ScreenTest
{
    /// <summary>
    /// Builds the item under an inactive parent, so that its fields are set before it is first
    /// enabled. Were it enabled earlier, OnEnable would run before showType is Manual.
    /// </summary>
    private UIShowEffect Item(ShowEffectType type, Vector2 size, Vector2 rest)
    {
        RectTransform parent = Element(Root, "Panel", 0f, 0f, 1280f, 720f);
        parent.gameObject.SetActive(false);
        RectTransform rt = Element(parent, "Item", 0f, 0f, size.x, size.y);
        rt.anchoredPosition = rest;
        UIShowEffect e = rt.gameObject.AddComponent<UIShowEffect>();
        e._rect = rt;
        e.showType = ShowType.Manual;
        e.showEffectTypeState = type;
        parent.gameObject.SetActive(true);
        return e;
    }

    /// <summary>Start, the overshoot end of the main move (after timeShow), and rest, for a 1280x720 screen.</summary>
    public static TheoryData<ShowEffectType, float, float, float, float, float, float, float, float> Starts => new()
    {
        // type, size w, h, rest x, y, start x, y, overshoot x, y
        { ShowEffectType.Left, 200f, 80f, 0f, 0f, -300f, 0f, 15f, 0f },
        { ShowEffectType.Right, 200f, 80f, 40f, 10f, 340f, 10f, 25f, 10f },
        { ShowEffectType.Down, 200f, 80f, 40f, 10f, 40f, 190f, 40f, 10f },
        { ShowEffectType.Up, 200f, 80f, 40f, 10f, 40f, -170f, 40f, 10f },
        { ShowEffectType.Left, 0f, 0f, 70f, 30f, -740f, 0f, 85f, 30f },
        { ShowEffectType.Right, 0f, 0f, 70f, 30f, 740f, 0f, 55f, 30f },
        { ShowEffectType.Down, 0f, 0f, 70f, 30f, 0f, 460f, 70f, 30f },
        { ShowEffectType.Up, 0f, 0f, 70f, 30f, 0f, -460f, 70f, 30f },
    };

    /// <summary>
    /// An item with a size starts its size plus 100 from its rest: width 200 gives 300, height 80
    /// gives 180. One of size 0 starts half the screen plus 100 from the centre, 1280 / 2 + 100 =
    /// 740 or 720 / 2 + 100 = 460, with the other axis at 0. Sideways entrances overshoot by 15;
    /// vertical ones go no farther than their rest.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void Entrances_start_off_their_rest_overshoot_and_settle(ShowEffectType type, float w, float h, float rx, float ry, float sx, float sy, float ox, float oy)
    {
        UIShowEffect e = Item(type, new Vector2(w, h), new Vector2(rx, ry));
        RectTransform rt = e.GetRect();
        e.Effect();
        Assert.Equal(new Vector2(sx, sy), rt.anchoredPosition);

        // The farthest point along the way in is the overshoot, reached as the main move ends.
        var motion = new Vector2(rx - sx, ry - sy).normalized;
        Vector2 farthest = rt.anchoredPosition;
        float reachedAt = 0f;
        for (int i = 0; i < 30; i++)
        {
            Step();
            // Only progress along the way in counts. Settling back runs against that direction, so
            // reachedAt keeps the moment of the overshoot.
            if (Vector2.Dot(rt.anchoredPosition - farthest, motion) > 1e-4f)
            {
                farthest = rt.anchoredPosition;
                reachedAt = (i + 1) * Frame;
            }
        }

        AssertNear(new Vector2(ox, oy), farthest);
        Assert.InRange(reachedAt, e.timeShow - Frame, e.timeShow + (2f * Frame));
        // The loop's 30 frames are half a second, enough for the main move and the settling back.
        AssertNear(new Vector2(rx, ry), rt.anchoredPosition);

        // The start is worked out once: a second entrance starts from the same place though the screen changed.
        Engine.Screen.width = 640;
        // Worked out afresh for width 640, a Left item of size 0 would start at -(320 + 100) =
        // -420; it must still start at -740.
        e.Effect();
        Assert.Equal(new Vector2(sx, sy), rt.anchoredPosition);
    }

    [Fact]
    public void A_scale_entrance_grows_from_nothing_and_a_slide_leaves_the_scale_alone()
    {
        UIShowEffect grow = Item(ShowEffectType.Scale, new Vector2(100f, 100f), Vector2.zero);
        grow.Effect();
        Assert.Equal(Vector3.zero, grow.transform.localScale);
        StepSeconds(grow.timeShow + (2f * Frame));
        Assert.Equal(1f, grow.transform.localScale.x, 3);

        // A panel sets its items to scale 0 first: a slide then moves an invisible item.
        UIShowEffect slide = Item(ShowEffectType.Left, new Vector2(100f, 100f), Vector2.zero);
        slide.transform.localScale = Vector3.zero;
        slide.Effect();
        StepSeconds(0.5f);
        Assert.Equal(Vector3.zero, slide.transform.localScale);
    }

    [Fact]
    public void Unscaled_entrances_play_while_the_game_is_paused_and_scaled_ones_wait()
    {
        UIShowEffect free = Item(ShowEffectType.Scale, new Vector2(100f, 100f), Vector2.zero);
        UIShowEffect held = Item(ShowEffectType.Scale, new Vector2(100f, 100f), Vector2.zero);
        // With setUpdate off the entrance follows the game's time scale, which is 0 here, so the
        // item stays at scale 0. The other item keeps the setting it was made with and runs on
        // unscaled time.
        held.setUpdate = false;
        Engine.Time.timeScale = 0f;
        free.Effect();
        held.Effect();
        StepSeconds(0.5f);
        Assert.Equal(1f, free.transform.localScale.x, 3);
        Assert.Equal(0f, held.transform.localScale.x);
    }

    [Fact]
    public void An_automatic_item_enters_when_enabled_once_and_stops_where_it_stands_when_disabled()
    {
        UIShowEffect e = Item(ShowEffectType.Left, new Vector2(200f, 80f), Vector2.zero);
        // Set only after Item has enabled the object, so the entrance has not played yet.
        e.showType = ShowType.Automatic;
        e.gameObject.SetActive(false);
        e.Effect(); // activates it, which plays the entrance through OnEnable
        Assert.Equal(-300f, e.GetRect().anchoredPosition.x);
        Step(6);
        float x = e.GetRect().anchoredPosition.x;
        // Six frames are a tenth of a second: the item has left its start and not yet reached the
        // overshoot, so there is a move left to interrupt.
        Assert.True(x > -300f && x < 15f);
        e.gameObject.SetActive(false);
        StepSeconds(0.5f);
        Assert.Equal(x, e.GetRect().anchoredPosition.x);
    }

    [Fact]
    public void Hide_moves_an_automatic_item_out_and_turns_it_off()
    {
        UIShowEffect e = Item(ShowEffectType.Right, new Vector2(200f, 80f), Vector2.zero);
        e.showType = ShowType.Automatic;
        e.Effect();
        StepSeconds(0.5f);
        e.Hide();
        StepSeconds(0.1f + 0.25f + (4f * Frame));
        Assert.False(e.gameObject.activeSelf);
        // The way out ends where the way in starts: for a Right item resting at 0, width 200 plus
        // 100.
        Assert.Equal(300f, e.GetRect().anchoredPosition.x, 2);
    }

    /// <summary>
    /// Sound and pop depend on separate flags, so each can be off while the other works.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, false, true)]
    public void A_button_sounds_as_the_pointer_enters_and_pops_when_let_go(bool hasEffect, bool hasSound, bool expectSound, bool expectPop)
    {
        MakeAudio();
        ButtonEffectLogic b = MakeButton(Root, "B", 100f, 100f);
        b.hasEffect = hasEffect;
        b.hasSound = hasSound;
        var events = new List<string>();
        b.onEnter.AddListener(() => events.Add("enter"));
        b.onDown.AddListener(() => events.Add("down"));
        b.onUp.AddListener(() => events.Add("up"));
        b.onExit.AddListener(() => events.Add("exit"));
        b.onClick.AddListener(() => events.Add("click"));
        Step();
        // Drops what was played during set-up, so a click sound found below comes from the pointer
        // entering.
        Audio.Played.Clear();
        MoveMouse(150f, 140f);
        Assert.Equal(expectSound, Audio.Played.Exists(p => p.clip == "click"));
        Engine.Input.SetMouseButton(0, true);
        Step();
        Assert.Equal(1f, b.transform.localScale.x); // no change on the press
        Engine.Input.SetMouseButton(0, false);
        Step();
        // The pop begins on the release: the scale is below 1 one step later and back at 1 within
        // half a second.
        Assert.Equal(expectPop, b.transform.localScale.x < 1f);
        StepSeconds(0.5f);
        Assert.Equal(1f, b.transform.localScale.x, 3);
        MoveMouse(600f, 600f);
        // The listeners fire in this order whatever the two flags say, and up comes before click.
        Assert.Equal(["enter", "down", "up", "click", "exit"], events);
    }

    /// <summary>
    /// Red is 1 minus the value and green is the value. The percent is cut, not rounded: 0.999
    /// gives "99%", so "100%" appears only at the full value.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, "50%")]
    [InlineData(0.999f, 0.001f, 0.999f, "99%")]
    [InlineData(0f, 1f, 0f, "0%")]
    [InlineData(1f, 0f, 1f, "100%")]
    public void A_slider_runs_red_to_green_with_a_percent_label(float value, float red, float green, string label)
    {
        Color c = SliderEffectLogic.FillColor(value);
        Assert.Equal(red, c.r, 4);
        Assert.Equal(green, c.g, 4);
        Assert.Equal(0f, c.b);
        Assert.Equal(label, SliderEffectLogic.Percent(value));
    }

    [Fact]
    public void A_slider_follows_its_value_and_shows_its_label_while_held()
    {
        RectTransform rt = Element(Root, "Slider", 100f, 100f, 400f, 40f);
        // Kept inactive until the slider, images and label are assigned, so the component is
        // enabled with its references in place.
        rt.gameObject.SetActive(false);
        Slider slider = rt.gameObject.AddComponent<Slider>();
        SliderEffectLogic look = rt.gameObject.AddComponent<SliderEffectLogic>();
        look.slider = slider;
        look.hasEffect = true;
        look.fillImageSlider = Element(rt, "Fill", 0f, 0f, 400f, 40f).gameObject.AddComponent<Image>();
        look.icon = Element(rt, "Icon", 0f, 0f, 40f, 40f).gameObject.AddComponent<Image>();
        look.sliderText = Element(rt, "Label", 0f, 40f, 100f, 40f).gameObject.AddComponent<Engine.UI.Text>();
        look.sliderText.color = new Color(1f, 1f, 1f, 0f);
        slider.value = 0.5f;
        rt.gameObject.SetActive(true);
        Step();
        Assert.Equal("50%", look.sliderText.text);

        slider.value = 0.25f;
        // No step lies between: the label and colour follow the value change itself, not the next
        // frame.
        Assert.Equal("25%", look.sliderText.text);
        Assert.Equal(0.75f, look.fillImageSlider.color.r, 4);

        look.OnPointerDown(new PointerEventData(-1));
        // The icon jumps to its held scale at once, while the label fades in over the steps that
        // follow.
        Assert.Equal(look.iconScaleEffect, look.icon.transform.localScale);
        StepSeconds(0.6f);
        Assert.Equal(1f, look.sliderText.color.a, 3);
        look.OnPointerUp(new PointerEventData(-1));
        Assert.Equal(Vector3.one, look.icon.transform.localScale);
        // Letting go resets the icon's rotation as well as its scale in the same call; only the
        // label takes time to fade.
        Assert.Equal(Quaternion.identity, look.icon.transform.localRotation);
        StepSeconds(0.6f);
        Assert.Equal(0f, look.sliderText.color.a, 3);
    }

    /// <summary>
    /// Allows a distance below 0.01, since positions reached by a tween carry rounding errors.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
        => Assert.True((expected - actual).magnitude < 0.01f, $"expected {expected}, got {actual}");
}
