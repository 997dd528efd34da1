namespace Hushfall.Engine.Navigation;

/// <summary>
/// A baked navigation surface: walkable grid cells with room for the agent, merged into flat rectangles that
/// are the nodes of the path search, with the shared edges between them as portals.
/// </summary>
public sealed class NavMeshData
{
    internal float cell;
    internal float originX;
    internal float originZ;
    internal int sizeX;
    internal int sizeZ;
    internal float climb;

    // Walkable cells by column: columnStart[c] .. columnStart[c + 1] index nodeHeight and nodeRect.
    internal int[] columnStart = [];
    internal float[] nodeHeight = [];
    internal int[] nodeRect = [];

    // Rectangles: cell ranges [x0, x1) x [z0, z1) at one height.
    internal int[] rectX0 = [];
    internal int[] rectZ0 = [];
    internal int[] rectX1 = [];
    internal int[] rectZ1 = [];
    internal float[] rectY = [];
    internal int[] rectComponent = [];

    // Portals by rectangle: edgeStart[r] .. edgeStart[r + 1].
    internal int[] edgeStart = [];
    internal int[] edgeTo = [];
    internal float[] edgeAx = [];
    internal float[] edgeAz = [];
    internal float[] edgeBx = [];
    internal float[] edgeBz = [];

    public NavMeshBuildSettings settings { get; internal set; } = new();

    public int rectangleCount => rectY.Length;

    public int cellCount => nodeHeight.Length;

    public Bounds bounds { get; internal set; }

    internal float RectMinX(int r) => originX + (rectX0[r] * cell);

    internal float RectMaxX(int r) => originX + (rectX1[r] * cell);

    internal float RectMinZ(int r) => originZ + (rectZ0[r] * cell);

    internal float RectMaxZ(int r) => originZ + (rectZ1[r] * cell);

    /// <summary>The nearest surface point to <paramref name="p"/> over the rectangles of one component (or all when -1).</summary>
    internal int Nearest(Vector3 p, int component, out Vector3 point, out float distance)
    {
        int best = -1;
        point = default;
        distance = float.PositiveInfinity;
        for (int r = 0; r < rectY.Length; r++)
        {
            if (component >= 0 && rectComponent[r] != component)
            {
                continue;
            }

            float x = Mathf.Clamp(p.x, RectMinX(r), RectMaxX(r));
            float z = Mathf.Clamp(p.z, RectMinZ(r), RectMaxZ(r));
            var q = new Vector3(x, rectY[r], z);
            float d = (q - p).sqrMagnitude;
            if (d < distance)
            {
                distance = d;
                best = r;
                point = q;
            }
        }

        distance = MathF.Sqrt(distance);
        return best;
    }

    /// <summary>The rectangle holding the surface point (x, z) nearest in height to <paramref name="y"/>, or -1.</summary>
    internal int RectAt(float x, float z, float y, float tolerance, out float height)
    {
        height = y;
        if (!float.IsFinite(x) || !float.IsFinite(z))
        {
            return -1;
        }

        int ix = (int)MathF.Floor((x - originX) / cell);
        int iz = (int)MathF.Floor((z - originZ) / cell);
        if ((uint)ix >= (uint)sizeX || (uint)iz >= (uint)sizeZ)
        {
            return -1;
        }

        int col = (iz * sizeX) + ix;
        int best = -1;
        float bestD = tolerance;
        for (int n = columnStart[col]; n < columnStart[col + 1]; n++)
        {
            if (nodeRect[n] < 0)
            {
                continue;
            }

            float d = MathF.Abs(nodeHeight[n] - y);
            if (d <= bestD)
            {
                bestD = d;
                best = nodeRect[n];
                height = nodeHeight[n];
            }
        }

        return best;
    }
}
