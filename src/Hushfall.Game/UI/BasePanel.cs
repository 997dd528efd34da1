using Hushfall.Engine;

namespace Hushfall.Game.UI;

/// <summary>A full-screen panel, shown and hidden by activating its object.</summary>
public class BasePanel : MonoBehaviour
{
    /// <summary>True between <see cref="Show"/> and <see cref="Hide"/>.</summary>
    public bool isShowed;

    public virtual void Show()
    {
        gameObject.SetActive(true);
        isShowed = true;
    }

    public virtual void Hide()
    {
        gameObject.SetActive(false);
        isShowed = false;
    }
}
