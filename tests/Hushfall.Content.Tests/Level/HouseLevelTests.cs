/*
 * Checks the built house level against what the game needs of it: sound geometry, floors that can
 * be walked to, well-placed markers, and missions in the expected order. HouseFixture builds the
 * level and its walk grid once and finds the grid points reachable from the player spawn;
 * HouseLevelTests reads these three and does not change them. Tests about distance go through
 * AssertEveryPoint and InWindow, those about rooms through RoomAt, and prop collisions through
 * Overlap. Two tests at the end need no level and try wall cutting and rectangle subtraction on
 * small shapes of their own.
 */
using Hushfall.Content.Level;
using Hushfall.Engine;

namespace Hushfall.Content.Tests.Level;

/// <summary>One build of the level and its walk grid, shared by the level tests (both are read-only).</summary>
public sealed class HouseFixture
{
    public HouseFixture()
    {
        Level = HouseLevel.Build();
        Grid = new WalkGrid(Level);
        Reachable = Grid.ReachableFrom(Level.playerSpawn.position);
    }

    public LevelData Level { get; }

    public WalkGrid Grid { get; }

    /// <summary>
    /// Holds grid indices, not positions: Grid[n] gives the point for an entry n.
    /// </summary>
    public IReadOnlyList<int> Reachable { get; }
}

/// <summary>
/// xUnit makes a new instance for each test but hands them one fixture, so the costly grid is built
/// once; a test that altered the level would affect the others.
/// </summary>
public sealed class HouseLevelTests : IClassFixture<HouseFixture>
{
    private readonly LevelData _level;
    private readonly WalkGrid _grid;
    private readonly IReadOnlyList<int> _reachable;

    public HouseLevelTests(HouseFixture f)
    {
        _level = f.Level;
        _grid = f.Grid;
        _reachable = f.Reachable;
    }

    [Fact]
    public void The_house_has_two_storeys_at_least_eight_rooms_and_a_60_metre_site()
    {
        Assert.True(_level.rooms.Count >= 8);
        Assert.Contains(_level.rooms, r => r.storey == 0);
        Assert.Contains(_level.rooms, r => r.storey == 1);
        foreach (string needed in new[] { "Kitchen", "Bathroom", "Living room", "Hall", "Stairwell", "Attic", "Master bedroom", "Child's bedroom" })
        {
            Assert.Contains(_level.rooms, r => r.name == needed);
        }

        Assert.InRange(_level.bounds.width, 55f, 65f);
        Assert.InRange(_level.bounds.depth, 55f, 65f);
    }

    [Fact]
    public void Walls_meet_only_at_their_junctions()
    {
        IReadOnlyList<Wall> walls = _level.walls;
        for (int i = 0; i < walls.Count; i++)
        {
            for (int j = i + 1; j < walls.Count; j++)
            {
                Wall a = walls[i];
                Wall b = walls[j];
                // Walls that share no height cannot collide. The comparison includes equality, so
                // a wall from 0 to 3 and one standing on it from 3 upwards are skipped.
                if (a.bottom >= b.bottom + b.height || b.bottom >= a.bottom + a.height)
                {
                    continue;
                }

                // A T or an L junction shares at most a thickness by a thickness; a longer overlap is a doubled wall.
                float overlap = a.footprint.OverlapArea(b.footprint);
                // For two walls 0.2 thick the limit is 0.04 m², plus a small allowance for
                // rounding.
                Assert.True(overlap <= (a.thickness * b.thickness) + 1e-4f, $"'{a.name}' and '{b.name}' overlap by {overlap:F3} m²");
            }
        }
    }

    [Fact]
    public void Props_overlap_neither_each_other_nor_a_wall()
    {
        var boxes = new List<(string name, Vector3 min, Vector3 max)>();
        foreach (Prop p in _level.AllProps())
        {
            if (p.kind == PropKind.Rug)
            {
                continue; // a floor covering lies under the furniture by design
            }

            Area f = p.footprint;
            // The position's y is the underside of the prop, so the box rises from there by the
            // full height; a lamp on a table touches it without overlapping.
            boxes.Add((p.name, new Vector3(f.minX, p.position.y, f.minZ), new Vector3(f.maxX, p.position.y + p.size.y, f.maxZ)));
        }

        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(Overlap(boxes[i], boxes[j]), $"'{boxes[i].name}' overlaps '{boxes[j].name}'");
            }

