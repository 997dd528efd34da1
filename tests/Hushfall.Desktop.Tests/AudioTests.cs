using Hushfall.Desktop.Audio;
using Hushfall.Engine;

namespace Hushfall.Desktop.Tests;

public sealed class AudioTests
{
    [Theory]
    [InlineData(0.5f, 1f)] // inside the min distance: full volume
    [InlineData(1f, 1f)]
    [InlineData(10f, 0f)] // at and past the max distance: silent
    [InlineData(40f, 0f)]
    public void Spatial_volume_fades_between_min_and_max_distance(float distance, float expected)
    {
        (float attenuation, _) = RaylibAudioBackend.Spatial(Vector3.zero, Quaternion.identity, new Vector3(0f, 0f, distance), 1f, 10f);
        Assert.Equal(expected, attenuation, 3);
    }

    [Fact]
    public void Spatial_volume_falls_steadily_with_distance()
    {
        float last = 1f;
        for (float d = 1.5f; d < 10f; d += 0.5f)
        {
            (float a, _) = RaylibAudioBackend.Spatial(Vector3.zero, Quaternion.identity, new Vector3(d, 0f, 0f), 1f, 10f);
            Assert.InRange(a, 0f, last);
            last = a;
        }
    }

    [Fact]
    public void Spatial_side_follows_the_listeners_turn()
    {
        var right = new Vector3(5f, 0f, 0f);
        Assert.Equal(1f, RaylibAudioBackend.Spatial(Vector3.zero, Quaternion.identity, right, 1f, 20f).side, 3);
        Assert.Equal(0f, RaylibAudioBackend.Spatial(Vector3.zero, Quaternion.identity, new Vector3(0f, 0f, 5f), 1f, 20f).side, 3);

        // Turned to face +X, the same source is straight ahead; one behind the listener's right is on its left.
        Assert.Equal(0f, RaylibAudioBackend.Spatial(Vector3.zero, Quaternion.Euler(0f, 90f, 0f), right, 1f, 20f).side, 3);
        Assert.Equal(-1f, RaylibAudioBackend.Spatial(Vector3.zero, Quaternion.Euler(0f, 180f, 0f), right, 1f, 20f).side, 3);
    }
}
