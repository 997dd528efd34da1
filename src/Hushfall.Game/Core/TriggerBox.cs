using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>
/// Turns the trigger events of the collider beside it into handlers its owner installs. Disabling it turns the
/// collider off, so re-enabling makes whatever is still inside report entering again.
/// </summary>
public sealed class TriggerBox : MonoBehaviour
{
    public Action<Collider>? onTriggerEnter;
    public Action<Collider>? onTriggerExit;
    public Collider? col;

    protected override void Awake() => col = GetComponent<Collider>();

    protected override void OnEnable()
    {
        if (col is not null)
        {
            col.enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (col is not null)
        {
            col.enabled = false;
        }
    }

    protected override void OnTriggerEnter(Collider other) => onTriggerEnter?.Invoke(other);

    protected override void OnTriggerExit(Collider other) => onTriggerExit?.Invoke(other);
}
