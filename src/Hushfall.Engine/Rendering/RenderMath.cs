namespace Hushfall.Engine;

/// <summary>Matrix and bounds helpers the renderer and culling share.</summary>
public static class RenderMath
{
    /// <summary>The axis-aligned box that holds <paramref name="local"/> after the transform.</summary>
    public static Bounds TransformBounds(Bounds local, System.Numerics.Matrix4x4 m)
    {
        System.Numerics.Vector3 c = System.Numerics.Vector3.Transform(local.center, m);
        Vector3 e = local.extents;
        float ex = (MathF.Abs(m.M11) * e.x) + (MathF.Abs(m.M21) * e.y) + (MathF.Abs(m.M31) * e.z);
        float ey = (MathF.Abs(m.M12) * e.x) + (MathF.Abs(m.M22) * e.y) + (MathF.Abs(m.M32) * e.z);
        float ez = (MathF.Abs(m.M13) * e.x) + (MathF.Abs(m.M23) * e.y) + (MathF.Abs(m.M33) * e.z);
        return new Bounds(c, new Vector3(ex, ey, ez) * 2f);
    }
}
