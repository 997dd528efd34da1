namespace Hushfall.Game.Actors;

/// <summary>Seam: the player's visible model, whose mesh and materials a disguise replaces.</summary>
public interface IModelLook
{
    void ApplyLook(SkinMeshData skinData);
}
