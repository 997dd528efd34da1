/*
 * Checks how the still house is merged into batches and divided into room cells, so that a view
 * draws only what can be seen and each batch gets its light. Eight of the tests build the house
 * with HushfallScenes.BuildHouse and inspect its parts, batches or draw queue; the other two build
 * RoomCells from level data and look through them with a camera of their own. Sets of cells are
 * bits in a ulong: bit i is room i of the level's list, and the last cell is the outdoors. The
 * tests work on the RenderWorld of the current engine, and those two replace its portals.
 */
using Hushfall.Content.Level;
using Hushfall.Content.Models;
using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Content.Tests.Scenes;

/// <summary>How the still house is cut for drawing: batches per room, the rooms' openings, the lamps per batch.</summary>
[Collection(SceneCollection.Name)]
public sealed class HouseRenderingTests : SceneTest
{
    public HouseRenderingTests(ContentFixture f)
        : base(f, "hushfall-render")
    {
        HushfallScenes.Register(_engine, _content);
    }

    [Fact]
    public void Every_batch_inside_the_house_lies_within_the_rooms_it_is_drawn_for()
    {
        HouseScene house = HushfallScenes.BuildHouse(_content, GameMode.M1_FindRelic);
        MeshRenderer[] batches = house.map.GetComponentsInChildren<MeshRenderer>(true);
        int parts = house.map.GetComponentsInChildren<ModelPart>(true).Length;
        // Asks for more than two parts to a batch on average: 100 parts allow at most 49 batches.
        Assert.True(batches.Length * 2 < parts, $"{batches.Length} batches for {parts} parts: hardly merged");

        PortalCells portals = Engine.Engine.Current.GetSystem<RenderWorld>().portals!;
        // The rooms take cells 0 up to this number, and the outdoors comes last.
        int outdoors = portals.CellCount - 1;
        foreach (MeshRenderer r in batches)
        {
            // A batch drawn for rooms 2 and 5 has bits 2 and 5 set, which is 4 + 32 = 36.
            ulong seenFrom = portals.CellsOf(r);
            Assert.True(seenFrom != 0, $"{r.name} is in no cell, so it is drawn from everywhere");
            Bounds b = r.bounds;
            // Only rooms are joined into the box below, so a batch also drawn from outdoors has
            // nothing fitting to be measured against.
            if ((seenFrom & (1UL << outdoors)) != 0)
            {
                continue;
            }

            // Inside: as large as the rooms it is in, and no larger (walls between rooms belong to both).
            var rooms = default(Bounds);
            // The first room has to replace the default box. Growing the default one instead would
            // pull the world's origin into the result and let oversized batches pass.
            bool any = false;
            for (int i = 0; i < outdoors; i++)
            {
                if ((seenFrom & (1UL << i)) != 0)
                {
                    Bounds room = portals.CellBounds(i);
                    if (!any)
                    {
                        rooms = room;
                        any = true;
                    }
                    else
                    {
                        rooms.Encapsulate(room);
                    }
                }
            }

            // Leaves a little slack around the rooms. Both boxes lie along the axes, so holding
            // two opposite corners means holding the whole batch.
            rooms.Expand(0.5f);
            Assert.True(rooms.Contains(b.min) && rooms.Contains(b.max), $"{r.name} {b} reaches out of its rooms {rooms}");
        }
    }

    [Fact]
    public void No_batch_is_reached_by_more_lamps_than_one_draw_is_lit_with()
    {
        // Otherwise the renderer keeps only the strongest, and the weaker lamps' light goes missing from that batch.
        HouseScene house = HushfallScenes.BuildHouse(_content, GameMode.M1_FindRelic);
        Light[] lamps = house.map.GetComponentsInChildren<Light>(true);
        // Keeps the test from passing merely because few or no lamps were found.
        Assert.True(lamps.Length >= 10);
        foreach (MeshRenderer r in house.map.GetComponentsInChildren<MeshRenderer>(true))
        {
            Bounds b = r.bounds;
            // Measures from the lamp to the nearest point of the batch's box, in squares to spare
            // the root: a lamp 3 m away with a range of 4 m counts, as 9 <= 16. The box can be
            // reached where the mesh is not, so the count errs on the high side.
            int reaching = lamps.Count(l => b.SqrDistance(l.transform.position) <= l.range * l.range);

            // One place in each draw is the flashlight's.
            Assert.True(reaching <= RenderQueue.MaxLightsPerDraw - 1, $"{r.name} is reached by {reaching} lamps");
        }
    }

