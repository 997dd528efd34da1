using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>The plain pool: clones of a scene object, handed out inactive for the caller to place and activate.</summary>
public sealed class Pool : PoolBase<GameObject>
{
    public GameObject? poolObject;

    protected override GameObject? Template => poolObject;

    protected override GameObject ObjectOf(GameObject item) => item;

    protected override GameObject? FromObject(GameObject go) => go;
}
