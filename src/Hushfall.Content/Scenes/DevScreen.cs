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
}
