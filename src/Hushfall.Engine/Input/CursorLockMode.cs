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
