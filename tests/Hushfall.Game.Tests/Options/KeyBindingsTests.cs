/*
 * Checks the rules of KeyBindings on a fresh table with its default keys: how Set moves or refuses
 * a key, and how the two slots of an action combine into WentDown, Held and WentUp. The first
 * tests only edit the table; the later ones set keys on the engine's input and step, since presses
 * and releases are read per frame.
 */
using Hushfall.Engine;
using Hushfall.Game.Options;

namespace Hushfall.Game.Tests.Options;

/// <summary>Two binds per action, and a key that moves takes its old place with it.</summary>
public sealed class KeyBindingsTests : GameTest
{
    [Theory]
    [InlineData(InputAction.Interact, 0, KeyCode.E)]
    [InlineData(InputAction.Attack, 1, KeyCode.Mouse0)]
    [InlineData(InputAction.MoveForward, 1, KeyCode.UpArrow)]
    public void Binding_a_key_another_action_has_takes_it_from_there_and_says_so(InputAction from, int fromSlot, KeyCode key)
    {
        var b = new KeyBindings();

        // Set returns the place the key was taken from. The losing slot becomes None and is not
        // given Jump's old key.
        BindConflict? taken = b.Set(InputAction.Jump, 1, key);

        Assert.Equal(new BindConflict(from, fromSlot, key), taken);
        Assert.Equal(KeyCode.None, b.Get(from, fromSlot));
        Assert.Equal(key, b.Get(InputAction.Jump, 1));
        Assert.Equal(KeyCode.Space, b.Get(InputAction.Jump, 0));
        Assert.Empty(b.Duplicates());
    }

    [Fact]
    public void Moving_a_key_between_the_two_binds_of_one_action_is_no_conflict()
    {
        var b = new KeyBindings();

        // Left Shift starts in slot 0 of Run, so the move empties that slot, but null comes back
        // because no other action lost a key.
        Assert.Null(b.Set(InputAction.Run, 1, KeyCode.LeftShift));

        Assert.Equal(KeyCode.None, b.Get(InputAction.Run, 0));
        Assert.Equal(KeyCode.LeftShift, b.Get(InputAction.Run, 1));
        Assert.Null(b.Set(InputAction.Run, 0, KeyCode.Q));
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.F11)]
    [InlineData((KeyCode)12345)]
    public void The_host_s_keys_cannot_be_bound(KeyCode key)
    {
        var b = new KeyBindings();
        // A refused key must throw and leave the slot's earlier key in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Set(InputAction.Jump, 0, key));
        Assert.Equal(KeyCode.Space, b.Get(InputAction.Jump, 0));
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.J)]
    public void Either_bind_of_an_action_presses_it(KeyCode pressed)
    {
        var b = new KeyBindings();
        b.Set(InputAction.Jump, 1, KeyCode.J);

        Engine.Input.SetKey(pressed, true);
        Step();
        Assert.True(b.WentDown(InputAction.Jump));
        Assert.True(b.Held(InputAction.Jump));
        // With the key still down, a second frame ends WentDown, while Held lasts until the
        // release.
        Step();
        Assert.False(b.WentDown(InputAction.Jump));
        Assert.True(b.Held(InputAction.Jump));
        Engine.Input.SetKey(pressed, false);
        Step();
        Assert.True(b.WentUp(InputAction.Jump));
        Assert.False(b.Held(InputAction.Jump));
    }

    [Fact]
    public void Letting_go_of_one_bind_while_the_other_is_held_is_no_release()
    {
        var b = new KeyBindings();
        Engine.Input.SetKey(KeyCode.W, true);
        Engine.Input.SetKey(KeyCode.UpArrow, true);
        Step();
        // W and Up Arrow are both default binds of MoveForward, so the action is released only
        // when neither is down.
        Engine.Input.SetKey(KeyCode.W, false);
        Step();
        Assert.False(b.WentUp(InputAction.MoveForward));
        Assert.True(b.Held(InputAction.MoveForward));
    }
}
