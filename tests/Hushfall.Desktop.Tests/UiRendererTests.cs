using Hushfall.Desktop.Rendering;

namespace Hushfall.Desktop.Tests;

public sealed class UiRendererTests
{
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 2f, 1f)] // a scaled canvas alone draws the text at full size
    [InlineData(1.02f, 1f, 1f)]
    [InlineData(0f, 1f, 0f)] // shrunk to nothing (an entrance about to start, a closed area): not drawn
    [InlineData(0.1f, 1f, 0f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.9f, 2f, 0.375f)]
    [InlineData(1.8f, 2f, 0.875f)] // a button's release pop
    [InlineData(1.5f, 1f, 1.5f)]
    [InlineData(float.NaN, 1f, 1f)]
    public void A_scaled_text_is_drawn_at_its_scale_in_eighths_and_not_at_all_when_shrunk_away(float world, float canvas, float drawn)
        => Assert.Equal(drawn, UiRenderer.TextShrink(world, canvas));
}
