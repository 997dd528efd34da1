using System.Reflection;

namespace Hushfall.Engine;

/// <summary>
/// Curves that drive transforms' local pose, addressed by a path below the animated object ("" is the object
/// itself, "Arm/Hand" a grandchild) and a property: localPosition.x/y/z, localEulerAngles.x/y/z (degrees) or
/// localScale.x/y/z (the "m_LocalPosition.x" spellings work too). Events call methods at clip times.
/// </summary>
public sealed class AnimationClip : Object
{
    internal readonly List<Binding> _bindings = new();
    internal readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    public AnimationClip()
    {
    }

    public AnimationClip(string name)
    {
        this.name = name;
    }

    /// <summary>Seconds; the last key's time unless set.</summary>
    public float length
    {
        get
        {
            if (_length >= 0f)
            {
                return _length;
            }

            float max = 0f;
            foreach (Binding b in _bindings)
            {
                if (b.curve.length > 0)
                {
                    max = MathF.Max(max, b.curve[b.curve.length - 1].time);
                }
            }

            return max;
        }
        set => _length = MathF.Max(0f, value);
    }

    /// <summary>Loop repeats the clip; anything else holds its last pose.</summary>
    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    public AnimationEvent[] events
    {
        get => _events.ToArray();
        set
        {
            _events.Clear();
            foreach (AnimationEvent e in value)
            {
                AddEvent(e);
            }
        }
    }

    /// <summary>Binds <paramref name="curve"/> to a transform property; a null curve removes the binding.</summary>
    public void SetCurve(string relativePath, Type type, string propertyName, AnimationCurve? curve)
    {
        if (type != typeof(Transform))
        {
            throw new ArgumentException("Only Transform properties can be animated.", nameof(type));
        }

        int property = ParseProperty(propertyName);
        if (property < 0)
        {
            throw new ArgumentException($"Unknown transform property '{propertyName}'.", nameof(propertyName));
        }

        string path = relativePath ?? string.Empty;
        _bindings.RemoveAll(b => b.path == path && b.property == property);
        if (curve is not null)
        {
            _bindings.Add(new Binding(path, property, curve));
        }
    }

    public void ClearCurves() => _bindings.Clear();

    public void AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        int i = 0;
        while (i < _events.Count && _events[i].time <= evt.time)
        {
            i++;
        }

        _events.Insert(i, evt);
    }

    internal static int ParseProperty(string name)
    {
        string n = name.Replace("m_", string.Empty, StringComparison.Ordinal).Replace("Raw", string.Empty, StringComparison.Ordinal);
        int group = n.StartsWith("LocalPosition", StringComparison.OrdinalIgnoreCase) ? 0
            : n.StartsWith("LocalEulerAngles", StringComparison.OrdinalIgnoreCase) ? 1
            : n.StartsWith("LocalScale", StringComparison.OrdinalIgnoreCase) ? 2
            : -1;
        if (group < 0 || n.Length < 2 || n[^2] != '.')
        {
            return -1;
        }

        int axis = char.ToLowerInvariant(n[^1]) switch { 'x' => 0, 'y' => 1, 'z' => 2, _ => -1 };
        return axis < 0 ? -1 : (group * 3) + axis;
    }

    internal readonly record struct Binding(string path, int property, AnimationCurve curve);
}
