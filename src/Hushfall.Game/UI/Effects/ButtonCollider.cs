using Hushfall.Engine;

namespace Hushfall.Game.UI.Effects;

/// <summary>
/// A click for a 3D object: a left press whose ray from the main camera first meets this object's collider
/// raises <see cref="onClick"/>.
/// </summary>
public sealed class ButtonCollider : MonoBehaviour
{
    public Action? onClick;

    protected override void Update()
    {
        if (onClick is null || !Input.GetMouseButtonDown(0) || Camera.main is not { } cam)
        {
            return;
        }

        Ray ray = cam.ScreenPointToRay(Input.mousePosition);
        if (Physics.Raycast(ray, out RaycastHit hit) && hit.collider is { } c && ReferenceEquals(c.gameObject, gameObject))
        {
            onClick.Invoke();
        }
    }
}
