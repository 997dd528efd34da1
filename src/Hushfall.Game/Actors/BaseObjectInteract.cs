using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Game.Actors;

/// <summary>
/// The base of everything the player acts on with the interact button. It remembers the spawn point it
/// occupies (taken points are inactive) and frees it when used.
/// </summary>
public class BaseObjectInteract : MonoBehaviour
{
    public Transform? _holdingTransform;

    public virtual void Init(Transform? holding) => _holdingTransform = holding;

    public virtual void Interact()
    {
        if (_holdingTransform is not null && _holdingTransform)
        {
            _holdingTransform.gameObject.SetActive(true);
        }

        _holdingTransform = null;
    }
}
