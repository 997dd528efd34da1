namespace Hushfall.Game.Options;

/// <summary>What a bound key or mouse button does in a game.</summary>
public enum InputAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Run,
    Jump,
    Interact,
    Attack,
    Throw,
    Decoy,
    Lock,
    Disguise,
}
