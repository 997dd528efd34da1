/*
 * Keeps the current surface together with the path finder built for it, and answers the position,
 * height and path queries made against them. SetData replaces both at once and then tells the
 * registered agents, which PostUpdate advances each frame. Path queries first place the start on
 * the surface with Locate, then choose an end in the same connected component, and only then run
 * the finder. Without a surface, the queries report failure or return the caller's fallback.
 */
namespace Hushfall.Engine.Navigation;

/// <summary>Holds an engine's navigation surface and moves its agents once per frame, after Update.</summary>
public sealed class NavigationSystem : EngineSystem
{
    /// <summary>How far from the surface a path's start may be and still count as on it.</summary>
    internal const float StartSnap = 2f;

    private readonly List<NavMeshAgent> _agents = new();
    private NavMeshPathfinder? _finder;

    public NavMeshData? Data { get; private set; }

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>Appends the outlines of the surface's rectangles, just above the floor, in blue.</summary>
    public void CollectSurfaceLines(List<DebugLine> lines)
    {
        NavMeshData? d = Data;
        if (d is null)
        {
            return;
        }

        var color = new Color(0.2f, 0.5f, 1f, 1f);
        for (int r = 0; r < d.rectangleCount; r++)
        {
            // Lifted two centimetres so the lines do not coincide with the floor they outline.
            float y = d.rectY[r] + 0.02f;
            var a = new Vector3(d.RectMinX(r), y, d.RectMinZ(r));
            var b = new Vector3(d.RectMaxX(r), y, d.RectMinZ(r));
            var c = new Vector3(d.RectMaxX(r), y, d.RectMaxZ(r));
            var e = new Vector3(d.RectMinX(r), y, d.RectMaxZ(r));
            lines.Add(new DebugLine(a, b, color));
            lines.Add(new DebugLine(b, c, color));
            lines.Add(new DebugLine(c, e, color));
            lines.Add(new DebugLine(e, a, color));
        }
    }

