/*
 * Turns the level's slabs, stairs, walls and props into standing points and labels the connected
 * ones by flood fill, all within the constructor, so a finished grid only answers queries. Points
 * and labels are parallel lists sharing one index, and the column table maps a grid cell to the
 * indices of its points. Nearest turns a position into such an index; ReachableFrom and
 * SameComponent then compare labels.
 */
using Hushfall.Content.Level;
using Hushfall.Engine;
using Hushfall.Game.Actors;

namespace Hushfall.Content.Tests.Level;

/// <summary>
/// Where a walker of a given radius can stand in a level, sampled on a square grid over every floor and stair,
/// and which of those points connect. Used to check markers and distance windows against the level data
/// without a physics world.
/// </summary>
public sealed class WalkGrid
{
    /// <summary>
    /// Free height a walker needs above its feet.
    /// </summary>
    private const float Headroom = 1.8f;
    /// <summary>
    /// Largest height difference between neighbouring points that still joins them. With 0.25 m
    /// cells that allows a rise of 0.45 m over 0.25 m.
    /// </summary>
    private const float MaxStep = 0.45f;

    private readonly LevelData _level;
    /// <summary>
    /// A cell has several indices where floors or stairs lie above one another, and no entry where
    /// nobody can stand.
    /// </summary>
    private readonly Dictionary<(int ix, int iz), List<int>> _columns = new();
    private readonly List<Vector3> _points = new();
    private readonly List<int> _component = new();

    public WalkGrid(LevelData level, float cell = 0.25f, float radius = PlayerRig.Radius)
    {
        _level = level;
        this.cell = cell;
        this.radius = radius;
        // Sample reads cell and radius, so both are set first; Connect needs the points and
        // columns that Sample fills.
        Sample();
        Connect();
    }

    public float cell { get; }

    public float radius { get; }

    public int count => _points.Count;

    public Vector3 this[int index] => _points[index];

    /// <summary>The walkable points joined to the node nearest <paramref name="from"/>, by index.</summary>
    public IReadOnlyList<int> ReachableFrom(Vector3 from)
    {
        // With no point within 1 m across and 1.5 m up or down, the result is an empty list, not
        // an exception.
        int start = Nearest(from, 1f, 1.5f);
        var result = new List<int>();
        if (start < 0)
        {
            return result;
        }

        int c = _component[start];
        for (int i = 0; i < _points.Count; i++)
        {
            if (_component[i] == c)
            {
                result.Add(i);
            }
        }

        return result;
    }

