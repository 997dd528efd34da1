/*
 * Checks what Engine.Input.blocked does to game input and to the cursor lock. Raw state is set on
 * Engine.Input, a frame is stepped, and the result is read through the static Input and Cursor
 * classes that game code uses. Blocking hides the state without clearing it, so it shows again
 * once the flag is lifted.
 */
using Hushfall.Engine.UI;

namespace Hushfall.Engine.Tests.UI;

/// <summary>Blocked input: the game hears nothing while an overlay still takes the pointer.</summary>
public sealed class BlockedInputTests : UITest
{
    [Fact]
    public void The_game_reads_no_keys_axes_or_touches_while_blocked_and_reads_them_again_after()
    {
        Engine.Input.SetKey(KeyCode.W, true);
        Engine.Input.SetAxis("Horizontal", 1f);
        Engine.Input.SetMouseButton(0, true);
        Engine.Input.SetTouches([new Touch { fingerId = 3, position = new Vector2(10f, 10f), phase = TouchPhase.Began }]);
        Engine.Input.blocked = true;
        Step();
        Assert.False(Input.GetKey(KeyCode.W));
        Assert.False(Input.GetKeyDown(KeyCode.W));
        Assert.False(Input.GetMouseButton(0));
        Assert.False(Input.anyKey);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0, Input.touchCount);
        Assert.Empty(Input.touches);

        // Nothing is set again here: the key, button, axis and touch are still held underneath and
        // only have to become visible.
        Engine.Input.blocked = false;
        Step();
        Assert.True(Input.GetKey(KeyCode.W));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(1, Input.touchCount);
    }

    [Fact]
    public void A_locked_cursor_reads_free_while_blocked_so_an_overlay_gets_the_click_then_locks_again()
    {
        RectTransform rt = Element(Root, "close", 100f, 100f, 100f, 100f);
        With<Image>(rt);
        PointerRecorder rec = With<PointerRecorder>(rt);
        Cursor.lockState = CursorLockMode.Locked;
        Engine.Input.blocked = true;
        Step();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        // The element covers 100 to 200 on both axes, so this click lands in its middle.
        Click(150f, 150f);
        Assert.Contains("click", rec.Events);

        Engine.Input.blocked = false;
        // No frame is stepped in between: the lock the game asked for was kept, and reads back as
        // soon as blocking ends.
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }
}
