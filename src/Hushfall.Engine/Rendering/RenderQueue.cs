namespace Hushfall.Engine;

/// <summary>
/// What one camera sees this frame, in the order to draw it: the mesh renderers inside the view volume
/// (opaque ones nearest first, so the depth test rejects what they hide before it is shaded, with the
/// material breaking ties; transparent ones farthest first), the lights that reach the view and the few that
/// light each draw, and the particle systems worth drawing. Built again each frame without allocating once its
/// buffers have grown to the scene.
/// </summary>
public sealed class RenderQueue
{
    /// <summary>Lights the frame holds at most (the shader's arrays).</summary>
    public const int MaxLights = 16;

    /// <summary>Lights one draw is shaded with at most, the flashlight included.</summary>
    public const int MaxLightsPerDraw = 8;

    // Cached delegates: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<DrawItem> s_frontToBack = FrontToBack;
    private static readonly Comparison<DrawItem> s_backToFront = BackToFront;

    private readonly FrustumPlane[] _planes = new FrustumPlane[6];
    private readonly VisibleLight[] _lights = new VisibleLight[MaxLights];
    private readonly int[] _pick = new int[MaxLightsPerDraw];
    private readonly float[] _pickScore = new float[MaxLightsPerDraw];
    // Room for a crowded view (a score of hunters of many parts each), so a busy frame does not grow them.
    private DrawItem[] _opaque = new DrawItem[1024];
    private DrawItem[] _transparent = new DrawItem[128];
    private ParticleSystem[] _particles = new ParticleSystem[16];
    private int _opaqueCount;
    private int _transparentCount;
    private int _lightCount;
    private int _particleCount;
    private float _fogReach;

    public ReadOnlySpan<DrawItem> Opaque => new(_opaque, 0, _opaqueCount);

    public ReadOnlySpan<DrawItem> Transparent => new(_transparent, 0, _transparentCount);

    /// <summary>The frame's lights: those that light everything first, then by <see cref="VisibleLight.score"/>.</summary>
    public ReadOnlySpan<VisibleLight> Lights => new(_lights, 0, _lightCount);

    public ReadOnlySpan<ParticleSystem> Particles => new(_particles, 0, _particleCount);

    /// <summary>Mesh renderers left out because their bounds lie outside the view volume.</summary>
    public int Culled { get; private set; }

    /// <summary>Mesh renderers in the view volume left out because none of the cells they are seen from shows them.</summary>
    public int CulledByPortals { get; private set; }

    /// <summary>The cells of <see cref="RenderWorld.portals"/> in view (a bit per cell); every bit without portals.</summary>
    public ulong VisibleCells { get; private set; }

    /// <summary>Particle systems with live particles left out (outside the view, or wholly in the fog).</summary>
    public int CulledParticles { get; private set; }

    /// <summary>The view volume's planes as of the last <see cref="Build"/>.</summary>
    public ReadOnlySpan<FrustumPlane> Planes => _planes;

    /// <summary>Fills the queue for <paramref name="cam"/> with an aspect ratio of width over height.</summary>
    public void Build(RenderWorld world, Camera cam, float aspect)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(cam);
        cam.CalculateFrustumPlanes(_planes, aspect > 0f ? aspect : 1f);
        Transform ct = cam.transform;
        Vector3 camPos = ct.position;
        _fogReach = world.fog && world.fogEnd > world.fogStart ? world.fogEnd : float.PositiveInfinity;

