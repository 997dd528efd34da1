/*
 * Tests the path from script text to engine input. InputScript.Parse turns the text into events
 * ordered by time, InputScriptPlayer.Apply feeds those that are due into the engine's InputState,
 * and Engine.Step then makes them readable as key and mouse state. Each Apply therefore comes
 * before the Step whose result is asserted. The second class adds a pointer that can be captured,
 * which changes how later moves arrive.
 */
using Hushfall.Desktop.Input;
using Hushfall.Engine;

namespace Hushfall.Desktop.Tests;

public sealed class InputScriptTests : IDisposable
{
    /// <summary>
    /// The full name is needed: inside this namespace a bare Engine means the namespace
    /// Hushfall.Engine, not the class.
    /// </summary>
    private readonly Hushfall.Engine.Engine _engine = new(new EngineOptions());

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Lines_are_read_in_time_order_with_comments_and_blank_lines_skipped()
    {
        IReadOnlyList<ScriptEvent> events = InputScript.Parse("""
            # walk forward, then click the button
            1.0 key W up
            0.5 key w down

            2 click 1140 68   # the save button
            2 scroll -1
            0.25 move 10.5 20
            3 press 1 2 right
            """);
        // The move at 0.25 comes first though written sixth, and the click and scroll, both at 2,
        // keep their written order.
        Assert.Equal([ScriptAction.Move, ScriptAction.KeyDown, ScriptAction.KeyUp, ScriptAction.Click, ScriptAction.Scroll, ScriptAction.Press], events.Select(e => e.Action));
        Assert.Equal(KeyCode.W, events[1].Key);
        Assert.Equal(new Vector2(1140f, 68f), events[3].Position);
        Assert.Equal(1, events[5].Button);
    }

    [Theory]
    [InlineData("click 1 2", 1)]
    [InlineData("0.5 key Q sideways", 1)]
    [InlineData("0.5 key NotAKey down", 1)]
    [InlineData("0.5 key 7 down", 1)]
    [InlineData("0.1 move 5\n", 1)]
    [InlineData("0.1 move 1 2\n-1 move 1 2", 2)]
    [InlineData("0.1 jump", 1)]
    [InlineData("0.1 click 1 2 sideways", 1)]
    [InlineData("\n\nNaN move 1 2", 3)]
    public void A_bad_line_is_reported_with_its_number(string text, int line)
    {
        FormatException e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.StartsWith($"line {line}:", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_click_presses_at_its_time_and_releases_on_the_next_frame()
    {
        var player = new InputScriptPlayer(InputScript.Parse("0.1 click 100 50\n0.1 key F tap"));
        var pressed = new List<KeyCode>();
        InputState input = _engine.Input;
        Vector2 Scale(Vector2 p) => p * 2f;

        // At 0.05 nothing is due yet, as both events wait for 0.1.
        player.Apply(0.05, input, Scale, pressed.Add);
        _engine.Step(1f / 60f);
        Assert.False(input.GetKey(KeyCode.Mouse0));

        player.Apply(0.1, input, Scale, pressed.Add);
        _engine.Step(1f / 60f);
        Assert.True(input.GetKeyDown(KeyCode.Mouse0));
        Assert.True(input.GetKeyDown(KeyCode.F));
        // The script's 100, 50 passes through Scale, which doubles it to 200, 100.
        Assert.Equal(new Vector2(200f, 100f), input.mousePosition);
        // The callback hears of the key only; the mouse button pressed in the same call is not
        // passed to it.
        Assert.Equal([KeyCode.F], pressed);

        // No event lies between 0.1 and 0.12, so both releases come from this being the next call
        // after the press, not from a time in the script.
        player.Apply(0.12, input, Scale, pressed.Add);
        _engine.Step(1f / 60f);
        Assert.True(input.GetKeyUp(KeyCode.Mouse0));
        Assert.False(input.GetKey(KeyCode.F));
        Assert.True(player.Finished);
    }
}

public sealed class InputScriptPointerTests : IDisposable
{
    private readonly Hushfall.Engine.Engine _engine = new(new EngineOptions());

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Stands in for the window's pointer: Capture only sets the flag, which the tests then read.
    /// </summary>
    private sealed class Pointer : IScriptPointer
    {
        public bool Captured { get; set; }

        public void Capture() => Captured = true;
    }

    [Fact]
    public void A_right_click_captures_the_pointer_and_later_moves_turn_the_look()
    {
        var player = new InputScriptPlayer(InputScript.Parse("0.1 move 100 50\n0.2 click 100 50 right\n0.3 move 130 40"));
        var pointer = new Pointer();
        InputState input = _engine.Input;
        Vector2 Scale(Vector2 p) => p * 2f;

        player.Apply(0.1, input, Scale, null, pointer);
        _engine.Step(1f / 60f);
        // A move alone must not capture, so the capture seen below can only come from the right
        // click.
        Assert.False(pointer.Captured);
        Assert.Equal(new Vector2(200f, 100f), input.mousePosition);

        player.Apply(0.2, input, Scale, null, pointer);
        _engine.Step(1f / 60f);
        Assert.True(pointer.Captured);
        Assert.True(input.GetKeyDown(KeyCode.Mouse1));

        // Captured, the pointer stays put and the move arrives as motion, as a held mouse's does.
        player.Apply(0.3, input, Scale, null, pointer);
        _engine.Step(1f / 60f);
        Assert.Equal(new Vector2(200f, 100f), input.mousePosition);
        // The motion is the scaled difference from the last scripted point: (130 - 100) * 2 = 60
        // and (40 - 50) * 2 = -20.
        Assert.Equal(new Vector2(60f, -20f), input.mouseDelta);
    }

    [Fact]
    public void A_left_click_never_captures()
    {
        var player = new InputScriptPlayer(InputScript.Parse("0.1 click 100 50"));
        var pointer = new Pointer();
        player.Apply(0.1, _engine.Input, p => p, null, pointer);
        // Read without a Step, since Apply calls the pointer directly.
        Assert.False(pointer.Captured);
    }
}
