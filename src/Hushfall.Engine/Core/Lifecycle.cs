namespace Hushfall.Engine;

/// <summary>The rules for when Awake, OnEnable, OnDisable and OnDestroy run.</summary>
internal static class Lifecycle
{
    /// <summary>The component's object became active in the hierarchy (or the component was added to an active object).</summary>
    public static void ObjectActivated(Component c)
    {
        // A callback earlier in the same cascade may have deactivated the object again.
        if (c._destroyed || !c.gameObject._activeInHierarchy)
        {
            return;
        }

        if (!c._awoken)
        {
            c._awoken = true;
            c.EngineAwake();

            // Awake may deactivate or destroy its own object.
            if (c._destroyed || !c.gameObject._activeInHierarchy)
            {
                return;
            }
        }

        if (c.WantsEnabled && !c._live)
        {
            c._live = true;
            c.EngineEnable();
        }
    }

    public static void ObjectDeactivated(Component c)
    {
        if (c.gameObject._activeInHierarchy)
        {
            return; // reactivated by a callback earlier in the same cascade
        }

        Disable(c);
        c.EngineObjectDeactivated();
    }

    private static void Disable(Component c)
    {
        if (c._live)
        {
            c._live = false;
            c.EngineDisable();
        }
    }

    public static void EnabledChanged(Behaviour b)
    {
        if (!b.gameObject._activeInHierarchy)
        {
            return;
        }

        if (b.enabled)
        {
            ObjectActivated(b);
        }
        else
        {
            Disable(b);
        }
    }

    public static void Destroyed(Component c)
    {
        if (c._destroyed)
        {
            return;
        }

        Disable(c);

        // Only components that were ever awake get OnDestroy, as scripts expect Awake to have set them up.
        if (c._awoken)
        {
            c.EngineDestroy();
        }

        c._destroyed = true;
    }
}
