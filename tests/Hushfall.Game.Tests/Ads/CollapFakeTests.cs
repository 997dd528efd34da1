/*
 * Checks when the overlay appears and goes, using a CollapFake built by hand with a content object
 * and a close button. The constructor leaves it hidden, so each test begins with a Show or a press
 * on the button. The timed checks stop just before and just after the five-second mark, at 4.9 s
 * and then 0.2 s more.
 */
using Hushfall.Engine;
using Hushfall.Game.Ads;
using Hushfall.Game.UI.Effects;

namespace Hushfall.Game.Tests.Ads;

/// <summary>The overlay that stands in for a collapsible banner: shown, closed by its button or five seconds after the last show.</summary>
public sealed class CollapFakeTests : GameTest
{
    private readonly CollapFake _fake;
    private readonly GameObject _display;

    public CollapFakeTests()
    {
        var go = new GameObject("Collap fake");
        // Kept inactive while its parts are attached, so that the component does not start up
        // before objDisplay and btnHide are set.
        go.SetActive(false);
        _fake = go.AddComponent<CollapFake>();
        _display = new GameObject("Display");
        _display.transform.SetParent(go.transform, false);
        _display.SetActive(false);
        _fake.objDisplay = _display;
        var button = new GameObject("Hide", typeof(Hushfall.Engine.UI.RectTransform));
        button.transform.SetParent(go.transform, false);
        _fake.btnHide = button.AddComponent<ButtonEffectLogic>();
        // Switched on once so that the component starts up with its parts in place, then off again
        // to give the hidden state the tests start from.
        go.SetActive(true);
        go.SetActive(false);
    }

    [Fact]
    public void A_show_puts_the_content_up_at_once_and_takes_it_down_five_seconds_later()
    {
        _fake.Show();
        Assert.True(_fake.gameObject.activeSelf);
        Step();
        Assert.True(_display.activeSelf);
        StepSeconds(4.9f);
        Assert.True(_fake.gameObject.activeSelf);
        StepSeconds(0.2f);
        Assert.False(_fake.gameObject.activeSelf);
        Assert.False(_display.activeSelf);
    }

    [Fact]
    public void Shown_twice_within_five_seconds_it_goes_five_seconds_after_the_second()
    {
        _fake.Show();
        StepSeconds(3f);
        _fake.Show();
        // This is 7.9 s after the first Show, so a timer left running from that Show would already
        // have hidden the overlay.
        StepSeconds(4.9f);
        Assert.True(_fake.gameObject.activeSelf);
        StepSeconds(0.2f);
        Assert.False(_fake.gameObject.activeSelf);
    }

    [Fact]
    public void The_close_button_hides_it_and_pressed_while_hidden_does_nothing()
    {
        _fake.btnHide!.onClick.Invoke();
        Assert.False(_fake._isShow);
        Assert.False(_fake.gameObject.activeSelf);

        _fake.Show();
        Step();
        _fake.btnHide.onClick.Invoke();
        Assert.False(_fake.gameObject.activeSelf);
        // Closing by button must not spoil the next Show or its own five-second timer.
        _fake.Show();
        StepSeconds(5.1f);
        Assert.False(_fake.gameObject.activeSelf);
    }
}
