/*
 * Finds the route between two points on the baked surface as a list of corners. FindPath runs an
 * A* over the rectangles, follows the parent links back from the end to get the corridor of
 * rectangles and portals, then pulls a string through those portals so that only the needed bends
 * remain. The three steps hand their results on through the instance's arrays and lists, so they
 * must run in that order, and one instance can serve only one search at a time. The arrays are
 * sized from the data at construction, so a new surface needs a new instance.
 */
namespace Hushfall.Engine.Navigation;

/// <summary>A* over the surface's rectangles, then string pulling through the portals; reuses its buffers, so steady use allocates nothing.</summary>
internal sealed class NavMeshPathfinder
{
    private readonly NavMeshData _data;
    /// <summary>
    /// Cost so far, entry point and the rectangle and portal it was entered through, per rectangle.
    /// A value counts only where _seen holds the current stamp; elsewhere it is left over from an
    /// earlier search.
    /// </summary>
    private readonly float[] _g;
    private readonly float[] _ex;
    private readonly float[] _ez;
    private readonly int[] _parent;
    private readonly int[] _parentEdge;
    /// <summary>
    /// A rectangle is seen or closed when its entry equals _stamp, so raising _stamp empties both
    /// sets without clearing the arrays.
    /// </summary>
    private readonly int[] _seen;
    private readonly int[] _closed;
    private int[] _heap;
    private float[] _heapF;
    private int _stamp;
    private int _heapCount;

    public NavMeshPathfinder(NavMeshData data)
    {
        _data = data;
        int n = data.rectangleCount;
        _g = new float[n];
        _ex = new float[n];
        _ez = new float[n];
        _parent = new int[n];
        _parentEdge = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        // A rectangle can be queued more than once, hence the spare room; the minimum of one lets
        // Push grow the heap by doubling even when there are no rectangles.
        _heap = new int[Math.Max(1, n * 4)];
        _heapF = new float[Math.Max(1, n * 4)];

        // A corridor crosses each rectangle at most once, so these never grow in a search.
        _pathEdges = new List<int>(n);
        _pathRects = new List<int>(n);
    }

    /// <summary>
    /// Leaves the parent links filled for CollectCorridor when it returns true; false means the
    /// queue ran dry before the end rectangle came up. Costs run from entry point to entry point,
    /// so the corridor is cheapest by that estimate and need not hold the shortest possible path.
    /// </summary>
    private bool Search(Vector3 start, int startRect, Vector3 end, int endRect)
    {
        NavMeshData d = _data;
        _stamp++;
        _heapCount = 0;
        _g[startRect] = 0f;
        _ex[startRect] = start.x;
        _ez[startRect] = start.z;
        _parent[startRect] = -1;
        _parentEdge[startRect] = -1;
        _seen[startRect] = _stamp;
        Push(startRect, Dist(start.x, start.z, end.x, end.z));
        while (_heapCount > 0)
        {
            int cur = Pop();
            if (_closed[cur] == _stamp)
            {
                // Left over from a rectangle that was queued again when a cheaper way in turned
                // up; it has already been expanded.
                continue;
            }

            _closed[cur] = _stamp;
            if (cur == endRect)
            {
                return true;
            }

            float cx = _ex[cur];
            float cz = _ez[cur];
            for (int e = d.edgeStart[cur]; e < d.edgeStart[cur + 1]; e++)
            {
                int nb = d.edgeTo[e];
                if (_closed[nb] == _stamp)
                {
                    continue;
                }

                // Enter the neighbour where the portal comes closest to the current entry point.
                ClosestOnSegment(cx, cz, d.edgeAx[e], d.edgeAz[e], d.edgeBx[e], d.edgeBz[e], out float px, out float pz);
                // Height change adds to the cost, while the estimate to the end is flat distance
                // only. From entry point (0, 0), a portal from (1, 2) to (2, 2) is entered at (1,
                // 2) for 2.24; a floor 0.3 higher makes it 2.54.
                float g = _g[cur] + Dist(cx, cz, px, pz) + MathF.Abs(d.rectY[nb] - d.rectY[cur]);
                // The stamp is tested first because _g may still hold a cost from an earlier
                // search.
                if (_seen[nb] == _stamp && g >= _g[nb])
                {
                    continue;
                }

                _seen[nb] = _stamp;
                _g[nb] = g;
                _ex[nb] = px;
                _ez[nb] = pz;
                _parent[nb] = cur;
                _parentEdge[nb] = e;
                Push(nb, g + Dist(px, pz, end.x, end.z));
            }
        }

        return false;
    }

