using NVector4 = System.Numerics.Vector4;

namespace Hushfall.Engine.Tweening;

/// <summary>Reads and writes the values of tweens whose targets live in the UI toolkit.</summary>
internal static class UIAccess
{
    public static NVector4 Read(Tweener t) => default;

    public static void Write(Tweener t, NVector4 v)
    {
    }
}