    [Fact]
    public void The_still_house_carries_its_lamps_light_and_walls_stop_it()
    {
        HouseScene house = HushfallScenes.BuildHouse(_content, GameMode.M1_FindRelic);
        MeshRenderer[] batches = house.map.GetComponentsInChildren<MeshRenderer>(true);
        Assert.All(batches, r => Assert.True(r.filter!.sharedMesh!.hasBakedLight, $"{r.name} has no baked light"));
        Assert.All(house.map.GetComponentsInChildren<Light>(true), l => Assert.True(l.baked, $"{l.name} is lit live on the house too"));

        // The kitchen lamp stands 0.6 m from the wall the kitchen shares with the living room (z = 1): the
        // kitchen's floor beside it is lit, the living room's floor just behind the wall gets nothing (no
        // lamp's light gets there: the lamp reaches that room only through the door at its far end).
        Assert.True(FloorLight(batches, new Vector3(-3.6f, 0f, 2.2f)) > 0.3f, "the kitchen floor by its lamp");
        // Exactly zero and not merely dim: any light leaking through the wall fails the test.
        Assert.Equal(0f, FloorLight(batches, new Vector3(-3.8f, 0f, 0.3f)));
    }

    // The baked light at the floor corner nearest a point, over every batch of the house.
    private static float FloorLight(MeshRenderer[] batches, Vector3 point)
    {
        // Holds a squared distance. Starting at the largest float, it also makes the check at the
        // end fail when no corner matched at all.
        float best = float.MaxValue;
        float light = -1f;
        foreach (MeshRenderer r in batches)
        {
            Mesh m = r.filter!.sharedMesh!;
            Transform t = r.transform;
            for (int i = 0; i < m.vertexCount; i++)
            {
                Vector3 p = t.TransformPoint(m.vertices[i]);
                // Keeps to faces that look up and lie within 0.1 m of the asked height, so walls,
                // ceilings and the tops of furniture cannot be taken for the floor.
                if (m.normals[i].y > 0.9f && MathF.Abs(p.y - point.y) < 0.1f)
                {
                    float d = (p - point).sqrMagnitude;
                    if (d < best)
                    {
                        best = d;
                        // The strongest channel stands for the light, so a coloured lamp counts as
                        // much as a white one.
                        light = MathF.Max(m.bakedLight[i].r, MathF.Max(m.bakedLight[i].g, m.bakedLight[i].b));
                    }
                }
            }
        }

        // Without this a far corner, or the starting -1, would be returned as if it were the light
        // at the point.
        Assert.True(best < 0.6f * 0.6f, $"no floor corner within 0.6 m of {point}");
        return light;
    }

    [Fact]
    public void Ceilings_cut_per_room_keep_the_pattern_of_the_whole_ceiling()
    {
        HouseScene house = HushfallScenes.BuildHouse(_content, GameMode.M1_FindRelic);
        ModelPart[] pieces = house.map.GetComponentsInChildren<ModelPart>(true).Where(p => p.name.Contains("ceiling", StringComparison.Ordinal)).ToArray();
        foreach (Slab whole in _content.level.ceilings)
        {
            // The pieces keep the name of the slab they were cut from, which is the only link back
            // to it.
            ModelPart[] mine = pieces.Where(p => p.name == whole.name).ToArray();
            Assert.True(mine.Length > 1, $"{whole.name} was not cut");
            float holes = whole.holes.Sum(h => h.width * h.depth);
            // Gaps make the sum too small and overlaps too large. A 10 by 8 ceiling with a 2 by 3
            // hole must add up to 80 - 6 = 74.
            Assert.Equal((whole.area.width * whole.area.depth) - holes, mine.Sum(p => p.size.x * p.size.z), 2);
            foreach (ModelPart p in mine)
            {
                // Every corner of the face seen from below has the texture coordinate the whole ceiling has there:
                // metres east of its west edge, and south of its north edge.
                Mesh mesh = _content.meshes.MeshFor(p);
                for (int i = 0; i < mesh.vertexCount; i++)
                {
                    // Skips the top and the sides: only a face pointing down is seen from the
                    // room.
                    if (mesh.normals[i].y > -0.9f)
                    {
                        continue;
                    }

                    // Adds the position alone, which is right only for pieces that are neither
                    // turned nor scaled.
                    Vector3 world = p.transform.position + mesh.vertices[i];
                    // With a west edge at x = -12 and a north edge at z = 10, a corner at x = -4,
                    // z = 6 must have (8, 4), whichever piece it belongs to.
                    var expected = new Vector2(world.x - whole.area.minX, whole.area.maxZ - world.z);
                    Assert.True((mesh.uv[i] - expected).magnitude < 0.001f, $"{p.name} at {world}: {mesh.uv[i]} instead of {expected}");
                }
            }
        }
    }

