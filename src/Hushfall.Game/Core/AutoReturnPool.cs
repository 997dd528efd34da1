using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>Hands its object back to the hide-and-seek pool <see cref="timerReturn"/> seconds (scaled) after it is enabled.</summary>
public sealed class AutoReturnPool : MonoBehaviour
{
    public float timerReturn;

    public void ReturnPool() => GameSeams.HideAndSeekPool?.Return(gameObject);

    protected override void OnEnable() => Invoke(nameof(ReturnPool), timerReturn);

    protected override void OnDisable() => CancelInvoke(nameof(ReturnPool));

    protected override void OnDestroy() => CancelInvoke(nameof(ReturnPool));
}
