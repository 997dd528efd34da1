using Hushfall.Engine;

namespace Hushfall.Game.UI.Captions;

/// <summary>Which way a sound lies from the view, on the ground plane: a quarter of the circle for each side.</summary>
public static class CaptionGeometry
{
    /// <summary>Closer than this (metres, across the floor) a sound is all around the listener.</summary>
    public const float AroundDistance = 0.5f;

    /// <summary>
    /// The side of <paramref name="sound"/> seen from <paramref name="ear"/> looking along <paramref name="forward"/>,
    /// and its bearing in degrees clockwise from straight ahead (-180..180, positive to the right).
    /// </summary>
    public static CaptionDirection Direction(Vector3 ear, Vector3 forward, Vector3 sound, out float bearing)
    {
        float dx = sound.x - ear.x;
        float dz = sound.z - ear.z;
        float fx = forward.x;
        float fz = forward.z;
        float fl = MathF.Sqrt((fx * fx) + (fz * fz));
        bearing = 0f;
        if ((dx * dx) + (dz * dz) < AroundDistance * AroundDistance || fl < 1e-5f)
        {
            return CaptionDirection.Around;
        }

        fx /= fl;
        fz /= fl;

        // Y up, +Z ahead, +X to the right: the right of a view looking along (fx, fz) is (fz, -fx).
        float ahead = (dx * fx) + (dz * fz);
        float right = (dx * fz) - (dz * fx);
        bearing = MathF.Atan2(right, ahead) * (180f / MathF.PI);
        float a = MathF.Abs(bearing);
        return a <= 45f ? CaptionDirection.Ahead : a >= 135f ? CaptionDirection.Behind : bearing > 0f ? CaptionDirection.Right : CaptionDirection.Left;
    }
}
