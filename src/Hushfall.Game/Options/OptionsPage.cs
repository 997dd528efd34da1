namespace Hushfall.Game.Options;

/// <summary>The pages of the options, each reset to its defaults on its own.</summary>
public enum OptionsPage
{
    Video,
    Input,
    Audio,
    Accessibility,
}
