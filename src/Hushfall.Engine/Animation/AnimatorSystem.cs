/*
 * Holds the registered animators and steps them in PostUpdate in the order they were added; an
 * animator takes part from Add until Remove.
 */
namespace Hushfall.Engine;

/// <summary>Steps every enabled animator once per frame, after Update and the agents.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly List<Animator> _animators = new();

    public override int Order => 10;

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a))
        {
            _animators.Add(a);
        }
    }

    internal void Remove(Animator a) => _animators.Remove(a);

    protected internal override void PostUpdate()
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            Animator a = _animators[i];
            // Caught per animator, so one that throws is logged with its object's path and the
            // rest still step this frame.
            try
            {
                a.Update(a.updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
            }
            catch (Exception e)
            {
                Debug.LogException(e, $"{a.gameObject.GetPath()} (Animator)");
            }
        }
    }
}
