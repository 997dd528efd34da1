using Hushfall.Engine;

namespace Hushfall.Game.Actors;

/// <summary>Seam: a hide-and-seek disguise object (its look, its highlight).</summary>
public interface IChangeObjectHidden
{
    Transform transform { get; }

    SkinMeshData? skinData { get; }

    void ToggleHighlight(bool isOn);
}
