namespace Hushfall.Game.Core;

/// <summary>Seam: the rating prompt's singleton.</summary>
public interface IRateController
{
    bool ShowRate();
}
