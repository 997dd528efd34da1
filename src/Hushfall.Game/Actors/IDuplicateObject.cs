using Hushfall.Engine;

namespace Hushfall.Game.Actors;

/// <summary>Seam: a hide-and-seek decoy, spawned with a look at a model's place.</summary>
public interface IDuplicateObject
{
    GameObject gameObject { get; }

    void Spawn(SkinMeshData? skinData, Transform model);
}
