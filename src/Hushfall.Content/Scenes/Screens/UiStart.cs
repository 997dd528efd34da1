namespace Hushfall.Content.Scenes.Screens;

/// <summary>What a freshly built UI root shows first.</summary>
public enum UiStart
{
    /// <summary>The home screen.</summary>
    Home = 0,

    /// <summary>Only the HUD (a mode scene opened without the menus).</summary>
    Hud = 1,
}
