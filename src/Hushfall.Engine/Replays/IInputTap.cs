namespace Hushfall.Engine.Replays;

/// <summary>Hears each write the host makes to <see cref="InputState"/>, in order, before it takes effect.</summary>
public interface IInputTap
{
    void Key(KeyCode key, bool down);

    void MousePosition(Vector2 position);

    void Scroll(Vector2 delta);

    void Motion(Vector2 delta);

    void Axis(string axisName, float value);

    void Touches(IReadOnlyList<Touch> touches);

    void ReleaseAll();
}
