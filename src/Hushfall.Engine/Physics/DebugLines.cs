/*
 * Builds wireframe outlines by appending world-space segments to a list the caller owns; nothing
 * here clears it. Circle is the building block: Sphere draws three of them, and Capsule combines
 * circles, spheres and four straight side lines.
 */
namespace Hushfall.Engine;

/// <summary>One line segment of debug drawing, in world space.</summary>
public readonly record struct DebugLine(Vector3 start, Vector3 end, Color color);

/// <summary>Outlines of shapes as line segments, for the host's debug view.</summary>
internal static class DebugShapes
{
    private const int CircleSegments = 16;

    public static void Box(List<DebugLine> lines, Vector3 center, Vector3 half, Quaternion rotation, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of the index pick the positive side on x, y and z, so corner 5 is
            // (+x, -y, +z).
            var local = new Vector3((i & 1) == 0 ? -half.x : half.x, (i & 2) == 0 ? -half.y : half.y, (i & 4) == 0 ? -half.z : half.z);
            c[i] = center + (rotation * local);
        }

        for (int i = 0; i < 8; i++)
        {
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                // An edge joins two corners whose indices differ in one bit. Starting only where
                // that bit is clear adds each of the 12 edges once: corner 0 links to 1, 2 and 4,
                // corner 7 starts none.
                if ((i & bit) == 0)
                {
                    lines.Add(new DebugLine(c[i], c[i | bit], color));
                }
            }
        }
    }

    /// <summary>
    /// The axes must be perpendicular unit vectors, or the outline comes out as an ellipse or the
    /// wrong size.
    /// </summary>
    public static void Circle(List<DebugLine> lines, Vector3 center, Vector3 axisA, Vector3 axisB, float radius, Color color)
    {
        Vector3 prev = center + (axisA * radius);
        for (int i = 1; i <= CircleSegments; i++)
        {
            // Steps are 22.5 degrees, and the last one reaches a full turn, closing the loop.
            float a = i * (MathF.PI * 2f / CircleSegments);
            Vector3 p = center + (((axisA * MathF.Cos(a)) + (axisB * MathF.Sin(a))) * radius);
            lines.Add(new DebugLine(prev, p, color));
            prev = p;
        }
    }

    public static void Sphere(List<DebugLine> lines, Vector3 center, float radius, Color color)
    {
        Circle(lines, center, Vector3.right, Vector3.up, radius, color);
        Circle(lines, center, Vector3.up, Vector3.forward, radius, color);
        Circle(lines, center, Vector3.forward, Vector3.right, radius, color);
    }

    public static void Capsule(List<DebugLine> lines, Vector3 center, Vector3 axis, float radius, float halfLength, Color color)
    {
        // Crossing with a nearly parallel vector gives almost zero length, so an axis close to X
        // uses forward instead. The axis must be unit length for the 0.9 test and for the other
        // side vector.
        Vector3 side = MathF.Abs(Vector3.Dot(axis, Vector3.right)) < 0.9f ? Vector3.Cross(axis, Vector3.right).normalized : Vector3.Cross(axis, Vector3.forward).normalized;
        Vector3 other = Vector3.Cross(axis, side);
        Vector3 top = center + (axis * halfLength);
        Vector3 bottom = center - (axis * halfLength);
        Circle(lines, top, side, other, radius, color);
        Circle(lines, bottom, side, other, radius, color);
        Sphere(lines, top, radius, color);
        Sphere(lines, bottom, radius, color);
        lines.Add(new DebugLine(top + (side * radius), bottom + (side * radius), color));
        lines.Add(new DebugLine(top - (side * radius), bottom - (side * radius), color));
        lines.Add(new DebugLine(top + (other * radius), bottom + (other * radius), color));
        lines.Add(new DebugLine(top - (other * radius), bottom - (other * radius), color));
    }
}
