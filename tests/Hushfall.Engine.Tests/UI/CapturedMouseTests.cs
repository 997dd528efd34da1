/*
 * Locks the cursor while a simulated mouse rests inside a 100-unit square, then compares the whole
 * ordered event list kept by a PointerRecorder. The lists are cumulative, so each comparison also
 * proves that nothing extra arrived since the last one. A Step must follow the lock before the
 * exit is expected.
 */
using Hushfall.Engine.UI;

namespace Hushfall.Engine.Tests.UI;

/// <summary>A mouse held for looking (cursor locked) is not a UI pointer.</summary>
public sealed class CapturedMouseTests : UITest
{
    [Fact]
    public void Clicks_of_a_locked_mouse_reach_no_control_under_its_still_pointer()
    {
        RectTransform rt = Element(Root, "target", 100f, 100f, 100f, 100f);
        With<Image>(rt);
        PointerRecorder rec = With<PointerRecorder>(rt);
        Step();
        MoveMouse(150f, 150f);
        Assert.Equal(["enter"], rec.Events);

        Cursor.lockState = CursorLockMode.Locked;
        Step();
        Assert.Equal(["enter", "exit"], rec.Events); // the hover is let go once
        Press(150f, 150f);
        Release(150f, 150f);
        Assert.Equal(["enter", "exit"], rec.Events);

        // The pointer has not moved, yet a fresh enter must precede the down.
        Cursor.lockState = CursorLockMode.None;
        Click(150f, 150f);
        Assert.Equal(["enter", "exit", "enter", "down", "up", "click"], rec.Events);
    }

    [Fact]
    public void A_press_held_when_the_mouse_is_locked_is_let_go_without_a_click()
    {
        RectTransform rt = Element(Root, "target", 100f, 100f, 100f, 100f);
        With<Image>(rt);
        PointerRecorder rec = With<PointerRecorder>(rt);
        Step();
        MoveMouse(150f, 150f);
        Press(150f, 150f);
        Cursor.lockState = CursorLockMode.Locked;
        Step();
        Release(150f, 150f);
        // Exit comes before up, with no click, although the release point still lies inside the
        // target.
        Assert.Equal(["enter", "down", "exit", "up"], rec.Events);
    }
}
