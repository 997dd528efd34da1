namespace Hushfall.Engine.UI;

/// <summary>
/// A component that will show, later in play, texts or pictures it does not show yet (a caption's lines, the
/// arrow's other pictures). The host asks it when a scene has loaded and makes them ready then, so that showing
/// one in play costs no work and no memory in that frame.
/// </summary>
public interface IShowsLater
{
    void CollectShownLater(ShownLater later);
}
