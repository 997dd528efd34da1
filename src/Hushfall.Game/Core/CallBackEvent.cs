using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>Relays the object's life-cycle events to handlers installed by an owner or a derived class.</summary>
public class CallBackEvent : MonoBehaviour
{
    public Action? onEnable;
    public Action? onDisable;
    public Action? onAwake;
    public Action? onDestroy;

    protected override void Awake() => onAwake?.Invoke();

    protected override void OnEnable() => onEnable?.Invoke();

    protected override void OnDisable() => onDisable?.Invoke();

    protected override void OnDestroy() => onDestroy?.Invoke();
}
