namespace Hushfall.Engine.UI;

public enum JoystickType
{
    /// <summary>The stick stays where it is placed.</summary>
    Fixed = 0,

    /// <summary>The stick jumps to where the finger goes down.</summary>
    Floating = 1,

    /// <summary>Like floating, and it follows a finger that pulls past its edge.</summary>
    Dynamic = 2,
}
