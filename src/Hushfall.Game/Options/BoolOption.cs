/*
 * Keeps one on/off option in memory and moves it to and from the store as an integer, reporting
 * bad stored data as a message instead of throwing.
 */
using Hushfall.Engine;

namespace Hushfall.Game.Options;

/// <summary>A switch, stored as 1 or 0 as the game's other switches are.</summary>
internal sealed class BoolOption : OptionEntry
{
    private readonly bool _default;

    public BoolOption(string key, OptionsPage page, bool @default)
        : base(key, page)
    {
        _default = @default;
        value = @default;
    }

    public bool value { get; private set; }

    /// <summary>
    /// Returns true only when the value really changed.
    /// </summary>
    public bool Set(bool v)
    {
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
        // The fallback of -1 makes a missing entry fail the same test as a bad number, so the
        // current value stays.
        int v = store.GetInt(key, -1);
        if (v is not (0 or 1))
        {
            return $"{key} is not 0 or 1";
        }

        value = v == 1;
        return null;
    }

    public override void Save(PrefsStore store) => store.SetInt(key, value ? 1 : 0);
}