    /// <summary>Appends each agent's remaining path, from where it stands through its corners, in yellow.</summary>
    public void CollectPathLines(List<DebugLine> lines)
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].CollectPathLines(lines, Color.yellow);
        }
    }

    /// <summary>
    /// The finder's buffers are sized for one surface, so it is rebuilt with the data; null drops
    /// both. Agents are told last, so a query made from SurfaceChanged already meets the new
    /// surface.
    /// </summary>
    internal void SetData(NavMeshData? data)
    {
        Data = data;
        _finder = data is null ? null : new NavMeshPathfinder(data);
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].SurfaceChanged();
        }
    }

    internal void Add(NavMeshAgent agent)
    {
        // A second entry would tick the agent twice per frame.
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    internal void Remove(NavMeshAgent agent) => _agents.Remove(agent);

    protected internal override void PostUpdate()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].Tick(dt);
        }
    }

    /// <summary>
    /// Scans the rectangles of all components for the nearest point. The mask is only checked for
    /// being zero, and a hit reports mask 1 and an upward normal. On failure, position and distance
    /// are infinite and hit stays false.
    /// </summary>
    internal bool SamplePosition(Vector3 p, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        // Written as a negated comparison so that a NaN distance is refused along with negative
        // ones; zero is allowed and accepts only a point exactly on the surface.
        if (Data is null || areaMask == 0 || !(maxDistance >= 0f) || !IsFinite(p))
        {
            hit.position = Vector3.positiveInfinity;
            hit.distance = float.PositiveInfinity;
            return false;
        }

        int r = Data.Nearest(p, -1, out Vector3 point, out float distance);
        if (r < 0 || distance > maxDistance)
        {
            hit.position = Vector3.positiveInfinity;
            hit.distance = float.PositiveInfinity;
            return false;
        }

        hit.position = point;
        hit.distance = distance;
        hit.normal = Vector3.up;
        hit.mask = 1;
        hit.hit = true;
        return true;
    }

    /// <summary>Finds the rectangle under a point, snapping it onto the surface within <see cref="StartSnap"/>.</summary>
    internal int Locate(Vector3 p, out Vector3 onSurface)
    {
        onSurface = p;
        if (Data is null || !IsFinite(p))
        {
            return -1;
        }

        // The floor in the point's own column is tried first, since it changes only the height;
        // the nearest-point search below can also move the point sideways. With a climb of 0.4, a
        // point 0.7 above its floor is caught here, while one 1.5 above falls through and is still
        // within StartSnap.
        int r = Data.RectAt(p.x, p.z, p.y, Data.climb + 0.5f, out float h);
        if (r >= 0)
        {
            onSurface = new Vector3(p.x, h, p.z);
            return r;
        }

        r = Data.Nearest(p, -1, out Vector3 point, out float distance);
        if (r < 0 || distance > StartSnap)
        {
            return -1;
        }

        onSurface = point;
        return r;
    }

    /// <summary>
    /// Returns true for partial paths too, so callers must read the status to learn whether the
    /// target is reached. A source or target more than StartSnap outside the data's bounds gives no
    /// path at all, not a partial one.
    /// </summary>
    internal bool CalculatePath(Vector3 source, Vector3 target, int areaMask, List<Vector3> corners, out NavMeshPathStatus status)
    {
        corners.Clear();
        status = NavMeshPathStatus.PathInvalid;
        if (Data is null || _finder is null || areaMask == 0 || !InReach(Data, source) || !InReach(Data, target))
        {
            return false;
        }

        int start = Locate(source, out Vector3 from);
        if (start < 0)
        {
            return false;
        }

        // The destination is the reachable surface point nearest to the target; farther than a snap, the path is partial.
        int component = Data.rectComponent[start];
        int end = Data.RectAt(target.x, target.z, target.y, Data.climb + 0.5f, out float th);
        Vector3 to = new(target.x, th, target.z);
        // Rectangles of another component cannot be reached from the start, so the end moves to
        // the nearest point of the start's own component.
        if (end < 0 || Data.rectComponent[end] != component)
        {
            end = Data.Nearest(target, component, out to, out _);
            if (end < 0)
            {
                return false;
            }
        }

        // The first distance is horizontal, because both points are given the target's height, and
        // must stay under 0.1; height is judged separately. A target 0.05 beyond the floor's edge
        // still counts as reached, one 0.3 beyond is partial.
        bool reached = Data.rectComponent[end] == component && (new Vector3(to.x, target.y, to.z) - target).sqrMagnitude < 0.01f && MathF.Abs(to.y - target.y) <= Data.climb + 0.5f;
        if (!_finder.FindPath(from, start, to, end, corners))
        {
            return false;
        }

        status = reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    /// <summary>
    /// Looks only in the column at (x, z), with a tolerance just above one climb, so a floor
    /// further above or below is not picked up: with a climb of 0.4, up to 0.45 from nearY.
    /// Otherwise the fallback is returned.
    /// </summary>
    internal float HeightAt(float x, float z, float nearY, float fallback)
    {
        if (Data is null)
        {
            return fallback;
        }

        return Data.RectAt(x, z, nearY, Data.climb + 0.05f, out float h) >= 0 ? h : fallback;
    }

    // Far beyond the level the distance sums overflow and no rectangle is nearest, so such points have no path.
    private static bool InReach(NavMeshData d, Vector3 p)
    {
        if (!IsFinite(p))
        {
            return false;
        }

        Bounds b = d.bounds;
        Vector3 min = b.min;
        Vector3 max = b.max;
        return p.x >= min.x - StartSnap && p.x <= max.x + StartSnap
            && p.y >= min.y - StartSnap && p.y <= max.y + StartSnap
            && p.z >= min.z - StartSnap && p.z <= max.z + StartSnap;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
}
