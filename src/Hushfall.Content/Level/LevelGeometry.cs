using Hushfall.Engine;
using Hushfall.Engine.Navigation;

namespace Hushfall.Content.Level;

/// <summary>
/// The level's solid boxes, computed once from its data: the colliders and the navigation surface are both
/// built from this list, so what the player bumps into is what the hunter walks round.
/// </summary>
public static class LevelGeometry
{
    public const int MapObjectLayer = 8;
    public const int GroundLayer = 10;
    public const int TriggersLayer = 11;
    public const int EnemyLayer = 15;

    /// <summary>The stair ramp's thickness; thin enough to sit just above the steps.</summary>
    public const float RampThickness = 0.1f;

    public static List<SolidBox> Solids(LevelData level)
    {
        var list = new List<SolidBox>(512);
        foreach (Slab s in level.slabs)
        {
            foreach (Area a in s.Laid(s.area))
            {
                list.Add(new SolidBox(s.name, SolidKind.Floor, new Vector3(a.centerX, s.top - (s.thickness * 0.5f), a.centerZ),
                    new Vector3(a.width * 0.5f, s.thickness * 0.5f, a.depth * 0.5f), Quaternion.identity));
            }
        }

        foreach (Stair st in level.stairs)
        {
            AddStair(list, st);
        }

        foreach (Wall w in level.walls)
        {
            foreach ((Vector3 min, Vector3 max) in w.SolidPieces())
            {
                list.Add(new SolidBox(w.name, SolidKind.Wall, (min + max) * 0.5f, (max - min) * 0.5f, Quaternion.identity));
            }
        }

        foreach (Prop p in level.props)
        {
            if (p.solid && p.size.y > 0.05f)
            {
                list.Add(PropBox(p));
            }
        }

        foreach (DisguiseProp d in level.disguises)
        {
            list.Add(PropBox(d.prop));
        }

        return list;
    }

    /// <summary>The box of a prop, turned by its yaw about its own centre.</summary>
    public static SolidBox PropBox(Prop p)
        => new(p.name, SolidKind.Prop, p.position + new Vector3(0f, p.size.y * 0.5f, 0f), p.size * 0.5f, p.rotation);

    /// <summary>The ramp the walkers use and the solid steps under it.</summary>
    public static void AddStair(List<SolidBox> list, Stair st)
    {
        Vector3 run = st.top - st.bottom;
        float flat = MathF.Sqrt((run.x * run.x) + (run.z * run.z));
        float length = run.magnitude;
        float yaw = MathF.Atan2(run.x, run.z) * Mathf.Rad2Deg;
        float pitch = MathF.Atan2(run.y, flat) * Mathf.Rad2Deg;

        // Pitching about x by a negative angle lifts +z, so the ramp rises towards the top landing.
        Quaternion rot = Quaternion.Euler(-pitch, yaw, 0f);
        Vector3 mid = (st.bottom + st.top) * 0.5f;
        Vector3 down = rot * new Vector3(0f, -RampThickness * 0.5f, 0f);
        list.Add(new SolidBox(st.name, SolidKind.Stair, mid + down, new Vector3(st.width * 0.5f, RampThickness * 0.5f, length * 0.5f), rot));

        float tread = flat / st.steps;
        Vector3 dir = new Vector3(run.x, 0f, run.z) / flat;
        for (int i = 0; i < st.steps; i++)
        {
            float height = StepHeight(st, i);
            if (height <= 0.01f)
            {
                continue;
            }

            Vector3 at = st.bottom + (dir * (tread * (i + 0.5f)));
            list.Add(new SolidBox($"{st.name} step {i + 1}", SolidKind.Stair, new Vector3(at.x, st.bottom.y + (height * 0.5f), at.z),
                new Vector3(st.width * 0.5f, height * 0.5f, tread * 0.5f), Quaternion.Euler(0f, yaw, 0f)));
        }
    }

    /// <summary>
    /// How far step <paramref name="i"/> (0 at the foot) stands above the flight's foot: just under the ramp, so the
    /// ramp is what walkers touch. A step of 0.01 m or less is left out.
    /// </summary>
    public static float StepHeight(Stair st, int i) => ((st.top.y - st.bottom.y) / st.steps * (i + 1)) - RampThickness;

    public static List<NavMeshBuildSource> NavigationSources(IReadOnlyList<SolidBox> solids)
    {
        var list = new List<NavMeshBuildSource>(solids.Count);
        foreach (SolidBox s in solids)
        {
            list.Add(new NavMeshBuildSource(s.center, s.halfExtents, s.rotation, s.walkable));
        }

        return list;
    }

    /// <summary>The settings the level is baked with: an agent the size of the widest hunter.</summary>
    public static NavMeshBuildSettings NavigationSettings() => new()
    {
        agentRadius = 0.35f,
        agentHeight = 1.8f,
        agentClimb = 0.4f,
        agentSlope = 40f,
        cellSize = 0.15f,
    };

    /// <summary>Bakes the level's navigation surface into the current engine and returns it.</summary>
    public static NavMeshData BakeNavigation(IReadOnlyList<SolidBox> solids)
        => NavMesh.Bake(NavigationSources(solids), NavigationSettings());

    /// <summary>
    /// Makes one collider object per solid box under <paramref name="parent"/>: floors and stairs on the Ground
    /// layer, walls and props on the MapObject layer.
    /// </summary>
    public static GameObject BuildColliders(IReadOnlyList<SolidBox> solids, string name = "Level colliders")
    {
        var root = new GameObject(name);
        foreach (SolidBox s in solids)
        {
            var go = new GameObject(s.name);
            go.layer = s.walkable ? GroundLayer : MapObjectLayer;
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = s.center;
            go.transform.localRotation = s.rotation;
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.size = s.halfExtents * 2f;
        }

        return root;
    }
}
