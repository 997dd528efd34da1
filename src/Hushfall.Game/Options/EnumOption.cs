/*
 * Keeps one enum value and stores it as text, so the stored form survives renumbering of the
 * members but not renaming; Set throws on an undefined value, while Load returns a message.
 */
using Hushfall.Engine;

namespace Hushfall.Game.Options;

/// <summary>A named choice, stored by its name in lower case.</summary>
internal sealed class EnumOption<T> : OptionEntry
    where T : struct, Enum
{
    private readonly T _default;

    public EnumOption(string key, OptionsPage page, T @default)
        : base(key, page)
    {
        _default = @default;
        value = @default;
    }

    public T value { get; private set; }

    public bool Set(T v)
    {
        if (!Enum.IsDefined(v))
        {
            throw new ArgumentOutOfRangeException(nameof(v), v, $"{key} has no such choice.");
        }

        if (EqualityComparer<T>.Default.Equals(v, value))
        {
            return false;
        }

        value = v;
        return true;
    }

    public override void Reset() => value = _default;

    public override string? Load(PrefsStore store)
    {
        string s = store.GetString(key, string.Empty);
        // Enum.TryParse accepts numbers, hence the test of the first character, and can combine
        // comma-separated names into a value with no name of its own, which IsDefined then
        // refuses.
        if (s.Length == 0 || char.IsDigit(s[0]) || s[0] == '-' || !Enum.TryParse(s, ignoreCase: true, out T v) || !Enum.IsDefined(v))
        {
            return $"{key} is not one of {string.Join(", ", Enum.GetNames<T>()).ToLowerInvariant()}";
        }

        value = v;
        return null;
    }

    public override void Save(PrefsStore store) => store.SetString(key, value.ToString().ToLowerInvariant());
}