    /// <summary>The node nearest a point, within a horizontal and a vertical tolerance; -1 when none.</summary>
    public int Nearest(Vector3 p, float horizontal, float vertical)
    {
        int best = -1;
        float bestD = float.MaxValue;
        // Cells to search on each side: 1 m at 0.25 m cells gives 4, a block of 9 by 9 columns.
        // The distance test below trims the block to a circle.
        int r = (int)MathF.Ceiling(horizontal / cell);
        (int cx, int cz) = Key(p.x, p.z);
        for (int ix = cx - r; ix <= cx + r; ix++)
        {
            for (int iz = cz - r; iz <= cz + r; iz++)
            {
                if (!_columns.TryGetValue((ix, iz), out List<int>? nodes))
                {
                    continue;
                }

                foreach (int n in nodes)
                {
                    Vector3 q = _points[n];
                    float dx = q.x - p.x;
                    float dz = q.z - p.z;
                    float d = (dx * dx) + (dz * dz);
                    // Height only filters and does not rank. If two floors of one column are both
                    // within the vertical tolerance, the one stored first wins, because an equal
                    // distance does not replace it.
                    if (d <= horizontal * horizontal && MathF.Abs(q.y - p.y) <= vertical && d < bestD)
                    {
                        bestD = d;
                        best = n;
                    }
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Both indices must be valid: a -1 from Nearest throws here.
    /// </summary>
    public bool SameComponent(int a, int b) => _component[a] == _component[b];

    /// <summary>
    /// Rounds down instead of casting, which would cut towards zero: at 0.25 m cells, x = -0.1
    /// belongs to cell -1, and a cast would put it in cell 0.
    /// </summary>
    private (int, int) Key(float x, float z) => ((int)MathF.Floor(x / cell), (int)MathF.Floor(z / cell));

    private void Sample()
    {
        Area b = _level.bounds;
        int x0 = (int)MathF.Floor(b.minX / cell);
        int x1 = (int)MathF.Ceiling(b.maxX / cell);
        int z0 = (int)MathF.Floor(b.minZ / cell);
        int z1 = (int)MathF.Ceiling(b.maxZ / cell);
        var heights = new List<float>(4);
        var blockers = new List<(Area area, float bottom, float top)>();
        foreach (Wall w in _level.walls)
        {
            foreach ((Vector3 min, Vector3 max) in w.SolidPieces())
            {
                // Growing the blocker by the radius lets the walker be tested as a single point.
                // The grown corners stay square, so the test is a little stricter there than for a
                // round body.
                blockers.Add((new Area(min.x, min.z, max.x, max.z).Expand(radius), min.y, max.y));
            }
        }

        foreach (Prop p in _level.props)
        {
            // Rugs and pictures do not stop anyone.
            if (p.solid && p.size.y > 0.3f)
            {
                blockers.Add((p.footprint.Expand(radius), p.position.y, p.position.y + p.size.y));
            }
        }

        for (int ix = x0; ix < x1; ix++)
        {
            for (int iz = z0; iz < z1; iz++)
            {
                // The cell's centre is sampled, so Key leads from a point back to its own cell.
                float x = (ix + 0.5f) * cell;
                float z = (iz + 0.5f) * cell;
                heights.Clear();
                foreach (Slab s in _level.slabs)
                {
                    if (s.area.Contains(x, z))
                    {
                        heights.Add(s.top);
                    }
                }

                foreach (Stair s in _level.stairs)
                {
                    if (s.footprint.Contains(x, z))
                    {
                        heights.Add(s.HeightAt(x, z));
                    }
                }

                foreach (float h in heights)
                {
                    if (Free(x, z, h, heights, blockers))
                    {
                        if (!_columns.TryGetValue((ix, iz), out List<int>? list))
                        {
                            list = new List<int>(2);
                            _columns[(ix, iz)] = list;
                        }

                        // The count before the point is added is the index it is about to get.
                        list.Add(_points.Count);
                        _points.Add(new Vector3(x, h, z));
                    }
                }
            }
        }
    }

    /// <summary>
    /// Decides whether a body standing at height h has room, first against the other surfaces of
    /// the column, then against walls and props.
    /// </summary>
    private static bool Free(float x, float z, float h, List<float> heights, List<(Area area, float bottom, float top)> blockers)
    {
        foreach (float other in heights)
        {
            // A stair surface 1 m above the ground rules out the ground point beneath it, one 2 m
            // above does not. The 0.05 m margin keeps surfaces at nearly the same height from
            // ruling each other out.
            if (other > h + 0.05f && other <= h + Headroom)
            {
                return false;
            }
        }

        foreach ((Area area, float bottom, float top) in blockers)
        {
            // The blocker must overlap the body's span from h + 0.05 to h + 1.8. Wall over a
            // doorway that starts at 2 m lets a walker at 0 pass, and a wall ending at floor level
            // does not block the floor above.
            if (top > h + 0.05f && bottom < h + Headroom && area.Contains(x, z))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Flood fill with its own stack, so a large floor does not deepen the call stack. A label of
    /// -1 means not visited yet.
    /// </summary>
    private void Connect()
    {
        for (int i = 0; i < _points.Count; i++)
        {
            _component.Add(-1);
        }

        var stack = new Stack<int>();
        int next = 0;
        for (int s = 0; s < _points.Count; s++)
        {
            if (_component[s] >= 0)
            {
                continue;
            }

            _component[s] = next;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int n = stack.Pop();
                Vector3 p = _points[n];
                (int cx, int cz) = Key(p.x, p.z);
                // Only the four side neighbours are tried, so two points touching at a corner are
                // not joined directly.
                Visit(cx + 1, cz, p.y, next, stack);
                Visit(cx - 1, cz, p.y, next, stack);
                Visit(cx, cz + 1, p.y, next, stack);
                Visit(cx, cz - 1, p.y, next, stack);
            }

            next++;
        }
    }

    private void Visit(int ix, int iz, float h, int component, Stack<int> stack)
    {
        if (!_columns.TryGetValue((ix, iz), out List<int>? nodes))
        {
            return;
        }

        foreach (int n in nodes)
        {
            if (_component[n] < 0 && MathF.Abs(_points[n].y - h) <= MaxStep)
            {
                // Labelled when pushed, not when popped, so no point gets on the stack twice.
                _component[n] = component;
                stack.Push(n);
            }
        }
    }
}
