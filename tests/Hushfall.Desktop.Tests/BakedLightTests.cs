using Hushfall.Desktop.Rendering;

namespace Hushfall.Desktop.Tests;

public sealed class BakedLightTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.004f)]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(4.5f)]
    [InlineData(8f)]
    public void Baked_light_comes_back_from_its_byte_close_to_what_it_was_and_finest_in_the_dark(float light)
    {
        // As the shader reads it: the byte's share squared, times the range.
        float share = GpuResources.Encode(light) / 255f;
        float back = share * share * Shaders.BakedRange;

        // Half a step of the byte either side, which is smallest in the dark.
        float step = 2f * MathF.Sqrt(light / Shaders.BakedRange) * Shaders.BakedRange / 255f;
        Assert.InRange(back, light - (0.5f * step) - 1e-4f, light + (0.5f * step) + 1e-4f);
        Assert.True(light > 0.1f || MathF.Abs(back - light) < 0.004f, $"{light} came back as {back}");
    }

    [Theory]
    [InlineData(float.NaN, 0)]
    [InlineData(-1f, 0)]
    [InlineData(100f, 255)]
    [InlineData(float.PositiveInfinity, 255)]
    public void Light_out_of_range_is_held_to_it(float light, byte expected) => Assert.Equal(expected, GpuResources.Encode(light));
}
