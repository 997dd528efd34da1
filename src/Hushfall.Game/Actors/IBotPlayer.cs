namespace Hushfall.Game.Actors;

/// <summary>Seam: a hide-and-seek bot the hunter can catch.</summary>
public interface IBotPlayer
{
    void Dead();
}
