namespace Hushfall.Game.Options;

/// <summary>How the run key works.</summary>
public enum RunMode
{
    /// <summary>Each press switches running on or off, as the run button does.</summary>
    Toggle,

    /// <summary>Running while the key is held.</summary>
    Hold,
}
