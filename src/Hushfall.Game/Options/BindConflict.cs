namespace Hushfall.Game.Options;

/// <summary>A bind that a new one took over: the key left <see cref="action"/>'s slot <see cref="slot"/>.</summary>
public readonly record struct BindConflict(InputAction action, int slot, Hushfall.Engine.KeyCode key);
