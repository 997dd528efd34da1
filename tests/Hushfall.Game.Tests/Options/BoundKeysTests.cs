/*
 * Feeds simulated keys to the HUD and checks that its buttons and the move direction follow the
 * binds and run mode in PlayerOptions.Current. The constructor starts a game in the fixture mode,
 * gives the jump and run buttons their actions and steps a frame. Each test then changes a bind or
 * option, sets key states and steps or taps before it reads the player, the tag or
 * DesktopControls.
 */
using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Options;
using Hushfall.Game.Tests.Core;
using Hushfall.Game.Tests.UI;
using Hushfall.Game.UI.Hud;

namespace Hushfall.Game.Tests.Options;

/// <summary>The HUD's keys are the player's binds: a moved key presses its new action, the tag names it, and running can be held.</summary>
public sealed class BoundKeysTests : HudTest
{
    public BoundKeysTests()
    {
        Flow.SetGameMode(GameMode.M1_FindRelic);
        var mode = new GameObject("Mode").AddComponent<FixtureModeManager>();
        mode.InitGame();
        Hud.InitGamePlay((int)GameMode.M1_FindRelic);
        mode.StartGame();
        Bind(Hud.buttonJump!, InputAction.Jump);
        Bind(Hud.buttonRun!, InputAction.Run);
        Step();
    }

    private Text JumpTag { get; set; } = null!;

    /// <summary>
    /// The button must already carry a HudKey, since the result is used without a check. Only the
    /// jump button gets a label, the one the tests read through JumpTag.
    /// </summary>
    private void Bind(Hushfall.Game.UI.Effects.ButtonEffectLogic button, InputAction action)
    {
        HudKey key = button.GetComponent<HudKey>()!;
        key.action = action;
        if (action == InputAction.Jump)
        {
            JumpTag = new GameObject("tag").AddComponent<Text>();
            key.hint = JumpTag;
        }
    }

    [Theory]
    [InlineData(KeyCode.J, true)]
    [InlineData(KeyCode.Space, false)] // the slot J took is Space's
    [InlineData(KeyCode.JoystickButton0, true)]
    public void A_jump_bound_to_another_key_jumps_with_it_and_its_tag_says_so(KeyCode key, bool jumps)
    {
        PlayerOptions.Current.Bind(InputAction.Jump, 0, KeyCode.J);
        StepSeconds(0.5f);
        Assert.Equal("J", JumpTag.text);

        Tap(key);

        // Either sign of a jump will do: still rising faster than 3, or already off the ground.
        Assert.Equal(jumps, Player.playerController!.verticalVelocity > 3f || Player.transform.position.y > 0.05f);
    }

    [Fact]
    public void A_key_taken_from_the_run_button_no_longer_runs()
    {
        // Left Shift is Run's first bind, so giving it to Jump empties that slot. Right Shift,
        // Run's second bind, must go on working.
        PlayerOptions.Current.Bind(InputAction.Jump, 1, KeyCode.LeftShift);
        Tap(KeyCode.LeftShift);
        Assert.False(Player.isRunning);
        Tap(KeyCode.RightShift);
        Assert.True(Player.isRunning);
    }

    [Theory]
    [InlineData(RunMode.Toggle, true)]
    [InlineData(RunMode.Hold, false)]
    public void Running_held_stops_when_the_key_is_let_go(RunMode mode, bool stillRunning)
    {
        PlayerOptions.Current.runMode = mode;
        Engine.Input.SetKey(KeyCode.LeftShift, true);
        Step(10);
        Assert.True(Player.isRunning);
        Engine.Input.SetKey(KeyCode.LeftShift, false);
        Step(2);
        Assert.Equal(stillRunning, Player.isRunning);
    }

    [Fact]
    public void The_move_keys_are_the_binds()
    {
        PlayerOptions.Current.Bind(InputAction.MoveForward, 0, KeyCode.I);
        Engine.Input.SetKey(KeyCode.I, true);
        Step();
        Assert.Equal(Vector2.up, DesktopControls.KeyDirection());
        Engine.Input.SetKey(KeyCode.I, false);
        Engine.Input.SetKey(KeyCode.W, true);
        Step();
        Assert.Equal(Vector2.zero, DesktopControls.KeyDirection());
        Engine.Input.SetKey(KeyCode.UpArrow, true);
        Step();
        Assert.Equal(Vector2.up, DesktopControls.KeyDirection());
    }
}
