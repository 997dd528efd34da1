/*
 * Ties one slot of the shared KeyBindings to one stored string; the entry keeps no key of its own,
 * so resetting, loading and saving all go through the bindings.
 */
using System.Globalization;
using Hushfall.Engine;

namespace Hushfall.Game.Options;

/// <summary>The bind of one action's slot, stored by the key's name ("none" for an empty slot).</summary>
internal sealed class BindOption : OptionEntry
{
    private readonly KeyBindings _bindings;
    private readonly InputAction _action;
    private readonly int _slot;

    public BindOption(KeyBindings bindings, InputAction action, int slot)
        : base(KeyName(action, slot), OptionsPage.Input)
    {
        _bindings = bindings;
        _action = action;
        _slot = slot;
    }

    /// <summary>
    /// Slots count from 0 in code and from 1 in the stored key: MoveForward with slot 0 gives
    /// "input.bind.move_forward.1".
    /// </summary>
    public static string KeyName(InputAction action, int slot)
        => string.Create(CultureInfo.InvariantCulture, $"input.bind.{Snake(action.ToString())}.{slot + 1}");

    /// <summary>
    /// Set takes the default key away from any other slot holding it, so resetting one entry can
    /// empty another.
    /// </summary>
    public override void Reset() => _bindings.Set(_action, _slot, KeyBindings.Default(_action, _slot));

    public override string? Load(PrefsStore store)
    {
        string s = store.GetString(key, string.Empty);
        if (string.Equals(s, "none", StringComparison.OrdinalIgnoreCase))
        {
            _bindings.SetLoaded(_action, _slot, KeyCode.None);
            return null;
        }

        // Enum.TryParse also accepts numbers, so text starting with a digit or minus is refused
        // first. A missing entry reads as empty and is reported, leaving the bind as it was.
        if (s.Length == 0 || char.IsDigit(s[0]) || s[0] == '-' || !Enum.TryParse(s, ignoreCase: true, out KeyCode k) || !KeyBindings.CanBind(k))
        {
            return $"{key} is not a key that can be bound";
        }

        _bindings.SetLoaded(_action, _slot, k);
        return null;
    }

    public override void Save(PrefsStore store)
    {
        KeyCode k = _bindings.Get(_action, _slot);
        store.SetString(key, k == KeyCode.None ? "none" : k.ToString());
    }

    private static string Snake(string name)
    {
        var b = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            // The check on i keeps a leading capital from producing a leading underscore.
            if (char.IsUpper(name[i]) && i > 0)
            {
                b.Append('_');
            }

            b.Append(char.ToLowerInvariant(name[i]));
        }

        return b.ToString();
    }
}
