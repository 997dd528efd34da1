using Hushfall.Content.Level;
using Hushfall.Content.Models;
using Hushfall.Engine;

namespace Hushfall.Content.Tests.Models;

/// <summary>
/// A lamp 1.5 m up at the origin beside a wall: the wall stands at x = 1 (0.2 m thick, 3 m high, z -3..3), the
/// floor is a 10 m square below.
/// </summary>
public sealed class LampBakeTests
{
    private static readonly LampBake.Lamp s_lamp = new("lamp", new Vector3(0f, 1.5f, 0f), Color.white, 2f, 6f);

    private static readonly SolidBox s_wall = new("wall", SolidKind.Wall, new Vector3(1.1f, 1.5f, 0f), new Vector3(0.1f, 1.5f, 3f), Quaternion.identity);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 0.7f)]
    [InlineData(5.9f, 0.2f)]
    public void A_point_gets_the_lit_shaders_share_of_the_lamp(float across, float facing)
    {
        // A face turned towards the lamp by `facing` (the cosine), `across` metres to the side of it on the floor.
        var point = new Vector3(-across, 0f, 0f);
        Vector3 toLamp = (s_lamp.position - point).normalized;
        Vector3 normal = toLamp;
        if (facing < 1f)
        {
            // Tilt the normal away from the lamp until the cosine is `facing`.
            Vector3 side = Vector3.Cross(toLamp, Vector3.forward).normalized;
            float angle = MathF.Acos(facing);
            normal = (toLamp * MathF.Cos(angle)) + (side * MathF.Sin(angle));
        }

        float d = (s_lamp.position - point).magnitude;
        float r = d / s_lamp.range;
        float expected = (1f - (r * r)) * (1f - (r * r)) / (1f + (0.35f * d * d)) * Math.Clamp((facing + 0.15f) / 1.15f, 0f, 1f);
        Assert.Equal(expected, LampBake.Share(s_lamp, point, normal), 4);
    }

    [Fact]
    public void Beyond_its_range_a_lamp_gives_nothing()
        => Assert.Equal(0f, LampBake.Share(s_lamp, new Vector3(0f, 1.5f, 6.01f), Vector3.back));

    [Fact]
    public void The_wall_shades_what_stands_behind_it_and_the_floor_is_lit_up_to_it()
    {
        var bake = new LampBake([s_lamp], [s_wall, Floor()]);
        Mesh floor = FloorMesh(cell: 0.5f);
        bake.Bake(floor, System.Numerics.Matrix4x4.Identity);

        Assert.True(floor.hasBakedLight);
        Assert.True(LightAt(floor, new Vector3(0.5f, 0f, 0f)) > 0.1f, "the floor between the lamp and the wall");
        Assert.Equal(0f, LightAt(floor, new Vector3(2f, 0f, 0f)));
        Assert.Equal(0f, LightAt(floor, new Vector3(3f, 0f, 2f)));

        // Past the wall's end the light goes round it.
        Assert.True(LightAt(floor, new Vector3(1.5f, 0f, 4.8f)) > 0f, "beyond the end of the wall");

        // The corner a face of the floor shares with the wall's foot is not shaded by the floor it lies on.
        Assert.True(LightAt(floor, new Vector3(-1f, 0f, 0f)) > 0.1f);
    }

    [Fact]
    public void A_lamp_lights_only_what_lies_in_the_rooms_its_light_reaches()
    {
        // Two rooms side by side with no opening: the lamp's room is cell 0.
        var portals = new PortalCells();
        portals.AddCell(Box(new Vector3(-5f, 0f, -5f), new Vector3(1f, 3f, 5f)));
        portals.AddCell(Box(new Vector3(1f, 0f, -5f), new Vector3(6f, 3f, 5f)));
        var bake = new LampBake([s_lamp], [], portals);

        Mesh mine = FloorMesh(cell: 1f);
        bake.Bake(mine, System.Numerics.Matrix4x4.Identity, 1UL << 0);
        Mesh next = FloorMesh(cell: 1f);
        bake.Bake(next, System.Numerics.Matrix4x4.Identity, 1UL << 1);

        Assert.True(LightAt(mine, Vector3.zero) > 0.1f);
        Assert.Equal(0f, MaxLight(next));
    }

    [Fact]
    public void Faces_are_cut_only_where_the_light_bends_across_them()
    {
        // Out of reach: whole faces; a floor under the lamp: cut, its pool no longer one square.
        Assert.Equal(0f, LampBake.CellFor([s_lamp], new Bounds(new Vector3(20f, 0f, 0f), new Vector3(4f, 0.1f, 4f))));
        float under = LampBake.CellFor([s_lamp], new Bounds(new Vector3(0f, -0.05f, 0f), new Vector3(4f, 0.1f, 4f)));
        Assert.InRange(under, LampBake.NearCell, 2.4f);

        // A wall a hand's breadth from the lamp bends the light more sharply: a finer grid.
        float wall = LampBake.CellFor([s_lamp], new Bounds(new Vector3(0.25f, 1.5f, 0f), new Vector3(0.1f, 3f, 3f)));
        Assert.InRange(wall, LampBake.NearCell, under - 0.1f);
    }

    [Fact]
    public void A_face_at_the_edge_of_a_lamps_reach_is_cut_less_finely_than_one_beside_it()
    {
        float near = LampBake.CellFor([s_lamp], new Bounds(new Vector3(0.6f, 1.5f, 0f), new Vector3(0.2f, 3f, 3f)));
        float far = LampBake.CellFor([s_lamp], new Bounds(new Vector3(5.2f, 1.5f, 0f), new Vector3(0.2f, 3f, 3f)));
        Assert.True(near > 0f && (far == 0f || far > near), $"near {near}, far {far}");
    }

    private static SolidBox Floor() => new("floor", SolidKind.Floor, new Vector3(0f, -0.1f, 0f), new Vector3(5f, 0.1f, 5f), Quaternion.identity);

    private static Mesh FloorMesh(float cell)
        => new MeshBuilder().AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 10f), Quaternion.identity, uvInUnits: true, cell).ToMesh();

    private static Bounds Box(Vector3 min, Vector3 max)
    {
        var b = default(Bounds);
        b.SetMinMax(min, max);
        return b;
    }

    // The light at the floor's top corner nearest to a point.
    private static float LightAt(Mesh m, Vector3 point)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < m.vertexCount; i++)
        {
            if (m.normals[i].y > 0.9f)
            {
                float d = (m.vertices[i] - point).sqrMagnitude;
                if (d < bestD)
                {
                    bestD = d;
                    best = i;
                }
            }
        }

        return m.bakedLight[best].r;
    }

    private static float MaxLight(Mesh m)
    {
        float max = 0f;
        foreach (Color c in m.bakedLight)
        {
            max = MathF.Max(max, MathF.Max(c.r, MathF.Max(c.g, c.b)));
        }

        return max;
    }
}
