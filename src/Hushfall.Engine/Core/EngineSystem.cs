namespace Hushfall.Engine;

/// <summary>
/// A subsystem stepped by the engine's frame (physics, navigation, tweens, UI events, audio). Each hook
/// runs at a fixed point of <see cref="Engine.Step"/>; systems with a lower <see cref="Order"/> run first.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    public virtual int Order => 0;

    /// <summary>After input is read and scene loads are processed, before the fixed steps.</summary>
    protected internal virtual void EarlyUpdate()
    {
    }

    /// <summary>After each round of FixedUpdate callbacks, with the fixed step in seconds.</summary>
    protected internal virtual void FixedStep(float fixedDeltaTime)
    {
    }

    /// <summary>Before the Update callbacks.</summary>
    protected internal virtual void PreUpdate()
    {
    }

    /// <summary>After Update, routines and invocations, before LateUpdate.</summary>
    protected internal virtual void PostUpdate()
    {
    }

    /// <summary>After LateUpdate and the end-of-frame routines.</summary>
    protected internal virtual void PostLateUpdate()
    {
    }

    /// <summary>Last in the frame, after destroyed objects are gone and the main-thread queue is drained.</summary>
    protected internal virtual void EndFrame()
    {
    }

    /// <summary>When the engine is disposed.</summary>
    protected internal virtual void Shutdown()
    {
    }
}
