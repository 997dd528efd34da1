using Hushfall.Engine;

namespace Hushfall.Game.Options;

/// <summary>
/// Two keys or mouse buttons per action. A key belongs to one action at a time: binding it again takes it from
/// where it was, and the bind it took over is reported so the screen can say so. Esc, F3 and F11 stay the
/// host's and the pause screen's, and cannot be bound.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Binds per action.</summary>
    public const int Slots = 2;

    private static readonly KeyCode[] s_defaults =
    [
        KeyCode.W, KeyCode.UpArrow,
        KeyCode.S, KeyCode.DownArrow,
        KeyCode.A, KeyCode.LeftArrow,
        KeyCode.D, KeyCode.RightArrow,
        KeyCode.LeftShift, KeyCode.RightShift,
        KeyCode.Space, KeyCode.None,
        KeyCode.E, KeyCode.None,
        KeyCode.F, KeyCode.Mouse0,
        KeyCode.G, KeyCode.None,
        KeyCode.X, KeyCode.None,
        KeyCode.L, KeyCode.None,
        KeyCode.C, KeyCode.None,
    ];

    private readonly KeyCode[] _binds = (KeyCode[])s_defaults.Clone();

    /// <summary>The number of actions.</summary>
    public static int ActionCount => s_defaults.Length / Slots;

    public static KeyCode Default(InputAction action, int slot) => s_defaults[Index(action, slot)];

    /// <summary>Whether a key may be bound at all (the keys the window and the pause screen keep may not).</summary>
    public static bool CanBind(KeyCode key)
        => key is not (KeyCode.Escape or KeyCode.F3 or KeyCode.F11) && Enum.IsDefined(key);

    public KeyCode Get(InputAction action, int slot) => _binds[Index(action, slot)];

    /// <summary>
    /// Binds <paramref name="key"/> to the action's slot (<see cref="KeyCode.None"/> clears it). The key leaves
    /// any other slot that held it; when that slot was another action's, it is returned.
    /// </summary>
    public BindConflict? Set(InputAction action, int slot, KeyCode key)
    {
        int at = Index(action, slot);
        if (key != KeyCode.None && !CanBind(key))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "This key cannot be bound.");
        }

        BindConflict? taken = null;
        if (key != KeyCode.None)
        {
            for (int i = 0; i < _binds.Length; i++)
            {
                if (i != at && _binds[i] == key)
                {
                    _binds[i] = KeyCode.None;
                    if (i / Slots != at / Slots)
                    {
                        taken = new BindConflict((InputAction)(i / Slots), i % Slots, key);
                    }
                }
            }
        }

        _binds[at] = key;
        return taken;
    }

    /// <summary>Keys held by more than one slot (a hand-edited file), each reported once at its later slot.</summary>
    public List<BindConflict> Duplicates()
    {
        var found = new List<BindConflict>();
        for (int i = 0; i < _binds.Length; i++)
        {
            if (_binds[i] == KeyCode.None)
            {
                continue;
            }

            for (int j = 0; j < i; j++)
            {
                if (_binds[j] == _binds[i])
                {
                    found.Add(new BindConflict((InputAction)(i / Slots), i % Slots, _binds[i]));
                    break;
                }
            }
        }

        return found;
    }

    /// <summary>Takes a bind as stored, without moving it from elsewhere, so that <see cref="Duplicates"/> can report it.</summary>
    internal void SetLoaded(InputAction action, int slot, KeyCode key) => _binds[Index(action, slot)] = key;

    public void ResetToDefaults() => Array.Copy(s_defaults, _binds, _binds.Length);

    public void CopyFrom(KeyBindings other) => Array.Copy(other._binds, _binds, _binds.Length);

    /// <summary>True while either key of the action is held this frame.</summary>
    public bool Held(InputAction action)
        => Held(Get(action, 0)) || Held(Get(action, 1));

    /// <summary>True when either key of the action went down this frame.</summary>
    public bool WentDown(InputAction action)
        => Down(Get(action, 0)) || Down(Get(action, 1));

    /// <summary>True when a key of the action went up this frame and neither is held now.</summary>
    public bool WentUp(InputAction action)
        => (Up(Get(action, 0)) || Up(Get(action, 1))) && !Held(action);

    /// <summary>The first key of the action, or its second when the first is empty.</summary>
    public KeyCode Primary(InputAction action)
        => Get(action, 0) != KeyCode.None ? Get(action, 0) : Get(action, 1);

    private static bool Held(KeyCode k) => k != KeyCode.None && Input.GetKey(k);

    private static bool Down(KeyCode k) => k != KeyCode.None && Input.GetKeyDown(k);

    private static bool Up(KeyCode k) => k != KeyCode.None && Input.GetKeyUp(k);

    private static int Index(InputAction action, int slot)
    {
        if ((uint)action >= (uint)ActionCount || (uint)slot >= Slots)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), $"{action} slot {slot} does not exist.");
        }

        return ((int)action * Slots) + slot;
    }
}