    [Fact]
    public void Every_room_opens_into_the_rest_of_the_house_and_the_stairs_join_the_storeys()
    {
        var cells = new RoomCells(_content.level);
        PortalCells portals = cells.Portals;
        Assert.Equal(_content.level.rooms.Count + 1, portals.CellCount);

        // Every door and window of the house walls makes an opening, and so does the stairwell.
        int openings = _content.level.walls.Where(w => !w.name.StartsWith("Fence", StringComparison.Ordinal)).Sum(w => w.openings.Count);
        Assert.Equal(openings + _content.level.stairs.Count, portals.PortalCount);

        // Standing in the middle of each room and looking at each wall in turn sees some other room or the outdoors.
        var cam = new GameObject("eye").AddComponent<Camera>();
        var queue = new RenderQueue();
        RenderWorld world = Engine.Engine.Current.GetSystem<RenderWorld>();
        world.portals = portals;
        // Gathers what is seen from all the rooms together, to show at the end that no cell is cut
        // off.
        ulong everSeen = 0;
        foreach (Room room in _content.level.rooms)
        {
            float y = cells.storeyHeights[room.storey] + 1.6f;
            cam.transform.position = new Vector3(room.area.centerX, y, room.area.centerZ);
            ulong fromHere = 0;
            // Twelve views, 30 degrees apart, make the full turn.
            for (int yaw = 0; yaw < 360; yaw += 30)
            {
                cam.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
                queue.Build(world, cam, 16f / 9f);
                fromHere |= queue.VisibleCells;
            }

            // The room the camera stands in counts as one, so more than one bit means that
            // something beyond it shows.
            Assert.True(System.Numerics.BitOperations.PopCount(fromHere) > 1, $"from the middle of the {room.name} no other room shows");
            everSeen |= fromHere;
        }

        // One less than the next power of two has every cell's bit set: four cells give 0b1111.
        // This needs fewer than 64 cells, since a shift by 64 wraps round to 1 and leaves an empty
        // mask.
        Assert.Equal((1UL << portals.CellCount) - 1, everSeen);

        // From the foot of the stairs, looking up the flight, the landing shows through the stairwell's opening, and
        // from the landing looking down it the stairwell does; looking along the landing away from it, not.
        int landing = IndexOf("Landing");
        int stairwell = IndexOf("Stairwell");
        cam.transform.position = new Vector3(0.8f, 1.6f, 1.5f);
        // A negative pitch looks up and a positive one down, as in the view from the landing
        // below.
        cam.transform.rotation = Quaternion.Euler(-40f, 10f, 0f);
        queue.Build(world, cam, 16f / 9f);
        Assert.NotEqual(0UL, queue.VisibleCells & (1UL << landing));
        cam.transform.position = new Vector3(2.1f, HouseLevel.Upper + 1.6f, 9.5f);
        cam.transform.rotation = Quaternion.Euler(35f, 180f, 0f);
        queue.Build(world, cam, 16f / 9f);
        Assert.NotEqual(0UL, queue.VisibleCells & (1UL << stairwell));
        cam.transform.position = new Vector3(0f, HouseLevel.Upper + 1.6f, -2f);
        cam.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        queue.Build(world, cam, 16f / 9f);
        Assert.Equal(0UL, queue.VisibleCells & (1UL << stairwell));
    }

    /// <summary>
    /// Runs the same view with the hole and with it filled in. The second case shows that the hole,
    /// and not something else about the stairs, is what joins the storeys.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_storeys_open_into_each_other_only_through_a_hole_in_the_ceiling_over_the_flight(bool holed)
    {
        LevelData house = _content.level;
        Stair flight = house.stairs[0];
        // Only the ground ceiling is changed, and as a copy, because the content is shared with
        // the other scene tests.
        var ceilings = house.ceilings.Select(c => c.name == "Ground ceiling" && !holed ? c with { holes = [] } : c).ToList();
        // Makes sure a ceiling does lie over the flight and below the upper floor; otherwise
        // filling its hole would close nothing.
        Assert.Contains(ceilings, c => c.area.Contains(flight.footprint.centerX, flight.footprint.centerZ) && c.top < HouseLevel.Upper);
        LevelData level = WithCeilings(house, ceilings);

        PortalCells portals = new RoomCells(level).Portals;
        int walls = level.walls.Where(w => !w.name.StartsWith("Fence", StringComparison.Ordinal)).Sum(w => w.openings.Count);
        Assert.Equal(walls + (holed ? 1 : 0), portals.PortalCount);

        // Looking straight up from the middle of the flight, the landing shows only through the hole.
        var cam = new GameObject("eye").AddComponent<Camera>();
        // The eye stands half a metre inside the flight's low-z edge, midway across it, and is
        // pitched 50 degrees up along the flight.
        cam.transform.position = new Vector3(flight.footprint.centerX, 1.6f, flight.footprint.minZ + 0.5f);
        cam.transform.rotation = Quaternion.Euler(-50f, 0f, 0f);
        var queue = new RenderQueue();
        RenderWorld world = Engine.Engine.Current.GetSystem<RenderWorld>();
        world.portals = portals;
        queue.Build(world, cam, 16f / 9f);
        Assert.Equal(holed, (queue.VisibleCells & (1UL << IndexOf("Landing"))) != 0);
    }

