using Hushfall.Engine;

namespace Hushfall.Content.Level;

/// <summary>Everything a level is made of, as plain data: the visuals, the colliders and the walkers' surface come from it.</summary>
public sealed class LevelData
{
    public required string name { get; init; }

    /// <summary>The whole site (house and garden).</summary>
    public required Area bounds { get; init; }

    public required IReadOnlyList<Room> rooms { get; init; }

    public required IReadOnlyList<Slab> slabs { get; init; }

    /// <summary>Ceilings: slabs seen from below; never walked on.</summary>
    public required IReadOnlyList<Slab> ceilings { get; init; }

    public required IReadOnlyList<Wall> walls { get; init; }

    public required IReadOnlyList<Stair> stairs { get; init; }

    public required IReadOnlyList<Prop> props { get; init; }

    public required IReadOnlyList<DisguiseProp> disguises { get; init; }

    public required IReadOnlyList<Marker> hunterWaypoints { get; init; }

    /// <summary>Relic and knob-stick spawn markers (shared by both spawners).</summary>
    public required IReadOnlyList<Marker> itemSpawns { get; init; }

    /// <summary>The sixteen escape missions in group order.</summary>
    public required IReadOnlyList<MissionSpec> missions { get; init; }

    public required Marker playerSpawn { get; init; }

    public required Marker escapeSpawn { get; init; }

    public required Marker hunterSpawn { get; init; }

    public required IReadOnlyList<Marker> botSpawns { get; init; }

    /// <summary>The hunter's eye, relative to its feet.</summary>
    public required Vector3 lookPosOffset { get; init; }

    /// <summary>Every prop with a footprint: furniture, disguises and mission objects and scenery.</summary>
    public IEnumerable<Prop> AllProps()
    {
        foreach (Prop p in props)
        {
            yield return p;
        }

        foreach (DisguiseProp d in disguises)
        {
            yield return d.prop;
        }

        foreach (MissionSpec m in missions)
        {
            foreach (CarryItem c in m.carry)
            {
                yield return c.item;
            }

            if (m.interact is not null)
            {
                yield return m.interact;
            }

            foreach (Prop s in m.scenery)
            {
                yield return s;
            }
        }
    }
}
