namespace Hushfall.Game.UI.Captions;

/// <summary>What a caption's arrow points at.</summary>
public enum CaptionOrigin
{
    /// <summary>The source that plays the sound.</summary>
    Source,

    /// <summary>The hunter: the heartbeat says it is near, so its arrow shows where.</summary>
    Hunter,

    /// <summary>Nothing: the sound has no place (a warning for the whole house).</summary>
    None,
}