    [Fact]
    public void The_ground_ceiling_is_open_over_the_flight_and_laid_everywhere_else()
    {
        HouseScene house = HushfallScenes.BuildHouse(_content, GameMode.M1_FindRelic);
        Area flight = _content.level.stairs[0].footprint;
        Area whole = new(-12f, -8f, 12f, 10f);
        ModelPart[] ceilings = house.map.GetComponentsInChildren<ModelPart>(true).Where(p => p.name.Contains("ceiling", StringComparison.Ordinal)).ToArray();
        foreach (string name in new[] { "Ground ceiling", "Upper ceiling" })
        {
            ModelPart[] mine = ceilings.Where(p => p.name == name).ToArray();
            // Samples the middles of 0.1 m squares, about 240 by 180 points for each ceiling,
            // which keeps the samples off the outer edges.
            for (float x = whole.minX + 0.05f; x < whole.maxX; x += 0.1f)
            {
                for (float z = whole.minZ + 0.05f; z < whole.maxZ; z += 0.1f)
                {
                    // Counts the pieces over the point: 0 is a gap and 2 an overlap.
                    int over = mine.Count(p => MathF.Abs(x - p.transform.position.x) < p.size.x * 0.5f && MathF.Abs(z - p.transform.position.z) < p.size.z * 0.5f);
                    int expected = name == "Ground ceiling" && flight.Contains(x, z) ? 0 : 1;
                    Assert.True(over == expected, $"{name} is laid {over} times over ({x:0.00}, {z:0.00})");
                }
            }
        }
    }

