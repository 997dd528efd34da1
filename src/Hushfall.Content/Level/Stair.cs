using Hushfall.Engine;

namespace Hushfall.Content.Level;

/// <summary>
/// A straight flight of stairs rising from <see cref="bottom"/> to <see cref="top"/> (both at the centre of the
/// flight's ends); walkers see it as a ramp.
/// </summary>
public sealed record Stair(string name, Vector3 bottom, Vector3 top, float width, int steps)
{
    public Area footprint
    {
        get
        {
            float h = width * 0.5f;
            bool alongZ = MathF.Abs(top.z - bottom.z) > MathF.Abs(top.x - bottom.x);
            return alongZ
                ? new Area(bottom.x - h, MathF.Min(bottom.z, top.z), bottom.x + h, MathF.Max(bottom.z, top.z))
                : new Area(MathF.Min(bottom.x, top.x), bottom.z - h, MathF.Max(bottom.x, top.x), bottom.z + h);
        }
    }

    /// <summary>The ramp's height above a ground point inside the footprint.</summary>
    public float HeightAt(float x, float z)
    {
        Vector3 run = top - bottom;
        float flat = (run.x * run.x) + (run.z * run.z);
        float t = (((x - bottom.x) * run.x) + ((z - bottom.z) * run.z)) / flat;
        return bottom.y + (Mathf.Clamp01(t) * run.y);
    }
}
