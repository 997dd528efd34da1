namespace Hushfall.Engine;

/// <summary>
/// Rooms as boxes joined by openings (portals), so the renderer can leave out what lies behind walls: from the
/// cell holding the camera, each portal in view narrows the part of the screen through which the next cell can
/// be seen, and only cells reached that way are drawn. Renderers are placed in the cells they can be seen from;
/// a renderer not placed is drawn whenever it is in the view volume. At most 64 cells.
/// </summary>
public sealed class PortalCells
{
    public const int MaxCells = 64;

    // How many portals deep a view is followed; more than the house needs, and a bound on the work.
    private const int MaxDepth = 12;

    private readonly List<Bounds> _cells = new();
    private readonly List<Portal> _portals = new();
    private readonly Dictionary<Renderer, ulong> _placed = new(ReferenceEqualityComparer.Instance);
    private Frame[] _stack = new Frame[32];
    private readonly ScreenRect[] _seen = new ScreenRect[MaxCells];
    private View _view;
    private ulong _visible = ulong.MaxValue;

    public int CellCount => _cells.Count;

    public int PortalCount => _portals.Count;

    /// <summary>Adds a cell; where cells overlap, the first added holds the point (add rooms before the outdoors round them).</summary>
    public int AddCell(Bounds bounds)
    {
        if (_cells.Count == MaxCells)
        {
            throw new InvalidOperationException($"At most {MaxCells} cells.");
        }

        _cells.Add(bounds);
        return _cells.Count - 1;
    }

    public Bounds CellBounds(int cell) => _cells[cell];

    /// <summary>An opening between two cells, as the four corners of its rectangle in order round its edge.</summary>
    public void AddPortal(int a, int b, Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3)
    {
        if ((uint)a >= (uint)_cells.Count || (uint)b >= (uint)_cells.Count || a == b)
        {
            throw new ArgumentException($"A portal joins two different cells of the {_cells.Count}, not {a} and {b}.");
        }

        var box = new Bounds(c0, Vector3.zero);
        box.Encapsulate(c1);
        box.Encapsulate(c2);
        box.Encapsulate(c3);
        _portals.Add(new Portal(a, b, c0, c1, c2, c3, box));
    }

