namespace Hushfall.Engine.Tweening;

public enum RotateMode
{
    /// <summary>The shortest way to the end rotation.</summary>
    Fast = 0,

    /// <summary>Euler angles interpolated as given, so 360 turns once round.</summary>
    FastBeyond360 = 1,

    /// <summary>The end value is added to the start rotation, as Euler angles.</summary>
    LocalAxisAdd = 2,
}
