using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>The typed pool: clones of a component's object; <see cref="PoolBase{T}.Get"/> activates the clone.</summary>
public sealed class ComponentPool<T> : PoolBase<T>
    where T : Component
{
    public T? template;

    protected override T? Template => template;

    protected override GameObject ObjectOf(T item) => item.gameObject;

    protected override T? FromObject(GameObject go) => go.GetComponent<T>();

    protected override void OnHandOut(T item) => item.gameObject.SetActive(true);
}
