/*
 * Turns a list of boxes into the grid, rectangles and links of a NavMeshData. Bake runs the stages
 * in a fixed order, since each reads what the one before wrote: Rasterize yields vertical spans,
 * these merge into solids, solids give candidate floors, and Clear decides which of them become
 * nodes. BuildRectangles then assigns nodes to rectangles, BuildPortals looks up neighbours
 * through that assignment, and BuildComponents follows the portals. Variable-length lists are
 * packed throughout: the entries of item i run from start[i] up to, but not including, start[i +
 * 1]. A column's index is z * sizeX + x, and the class keeps no state between bakes.
 */
namespace Hushfall.Engine.Navigation;

/// <summary>Rasterises solid boxes into columns of solid spans, keeps floor cells with headroom away from walls and edges, and merges them into rectangles.</summary>
internal static class NavMeshBaker
{
    /// <summary>
    /// One box's vertical extent, in world heights, over one grid column. The walkable flag speaks
    /// for the box's top face alone; headroom and clearance are judged later.
    /// </summary>
    private struct Span
    {
        public int column;
        public float lo;
        public float hi;
        public bool walkable;
    }

    /// <summary>Grids larger than this many columns are coarsened rather than exhausting memory.</summary>
    private const int MaxColumns = 8_000_000;

    /// <summary>
    /// Removes non-finite sources from the very list it is given, so a caller who needs that list
    /// intact must pass a copy, as NavMesh.Bake does.
    /// </summary>
    public static NavMeshData Bake(List<NavMeshBuildSource> sources, NavMeshBuildSettings settings)
    {
        var data = new NavMeshData { settings = settings };
        // The lower limit keeps the divisions by cell size below away from zero and negative
        // values.
        float cs = float.IsFinite(settings.cellSize) ? MathF.Max(0.02f, settings.cellSize) : 0.1f;
        int skipped = sources.RemoveAll(static s => !Finite(s.center) || !Finite(s.halfExtents) || !float.IsFinite(s.rotation.w));
        if (skipped > 0)
        {
            Debug.LogWarning($"Navigation bake: {skipped} source(s) with non-finite position or size were left out.");
        }

        // Set before the early return, so that an empty surface carries it too.
        data.climb = MathF.Max(0f, settings.agentClimb);
        if (sources.Count == 0)
        {
            // A single 0 is the packed form of a list with no items, so the start arrays are valid
            // even with nothing baked.
            data.columnStart = [0];
            data.edgeStart = [0];
            return data;
        }

        // Starts as a point at the first box's centre; starting from a default box would pull the
        // world origin into the bounds.
        var world = new Bounds(sources[0].center, Vector3.zero);
        var boxes = new Bounds[sources.Count];
        for (int i = 0; i < sources.Count; i++)
        {
            NavMeshBuildSource s = sources[i];
            // An upright box around the rotated one. Abs accepts negative half extents, and the
            // doubling turns half extents into the full size that Bounds takes.
            boxes[i] = new Bounds(s.center, Collider.RotatedExtents(Collider.Abs(s.halfExtents), s.rotation) * 2f);
            world.Encapsulate(boxes[i]);
        }

        data.bounds = world;
        float requested = cs;
        // Each doubling cuts the column count to a quarter. A level of 1000 m by 1000 m at 0.1 m
        // needs 100 million columns, at 0.2 m 25 million and at 0.4 m 6.25 million, where the loop
        // stops.
        while ((double)(world.size.x / cs) * (world.size.z / cs) > MaxColumns)
        {
            cs *= 2f;
        }

        if (cs != requested)
        {
            Debug.LogWarning($"Navigation bake: the level spans {world.size.x:0} m x {world.size.z:0} m; cells coarsened from {requested} m to {cs} m.");
        }

        data.cell = cs;
        // Snapping the origin down to a multiple of the cell size keeps cell lines at the same
        // world coordinates when the level's extent changes: with 0.1 m cells, a minimum of -1.23
        // starts the grid at -1.3.
        data.originX = MathF.Floor(world.min.x / cs) * cs;
        data.originZ = MathF.Floor(world.min.z / cs) * cs;
        // At least one cell each way, so a level with no width along an axis still has a column.
        int sx = Math.Max(1, (int)MathF.Ceiling((world.max.x - data.originX) / cs));
        int sz = Math.Max(1, (int)MathF.Ceiling((world.max.z - data.originZ) / cs));
        data.sizeX = sx;
        data.sizeZ = sz;
        int columns = sx * sz;

        var spans = new List<Span>();
        for (int i = 0; i < sources.Count; i++)
        {
            Rasterize(data, sources[i], boxes[i], settings, spans);
        }

        // The merge below depends on this order: it passes over the spans once and compares each
        // with just the latest solid of its column.
        spans.Sort(static (a, b) => a.column != b.column ? a.column.CompareTo(b.column) : a.lo.CompareTo(b.lo));

        // Merge each column's spans into solids; a solid's top is walkable when the span reaching highest is.
        var solidStart = new int[columns + 1];
        var solidLo = new List<float>();
        var solidHi = new List<float>();
        var solidWalk = new List<bool>();
        int si = 0;
        for (int c = 0; c < columns; c++)
        {
            solidStart[c] = solidLo.Count;
            while (si < spans.Count && spans[si].column == c)
            {
                Span s = spans[si++];
                int last = solidLo.Count - 1;
                // The first test stops a span from joining a solid of the previous column. Gaps up
                // to 1 cm are closed, so a slab from 0 to 0.2 and a crate from 0.205 to 1 become
                // one solid from 0 to 1.
                if (last >= solidStart[c] && s.lo <= solidHi[last] + 0.01f)
                {
                    if (s.hi >= solidHi[last])
                    {
                        // A clearly higher top replaces the flag, while tops within 1e-4 of each
                        // other count as level and one walkable box among them is enough. A span
                        // ending lower is buried and changes nothing.
                        solidWalk[last] = s.hi > solidHi[last] + 1e-4f ? s.walkable : solidWalk[last] || s.walkable;
                        solidHi[last] = s.hi;
                    }
                }
                else
                {
                    solidLo.Add(s.lo);
                    solidHi.Add(s.hi);
                    solidWalk.Add(s.walkable);
                }
            }
        }

        // The closing entry gives the last column an end, so loops can read start[c + 1] without a
        // special case.
        solidStart[columns] = solidLo.Count;

        // Candidate floors: walkable tops with room for the agent above.
        float height = MathF.Max(0.1f, settings.agentHeight);
        var candStart = new int[columns + 1];
        var candH = new List<float>();
        for (int c = 0; c < columns; c++)
        {
            candStart[c] = candH.Count;
            for (int k = solidStart[c]; k < solidStart[c + 1]; k++)
            {
                if (!solidWalk[k])
                {
                    continue;
                }

                float top = solidHi[k];
                // Solids in a column are disjoint and rise, so the next one's underside is the
                // ceiling, walkable or not. With a height of 1.8, a floor at 0.2 under a solid
                // starting at 1.9 has 1.7 of room and is dropped.
                float ceiling = k + 1 < solidStart[c + 1] ? solidLo[k + 1] : float.PositiveInfinity;
                if (ceiling - top >= height)
                {
                    candH.Add(top);
                }
            }
        }

        candStart[columns] = candH.Count;

        // Keep a floor cell only when every column within the agent's radius has floor near its height and nothing in the way.
        float radius = MathF.Max(0f, settings.agentRadius);
        // Rounded up so that no cell within the radius is missed: 0.25 m with 0.1 m cells looks 3
        // cells each way, and Clear then skips those outside the circle. A radius of 0 tests just
        // the cell itself.
        int reach = (int)MathF.Ceiling(radius / cs);
        float r2 = radius * radius;
        var nodeCol = new List<int>();
        var nodeH = new List<float>();
        var colStart = new int[columns + 1];
        for (int iz = 0; iz < sz; iz++)
        {
            for (int ix = 0; ix < sx; ix++)
            {
                int c = (iz * sx) + ix;
                // Columns are visited in index order and candidates rise within each, so the nodes
                // come out packed by column and sorted by height.
                colStart[c] = nodeH.Count;
                for (int k = candStart[c]; k < candStart[c + 1]; k++)
                {
                    float h = candH[k];
                    if (Clear(ix, iz, h, reach, r2, cs, sx, sz, data.climb, height, candStart, candH, solidStart, solidLo, solidHi))
                    {
                        nodeCol.Add(c);
                        nodeH.Add(h);
                    }
                }
            }
        }

        colStart[columns] = nodeH.Count;
        data.columnStart = colStart;
        data.nodeHeight = nodeH.ToArray();
        data.nodeRect = new int[nodeH.Count];
        // -1 marks a node that no rectangle has taken yet, which BuildRectangles tests while
        // growing.
        Array.Fill(data.nodeRect, -1);
        BuildRectangles(data);
        BuildPortals(data);
        BuildComponents(data);
        return data;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    private static void Rasterize(NavMeshData data, NavMeshBuildSource s, Bounds aabb, NavMeshBuildSettings settings, List<Span> spans)
    {
        float cs = data.cell;
        // A box covers the cells it overlaps by more than a rounding error, so edges on cell lines stay put.
        const float Tolerance = 1e-3f;
        // Take a box from 1.0 to 2.0 on 0.1 m cells with the origin at 0. Rounding may put its
        // edges at 9.9999 and 20.0001 cells; the tolerance still gives cells 10 to 19, where plain
        // Floor and Ceiling would add one at either end.
        int x0 = Math.Clamp((int)MathF.Floor(((aabb.min.x - data.originX) / cs) + Tolerance), 0, data.sizeX - 1);
        int x1 = Math.Clamp((int)MathF.Ceiling(((aabb.max.x - data.originX) / cs) - Tolerance) - 1, 0, data.sizeX - 1);
        int z0 = Math.Clamp((int)MathF.Floor(((aabb.min.z - data.originZ) / cs) + Tolerance), 0, data.sizeZ - 1);
        int z1 = Math.Clamp((int)MathF.Ceiling(((aabb.max.z - data.originZ) / cs) - Tolerance) - 1, 0, data.sizeZ - 1);
        Quaternion inv = Quaternion.Inverse(s.rotation);
        Vector3 half = Collider.Abs(s.halfExtents);
        // An unrotated box has the same bottom and top over each cell it covers, so the sampling
        // in ColumnInterval is skipped.
        bool axisAligned = Quaternion.Angle(s.rotation, Quaternion.identity) < 0.01f;

        // The top face is the one facing up the most; its tilt decides whether it can be walked.
        Vector3 up = inv * Vector3.up;
        // In the box's own space, the components of world up are the cosines between up and the
        // box's axes, so the largest belongs to the face nearest to level. A box tilted 30 degrees
        // gives 0.866 and passes a 45 degree limit of 0.707; tilted 50 degrees, a neighbouring
        // face takes over with a tilt of 40 and 0.766.
        float topCos = MathF.Max(MathF.Abs(up.x), MathF.Max(MathF.Abs(up.y), MathF.Abs(up.z)));
        bool walkable = s.walkable && topCos >= MathF.Cos(settings.agentSlope * Mathf.Deg2Rad) - 1e-4f;
        for (int iz = z0; iz <= z1; iz++)
        {
            for (int ix = x0; ix <= x1; ix++)
            {
                float lo;
                float hi;
                if (axisAligned)
                {
                    lo = aabb.min.y;
                    hi = aabb.max.y;
                }
                else if (!ColumnInterval(data, s, inv, half, ix, iz, out lo, out hi))
                {
                    continue;
                }

                spans.Add(new Span { column = (iz * data.sizeX) + ix, lo = lo, hi = hi, walkable = walkable });
            }
        }
    }

    // The vertical extent of a rotated box over one cell, sampled at the cell's centre and corners.
    private static bool ColumnInterval(NavMeshData data, NavMeshBuildSource s, Quaternion inv, Vector3 half, int ix, int iz, out float lo, out float hi)
    {
        // Starts inside out, so if all samples miss, lo stays above hi and the method returns
        // false.
        lo = float.PositiveInfinity;
        hi = float.NegativeInfinity;
        float cs = data.cell;
        float bx = data.originX + (ix * cs);
        float bz = data.originZ + (iz * cs);
        for (int k = 0; k < 5; k++)
        {
            // Sample 0 is the centre. For samples 1 to 4, odd numbers take the far x, and 3 and 4
            // the far z. The 1 mm inset keeps the corners inside the cell, so a box that merely
            // touches its border is not counted.
            float x = k == 0 ? bx + (cs * 0.5f) : bx + ((k & 1) == 0 ? 0.001f : cs - 0.001f);
            float z = k == 0 ? bz + (cs * 0.5f) : bz + (k < 3 ? 0.001f : cs - 0.001f);
            // The vertical line through the sample is moved into box space, starting at world
            // height 0 with a direction of length 1. Distances along it are therefore world
            // heights, and tmin and tmax need no conversion.
            Vector3 o = inv * (new Vector3(x, 0f, z) - s.center);
            Vector3 d = inv * Vector3.up;
            float tmin = float.NegativeInfinity;
            float tmax = float.PositiveInfinity;
            bool miss = false;
            for (int a = 0; a < 3 && !miss; a++)
            {
                float oa = o[a];
                float da = d[a];
                // The line runs parallel to this pair of faces, so dividing would be meaningless:
                // it either lies outside them and misses the box, or they set no limit.
                if (MathF.Abs(da) < 1e-8f)
                {
                    miss = oa < -half[a] || oa > half[a];
                    continue;
                }

                float t1 = (-half[a] - oa) / da;
                float t2 = (half[a] - oa) / da;
                // Narrows the interval to what lies between all face pairs tested so far. For a
                // box centred at height 1 with half height 1 and an upright axis, oa is -1, so t1
                // is 0 and t2 is 2.
                tmin = MathF.Max(tmin, MathF.Min(t1, t2));
                tmax = MathF.Min(tmax, MathF.Max(t1, t2));
                miss = tmin > tmax;
            }

            if (!miss)
            {
                // The span covers the samples' combined range, so a sloping top is recorded at its
                // highest sampled point in the cell.
                lo = MathF.Min(lo, tmin);
                hi = MathF.Max(hi, tmax);
            }
        }

        return lo <= hi;
    }

    /// <summary>
    /// Tests whether an agent standing at height h in this cell has floor and free space over its
    /// whole circle. It reads candidate floors and not the nodes kept so far, so the outcome does
    /// not depend on the order in which cells are visited.
    /// </summary>
    private static bool Clear(int ix, int iz, float h, int reach, float r2, float cs, int sx, int sz, float climb, float height,
        int[] candStart, List<float> candH, int[] solidStart, List<float> solidLo, List<float> solidHi)
    {
        for (int dz = -reach; dz <= reach; dz++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                float ddx = dx * cs;
                float ddz = dz * cs;
                if ((ddx * ddx) + (ddz * ddz) > r2 + 1e-6f)
                {
                    continue;
                }

                int x = ix + dx;
                int z = iz + dz;
                // As unsigned numbers, negative indices become huge, so one comparison covers both
                // ends. Beyond the grid there is no floor, which keeps the surface a radius away
                // from the level's outer edge.
                if ((uint)x >= (uint)sx || (uint)z >= (uint)sz)
                {
                    return false;
                }

                int c = (z * sx) + x;
                bool floor = false;
                for (int k = candStart[c]; k < candStart[c + 1] && !floor; k++)
                {
                    floor = MathF.Abs(candH[k] - h) <= climb;
                }

                if (!floor)
                {
                    return false;
                }

                for (int k = solidStart[c]; k < solidStart[c + 1]; k++)
                {
                    // Something blocks when it rises above step height and starts below head
                    // height. With h at 0, climb 0.4 and height 1.8, a kerb up to 0.3 passes, a
                    // shelf from 0.7 to 0.75 blocks, and a beam from 2.0 passes.
                    if (solidHi[k] > h + climb && solidLo[k] < h + height)
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Returns the node in a column whose height is closest to h, or -1 if none lies within the
    /// tolerance. Cells outside the grid also give -1, so callers can probe past the border without
    /// checking.
    /// </summary>
    private static int FindNode(NavMeshData d, int ix, int iz, float h, float tolerance)
    {
        if ((uint)ix >= (uint)d.sizeX || (uint)iz >= (uint)d.sizeZ)
        {
            return -1;
        }

        int c = (iz * d.sizeX) + ix;
        int best = -1;
        float bestD = tolerance;
        for (int n = d.columnStart[c]; n < d.columnStart[c + 1]; n++)
        {
            float dd = MathF.Abs(d.nodeHeight[n] - h);
            // The comparison includes equality, so a node exactly at the tolerance counts, and of
            // two equally close nodes the higher one wins.
            if (dd <= bestD)
            {
                bestD = dd;
                best = n;
            }
        }

        return best;
    }

    /// <summary>
    /// Covers the nodes greedily: the first free node in scan order becomes a corner, grows along x
    /// as far as it can, then along z by full rows. Heights are compared with the corner's and not
    /// the previous cell's, so a gentle slope cannot drift into one flat rectangle. A free 4 by 3
    /// floor at one height becomes a single rectangle.
    /// </summary>
    private static void BuildRectangles(NavMeshData d)
    {
        const float Flat = 1e-3f;
        var x0 = new List<int>();
        var z0 = new List<int>();
        var x1 = new List<int>();
        var z1 = new List<int>();
        var ys = new List<float>();
        for (int iz = 0; iz < d.sizeZ; iz++)
        {
            for (int ix = 0; ix < d.sizeX; ix++)
            {
                int c = (iz * d.sizeX) + ix;
                for (int n = d.columnStart[c]; n < d.columnStart[c + 1]; n++)
                {
                    if (d.nodeRect[n] >= 0)
                    {
                        continue;
                    }

                    float h = d.nodeHeight[n];
                    int id = ys.Count;
                    int w = 1;
                    while (true)
                    {
                        int m = FindNode(d, ix + w, iz, h, Flat);
                        if (m < 0 || d.nodeRect[m] >= 0)
                        {
                            break;
                        }

                        w++;
                    }

                    int depth = 1;
                    while (true)
                    {
                        bool rowFree = true;
                        for (int k = 0; k < w && rowFree; k++)
                        {
                            int m = FindNode(d, ix + k, iz + depth, h, Flat);
                            rowFree = m >= 0 && d.nodeRect[m] < 0;
                        }

                        if (!rowFree)
                        {
                            break;
                        }

                        depth++;
                    }

                    for (int dz = 0; dz < depth; dz++)
                    {
                        for (int k = 0; k < w; k++)
                        {
                            // The lookup cannot fail here, because growth has already found a free
                            // node in each of these cells with the same height and tolerance.
                            d.nodeRect[FindNode(d, ix + k, iz + dz, h, Flat)] = id;
                        }
                    }

                    x0.Add(ix);
                    z0.Add(iz);
                    // The upper bounds are exclusive: starting at cell 2 with a width of 3 stores
                    // 2 and 5. BuildPortals relies on this, as the stored value is also the first
                    // cell outside.
                    x1.Add(ix + w);
                    z1.Add(iz + depth);
                    ys.Add(h);
                }
            }
        }

        d.rectX0 = x0.ToArray();
        d.rectZ0 = z0.ToArray();
        d.rectX1 = x1.ToArray();
        d.rectZ1 = z1.ToArray();
        d.rectY = ys.ToArray();
    }

    /// <summary>
    /// Records, for each rectangle, the portals leading out of it, as a target rectangle and the
    /// two ends of the shared edge in world x and z.
    /// </summary>
    private static void BuildPortals(NavMeshData d)
    {
        int count = d.rectY.Length;
        var start = new int[count + 1];
        var to = new List<int>();
        var ax = new List<float>();
        var az = new List<float>();
        var bx = new List<float>();
        var bz = new List<float>();
        float cs = d.cell;
        for (int r = 0; r < count; r++)
        {
            start[r] = to.Count;
            float h = d.rectY[r];

            // Walk each side; a run of cells facing the same neighbour is one portal.
            for (int side = 0; side < 4; side++)
            {
                // Sides 0 and 1 face +x and -x and are walked along z; sides 2 and 3 face +z and
                // -z and are walked along x.
                bool alongX = side >= 2;
                int len = alongX ? d.rectX1[r] - d.rectX0[r] : d.rectZ1[r] - d.rectZ0[r];
                int runStart = 0;
                int runRect = -1;
                // The extra step at i == len sees no neighbour and so closes a run that reaches
                // the corner. A side facing 7, 7, 7, none, 9 gives a portal to 7 over cells 0 to 2
                // and, at that last step, one to 9 over cell 4.
                for (int i = 0; i <= len; i++)
                {
                    int nb = -1;
                    if (i < len)
                    {
                        int cx = alongX ? d.rectX0[r] + i : side == 0 ? d.rectX1[r] : d.rectX0[r] - 1;
                        int cz = alongX ? side == 2 ? d.rectZ1[r] : d.rectZ0[r] - 1 : d.rectZ0[r] + i;
                        // Neighbours are sought within climbing height and not at the same level,
                        // which is what joins the rectangles of stairs and ramps.
                        int m = FindNode(d, cx, cz, h, d.climb);
                        nb = m >= 0 ? d.nodeRect[m] : -1;
                    }

                    if (nb == runRect)
                    {
                        continue;
                    }

                    if (runRect >= 0)
                    {
                        float fixedCoord = alongX
                            ? d.originZ + ((side == 2 ? d.rectZ1[r] : d.rectZ0[r]) * cs)
                            : d.originX + ((side == 0 ? d.rectX1[r] : d.rectX0[r]) * cs);
                        // The ends of the run along the side, in world units: with the origin at
                        // 0, 0.1 m cells and a side starting at cell 10, a run from 2 to 5 spans
                        // 1.2 to 1.5.
                        float a = (alongX ? d.originX + (d.rectX0[r] * cs) : d.originZ + (d.rectZ0[r] * cs)) + (runStart * cs);
                        float b = (alongX ? d.originX + (d.rectX0[r] * cs) : d.originZ + (d.rectZ0[r] * cs)) + (i * cs);
                        to.Add(runRect);
                        ax.Add(alongX ? a : fixedCoord);
                        az.Add(alongX ? fixedCoord : a);
                        bx.Add(alongX ? b : fixedCoord);
                        bz.Add(alongX ? fixedCoord : b);
                    }

                    runRect = nb;
                    runStart = i;
                }
            }
        }

        start[count] = to.Count;
        d.edgeStart = start;
        d.edgeTo = to.ToArray();
        d.edgeAx = ax.ToArray();
        d.edgeAz = az.ToArray();
        d.edgeBx = bx.ToArray();
        d.edgeBz = bz.ToArray();
    }

    /// <summary>
    /// Floods out from each rectangle without a number and gives the same number to whatever its
    /// portals lead to. It must follow BuildPortals, whose edges it walks; an explicit stack avoids
    /// deep recursion on large levels.
    /// </summary>
    private static void BuildComponents(NavMeshData d)
    {
        int count = d.rectY.Length;
        d.rectComponent = new int[count];
        Array.Fill(d.rectComponent, -1);
        var stack = new Stack<int>();
        int component = 0;
        for (int r = 0; r < count; r++)
        {
            if (d.rectComponent[r] >= 0)
            {
                continue;
            }

            d.rectComponent[r] = component;
            stack.Push(r);
            while (stack.Count > 0)
            {
                int cur = stack.Pop();
                for (int e = d.edgeStart[cur]; e < d.edgeStart[cur + 1]; e++)
                {
                    int nb = d.edgeTo[e];
                    if (d.rectComponent[nb] < 0)
                    {
                        // Numbered when pushed and not when popped, so a rectangle reached through
                        // several portals enters the stack once.
                        d.rectComponent[nb] = component;
                        stack.Push(nb);
                    }
                }
            }

            component++;
        }
    }
}
