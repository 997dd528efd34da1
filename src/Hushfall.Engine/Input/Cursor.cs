namespace Hushfall.Engine;

public enum CursorLockMode
{
    /// <summary>The pointer moves freely and clicks the controls.</summary>
    None = 0,

    /// <summary>The pointer is held still and hidden; only its motion is reported, for looking around.</summary>
    Locked = 1,

    /// <summary>The pointer stays inside the window.</summary>
    Confined = 2,
}

/// <summary>
/// Whether the host holds the mouse for looking. The game may set it; the host sets it too when the
/// player captures the mouse (right button) or lets it go (Esc, focus loss), so both always agree.
/// </summary>
public static class Cursor
{
    public static CursorLockMode lockState
    {
        get => Engine.Current.GetSystem<CursorState>().lockState;
        set => Engine.Current.GetSystem<CursorState>().lockState = value;
    }

    public static bool visible
    {
        get => Engine.Current.GetSystem<CursorState>().visible;
        set => Engine.Current.GetSystem<CursorState>().visible = value;
    }
}

/// <summary>The cursor state of one engine, read and written by the host each frame.</summary>
public sealed class CursorState : EngineSystem
{
    public CursorLockMode lockState { get; set; }

    public bool visible { get; set; } = true;
}
