namespace Hushfall.Content.Scenes;

/// <summary>A screen a developer opens by name once the game is up, for screenshots: the command line's --show.</summary>
public enum DevScreen
{
    /// <summary>The settings panel (the pause screen in a game).</summary>
    Settings = 1,

    /// <summary>The settings panel with the language list over it.</summary>
    Languages = 2,

    /// <summary>The rating sheet; in a game, the game ends in a loss, which offers it.</summary>
    Rate = 3,

    /// <summary>The option pages over the settings, at the video page.</summary>
    Video = 4,

    /// <summary>The option pages at the controls page.</summary>
    Controls = 5,

    /// <summary>The option pages at the audio page.</summary>
    Audio = 6,

    /// <summary>The option pages at the accessibility page.</summary>
    Accessibility = 7,

    /// <summary>The brightness screen.</summary>
    Brightness = 8,
}
