namespace Hushfall.Game.Options;

/// <summary>When the sound captions show.</summary>
public enum CaptionMode
{
    /// <summary>Shown when no audio device opened (nothing else tells the player what sounds), hidden otherwise.</summary>
    Auto,
    On,
    Off,
}
