namespace Hushfall.Engine;

/// <summary>How loud a spatial sound is at the listener and from which side; every backend and the captions share it.</summary>
public static class AudioSpatial
{
    /// <summary>Full volume up to the min distance, then an inverse-distance fade that reaches 0 at the max distance.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(0.01f, minDistance);
        float max = MathF.Max(min, maxDistance);
        return distance <= min ? 1f : distance >= max ? 0f : min / distance * (1f - ((distance - min) / (max - min)));
    }

    /// <summary>The volume a source's voice reaches the listener with, muted or not: its own volume, faded by distance as far as it is spatial.</summary>
    public static float Gain(AudioSource source, Vector3 listener)
    {
        float gain = source.volume;
        if (source.spatialBlend > 0f)
        {
            float d = Vector3.Distance(source.transform.position, listener);
            gain *= Mathf.Lerp(1f, Attenuation(d, source.minDistance, source.maxDistance), source.spatialBlend);
        }

        return gain;
    }
}
