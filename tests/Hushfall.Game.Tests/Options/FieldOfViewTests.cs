/*
 * Checks FieldOfView's conversions between horizontal and vertical angles, then that a built
 * player camera applies them for real window sizes.
 */
using Hushfall.Game.Options;

namespace Hushfall.Game.Tests.Options;

/// <summary>The angle picked at 16:9 keeps the vertical view, so wider windows see more at the sides.</summary>
public sealed class FieldOfViewTests
{
    /// <summary>
    /// At 16:9, 90 degrees across gives 2 * atan(tan(45) * 9 / 16) = 58.72 down. At 4:3 that is 2 *
    /// atan(0.5625 * 4 / 3) = 73.74 across.
    /// </summary>
    [Theory]
    [InlineData(4f, 3f, 73.74f)]
    [InlineData(16f, 10f, 83.97f)]
    [InlineData(16f, 9f, 90f)]
    [InlineData(64f, 27f, 106.26f)] // "21:9" screens are 2560x1080
    [InlineData(32f, 9f, 126.87f)]
    public void Ninety_degrees_at_16_9_across_windows_from_4_3_to_32_9(float w, float h, float horizontal)
    {
        float vertical = FieldOfView.VerticalFor(90f);

        Assert.Equal(58.72f, vertical, 0.01f);
        Assert.Equal(horizontal, FieldOfView.HorizontalAt(vertical, w / h), 0.01f);
    }

    /// <summary>
    /// Choices are held to 70 to 110 before converting, so 30 gives the same angle as 70, and 179
    /// the same as 110.
    /// </summary>
    [Theory]
    [InlineData(70f, 43.00f)]
    [InlineData(110f, 77.55f)]
    [InlineData(30f, 43.00f)]
    [InlineData(179f, 77.55f)]
    public void The_ends_of_the_slider_and_beyond_them(float horizontal, float vertical)
        => Assert.Equal(vertical, FieldOfView.VerticalFor(horizontal), 0.01f);
}

/// <summary>The player's camera follows the option, and a wider window sees more across.</summary>
public sealed class PlayerFieldOfViewTests : Hushfall.Game.Tests.Actors.PlayerTest
{
    [Theory]
    [InlineData(1280, 720, 90f, 90f)]
    [InlineData(2560, 1080, 90f, 106.26f)]
    [InlineData(1024, 768, 90f, 73.74f)]
    [InlineData(2560, 1080, 110f, 124.59f)]
    public void The_camera_keeps_the_vertical_angle_and_the_window_sets_the_width(int w, int h, float chosen, float across)
    {
        Engine.Screen.width = w;
        Engine.Screen.height = h;
        Hushfall.Engine.Camera cam = Hushfall.Game.Actors.PlayerRig.Build(Hushfall.Engine.Vector3.zero).camera;
        Step();
        // No frame is stepped after this, so the camera must take the new angle as soon as the
        // option changes.
        PlayerOptions.Current.fieldOfView = chosen;

        Assert.Equal(FieldOfView.VerticalFor(chosen), cam.fieldOfView, 0.001f);
        Assert.Equal(across, FieldOfView.HorizontalAt(cam.fieldOfView, cam.aspect), 0.02f);
    }
}
