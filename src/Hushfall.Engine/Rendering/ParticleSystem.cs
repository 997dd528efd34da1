namespace Hushfall.Engine;

/// <summary>
/// Billboard particles as plain data: emitted from the object's position in a cone around its up axis,
/// moved by gravity and their speed, faded and shrunk over their life. The engine steps them on scaled
/// time; the host only draws <see cref="GetParticles"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    [NonSerialized]
    private Particle[] _particles = new Particle[64];
    [NonSerialized]
    private int _count;
    private float _emitDebt;
    private float _elapsed;
    private uint _rng = 0x9E3779B9u;
    private Vector3 _min;
    private Vector3 _max;

    public bool playOnAwake = true;
    public bool loop = true;

    /// <summary>Seconds one cycle lasts when not looping.</summary>
    public float duration = 1f;
    public float emissionRate = 10f;

    /// <summary>Particles emitted at once when playing starts.</summary>
    public int burstCount;
    public float startLifetime = 1.5f;
    public float startSpeed = 1f;
    public float startSize = 0.1f;

    /// <summary>Size at the end of life, as a fraction of the start size.</summary>
    public float endSizeScale = 0.3f;
    public Color startColor = Color.white;

    /// <summary>Colour multiplier at the end of life; alpha 0 fades out.</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);
    public float gravityModifier;

    /// <summary>Half-angle in degrees of the emission cone around the object's up.</summary>
    public float coneAngle = 25f;
    public int maxParticles = 500;

    /// <summary>Additive particles glow (fire, sparks); others blend (smoke, dust).</summary>
    public bool additive = true;

    public bool isPlaying { get; private set; }

    /// <summary>Playing or still has live particles.</summary>
    public bool isAlive => isPlaying || _count > 0;

    public int particleCount => _count;

    /// <summary>
    /// World-space box round the live particles as of the last step or emission, grown by the largest size a
    /// particle reaches; empty at the object's position when there are none.
    /// </summary>
    public Bounds bounds
    {
        get
        {
            if (_count == 0)
            {
                return new Bounds(transform.position, Vector3.zero);
            }

            var b = default(Bounds);
            float pad = startSize * MathF.Max(1f, endSizeScale);
            b.SetMinMax(_min - new Vector3(pad, pad, pad), _max + new Vector3(pad, pad, pad));
            return b;
        }
    }

    public ReadOnlySpan<Particle> GetParticles() => new(_particles, 0, _count);

    public void Play()
    {
        if (!isPlaying)
        {
            isPlaying = true;
            _elapsed = 0f;
            _emitDebt = 0f;
            if (burstCount > 0)
            {
                Emit(burstCount);
            }
        }
    }

    /// <summary>Stops emitting; live particles finish their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        Transform t = transform;
        Vector3 origin = t.position;
        Vector3 up = t.up;
        Vector3 side = MathF.Abs(up.y) < 0.99f ? Vector3.Cross(up, Vector3.up).normalized : Vector3.right;
        Vector3 side2 = Vector3.Cross(up, side);
        float tanCone = MathF.Tan(Mathf.Clamp(coneAngle, 0f, 89f) * Mathf.Deg2Rad);
        for (int i = 0; i < count && _count < maxParticles; i++)
        {
            if (_count == _particles.Length)
            {
                Array.Resize(ref _particles, Math.Min(maxParticles, _particles.Length * 2));
            }

            float angle = Next() * 2f * MathF.PI;
            float radius = MathF.Sqrt(Next()) * tanCone;
            Vector3 dir = (up + (side * (MathF.Cos(angle) * radius)) + (side2 * (MathF.Sin(angle) * radius))).normalized;
            if (_count == 0)
            {
                _min = origin;
                _max = origin;
            }
            else
            {
                _min = Vector3.Min(_min, origin);
                _max = Vector3.Max(_max, origin);
            }

            _particles[_count++] = new Particle
            {
                position = origin,
                velocity = dir * (startSpeed * (0.75f + (0.5f * Next()))),
                lifetime = MathF.Max(0.01f, startLifetime * (0.8f + (0.4f * Next()))),
                size = startSize,
            };
        }
    }

    /// <summary>Colour and size of a particle at its age, for the host.</summary>
    public void Evaluate(Particle p, out Color color, out float size)
    {
        float t = Mathf.Clamp01(p.age / p.lifetime);
        color = Color.LerpUnclamped(startColor, startColor * endColor, t);
        size = p.size * Mathf.Lerp(1f, endSizeScale, t);
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        Vector3 gravity = new Vector3(0f, -9.81f * gravityModifier, 0f) * dt;
        var min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        Vector3 max = -min;
        for (int i = _count - 1; i >= 0; i--)
        {
            ref Particle p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.velocity += gravity;
            p.position += p.velocity * dt;
            min = Vector3.Min(min, p.position);
            max = Vector3.Max(max, p.position);
        }

        _min = min;
        _max = max;

        if (!isPlaying)
        {
            return;
        }

        _elapsed += dt;
        if (!loop && _elapsed >= duration)
        {
            isPlaying = false;
            return;
        }

        _emitDebt += emissionRate * dt;
        int whole = (int)_emitDebt;
        if (whole > 0)
        {
            _emitDebt -= whole;
            Emit(whole);
        }
    }

    internal override void EngineEnable()
    {
        engine.GetSystem<RenderWorld>().Add(this);
        if (playOnAwake)
        {
            Play();
        }
    }

    internal override void EngineDisable()
    {
        engine.GetSystem<RenderWorld>().Remove(this);
        Stop(true);
    }

    // xorshift: particles must not draw from the game's seeded random and shift its sequence.
    private float Next()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng >> 8) / 16777216f;
    }
}