        VisibleCells = world.portals?.Visible(cam, _planes, aspect) ?? ulong.MaxValue;
        CollectLights(world, camPos, ct.forward, world.portals);
        CollectRenderers(world, cam, camPos);
        CollectParticles(world, cam, camPos);
    }

    private void CollectLights(RenderWorld world, Vector3 camPos, Vector3 camForward, PortalCells? portals)
    {
        _lightCount = 0;
        IReadOnlyList<Light> lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (!l.isActiveAndEnabled || l.intensity <= 0f)
            {
                continue;
            }

            Transform t = l.transform;
            var v = new VisibleLight
            {
                light = l,
                position = l.followsCamera ? camPos : t.position,
                direction = l.followsCamera ? camForward : t.forward,
                everywhere = l.followsCamera || l.type == LightType.Directional,
                cells = ulong.MaxValue,
            };
            if (v.everywhere)
            {
                v.score = float.PositiveInfinity;
            }
            else
            {
                // A lamp whose reach misses the view, or lies wholly in the fog beyond what shows, lights nothing seen.
                float range = l.range;
                float dist = Vector3.Distance(camPos, v.position);
                if (range <= 0f || !SphereInPlanes(v.position, range) || dist - range > _fogReach)
                {
                    continue;
                }

                float gap = MathF.Max(0f, dist - range);
                v.score = Brightness(l) / (1f + (gap * gap));

                // Walls stop a lamp's light: it reaches only its own room and what lies through the openings near it.
                if (portals is not null)
                {
                    v.cells = portals.LightReach(v.position, range);
                }
            }

            Insert(v);
        }
    }

    // Keeps the frame's lights ordered by score, dropping the weakest once full.
    private void Insert(VisibleLight v)
    {
        int at = _lightCount;
        if (at == MaxLights)
        {
            if (_lights[MaxLights - 1].score >= v.score)
            {
                return;
            }

            at--;
        }
        else
        {
            _lightCount++;
        }

        while (at > 0 && _lights[at - 1].score < v.score)
        {
            _lights[at] = _lights[at - 1];
            at--;
        }

        _lights[at] = v;
    }

    private void CollectRenderers(RenderWorld world, Camera cam, Vector3 camPos)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        int culled = 0;
        int behindWalls = 0;
        int mask = cam.cullingMask;
        PortalCells? portals = world.portals;
        ulong visibleCells = VisibleCells;
        IReadOnlyList<Renderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { isVisible: true, sharedMaterial: { } material } r
                || r.filter?.sharedMesh is not { } mesh
                || (mask & (1 << r.gameObject.layer)) == 0)
            {
                continue;
            }

            Bounds b = r.bounds;
            if (!Camera.TestPlanesAABB(_planes, b))
            {
                culled++;
                continue;
            }

            ScreenRect clip = ScreenRect.Full;
            ulong cells = ulong.MaxValue;
            if (portals is not null)
            {
                cells = portals.CellsOf(r);
                if (cells != 0 && visibleCells != ulong.MaxValue && !portals.Seen(cells, b, out clip))
                {
                    behindWalls++;
                    continue;
                }

                // A renderer not placed (a thing that moves) is lit as the room it is in.
                if (cells == 0)
                {
                    int at = portals.CellAt(b.center);
                    cells = at < 0 ? ulong.MaxValue : 1UL << at;
                }
            }

            var item = new DrawItem { renderer = r, mesh = mesh, material = material, bounds = b, clip = clip };
            PickLights(ref item, cells);
            if (material.isTransparent)
            {
                item.distance = Vector3.Distance(b.center, camPos);
                Add(ref _transparent, ref _transparentCount, item);
            }
            else
            {
                item.distance = MathF.Sqrt(b.SqrDistance(camPos));
                Add(ref _opaque, ref _opaqueCount, item);
            }
        }

        _opaque.AsSpan(0, _opaqueCount).Sort(s_frontToBack);
        _transparent.AsSpan(0, _transparentCount).Sort(s_backToFront);
        Culled = culled;
        CulledByPortals = behindWalls;
    }

    // Every light that lights everything (they sort first), then the strongest whose range reaches the bounds
    // and that can shine into one of the draw's cells.
    private void PickLights(ref DrawItem item, ulong cells)
    {
        int n = 0;
        uint bits = 0;
        int i = 0;
        for (; i < _lightCount && _lights[i].everywhere; i++)
        {
            if (n < MaxLightsPerDraw)
            {
                bits |= (uint)i << (4 * n++);
            }
        }

        int room = MaxLightsPerDraw - n;
        int picked = 0;
        bool baked = item.mesh.hasBakedLight;
        for (; i < _lightCount && room > 0; i++)
        {
            ref readonly VisibleLight v = ref _lights[i];
            if (baked && v.light.baked)
            {
                continue;
            }

            float range = v.light.range;
            float d2 = item.bounds.SqrDistance(v.position);
            if (d2 > range * range || (v.cells & cells) == 0)
            {
                continue;
            }

            float score = Brightness(v.light) * Falloff(MathF.Sqrt(d2), range);
            int at;
            if (picked == room)
            {
                if (_pickScore[room - 1] >= score)
                {
                    continue;
                }

                at = room - 1;
            }
            else
            {
                at = picked++;
            }

            while (at > 0 && _pickScore[at - 1] < score)
            {
                _pick[at] = _pick[at - 1];
                _pickScore[at] = _pickScore[at - 1];
                at--;
            }

            _pick[at] = i;
            _pickScore[at] = score;
        }

        for (int k = 0; k < picked; k++)
        {
            bits |= (uint)_pick[k] << (4 * n++);
        }

        item.lightCount = n;
        item.lightBits = bits;
    }

    private void CollectParticles(RenderWorld world, Camera cam, Vector3 camPos)
    {
        _particleCount = 0;
        int culled = 0;
        int mask = cam.cullingMask;
        IReadOnlyList<ParticleSystem> systems = world.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem ps = systems[i];
            if (ps.particleCount == 0 || (mask & (1 << ps.gameObject.layer)) == 0)
            {
                continue;
            }

            Bounds b = ps.bounds;
            if (!Camera.TestPlanesAABB(_planes, b) || MathF.Sqrt(b.SqrDistance(camPos)) > _fogReach)
            {
                culled++;
                continue;
            }

            if (_particleCount == _particles.Length)
            {
                Array.Resize(ref _particles, _particles.Length * 2);
            }

            _particles[_particleCount++] = ps;
        }

        CulledParticles = culled;
    }

    private bool SphereInPlanes(Vector3 center, float radius)
    {
        for (int i = 0; i < _planes.Length; i++)
        {
            if (_planes[i].GetDistanceToPoint(center) < -radius)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>How fast a light thins with the distance squared, on top of the fade to its range.</summary>
    public const float FalloffPerSquareMetre = 0.35f;

    /// <summary>
    /// How much of a light's brightness reaches <paramref name="distance"/> metres away, as the lit shader fades it:
    /// the square of one less the squared share of its range, over one plus a little of the distance squared.
    /// </summary>
    public static float Falloff(float distance, float range)
    {
        float r = distance / MathF.Max(range, 0.001f);
        float fall = MathF.Max(0f, 1f - (r * r));
        return fall * fall / (1f + (FalloffPerSquareMetre * distance * distance));
    }

    private static float Brightness(Light l) => l.intensity * MathF.Max(l.color.r, MathF.Max(l.color.g, l.color.b));

    private static void Add(ref DrawItem[] items, ref int count, DrawItem item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = item;
    }

    private static int FrontToBack(DrawItem a, DrawItem b)
    {
        int d = a.distance.CompareTo(b.distance);
        return d != 0 ? d : a.material.GetInstanceID().CompareTo(b.material.GetInstanceID());
    }

    private static int BackToFront(DrawItem a, DrawItem b) => b.distance.CompareTo(a.distance);
}