    /// <summary>
    /// Funnel walk: keeps the widest wedge seen from the apex through the portals so far and
    /// narrows it portal by portal. When one side would cross the other, the crossed side's point
    /// becomes a corner and the new apex.
    /// </summary>
    private void StringPull(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Add(start);
        int count = _pathEdges.Count;
        if (count == 0)
        {
            // Both points share one rectangle, which is convex, so the straight line stays inside
            // it.
            corners.Add(end);
            return;
        }

        // Portals as (left, right) seen walking from the start; the start and end close the list.
        float apexX = start.x;
        float apexZ = start.z;
        float leftX = apexX;
        float leftZ = apexZ;
        float rightX = apexX;
        float rightZ = apexZ;
        int apexIndex = 0;
        int leftIndex = 0;
        int rightIndex = 0;
        int portals = count + 1;
        for (int i = 1; i <= portals; i++)
        {
            Portal(i, end, out float plx, out float plz, out float prx, out float prz);

            // Zero or less means the new right point does not widen the wedge; a point that would
            // widen it is ignored and the old side stays.
            if (TriArea2(apexX, apexZ, rightX, rightZ, prx, prz) <= 0f)
            {
                // A side that coincides with the apex has no direction yet, so the first point
                // after a restart is taken as it is.
                if ((apexX == rightX && apexZ == rightZ) || TriArea2(apexX, apexZ, leftX, leftZ, prx, prz) > 0f)
                {
                    rightX = prx;
                    rightZ = prz;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(corners, leftX, leftZ, leftIndex);
                    apexX = leftX;
                    apexZ = leftZ;
                    apexIndex = leftIndex;
                    rightX = apexX;
                    rightZ = apexZ;
                    rightIndex = apexIndex;
                    // The loop's increment resumes at the portal after the new apex, so the
                    // portals already passed are tested again from there.
                    i = apexIndex;
                    continue;
                }
            }

            if (TriArea2(apexX, apexZ, leftX, leftZ, plx, plz) >= 0f)
            {
                if ((apexX == leftX && apexZ == leftZ) || TriArea2(apexX, apexZ, rightX, rightZ, plx, plz) < 0f)
                {
                    leftX = plx;
                    leftZ = plz;
                    leftIndex = i;
                }
                else
                {
                    // Start (0, 0), portal from left (1, 2) to right (2, 2), end (3, 2.5): the end
                    // lies right of the ray through (2, 2), so the left side would cross the right
                    // one and (2, 2) becomes a corner before the end.
                    AddCorner(corners, rightX, rightZ, rightIndex);
                    apexX = rightX;
                    apexZ = rightZ;
                    apexIndex = rightIndex;
                    leftX = apexX;
                    leftZ = apexZ;
                    leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }

        // The funnel can close on the end point itself; it is added once, last.
        if ((corners[^1] - end).sqrMagnitude > 1e-10f)
        {
            corners.Add(end);
        }
    }

    /// <summary>
    /// Entry i of _pathEdges leads from entry i to entry i + 1 of _pathRects, which therefore holds
    /// one more.
    /// </summary>
    private readonly List<int> _pathEdges;
    private readonly List<int> _pathRects;

    // The corridor of the last successful search, start to end.
    private void CollectCorridor(int endRect)
    {
        _pathEdges.Clear();
        _pathRects.Clear();
        // The start rectangle has parent -1 and edge -1, which ends the walk and adds no portal
        // for it.
        for (int r = endRect; r >= 0; r = _parent[r])
        {
            _pathRects.Add(r);
            if (_parentEdge[r] >= 0)
            {
                _pathEdges.Add(_parentEdge[r]);
            }
        }

        _pathEdges.Reverse();
        _pathRects.Reverse();
    }

    /// <summary>
    /// Fills <paramref name="corners"/> from start to end (both on the surface, in rectangles
    /// <paramref name="startRect"/> and <paramref name="endRect"/> of one component).
    /// </summary>
    public bool FindPath(Vector3 start, int startRect, Vector3 end, int endRect, List<Vector3> corners)
    {
        corners.Clear();
        if (!Search(start, startRect, end, endRect))
        {
            return false;
        }

        CollectCorridor(endRect);
        StringPull(start, end, corners);
        return true;
    }

    // Portal i of the corridor (1-based; the last is the end point itself), with left and right as seen crossing it.
    private void Portal(int i, Vector3 end, out float lx, out float lz, out float rx, out float rz)
    {
        if (i > _pathEdges.Count)
        {
            lx = rx = end.x;
            lz = rz = end.z;
            return;
        }

        NavMeshData d = _data;
        int e = _pathEdges[i - 1];
        float ax = d.edgeAx[e];
        float az = d.edgeAz[e];
        float bx = d.edgeBx[e];
        float bz = d.edgeBz[e];
        int from = _pathRects[i - 1];
        float cx = (d.RectMinX(from) + d.RectMaxX(from)) * 0.5f;
        float cz = (d.RectMinZ(from) + d.RectMaxZ(from)) * 0.5f;
        float mx = (ax + bx) * 0.5f;
        float mz = (az + bz) * 0.5f;

        // Crossing direction: from the rectangle's centre towards the portal, along the portal's normal.
        float dx = az == bz ? 0f : MathF.Sign(mx - cx);
        float dz = az == bz ? MathF.Sign(mz - cz) : 0f;
        // A portal from a (1, 2) to b (2, 2) crossed towards +z gives -0.5 for a, so a is left and
        // b is right.
        if (TriArea2(mx - dx, mz - dz, mx, mz, ax, az) > 0f)
        {
            rx = ax;
            rz = az;
            lx = bx;
            lz = bz;
        }
        else
        {
            rx = bx;
            rz = bz;
            lx = ax;
            lz = az;
        }
    }

    /// <summary>
    /// Portal i lies between corridor rectangles i - 1 and i, and the corner takes the higher floor
    /// of the two. Clamping covers index 0, the start, and the end point's index, which have a
    /// rectangle on one side only.
    /// </summary>
    private void AddCorner(List<Vector3> corners, float x, float z, int portalIndex)
    {
        NavMeshData d = _data;
        int a = _pathRects[Math.Clamp(portalIndex - 1, 0, _pathRects.Count - 1)];
        int b = _pathRects[Math.Clamp(portalIndex, 0, _pathRects.Count - 1)];
        var p = new Vector3(x, MathF.Max(d.rectY[a], d.rectY[b]), z);
        if (corners.Count == 0 || (corners[^1] - p).sqrMagnitude > 1e-10f)
        {
            corners.Add(p);
        }
    }

    /// <summary>
    /// Twice the signed area of the triangle in the XZ plane: positive when c is to the right of
    /// the direction a to b, with +x to the right of +z. For a (0, 0), b (0, 1), c (1, 0) it is 1.
    /// </summary>
    private static float TriArea2(float ax, float az, float bx, float bz, float cx, float cz)
    {
        float abx = bx - ax;
        float abz = bz - az;
        float acx = cx - ax;
        float acz = cz - az;
        return (acx * abz) - (abx * acz);
    }

    private static float Dist(float ax, float az, float bx, float bz)
    {
        float dx = bx - ax;
        float dz = bz - az;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    private static void ClosestOnSegment(float px, float pz, float ax, float az, float bx, float bz, out float x, out float z)
    {
        float dx = bx - ax;
        float dz = bz - az;
        float len2 = (dx * dx) + (dz * dz);
        // A portal of practically no length yields its first end instead of dividing by nearly
        // zero.
        float t = len2 > 1e-12f ? Mathf.Clamp01((((px - ax) * dx) + ((pz - az) * dz)) / len2) : 0f;
        x = ax + (dx * t);
        z = az + (dz * t);
    }

    private void Push(int node, float f)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapF, _heapF.Length * 2);
        }

        // Larger parents slide down into the gap and the node is written once, where it fits. The
        // parent of slot 4 is slot 1.
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapF[p] <= f)
            {
                break;
            }

            _heap[i] = _heap[p];
            _heapF[i] = _heapF[p];
            i = p;
        }

        _heap[i] = node;
        _heapF[i] = f;
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry is taken out and sinks from the root, the smaller
    /// child moving up at each level, until no child is smaller.
    /// </summary>
    private int Pop()
    {
        int top = _heap[0];
        int last = --_heapCount;
        int node = _heap[last];
        float f = _heapF[last];
        int i = 0;
        while (true)
        {
            int l = (2 * i) + 1;
            if (l >= last)
            {
                break;
            }

            int r = l + 1;
            int c = r < last && _heapF[r] < _heapF[l] ? r : l;
            if (_heapF[c] >= f)
            {
                break;
            }

            _heap[i] = _heap[c];
            _heapF[i] = _heapF[c];
            i = c;
        }

        _heap[i] = node;
        _heapF[i] = f;
        return top;
    }
}
