namespace Hushfall.Engine.UI;

/// <summary>
/// Base of the toolkit's components. Their own set-up runs in engine hooks before the script callbacks,
/// so a subclass that overrides Awake or OnEnable without calling the base still works.
/// </summary>
public abstract class UIBehaviour : MonoBehaviour
{
    [NonSerialized]
    private UISystem? _ui;

    /// <summary>The rect transform of this object (added in place of a plain transform when missing).</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (transform is RectTransform rt)
            {
                return rt;
            }

            return gameObject.AddComponent<RectTransform>();
        }
    }

    internal UISystem UI => _ui ??= engine.GetSystem<UISystem>();

    public bool IsActive() => isActiveAndEnabled;

    internal override void EngineAwake()
    {
        if (transform is not RectTransform)
        {
            gameObject.AddComponent<RectTransform>();
        }

        try
        {
            UIAwake();
        }
        catch (Exception e)
        {
            LogCallbackException("UI set-up", e);
        }

        base.EngineAwake();
    }

    internal override void EngineEnable()
    {
        try
        {
            UIEnable();
        }
        catch (Exception e)
        {
            LogCallbackException("UI enable", e);
        }

        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        try
        {
            UIDisable();
        }
        catch (Exception e)
        {
            LogCallbackException("UI disable", e);
        }

        base.EngineDisable();
    }

    internal override void EngineDestroy()
    {
        try
        {
            UIDestroy();
        }
        catch (Exception e)
        {
            LogCallbackException("UI destroy", e);
        }

        base.EngineDestroy();
    }

    internal virtual void UIAwake()
    {
    }

    internal virtual void UIEnable()
    {
    }

    internal virtual void UIDisable()
    {
    }

    internal virtual void UIDestroy()
    {
    }
}