    [Fact]
    public void Walls_leave_out_only_the_faces_their_rooms_dressings_cover_and_the_roof_is_drawn_only_from_outdoors()
    {
        HouseScene house = HushfallScenes.BuildHouse(_content, GameMode.M1_FindRelic);
        ModelPart[] walls = house.map.transform.Find("Walls")!.GetComponentsInChildren<ModelPart>(true);
        int undressed = 0;
        // Parts with a mesh of their own are taken as the wall cores; their dressings are then
        // found by name among all the parts.
        foreach (ModelPart core in walls.Where(p => p.mesh is not null))
        {
            Vector3 c = core.transform.position;
            Vector3 half = core.size * 0.5f;
            foreach (Vector3 dir in new[] { Vector3.right, Vector3.left, Vector3.up, Vector3.down, Vector3.forward, Vector3.back })
            {
                // The walls lie along the axes, so a single normal close to this direction means
                // the face is in the mesh.
                bool drawn = core.mesh!.normals.Any(n => Vector3.Dot(n, dir) > 0.99f);
                // The centre of this face. A dressing covers it when the centre of its own inner
                // face is within 1 cm and the two sizes agree across the face. Multiplying by one
                // minus the direction drops the thickness: facing right, a size of (0.2, 3, 4)
                // becomes (0, 3, 4).
                Vector3 face = c + Vector3.Scale(dir, half);

                // A dressing lies against the face and covers it whole.
                bool covered = walls.Any(d => d != core && d.name.StartsWith(core.name + " (", StringComparison.Ordinal)
                    && Vector3.Distance(d.transform.position - Vector3.Scale(dir, d.size * 0.5f), face) < 0.01f
                    && Vector3.Distance(Vector3.Scale(Vector3.one - Abs(dir), d.size), Vector3.Scale(Vector3.one - Abs(dir), core.size)) < 0.001f);
                // Exactly one of the two must hold: a face both drawn and covered is wasted, and
                // one with neither is a hole in the wall.
                Assert.True(drawn != covered, $"{core.name} at {c}: its {dir} face is {(drawn ? "drawn under a dressing" : "left out with nothing over it")}");
                undressed += covered ? 1 : 0;
            }
        }

        Assert.True(undressed > 50, $"only {undressed} faces left out under dressings");

        PortalCells portals = Engine.Engine.Current.GetSystem<RenderWorld>().portals!;
        ulong outdoors = 1UL << (portals.CellCount - 1);
        MeshRenderer[] roof = house.map.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.name.Contains("Roof", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(roof);
        // Compares the whole mask, so a roof batch drawn for the outdoors and also for some room
        // fails.
        Assert.All(roof, r => Assert.Equal(outdoors, portals.CellsOf(r)));
    }

    /// <summary>
    /// Turns a direction into its axis, so that left and right both give (1, 0, 0) and can mask out
    /// the same component of a size.
    /// </summary>
    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));

    /// <summary>
    /// Copies member by member, so a new member of LevelData has to be added here too, or the copy
    /// will have only its default.
    /// </summary>
    private static LevelData WithCeilings(LevelData l, IReadOnlyList<Slab> ceilings) => new()
    {
        name = l.name,
        bounds = l.bounds,
        rooms = l.rooms,
        slabs = l.slabs,
        ceilings = ceilings,
        walls = l.walls,
        stairs = l.stairs,
        props = l.props,
        disguises = l.disguises,
        hunterWaypoints = l.hunterWaypoints,
        itemSpawns = l.itemSpawns,
        missions = l.missions,
        playerSpawn = l.playerSpawn,
        escapeSpawn = l.escapeSpawn,
        hunterSpawn = l.hunterSpawn,
        botSpawns = l.botSpawns,
        lookPosOffset = l.lookPosOffset,
    };

    [Fact]
    public void From_the_spawn_in_the_hall_the_upper_floor_is_not_drawn()
    {
        HouseScene house = HushfallScenes.BuildHouse(_content, GameMode.M1_FindRelic);
        _engine.Step(1f / 60f);
        Camera cam = house.player.GetComponentInChildren<Camera>()!;
        var queue = new RenderQueue();
        RenderWorld world = Engine.Engine.Current.GetSystem<RenderWorld>();
        queue.Build(world, cam, 16f / 9f);

        for (int i = 0; i < _content.level.rooms.Count; i++)
        {
            if (_content.level.rooms[i].storey == 1)
            {
                // A room's place in the level's list is also the number of its cell, so the same
                // index serves for both.
                Assert.True((queue.VisibleCells & (1UL << i)) == 0, $"{_content.level.rooms[i].name} is drawn from the hall");
            }
        }

        // Shows that batches really were left out by the portals, as an empty view would pass the
        // loop above.
        Assert.True(queue.CulledByPortals > 20, $"only {queue.CulledByPortals} batches left out behind walls");
    }

    [Fact]
    public void A_steady_frame_of_the_house_with_twenty_hunters_builds_its_draw_list_without_allocating()
    {
        HouseScene house = HushfallScenes.BuildHouse(_content, GameMode.M1_FindRelic);
        for (int i = 0; i < 20; i++)
        {
            HunterModel model = Hunters.Build(i % Hunters.Count);
            // Sets the hunters in rows of five ahead of the player: number 7 gets x = 7 % 5 - 2 =
            // 0 and z = 2 + 7 / 5 = 3, by whole division.
            model.transform.position = house.player.transform.position + new Vector3((i % 5) - 2f, 0f, 2f + (i / 5));
            _content.meshes.Attach(model.gameObject);
        }

        Camera cam = house.player.GetComponentInChildren<Camera>()!;
        var queue = new RenderQueue();
        RenderWorld world = Engine.Engine.Current.GetSystem<RenderWorld>();
        // Lets the lists grow to size and one-time costs pass before anything is measured.
        for (int i = 0; i < 30; i++)
        {
            _engine.Step(1f / 60f);
            queue.Build(world, cam, 16f / 9f);
        }

        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            // Sixty turns of 6 degrees make a full circle, so each measured run covers the views
            // in all directions and ends facing the way it began.
            for (int i = 0; i < 60; i++)
            {
                cam.transform.Rotate(0f, 6f, 0f);
                queue.Build(world, cam, 16f / 9f);
            }
        }));
        // An empty draw list would allocate nothing either, so the result counts only if something
        // was drawn.
        Assert.True(queue.Opaque.Length > 20);
    }

    /// <summary>
    /// The result is used as a shift to pick the room's cell bit. An unknown name therefore throws:
    /// a shift by -1 would quietly test bit 63.
    /// </summary>
    private int IndexOf(string room)
    {
        for (int i = 0; i < _content.level.rooms.Count; i++)
        {
            if (_content.level.rooms[i].name == room)
            {
                return i;
            }
        }

        throw new ArgumentException(room);
    }
}
