using Hushfall.Engine;

namespace Hushfall.Content.Models;

/// <summary>A particle system as the game's actors drive effects: play and stop.</summary>
public sealed class ParticleEffect : MonoBehaviour, Game.Actors.IParticleEffect
{
    public ParticleSystem? system;

    public void Play() => system?.Play();

    public void Stop() => system?.Stop();

    public static ParticleEffect Wrap(ParticleSystem system)
    {
        ParticleEffect e = system.gameObject.AddComponent<ParticleEffect>();
        e.system = system;
        return e;
    }
}