    /// <summary>Says from which cells a renderer can be seen (a bit per cell); 0 forgets it.</summary>
    public void Place(Renderer renderer, ulong cells)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (cells == 0)
        {
            _placed.Remove(renderer);
        }
        else
        {
            _placed[renderer] = cells;
        }
    }

    /// <summary>The cells a renderer was placed in, or 0 when it was not.</summary>
    public ulong CellsOf(Renderer renderer) => _placed.TryGetValue(renderer, out ulong cells) ? cells : 0UL;

    /// <summary>The first cell whose box holds <paramref name="point"/>, or -1.</summary>
    public int CellAt(Vector3 point)
    {
        for (int i = 0; i < _cells.Count; i++)
        {
            if (_cells[i].Contains(point))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The cells seen from <paramref name="cam"/> (a bit per cell), given its view volume; every bit when the
    /// camera is in no cell, so nothing is wrongly left out.
    /// </summary>
    public ulong Visible(Camera cam, ReadOnlySpan<FrustumPlane> planes, float aspect)
    {
        ArgumentNullException.ThrowIfNull(cam);
        Transform t = cam.transform;
        int start = CellAt(t.position);
        if (start < 0)
        {
            _visible = ulong.MaxValue;
            return _visible;
        }

        float tanV = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float tanH = tanV * (aspect > 0f ? aspect : 1f);
        float near = MathF.Max(0.001f, cam.nearClipPlane);
        var view = new View(t.position, t.right, t.up, t.forward, tanH, tanV, near);
        _view = view;
        var full = new ScreenRect(-1f, -1f, 1f, 1f);
        Array.Fill(_seen, ScreenRect.Empty, 0, _cells.Count);
        _seen[start] = full;
        ulong visible = 1UL << start;
        int top = 0;
        _stack[top++] = new Frame(start, -1, 0, full);
        while (top > 0)
        {
            Frame f = _stack[--top];
            for (int p = 0; p < _portals.Count; p++)
            {
                Portal portal = _portals[p];
                // Only the sides of the view volume: a doorway the camera stands in lies behind the near plane.
                if (p == f.through || (portal.a != f.cell && portal.b != f.cell) || f.depth >= MaxDepth
                    || !Camera.TestPlanesAABB(planes[..4], portal.box))
                {
                    continue;
                }

                ScreenRect rect = view.Project(portal.box).Intersect(f.rect);
                if (rect.IsEmpty)
                {
                    continue;
                }

                int next = portal.a == f.cell ? portal.b : portal.a;
                visible |= 1UL << next;

                // A cell already seen through a wider part of the screen adds nothing this way.
                if (_seen[next].Contains(rect))
                {
                    continue;
                }

                _seen[next] = _seen[next].Union(rect);
                if (top == _stack.Length)
                {
                    Array.Resize(ref _stack, _stack.Length * 2);
                }

                _stack[top++] = new Frame(next, p, f.depth + 1, rect);
            }
        }

        _visible = visible;
        return visible;
    }

    /// <summary>
    /// The cells a light at <paramref name="position"/> can shine into (a bit per cell): its own, and those beyond
    /// each opening within <paramref name="range"/> of it, opening after opening, so walls stop it and doorways let
    /// it through. Every bit when the light is in no cell.
    /// </summary>
    public ulong LightReach(Vector3 position, float range)
    {
        int start = CellAt(position);
        if (start < 0)
        {
            return ulong.MaxValue;
        }

        float reach2 = range * range;
        ulong reached = 1UL << start;
        ulong frontier = reached;
        for (int depth = 0; depth < MaxDepth && frontier != 0; depth++)
        {
            ulong next = 0;
            for (int i = 0; i < _portals.Count; i++)
            {
                Portal p = _portals[i];
                bool fromA = (frontier & (1UL << p.a)) != 0 && (reached & (1UL << p.b)) == 0;
                bool fromB = (frontier & (1UL << p.b)) != 0 && (reached & (1UL << p.a)) == 0;
                if ((fromA || fromB) && p.box.SqrDistance(position) < reach2)
                {
                    next |= fromA ? 1UL << p.b : 1UL << p.a;
                }
            }

            reached |= next;
            frontier = next;
        }

        return reached;
    }

    /// <summary>
    /// Whether a box placed in <paramref name="cells"/> shows through the part of the screen its cells were seen
    /// through in the last <see cref="Visible"/> (a garden seen through one window shows only there), and where:
    /// <paramref name="clip"/> is that part of the screen, outside which nothing of the box can be seen.
    /// </summary>
    public bool Seen(ulong cells, Bounds box, out ScreenRect clip)
    {
        clip = ScreenRect.Full;
        ulong both = cells & _visible;
        if (both == 0)
        {
            return false;
        }

        if (_visible == ulong.MaxValue)
        {
            return true;
        }

        ScreenRect r = _view.Project(box);
        ScreenRect seen = ScreenRect.Empty;
        for (int i = 0; i < _cells.Count && !seen.IsFull; i++)
        {
            if ((both & (1UL << i)) != 0)
            {
                seen = seen.Union(r.Intersect(_seen[i]));
            }
        }

        clip = seen;
        return !seen.IsEmpty;
    }

    private readonly record struct Portal(int a, int b, Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3, Bounds box);

    private readonly record struct Frame(int cell, int through, int depth, ScreenRect rect);

    private readonly record struct View(Vector3 pos, Vector3 right, Vector3 up, Vector3 forward, float tanH, float tanV, float near)
    {
        // The screen rectangle round a box: nothing when it is wholly behind the camera, the whole screen when
        // a corner is not in front of the near plane, where a projection would fold over.
        public ScreenRect Project(Bounds b)
        {
            float minX = float.MaxValue;
            float minY = float.MaxValue;
            float maxX = float.MinValue;
            float maxY = float.MinValue;
            Vector3 lo = b.min;
            Vector3 hi = b.max;
            int behind = 0;
            bool folds = false;
            for (int corner = 0; corner < 8; corner++)
            {
                var c = new Vector3((corner & 1) == 0 ? lo.x : hi.x, (corner & 2) == 0 ? lo.y : hi.y, (corner & 4) == 0 ? lo.z : hi.z);
                if (!Add(c, ref minX, ref minY, ref maxX, ref maxY, ref behind))
                {
                    folds = true;
                }
            }

            return behind == 8 ? ScreenRect.Empty : folds ? ScreenRect.Full : new ScreenRect(minX, minY, maxX, maxY);
        }

        private bool Add(Vector3 corner, ref float minX, ref float minY, ref float maxX, ref float maxY, ref int behind)
        {
            Vector3 d = corner - pos;
            float z = Vector3.Dot(d, forward);
            if (z <= near)
            {
                if (z < 0f)
                {
                    behind++;
                }

                return false;
            }

            float x = Vector3.Dot(d, right) / (z * tanH);
            float y = Vector3.Dot(d, up) / (z * tanV);
            minX = MathF.Min(minX, x);
            minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x);
            maxY = MathF.Max(maxY, y);
            return true;
        }
    }
}
