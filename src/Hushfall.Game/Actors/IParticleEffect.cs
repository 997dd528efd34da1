namespace Hushfall.Game.Actors;

/// <summary>Seam: a particle effect the actors start and stop (run dust, hit sparks).</summary>
public interface IParticleEffect
{
    void Play();

    void Stop();
}
