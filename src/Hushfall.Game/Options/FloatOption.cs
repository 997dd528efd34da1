/*
 * Keeps one number within fixed bounds; Set pulls a value from the caller into range, while Load
 * rejects an out-of-range stored one with a message and keeps the current value.
 */
using Hushfall.Engine;

namespace Hushfall.Game.Options;

/// <summary>A number held to a range.</summary>
internal sealed class FloatOption : OptionEntry
{
    private readonly float _default;
    private readonly float _min;
    private readonly float _max;

    public FloatOption(string key, OptionsPage page, float @default, float min, float max)
        : base(key, page)
    {
        _default = @default;
        _min = min;
        _max = max;
        value = @default;
    }

    public float value { get; private set; }

    public bool Set(float v)
    {
        // Math.Clamp passes NaN through, so a non-finite input becomes the default instead. With
        // bounds of 70 and 110, 150 becomes 110.
        v = float.IsFinite(v) ? Math.Clamp(v, _min, _max) : _default;
        if (v == value)
        {
            return false;
        }

        value = v;
        return true;
    }

    public override void Reset() => value = _default;

    public override string? Load(PrefsStore store)
    {
        float v = store.GetFloat(key, float.NaN);
        // NaN means no float was read, so the entry is tried as an integer; if that fails too, v
        // stays NaN and the check below rejects it.
        if (float.IsNaN(v) && store.GetInt(key, int.MinValue) is int i and not int.MinValue)
        {
            v = i; // a whole number written by hand
        }

        if (!float.IsFinite(v) || v < _min || v > _max)
        {
            return FormattableString.Invariant($"{key} is not a number from {_min} to {_max}");
        }

        value = v;
        return null;
    }

    public override void Save(PrefsStore store) => store.SetFloat(key, value);
}
