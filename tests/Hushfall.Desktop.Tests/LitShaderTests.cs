using Hushfall.Desktop.Rendering;

namespace Hushfall.Desktop.Tests;

public sealed class LitShaderTests
{
    // The shaders take the fog as a line through the distance; it must give the share of fog from the start
    // to the end, clamped, and nothing when the fog is off or has no depth.
    [Theory]
    [InlineData(true, 4f, 24f, 0f, 0f)]
    [InlineData(true, 4f, 24f, 4f, 0f)]
    [InlineData(true, 4f, 24f, 14f, 0.5f)]
    [InlineData(true, 4f, 24f, 24f, 1f)]
    [InlineData(true, 4f, 24f, 100f, 1f)]
    [InlineData(true, 0f, 10f, 2.5f, 0.25f)]
    [InlineData(false, 4f, 24f, 30f, 0f)]
    [InlineData(true, 8f, 8f, 30f, 0f)] // no depth: off, not a division by zero
    [InlineData(true, 10f, 5f, 30f, 0f)] // backwards: off
    public void The_fog_line_gives_the_share_of_fog_at_a_distance(bool fog, float start, float end, float distance, float share)
    {
        System.Numerics.Vector2 line = SceneRenderer.FogLine(fog, start, end);
        Assert.True(float.IsFinite(line.X) && float.IsFinite(line.Y));
        Assert.Equal(share, Math.Clamp((distance * line.X) + line.Y, 0f, 1f), 5);
    }

    [Fact]
    public void A_shader_with_the_eye_light_has_that_light_and_only_the_rest_in_the_lamp_slots()
    {
        Assert.Throws<ArgumentException>(() => Shaders.LitFragment(0, eye: true));
        string three = Shaders.LitFragment(3, baked: true, eye: true);
        Assert.Contains("uniform vec3 eyeColor;", three, StringComparison.Ordinal);
        Assert.Contains("uniform vec4 lightPos[2];", three, StringComparison.Ordinal);
        Assert.DoesNotContain("lightPos[2], ", three, StringComparison.Ordinal);
        Assert.DoesNotContain("eyeColor", Shaders.LitFragment(3), StringComparison.Ordinal);
    }
}
