namespace Hushfall.Engine;

/// <summary>The ears of the scene, usually on the camera; <see cref="pause"/> pauses all sound.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Pauses every source that does not ignore the listener pause.</summary>
    public static bool pause
    {
        get => Engine.Current.Audio.Paused;
        set => Engine.Current.Audio.Paused = value;
    }

    /// <summary>Master volume, 0..1.</summary>
    public static float volume
    {
        get => Engine.Current.Audio.Volume;
        set => Engine.Current.Audio.Volume = value;
    }

    internal override void EngineEnable() => engine.Audio.Listener = this;

    internal override void EngineDisable()
    {
        if (ReferenceEquals(engine.Audio.Listener, this))
        {
            engine.Audio.Listener = null;
        }
    }
}
