using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Options;
using Hushfall.Game.Tests.Actors;

namespace Hushfall.Game.Tests.Options;

/// <summary>The captured mouse turns the view by the player's degrees per count, at any frame rate and window size.</summary>
public sealed class LookSensitivityTests : PlayerTest
{
    // Two seconds of a hand sweeping right and a little up: 1200 counts across and 300 up.
    private const float Seconds = 2f;
    private static readonly Vector2 Sweep = new(1200f, 300f);

    [Theory]
    [InlineData(30, 1280, 720)]
    [InlineData(60, 1280, 720)]
    [InlineData(144, 1280, 720)]
    [InlineData(60, 2560, 1440)]
    [InlineData(144, 640, 480)]
    public void The_same_motion_turns_the_view_the_same_at_30_60_and_144_fps_and_any_size(int fps, int width, int height)
    {
        Engine.Screen.width = width;
        Engine.Screen.height = height;
        PlayerController pc = MakePlayer(Vector3.zero).playerController!;
        Step();
        int frames = (int)(Seconds * fps);

        // The counts arrive spread over the frames as the mouse reports them (uneven at each rate).
        float sentX = 0f, sentY = 0f;
        for (int f = 1; f <= frames; f++)
        {
            float x = MathF.Round(Sweep.x * f / frames) - sentX;
            float y = MathF.Round(Sweep.y * f / frames) - sentY;
            sentX += x;
            sentY += y;
            Engine.Input.AddMouseMotion(new Vector2(x, y));
            Step(1, 1f / fps);
        }

        Step(120, 1f / fps); // let the smoothing settle

        Assert.Equal(1200f * LookSensitivity.Default, pc.lookRotationY, 0.01f);
        Assert.Equal(Math.Min(300f * LookSensitivity.Default, pc.maxRotateX), pc.lookRotationX, 0.01f);
        Assert.Equal(132f, pc.transform.eulerAngles.y, 0.05f);
    }

    [Theory]
    [InlineData(0.05f, false, 0.5f, 10f, 2.5f)]
    [InlineData(0.05f, true, 0.5f, 10f, -2.5f)]
    [InlineData(0.2f, false, 1f, 80f, 20f)]  // the design's slider at its top doubles it
    [InlineData(0.2f, false, 0.1f, 8f, 2f)]
    public void The_player_s_angle_per_count_with_invert_and_the_design_s_slider(float perCount, bool invert, float designSensitivity, float yaw, float pitch)
    {
        PlayerOptions.Current.mouseDegreesPerCount = perCount;
        PlayerOptions.Current.invertY = invert;
        DataController.Setting_Sensitivity = designSensitivity;
        PlayerController pc = MakePlayer(Vector3.zero).playerController!;
        Step();

        Engine.Input.AddMouseMotion(new Vector2(200f, 50f));
        Step();

        Assert.Equal(yaw, pc.lookRotationY, 0.001f);
        Assert.Equal(pitch, pc.lookRotationX, 0.001f);
    }
}