            foreach (Wall w in _level.walls)
            {
                // Tests the solid pieces and not the whole wall, so a prop may reach into a door
                // or window opening.
                foreach ((Vector3 min, Vector3 max) in w.SolidPieces())
                {
                    Assert.False(Overlap(boxes[i], (w.name, min, max)), $"'{boxes[i].name}' is inside the wall '{w.name}'");
                }
            }
        }
    }

    [Fact]
    public void Every_indoor_prop_stands_in_a_room_of_its_storey()
    {
        // The outline of the house on the ground, 24 by 18 units. It is written out here and has
        // to follow any change to the outer walls.
        var house = new Area(-12, -8, 12, 10);
        foreach (Prop p in _level.AllProps())
        {
            // No overlap with the house means the prop stands outdoors, where it need only keep
            // its position half a unit inside the site's bounds.
            if (house.OverlapArea(p.footprint) <= 0f)
            {
                Assert.True(_level.bounds.Expand(-0.5f).Contains(p.position.x, p.position.z), $"'{p.name}' is outside the fence");
                continue;
            }

            int storey = p.position.y >= HouseLevel.Upper - 0.01f ? 1 : 0;
            // One room of the right storey must cover the whole footprint. A 1 by 2 prop needs an
            // overlap of 2, less rounding, so 1.5 in one room and 0.5 in the next fails.
            Assert.True(
                _level.rooms.Any(r => r.storey == storey && r.area.OverlapArea(p.footprint) >= (p.footprint.width * p.footprint.depth) - 1e-4f),
                $"'{p.name}' straddles rooms or the outer wall");
        }
    }

    [Fact]
    public void Every_room_can_be_walked_into_from_the_player_spawn()
    {
        foreach (Room room in _level.rooms)
        {
            float y = room.storey == 0 ? 0f : HouseLevel.Upper;
            // The room is shrunk by 0.2 on each side so that a point on its threshold does not
            // count as having walked in, and the height must match the floor so that the other
            // storey does not count either.
            Assert.True(
                _reachable.Any(n => room.area.Expand(-0.2f).Contains(_grid[n].x, _grid[n].z) && MathF.Abs(_grid[n].y - y) < 0.05f),
                $"nothing in '{room.name}' is reachable");
        }
    }

    [Fact]
    public void The_upper_floor_is_reached_only_by_the_stairs()
    {
        // Without this the loop below would also pass if no reachable point lay upstairs at all.
        Assert.Contains(_reachable, n => _grid[n].y > HouseLevel.Upper - 0.05f);
        foreach (int n in _reachable)
        {
            Vector3 p = _grid[n];
            // Points at either floor height are left out; whatever lies between them has to be
            // over the first staircase.
            if (p.y is > 0.05f and < HouseLevel.Upper - 0.05f)
            {
                Assert.True(_level.stairs[0].footprint.Contains(p.x, p.z), $"a walker floats at {p}");
            }
        }
    }

    /// <summary>
    /// These names select the markers in the switch below, where the last arm takes any other name,
    /// so a new set needs an arm of its own.
    /// </summary>
    public static TheoryData<string> MarkerSets => new() { "waypoints", "item spawns", "spawns" };

    [Theory]
    [MemberData(nameof(MarkerSets))]
    public void Markers_lie_on_the_walkable_surface_reachable_from_the_player_spawn(string set)
    {
        IEnumerable<Marker> markers = set switch
        {
            "waypoints" => _level.hunterWaypoints,
            "item spawns" => _level.itemSpawns,
            _ => _level.botSpawns.Append(_level.playerSpawn).Append(_level.escapeSpawn).Append(_level.hunterSpawn),
        };
        // A set, because the reachable list has more than ten thousand entries and is searched
        // once per marker.
        var reach = new HashSet<int>(_reachable);
        foreach (Marker m in markers)
        {
            int n = _grid.Nearest(m.position, 0.3f, 0.1f);
            // A negative index means that no grid point was near enough; an index outside the set
            // is floor that cannot be walked to from the spawn.
            Assert.True(n >= 0 && reach.Contains(n), $"{set}: '{m.name}' at {m.position} is not on the reachable floor");
        }
    }

    [Fact]
    public void Item_spawns_leave_room_for_the_scatter_round_them()
    {
        // Relics land up to 0.5 and sticks up to 0.7 units off their marker on each axis.
        foreach (Marker m in _level.itemSpawns)
        {
            foreach (Prop p in _level.props.Concat(_level.disguises.Select(d => d.prop)))
            {
                // Only props whose base is within half a unit of the marker's height matter, which
                // leaves out those on the other storey.
                if (p.kind == PropKind.Rug || MathF.Abs(p.position.y - m.position.y) > 0.5f)
                {
                    continue;
                }

                // The 0.75 margin covers the widest scatter of 0.7 with a little to spare.
                Assert.False(p.footprint.Expand(0.75f).Contains(m.position.x, m.position.z), $"'{m.name}' is too close to '{p.name}'");
            }

            foreach (Wall w in _level.walls)
            {
                // Skips walls that do not stand at the marker's height. The whole footprint is
                // used for the rest, openings included, so a marker in a doorway fails as well.
                if (m.position.y < w.bottom - 0.1f || m.position.y >= w.bottom + w.height - 0.01f)
                {
                    continue;
                }

                Assert.False(w.footprint.Expand(0.75f).Contains(m.position.x, m.position.z), $"'{m.name}' is too close to '{w.name}'");
            }
        }
    }

    [Fact]
    public void Every_reachable_point_has_a_waypoint_within_the_catch_warp_and_every_point_indoors_one_within_the_hardened_search()
    {
        AssertEveryPoint(_level.hunterWaypoints, 0f, 50f, "a hunter waypoint within 50");
        // The narrower radius is asked only of points inside a room; the garden and the middle of
        // the stairs are held to 50 alone.
        AssertEveryPoint(_level.hunterWaypoints, 0f, 25f, "a hunter waypoint within 25", p => RoomAt(p) is not null);
    }

    [Fact]
    public void Waypoints_are_all_indoors_and_spread_over_both_storeys()
    {
        foreach (Marker m in _level.hunterWaypoints)
        {
            Assert.True(RoomAt(m.position) is not null, $"waypoint '{m.name}' at {m.position} is outside the house");
        }

        var rooms = _level.hunterWaypoints.Select(m => RoomAt(m.position)!).Distinct().ToList();
        // RoomAt gives one room per waypoint, so after removing repeats the counts agree only if
        // no room was left out.
        Assert.Equal(_level.rooms.Count, rooms.Count); // every room has one
    }

    [Fact]
    public void From_anywhere_indoors_the_hunters_search_leads_to_another_room_on_either_storey()
    {
        using var engine = new Engine.Engine(new EngineOptions());
        Transform?[] points = _level.hunterWaypoints.Select(m => new GameObject(m.name).transform).ToArray();
        for (int i = 0; i < points.Length; i++)
        {
            points[i]!.position = _level.hunterWaypoints[i].position;
        }

        var chosen = new HashSet<Room>();
        var player = new GameObject("player").transform;
        // Every fifth entry of the reachable list is tried, which keeps the run short while still
        // spreading over the house.
        foreach (int n in _reachable.Where((_, i) => i % 5 == 0))
        {
            Vector3 p = _grid[n];
            if (RoomAt(p) is not Room here)
            {
                continue;
            }

            player.position = p;
            foreach (float radius in new[] { 50f, 25f }) // easy, then hardened after the third relic
            {
                // Calls the game's own search and not a copy of it, so a change to how it picks
                // points is tested here against the real waypoints.
                Transform? pick = Game.Core.Utils.PosDistanceArray(points, player, 0f, radius, true, false);
                Assert.NotNull(pick);
                Room? there = RoomAt(pick.position);
                Assert.True(there is not null, $"from {p} the search leads out of the house to '{pick.name}'");
                // A pick in the player's own room fails, since the search has to move on to
                // another one.
                Assert.True(there != here, $"from {p} in the {here.name} the search stays in the room");
                chosen.Add(there);
            }
        }

        Assert.Contains(chosen, r => r.storey == 0);
        Assert.Contains(chosen, r => r.storey == 1);
        // Picks from both radii and all the sampled points are pooled, so this catches a search
        // that keeps returning to the same few rooms.
        Assert.True(chosen.Count >= 6, $"the search only ever leads to {string.Join(", ", chosen.Select(r => r.name))}");
    }

    /// <summary>The room a point lies in, by its storey's floor height; null outside the house and on the stairs.</summary>
    private Room? RoomAt(Vector3 p)
    {
        // Heights within 0.3 of a floor belong to its storey. Anything between gets -1, which
        // matches no room, so a point halfway up the stairs yields null although the stairwell
        // lies under it.
        int storey = p.y < 0.3f ? 0 : p.y > HouseLevel.Upper - 0.3f ? 1 : -1;
        foreach (Room r in _level.rooms)
        {
            if (r.storey == storey && r.area.Contains(p.x, p.z))
            {
                return r;
            }
        }

        return null;
    }

    /// <summary>
    /// Each case has a lower bound too, so a spawn right beside the point does not satisfy it.
    /// </summary>
    [Theory]
    [InlineData(10f, 50f, "a relic spawn 10 to 50 units away")]
    [InlineData(5f, 40f, "a stick spawn 5 to 40 units away")]
    public void Every_reachable_point_has_an_item_spawn_in_the_spawners_window(float min, float max, string what)
    {
        AssertEveryPoint(_level.itemSpawns, min, max, what);
    }

    [Fact]
    public void The_item_spawners_have_at_least_twenty_markers_and_enough_free_ones_from_any_point()
    {
        Assert.True(_level.itemSpawns.Count >= 20);

        // Three relics and a stick are out at once and each holds its marker, so a fifth spawn still needs a free one.
        foreach (int n in _reachable.Where((_, i) => i % 7 == 0))
        {
            Vector3 p = _grid[n];
            int relics = _level.itemSpawns.Count(m => InWindow(m.position, p, 10f, 50f));
            // With four markers taken, five in the window leave one for the next spawn; four would
            // leave none.
            Assert.True(relics >= 5, $"only {relics} relic markers 10 to 50 units from {p}");
        }
    }

    [Fact]
    public void Disguise_objects_are_fifteen_to_twenty_five_and_each_can_be_walked_up_to()
    {
        Assert.InRange(_level.disguises.Count, 15, 25);
        var looks = new HashSet<string>(_level.disguises.Select(d => d.look));
        Assert.Superset(new HashSet<string> { "chair", "crate", "barrel", "pot", "lamp", "bin" }, looks);
        // Together with the superset check this makes the looks exactly those six: a seventh would
        // pass the line above but fail here.
        Assert.Equal(6, looks.Count);
        var reach = new HashSet<int>(_reachable);
        foreach (DisguiseProp d in _level.disguises)
        {
            // The object itself may block the floor beneath it, so a reachable point within 1.2 is
            // enough.
            int n = _grid.Nearest(d.prop.position, 1.2f, 0.1f);
            Assert.True(n >= 0 && reach.Contains(n), $"'{d.prop.name}' cannot be reached");
        }
    }

    [Fact]
    public void The_sixteen_missions_come_in_the_four_groups_the_game_draws_from()
    {
        Assert.Equal(16, _level.missions.Count);
        int[] groups = _level.missions.Select(m => m.group).ToArray();
        // The order matters as well as the counts: places 0 to 2 are group 0, 3 and 4 group 1, 5
        // to 8 group 2 and 9 to 15 group 3. The kinds checked below use the same boundaries, so
        // inserting a mission shifts them all.
        Assert.Equal([0, 0, 0, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 3, 3, 3], groups);
        Assert.All(_level.missions.Take(3), m => Assert.Equal(MissionKind.BananaBox, m.kind));
        Assert.All(_level.missions.Skip(3).Take(2), m => Assert.Equal(MissionKind.OffFaucet, m.kind));
        Assert.All(_level.missions.Skip(5).Take(4), m => Assert.Equal(MissionKind.PutoutCampfire, m.kind));
        Assert.All(_level.missions.Skip(9), m => Assert.Contains(m.kind, new[] { MissionKind.Firefighting, MissionKind.FindDoll }));
        foreach (MissionSpec m in _level.missions)
        {
            Assert.Equal(m.kind is MissionKind.BananaBox or MissionKind.FindDoll or MissionKind.Firefighting, m.isCarry);
            // A carry mission has one step per item and target pair, so three pairs make three
            // steps; any other mission has one.
            Assert.Equal(m.isCarry ? m.carry.Count : 1, m.steps);
            // A mission has either things to carry or an object to interact with: isCarry must be
            // true exactly when interact is null.
            Assert.Equal(m.isCarry, m.interact is null);
        }
    }

    [Fact]
    public void Mission_objects_and_targets_are_reachable_and_close_to_the_escape_spawn()
    {
        var reach = new HashSet<int>(_reachable);
        Vector3 spawn = _level.escapeSpawn.position;
        foreach (MissionSpec m in _level.missions)
        {
            var points = new List<(string what, Vector3 at)>();
            // For missions without carrying these add nothing, and the interact object below is
            // the one point checked.
            points.AddRange(m.carry.Select(c => (c.item.name, c.item.position)));
            points.AddRange(m.carry.Select(c => (c.target.name, c.target.position)));
            if (m.interact is not null)
            {
                points.Add((m.interact.name, m.interact.position));
            }

            foreach ((string what, Vector3 at) in points)
            {
                // Objects on a shelf or a sink are reached from the floor in front of them.
                var floor = new Vector3(at.x, at.y > HouseLevel.Upper - 0.1f ? HouseLevel.Upper : 0f, at.z);
                int n = _grid.Nearest(floor, 1.6f, 0.1f);
                Assert.True(n >= 0 && reach.Contains(n), $"'{what}' of '{m.name}' cannot be reached");
                // Measured from the object itself and not from the floor point, in a straight line
                // that includes the height between storeys.
                Assert.True(Vector3.Distance(at, spawn) <= 16f, $"'{what}' of '{m.name}' is {Vector3.Distance(at, spawn):F1} units from the escape spawn");
            }
        }
    }

    [Fact]
    public void A_door_is_cut_out_of_its_wall_with_a_lintel_and_a_window_keeps_its_sill()
    {
        // A wall 4 long and 3 high, with a door from 1 to 2 that is 2 high and a window from 2.5
        // to 3.5 between heights 1 and 2.
        var wall = new Wall("w", new Vector2(0, 0), new Vector2(4, 0), 0f, 3f, 0.2f, Surface.Plaster, [new Opening(1f, 1f, 0f, 2f), new Opening(2.5f, 1f, 1f, 1f)]);
        var pieces = wall.SolidPieces().ToList();

        // Left of the door, the lintel, the stretch between, the sill, the top of the window, right of the window.
        Assert.Equal(6, pieces.Count);
        Assert.Contains(pieces, p => p.min.x == 1f && p.max.x == 2f && p.min.y == 2f && p.max.y == 3f);
        Assert.Contains(pieces, p => p.min.x == 2.5f && p.max.x == 3.5f && p.min.y == 0f && p.max.y == 1f);
        // No piece may reach into the door's span below its top at height 2.
        Assert.DoesNotContain(pieces, p => p.min.x < 2f && p.max.x > 1f && p.min.y < 2f);
        float solid = pieces.Sum(p => (p.max.x - p.min.x) * (p.max.y - p.min.y));
        // The face of 12 loses 2 for the door and 1 for the window, leaving 9. Pieces that
        // overlapped or left a gap would change the sum.
        Assert.Equal((4f * 3f) - 2f - 1f, solid, 3);
    }

    [Fact]
    public void Subtracting_a_hole_leaves_the_rest_of_the_rectangle()
    {
        var a = new Area(0, 0, 10, 10);
        var pieces = HouseLevel.Subtract(a, new Area(2, 3, 4, 6)).ToList();
        // The hole is 2 by 3, so 94 of the 100 must remain. The area alone could also come from
        // misplaced pieces, hence the overlap checks below.
        Assert.Equal(100f - 6f, pieces.Sum(p => p.width * p.depth), 3);
        for (int i = 0; i < pieces.Count; i++)
        {
            Assert.Equal(0f, pieces[i].OverlapArea(new Area(2, 3, 4, 6)));
            for (int j = i + 1; j < pieces.Count; j++)
            {
                Assert.Equal(0f, pieces[i].OverlapArea(pieces[j]));
            }
        }
    }

    private void AssertEveryPoint(IReadOnlyList<Marker> markers, float min, float max, string what, Func<Vector3, bool>? where = null)
    {
        // The loop passes trivially on an empty list, so a grid that failed to spread from the
        // spawn has to be caught first.
        Assert.True(_reachable.Count > 10000, "the walk grid is suspiciously small");
        foreach (int n in _reachable)
        {
            Vector3 p = _grid[n];
            // Points the filter turns down are not checked; without a filter every reachable point
            // is.
            if (where is not null && !where(p))
            {
                continue;
            }

            bool any = false;
            foreach (Marker m in markers)
            {
                if (InWindow(m.position, p, min, max))
                {
                    any = true;
                    break;
                }
            }

            Assert.True(any, $"no {what} from {p}");
        }
    }

    private static bool InWindow(Vector3 a, Vector3 b, float min, float max)
    {
        // Compares squares to avoid the root: a window of 10 to 50 accepts 100 to 2500, both ends
        // included. Height counts in the distance.
        float d = (a - b).sqrMagnitude;
        return d >= min * min && d <= max * max;
    }

    private static bool Overlap((string name, Vector3 min, Vector3 max) a, (string name, Vector3 min, Vector3 max) b)
    {
        // Boxes must overlap by more than a thousandth on all three axes, so one that ends at 1.0
        // and another that starts there only touch, and rounding does not turn contact into a
        // collision.
        const float e = 1e-3f;
        return a.min.x < b.max.x - e && b.min.x < a.max.x - e
            && a.min.y < b.max.y - e && b.min.y < a.max.y - e
            && a.min.z < b.max.z - e && b.min.z < a.max.z - e;
    }
}
