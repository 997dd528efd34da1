namespace Hushfall.Engine;

/// <summary>The cursor state of one engine, read and written by the host each frame.</summary>
public sealed class CursorState : EngineSystem
{
    private CursorLockMode _lockState;

    /// <summary>What the game or the host asked for; it reads as free while input is blocked, so an overlay gets the pointer.</summary>
    public CursorLockMode lockState
    {
        get => Engine is { Input.blocked: true } ? CursorLockMode.None : _lockState;
        set => _lockState = value;
    }

    public bool visible { get; set; } = true;
}
