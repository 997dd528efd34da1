namespace Hushfall.Engine;

/// <summary>
/// Lines the host draws over the scene while the debug view is on (F3). The host adds the colliders,
/// the navigation surface and the agents' paths itself; game code may add its own shapes each frame
/// while <see cref="enabled"/>. The host clears the list after drawing it.
/// </summary>
public sealed class DebugView : EngineSystem
{
    private readonly List<DebugLine> _lines = new();

    public bool enabled { get; set; }

    public IReadOnlyList<DebugLine> Lines => _lines;

    public void AddLine(Vector3 from, Vector3 to, Color color)
    {
        if (enabled)
        {
            _lines.Add(new DebugLine(from, to, color));
        }
    }

    /// <summary>The twelve edges of a box given by its centre, half-sizes and rotation.</summary>
    public void AddBox(Vector3 center, Vector3 extents, Quaternion rotation, Color color)
    {
        if (!enabled)
        {
            return;
        }

        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -extents.x : extents.x, (i & 2) == 0 ? -extents.y : extents.y, (i & 4) == 0 ? -extents.z : extents.z);
            c[i] = center + (rotation * local);
        }

        for (int i = 0; i < 8; i++)
        {
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0)
                {
                    _lines.Add(new DebugLine(c[i], c[i | bit], color));
                }
            }
        }
    }

    public void AddBounds(Bounds b, Color color) => AddBox(b.center, b.extents, Quaternion.identity, color);

    /// <summary>Three rings of a sphere.</summary>
    public void AddSphere(Vector3 center, float radius, Color color, int segments = 16)
    {
        if (!enabled)
        {
            return;
        }

        for (int i = 0; i < segments; i++)
        {
            float a0 = 2f * MathF.PI * i / segments;
            float a1 = 2f * MathF.PI * (i + 1) / segments;
            float c0 = MathF.Cos(a0) * radius;
            float s0 = MathF.Sin(a0) * radius;
            float c1 = MathF.Cos(a1) * radius;
            float s1 = MathF.Sin(a1) * radius;
            _lines.Add(new DebugLine(center + new Vector3(c0, s0, 0f), center + new Vector3(c1, s1, 0f), color));
            _lines.Add(new DebugLine(center + new Vector3(c0, 0f, s0), center + new Vector3(c1, 0f, s1), color));
            _lines.Add(new DebugLine(center + new Vector3(0f, c0, s0), center + new Vector3(0f, c1, s1), color));
        }
    }

    public void Clear() => _lines.Clear();
}
