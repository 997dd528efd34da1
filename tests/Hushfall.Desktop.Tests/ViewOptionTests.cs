/*
 * Follows the viewpoint option from command line to running scene. The parsing tests check the
 * accepted forms, the pitch limits and the refusals, where Options is null and Error names the
 * option. One test runs the real game to see the exit status, and the last loads the house in a
 * headless engine and compares the player and the hunter with the parsed view.
 */
using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;

namespace Hushfall.Desktop.Tests;

/// <summary>The developer viewpoint, <c>--view "x y z yaw pitch [hunter]"</c>: its parse and where it puts the player.</summary>
public sealed class ViewOptionTests
{
    /// <summary>
    /// Pitch is clamped to between -50 and 60, while yaw passes through as given, so -45 stays -45.
    /// A null hunter means the sixth value was left out, which differs from hunter 0.
    /// </summary>
    [Theory]
    [InlineData("1 0 -2 90 10", 1f, 0f, -2f, 90f, 10f, null)]
    [InlineData("1,0,-2,90,80,3", 1f, 0f, -2f, 90f, 60f, 3)] // commas too; looking up stops at 60 degrees
    [InlineData("-4 3.2 -1 230 -80 0", -4f, 3.2f, -1f, 230f, -50f, 0)] // looking down stops at 50
    [InlineData("  0   0 -6.5 0 5  ", 0f, 0f, -6.5f, 0f, 5f, null)]
    [InlineData("1e1 0 0 -45 0 2", 10f, 0f, 0f, -45f, 0f, 2)]
    public void A_viewpoint_is_read_with_its_pitch_held_to_the_look_limits(string text, float x, float y, float z, float yaw, float pitch, int? hunter)
    {
        ParseResult r = CommandLine.Parse(["--view", text]);
        Assert.Null(r.Error);
        DevView v = r.Options!.View!.Value;
        Assert.Equal(new Vector3(x, y, z), v.position);
        Assert.Equal(yaw, v.yaw);
        Assert.Equal(pitch, v.pitch);
        Assert.Equal(hunter, v.hunter);
    }

    [Fact]
    public void Without_the_option_there_is_no_viewpoint_and_the_inline_form_works()
    {
        Assert.Null(CommandLine.Parse([]).Options!.View);
        Assert.Equal(new Vector3(2f, 0f, 3f), CommandLine.Parse(["--view=2 0 3 0 0"]).Options!.View!.Value.position);
    }

    /// <summary>
    /// The rows cover too few or too many values, text and non-finite numbers, and a hunter that is
    /// out of range, fractional or not a number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1 2 3")]
    [InlineData("1 2 3 4")]
    [InlineData("1 2 3 4 5 1 7")]
    [InlineData("1 2 x 4 5")]
    [InlineData("1 2 NaN 4 5")]
    [InlineData("1 2 3 Infinity 5")]
    [InlineData("1 2 3 4 5 9")]
    [InlineData("1 2 3 4 5 -1")]
    [InlineData("1 2 3 4 5 1.5")]
    [InlineData("1 2 3 4 5 hunter")]
    public void A_malformed_viewpoint_is_refused_with_a_reason(string text)
    {
        ParseResult r = CommandLine.Parse(["--view", text]);
        Assert.Null(r.Options);
        Assert.StartsWith("--view", r.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_viewpoint_is_refused()
    {
        Assert.Null(CommandLine.Parse(["--view"]).Options);
        // A following option is not taken as the viewpoint's value.
        Assert.Null(CommandLine.Parse(["--view", "--offline"]).Options);
    }

    [Fact]
    public void A_bad_viewpoint_exits_2_with_the_usage_before_opening_a_window()
    {
        (int code, string stdout, string stderr) = GameProcess.Run(null, TimeSpan.FromMinutes(2), "--view", "1 2 3");
        // No display is given, so a start that got as far as looking for one would exit with 1
        // instead.
        Assert.Equal(2, code);
        Assert.Contains("--view needs", stderr, StringComparison.Ordinal);
        Assert.Contains("--view \"X Y Z YAW PITCH [HUNTER]\"", stderr, StringComparison.Ordinal);
        Assert.Equal(string.Empty, stdout);
    }

    [Theory]
    [InlineData("-4 0 -1 225 -8")] // the living room, looking down a little, no hunter
    [InlineData("0 0 -5 0 14 0")] // the hall, looking up at the Watcher close up
    public void The_viewpoint_places_the_player_and_stands_the_hunter_in_front(string text)
    {
        DevView view = CommandLine.Parse(["--view", text]).Options!.View!.Value;
        string data = Directory.CreateTempSubdirectory("hushfall-view-").FullName;
        try
        {
            using var engine = new Engine.Engine(new EngineOptions { Seed = 1, DataDirectory = data });
            GameScenes.Register(engine, menu: false, view);
            SceneManager.LoadScene(0);
            // Steps at most 180 frames, three seconds of game time, until the house scene is
            // active; the name is asserted below in case the loop ran out.
            for (int i = 0; i < 180 && SceneManager.GetActiveScene().name != HushfallScenes.FindRelic; i++)
            {
                engine.Step(1f / 60f);
            }

            engine.Run(30, 1f / 60f); // settle on the floor
            Assert.Equal(HushfallScenes.FindRelic, SceneManager.GetActiveScene().name);
            Player player = Player.Instance!;
            Vector3 at = player.transform.position;
            Assert.True(Vector3.Distance(at, view.position) < 0.05f, $"the player is at {at}, not {view.position}");
            // Engine angles are read back in 0 to 360, so the requested yaw is wrapped the same
            // way: -45 would become 315.
            Assert.Equal(Mathf.Repeat(view.yaw, 360f), player.transform.eulerAngles.y, 1);
            Assert.Equal(view.pitch, player.playerController!.lookRotationX, 1); // positive looks up, as the look field counts it

            Hunter h = Hunter.Instance!;
            if (view.hunter is int index)
            {
                // Built from yaw alone, so looking up or down does not lift the hunter off the
                // floor. For the second row, yaw 0 puts it 3 units along z, from (0, 0, -5) to (0,
                // 0, -2).
                Vector3 ahead = Quaternion.Euler(0f, view.yaw, 0f) * Vector3.forward;
                Assert.True(Vector3.Distance(h.transform.position, view.position + (ahead * 3f)) < 0.1f, $"the hunter is at {h.transform.position}");
                Assert.True(h.hunterAnimator[index].gameObject.activeSelf);
                Assert.Equal(HunterState.Idle, h.hunterState); // standing still for the picture
            }
            else
            {
                // With no hunter requested, it is left to its usual behaviour and is already
                // searching.
                Assert.Equal(HunterState.Searching, h.hunterState);
            }
        }
        finally
        {
            // The engine is declared inside the try, so it is disposed before its data folder is
            // deleted.
            Directory.Delete(data, true);
        }
    }
}
