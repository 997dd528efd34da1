namespace Hushfall.Engine;

/// <summary>
/// What the host draws this frame: the enabled renderers, lights, outlines and particle systems, plus the
/// scene's ambient light and fog. It also steps the particles on scaled time after Update.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<Outline> _outlines = new();
    private readonly List<ParticleSystem> _particles = new();

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<Outline> Outlines => _outlines;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    /// <summary>Light that reaches every surface, before any lamp.</summary>
    public Color ambientLight { get; set; } = new(0.06f, 0.06f, 0.08f, 1f);

    public Color fogColor { get; set; } = new(0.01f, 0.01f, 0.015f, 1f);

    /// <summary>Where fog starts and where it hides everything, in units from the camera.</summary>
    public float fogStart { get; set; } = 6f;

    public float fogEnd { get; set; } = 28f;

    public bool fog { get; set; } = true;

    /// <summary>The rooms and openings of the level, when the scene has them, so what is behind walls is not drawn.</summary>
    public PortalCells? portals { get; set; }

    internal void Add(Renderer r) => AddOnce(_renderers, r);

    internal void Remove(Renderer r) => _renderers.Remove(r);

    internal void Add(Light l) => AddOnce(_lights, l);

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(Outline o) => AddOnce(_outlines, o);

    internal void Remove(Outline o) => _outlines.Remove(o);

    internal void Add(ParticleSystem p) => AddOnce(_particles, p);

    internal void Remove(ParticleSystem p) => _particles.Remove(p);

    /// <summary>The outline on <paramref name="renderer"/>'s object or a parent, if one is enabled.</summary>
    public Outline? OutlineFor(Renderer renderer)
    {
        for (int i = 0; i < _outlines.Count; i++)
        {
            Outline o = _outlines[i];
            if (renderer.transform == o.transform || renderer.transform.IsChildOf(o.transform))
            {
                return o;
            }
        }

        return null;
    }

    protected internal override void PostUpdate()
    {
        float dt = Engine.Time.deltaTime;
        for (int i = 0; i < _particles.Count; i++)
        {
            _particles[i].Simulate(dt);
        }
    }

    private static void AddOnce<T>(List<T> list, T item)
        where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
