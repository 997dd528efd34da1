/*
 * Keeps one integer that callers and stored data may only set to a member of a given list; Set
 * throws on any other number, while Load returns a message and keeps the current value.
 */
using Hushfall.Engine;

namespace Hushfall.Game.Options;

/// <summary>One of a few whole numbers (the frame caps).</summary>
internal sealed class ChoiceOption : OptionEntry
{
    private readonly int _default;

    /// <summary>
    /// The default is not checked against the choices, so the caller must pass one that is listed.
    /// </summary>
    public ChoiceOption(string key, OptionsPage page, int @default, int[] choices)
        : base(key, page)
    {
        _default = @default;
        this.choices = choices;
        value = @default;
    }

    public int[] choices { get; }

    public int value { get; private set; }

    public bool Set(int v)
    {
        if (Array.IndexOf(choices, v) < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(v), v, $"{key} is one of {string.Join(", ", choices)}.");
        }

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
        // int.MinValue stands for a missing entry, which is therefore reported unless the list
        // itself contains that number.
        int v = store.GetInt(key, int.MinValue);
        if (Array.IndexOf(choices, v) < 0)
        {
            return $"{key} is not one of {string.Join(", ", choices)}";
        }

        value = v;
        return null;
    }

    public override void Save(PrefsStore store) => store.SetInt(key, value);
}
