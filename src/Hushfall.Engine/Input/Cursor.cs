namespace Hushfall.Engine;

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
