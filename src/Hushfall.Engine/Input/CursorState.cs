namespace Hushfall.Engine;

/// <summary>The cursor state of one engine, read and written by the host each frame.</summary>
public sealed class CursorState : EngineSystem
{
    public CursorLockMode lockState { get; set; }

    public bool visible { get; set; } = true;
}
