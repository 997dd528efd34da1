using Hushfall.Game.Options;

namespace Hushfall.Game.Tests.Options;

/// <summary>The angle picked at 16:9 keeps the vertical view, so wider windows see more at the sides.</summary>
public sealed class FieldOfViewTests
{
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

    [Theory]
    [InlineData(70f, 43.00f)]
    [InlineData(110f, 77.55f)]
    [InlineData(30f, 43.00f)]
    [InlineData(179f, 77.55f)]
    public void The_ends_of_the_slider_and_beyond_them(float horizontal, float vertical)
        => Assert.Equal(vertical, FieldOfView.VerticalFor(horizontal), 0.01f);
}
