/*
 * Builds the fixed description of the house and garden that the rest of the game draws, bakes and
 * plays in. Build lays out the rooms and the stair first, then derives the floor slabs from them
 * with Subtract, and gathers walls, furniture, markers and missions from the helpers below into
 * one LevelData. No mutable state is held: a call to Build makes new lists. The helpers do not
 * look each other up, so positions that must agree, such as a shelf and the mission that fills it,
 * are repeated by hand and have to be changed together.
 */
using Hushfall.Engine;

namespace Hushfall.Content.Level;

/// <summary>
/// The one level: a dark two-storey house (24 x 18 m) in a fenced garden (60 x 60 m). Ground floor: hall,
/// living room, dining room, kitchen, stairwell, bathroom, pantry. Upper floor: landing, master bedroom,
/// child's bedroom, upstairs bathroom, attic storeroom.
/// </summary>
public static class HouseLevel
{
    /// <summary>
    /// Height of the upper storey's walking surface. Positions upstairs are written as this value,
    /// or this value plus a height above that floor, so changing it lifts the whole storey.
    /// </summary>
    public const float Upper = 3.2f;
    /// <summary>Inside walls stop under the upper floor's slab; outside walls run up to its top.</summary>
    public const float GroundWallHeight = 3.2f;
    /// <summary>
    /// Equals Upper less the 0.2 slab thickness used in Build, so an inside wall meets the slab's
    /// underside at 3.0. Change the three figures together.
    /// </summary>
    public const float InsideWallHeight = 3f;
    /// <summary>
    /// Measured from Upper, not from the ground: upstairs walls and the upper ceiling both end at
    /// 3.2 + 2.8 = 6.0.
    /// </summary>
    public const float UpperWallHeight = 2.8f;
    /// <summary>
    /// Thickness of the outside walls on both storeys.
    /// </summary>
    public const float Exterior = 0.3f;
    /// <summary>
    /// Thickness of the walls between rooms. The "Banister end" wall depends on it too: its end at
    /// x 2.925 is the wall line at 3 less half of this value.
    /// </summary>
    public const float Interior = 0.15f;
    /// <summary>
    /// Default width for Door. The outside doors pass 1.2 instead, and the opening between hall and
    /// stairwell passes 1.6 by 2.4.
    /// </summary>
    public const float DoorWidth = 1.1f;
    public const float DoorHeight = 2.2f;

    /// <summary>
    /// Light colour shared by the lamps made through Lamp; the fireplace, table lamps, garden lamps
    /// and fires pass their own.
    /// </summary>
    private static readonly Color s_warm = new(1f, 0.72f, 0.42f);

    /// <summary>Builds the level data; cheap enough to call per scene load.</summary>
    public static LevelData Build()
    {
        // On each storey the areas tile the 24 x 18 house rectangle without gaps or overlaps, and
        // neighbours share an edge on which BuildWalls places the wall. Moving an edge here means
        // moving that wall, its openings and whatever stands near it.
        var rooms = new List<Room>
        {
            new("Hall", 0, new Area(-3, -8, 3, 1), Surface.WoodFloor, Surface.Panelling, new Color(0.55f, 0.45f, 0.38f)),
            new("Living room", 0, new Area(-12, -8, -3, 1), Surface.Carpet, Surface.Wallpaper, new Color(0.45f, 0.2f, 0.2f)),
            new("Dining room", 0, new Area(3, -8, 12, 1), Surface.WoodFloor, Surface.Wallpaper, new Color(0.3f, 0.38f, 0.3f)),
            new("Kitchen", 0, new Area(-12, 1, -3, 10), Surface.Tiles, Surface.Plaster, new Color(0.62f, 0.6f, 0.5f)),
            new("Stairwell", 0, new Area(-3, 1, 3, 10), Surface.WoodFloor, Surface.Panelling, new Color(0.5f, 0.42f, 0.35f)),
            new("Bathroom", 0, new Area(3, 1, 7, 10), Surface.Tiles, Surface.Tiles, new Color(0.5f, 0.6f, 0.62f)),
            new("Pantry", 0, new Area(7, 1, 12, 10), Surface.Concrete, Surface.Plaster, new Color(0.5f, 0.48f, 0.44f)),
            new("Landing", 1, new Area(-3, -8, 3, 10), Surface.WoodFloor, Surface.Wallpaper, new Color(0.42f, 0.32f, 0.36f)),
            new("Master bedroom", 1, new Area(-12, -8, -3, 1), Surface.Carpet, Surface.Wallpaper, new Color(0.35f, 0.3f, 0.45f)),
            new("Child's bedroom", 1, new Area(3, -8, 12, 1), Surface.WoodFloor, Surface.Wallpaper, new Color(0.55f, 0.5f, 0.35f)),
            new("Upstairs bathroom", 1, new Area(-12, 1, -3, 10), Surface.Tiles, Surface.Tiles, new Color(0.45f, 0.55f, 0.5f)),
            new("Attic", 1, new Area(3, 1, 12, 10), Surface.WoodFloor, Surface.Brick, new Color(0.45f, 0.38f, 0.3f)),
        };

        // The flight climbs towards +z along the wall at x 3. The banister in BuildWalls repeats
        // its figures: x 1.2 is 2.1 less half the width of 1.8, and z runs from 2 to 8.
        var stair = new Stair("Stairs", new Vector3(2.1f, 0f, 2f), new Vector3(2.1f, Upper, 8f), 1.8f, 16);
        // One rectangle cuts the stairwell floor, the landing floor and the ground ceiling, so the
        // three openings line up.
        Area hole = stair.footprint;

        var slabs = new List<Slab>();
        // A slab is derived from each room's own area, so floors follow the room list without a
        // second table.
        foreach (Room r in rooms)
        {
            // The height given to a slab is its top, the surface walked on: 0 for storey 0 and
            // Upper for any other value.
            float top = r.storey == 0 ? 0f : Upper;
            // The rooms are picked by name, so renaming either one in the list above would lay an
            // unbroken floor across the flight.
            if (r.name is "Stairwell" or "Landing")
            {
                // The flight rises through both floors, so neither is laid under or over it.
                foreach (Area piece in Subtract(r.area, hole))
                {
                    // For a hole of x 1.2 to 3 and z 2 to 8, the landing splits into z -8 to 2 and
                    // z 8 to 10 at full width, plus x -3 to 1.2 beside the flight. The pieces
                    // share the room's name, so slab names are not unique.
                    slabs.Add(new Slab(r.name, piece, top, 0.2f, r.floor));
                }
            }
            else
            {
                slabs.Add(new Slab(r.name, r.area, top, 0.2f, r.floor));
            }
        }

        // Also returned as the level's bounds. The four fence walls in BuildWalls repeat the 30 m
        // limits as literals.
        var site = new Area(-30, -30, 30, 30);
        // The outer extent of the room areas and the line of the outside walls; it must match
        // both, since it decides where the grass stops and how far the ceilings reach.
        var house = new Area(-12, -8, 12, 10);
        // Leaves four strips of grass round the house: z -30 to -8 and z 10 to 30 at full width,
        // then x -30 to -12 and x 12 to 30 between them. No grass lies at height 0 where the
        // ground floor rooms already have their slabs.
        foreach (Area piece in Subtract(site, house))
        {
            slabs.Add(new Slab("Garden", piece, 0f, 0.2f, Surface.Grass));
        }

        // One thin sheet covers each storey instead of one per room. The lower sheet's top is at
        // 3.2 - 0.2 = 3.0, against the underside of the upper slabs, and the upper one is at 6.0,
        // where the upstairs walls end.
        var ceilings = new List<Slab>
        {
            // Open over the flight, so walking up the stairs the eye rises through it into the landing.
            new("Ground ceiling", house, Upper - 0.2f, 0.02f, Surface.Plaster) { holes = [hole] },
            new("Upper ceiling", house, Upper + UpperWallHeight, 0.02f, Surface.Plaster),
        };

        List<Wall> walls = BuildWalls();
        // Furnish fills both lists in place. Disguise objects go only into the second, so code
        // that needs every object in the house has to read both.
        var props = new List<Prop>();
        var disguises = new List<DisguiseProp>();
        Furnish(props, disguises);
        List<MissionSpec> missions = Missions();

        // The spawn points are plain literals that nothing here checks against walls or furniture.
        // The escape spawn is in the stairwell and the hunter's is in the attic, so the two start
        // a storey apart; bots 4 and 5 start in the garden and the others indoors.
        return new LevelData
        {
            name = "House",
            bounds = site,
            rooms = rooms,
            slabs = slabs,
            ceilings = ceilings,
            walls = walls,
            stairs = [stair],
            props = props,
            disguises = disguises,
            hunterWaypoints = Waypoints(),
            itemSpawns = ItemSpawns(),
            missions = missions,
            playerSpawn = new Marker("Player spawn", new Vector3(0f, 0f, -6.5f), 0f),
            escapeSpawn = new Marker("Escape spawn", new Vector3(-1f, 0f, 4f), 90f),
            hunterSpawn = new Marker("Hunter spawn", new Vector3(7.5f, Upper, 6f), 180f),
            botSpawns =
            [
                new Marker("Bot 1", new Vector3(-7.5f, 0f, -3.5f), 0f),
                new Marker("Bot 2", new Vector3(9.5f, 0f, -6f), 90f),
                new Marker("Bot 3", new Vector3(-1.5f, Upper, -2f), 180f),
                new Marker("Bot 4", new Vector3(-12f, 0f, 20f), 45f),
                new Marker("Bot 5", new Vector3(16f, 0f, 4f), 270f),
            ],
            lookPosOffset = new Vector3(0f, 1.6f, 0.2f),
        };
    }

    /// <summary>The parts of <paramref name="a"/> outside <paramref name="cut"/> (at most four rectangles).</summary>
    public static IEnumerable<Area> Subtract(Area a, Area cut)
    {
        // OverlapArea gives 0 for rectangles that merely touch, so such a cut returns the area
        // whole and no zero-width pieces come out.
        if (a.OverlapArea(cut) <= 0f)
        {
            yield return a;
            yield break;
        }

        // The cut is clamped to the area in x, so a cut hanging over a side yields no piece there:
        // the clamped edge equals the area's own and the test further down fails.
        float minX = MathF.Max(a.minX, cut.minX);
        float maxX = MathF.Min(a.maxX, cut.maxX);
        // The strip below the cut takes the full width. The overlap test above already ensures
        // that the cut starts before the area ends, so this strip cannot reach past the area.
        if (cut.minZ > a.minZ)
        {
            yield return new Area(a.minX, a.minZ, a.maxX, cut.minZ);
        }

        // The strip above the cut, also at full width. A cut that covers the whole area passes
        // none of the four tests, and the sequence is empty.
        if (cut.maxZ < a.maxZ)
        {
            yield return new Area(a.minX, cut.maxZ, a.maxX, a.maxZ);
        }

        // The side pieces are limited to the z range of the cut, because the corners already
        // belong to the full-width strips; without this the pieces would overlap.
        float z0 = MathF.Max(a.minZ, cut.minZ);
        float z1 = MathF.Min(a.maxZ, cut.maxZ);
        if (minX > a.minX)
        {
            yield return new Area(a.minX, z0, minX, z1);
        }

        if (maxX < a.maxX)
        {
            yield return new Area(maxX, z0, a.maxX, z1);
        }
    }

    /// <summary>
    /// Turns a door's centre in world coordinates into a distance along the wall. Door(-8, -4)
    /// gives 4 - 0.55 = 3.45, so the gap runs from 3.45 to 4.55 m past the wall's start. The first
    /// argument must be that wall's own start coordinate, and the centre must lie beyond it, since
    /// Abs drops the sign.
    /// </summary>
    private static Opening Door(float from, float center, float width = DoorWidth, float height = DoorHeight)
        => new(MathF.Abs(center - from) - (width * 0.5f), width, 0f, height);

    /// <summary>
    /// Works from the wall's start as Door does, but begins 0.9 above the wall's base. With a
    /// height of 1.3 its top comes to 2.2, level with the standard door.
    /// </summary>
    private static Opening Window(float from, float center, float width = 1.2f)
        => new(MathF.Abs(center - from) - (width * 0.5f), width, 0.9f, 1.3f);

    /// <summary>
    /// A wall along x at a fixed z. The second component of each Vector2 holds world z, not height.
    /// </summary>
    private static Wall X(string name, float z, float x0, float x1, float bottom, float height, float t, Surface s, params Opening[] o)
        => new(name, new Vector2(x0, z), new Vector2(x1, z), bottom, height, t, s, o);

    /// <summary>
    /// A wall along z at a fixed x. Openings are measured from z0, so swapping the two ends would
    /// mirror the doors and windows.
    /// </summary>
    private static Wall Z(string name, float x, float z0, float z1, float bottom, float height, float t, Surface s, params Opening[] o)
        => new(name, new Vector2(x, z0), new Vector2(x, z1), bottom, height, t, s, o);

    private static List<Wall> BuildWalls()
    {
        // Stops at 3.19, 1 cm below the base of the upstairs walls, so the top of a lower wall and
        // the underside of the one above it do not share a plane.
        const float G = GroundWallHeight - 0.01f;
        const float I = InsideWallHeight;
        const float U = UpperWallHeight;
        const Surface brick = Surface.Brick;
        const Surface inner = Surface.Plaster;
        // Two rooms share one wall entry, so a doorway is cut once and serves both sides. The
        // doors to the bathroom and the attic sit at z 9.1, spanning 8.55 to 9.65, because the
        // flight occupies that wall from z 2 to 8. The banister guards the long side and the z 2
        // end of the hole and leaves z 8 open, where the stairs arrive. The pantry has no door to
        // the bathroom; it is entered from the dining room or the garden.
        var w = new List<Wall>
        {
            // Ground floor, outside.
            X("South wall", -8f, -12f, 12f, 0f, G, Exterior, brick, Window(-12f, -9f), Window(-12f, -5.5f), Door(-12f, 0f, 1.2f), Window(-12f, 5.5f), Window(-12f, 9f)),
            X("North wall", 10f, -12f, 12f, 0f, G, Exterior, brick, Door(-12f, -8f, 1.2f), Window(-12f, -5f), Window(-12f, -1f), Window(-12f, 5f), Door(-12f, 9.5f, 1.2f)),
            Z("West wall", -12f, -8f, 10f, 0f, G, Exterior, brick, Window(-8f, -4f), Window(-8f, 5f)),
            Z("East wall", 12f, -8f, 10f, 0f, G, Exterior, brick, Window(-8f, -4f), Window(-8f, 6f)),

            // Ground floor, inside.
            Z("Hall | living room", -3f, -8f, 1f, 0f, I, Interior, inner, Door(-8f, -4f)),
            Z("Hall | dining room", 3f, -8f, 1f, 0f, I, Interior, inner, Door(-8f, -4f)),
            X("Living room | kitchen", 1f, -12f, -3f, 0f, I, Interior, inner, Door(-12f, -8f)),
            X("Hall | stairwell", 1f, -3f, 3f, 0f, I, Interior, inner, Door(-3f, -1f, 1.6f, 2.4f)),
            X("Dining room | pantry", 1f, 3f, 12f, 0f, I, Interior, inner, Door(3f, 10f)),
            Z("Kitchen | stairwell", -3f, 1f, 10f, 0f, I, Interior, inner, Door(1f, 5f)),
            Z("Stairwell | bathroom", 3f, 1f, 10f, 0f, I, Interior, inner, Door(1f, 9.1f)),
            Z("Bathroom | pantry", 7f, 1f, 10f, 0f, I, Interior, inner),

            // Upper floor, outside.
            X("South wall upstairs", -8f, -12f, 12f, Upper, U, Exterior, brick, Window(-12f, -7.5f), Window(-12f, 0f), Window(-12f, 7.5f)),
            X("North wall upstairs", 10f, -12f, 12f, Upper, U, Exterior, brick, Window(-12f, -7.5f), Window(-12f, 0f), Window(-12f, 7.5f)),
            Z("West wall upstairs", -12f, -8f, 10f, Upper, U, Exterior, brick, Window(-8f, -4f), Window(-8f, 5f)),
            Z("East wall upstairs", 12f, -8f, 10f, Upper, U, Exterior, brick, Window(-8f, -4f), Window(-8f, 5f)),

            // Upper floor, inside.
            Z("Landing | master bedroom", -3f, -8f, 1f, Upper, U, Interior, inner, Door(-8f, -4f)),
            Z("Landing | child's bedroom", 3f, -8f, 1f, Upper, U, Interior, inner, Door(-8f, -4f)),
            Z("Landing | upstairs bathroom", -3f, 1f, 10f, Upper, U, Interior, inner, Door(1f, 5f)),
            Z("Landing | attic", 3f, 1f, 10f, Upper, U, Interior, inner, Door(1f, 9.1f)),
            X("Master bedroom | upstairs bathroom", 1f, -12f, -3f, Upper, U, Interior, inner),
            X("Child's bedroom | attic", 1f, 3f, 12f, Upper, U, Interior, inner),

            // The balustrade round the stairwell.
            Z("Banister", 1.2f, 2f, 8f, Upper, 1f, 0.08f, Surface.Panelling),
            X("Banister end", 2f, 1.2f, 2.925f, Upper, 1f, 0.08f, Surface.Panelling),

            // The garden fence.
            X("Fence south", -30f, -30f, 30f, 0f, 1.8f, 0.1f, Surface.Panelling),
            X("Fence north", 30f, -30f, 30f, 0f, 1.8f, 0.1f, Surface.Panelling),
            Z("Fence west", -30f, -30f, 30f, 0f, 1.8f, 0.1f, Surface.Panelling),
            Z("Fence east", 30f, -30f, 30f, 0f, 1.8f, 0.1f, Surface.Panelling),
        };
        return w;
    }

    /// <summary>
    /// Takes position, yaw and size as loose numbers to keep the furniture table to one line per
    /// prop. Props are solid unless the call says otherwise. Sizes are written before turning: the
    /// fireplace is 1.8 wide and 0.6 deep, and its yaw of 90 lays the width along the west wall.
    /// </summary>
    private static Prop P(string name, PropKind kind, float x, float y, float z, float yaw, float sx, float sy, float sz, bool solid = true, LampLight? light = null)
        => new(name, kind, new Vector3(x, y, z), yaw, new Vector3(sx, sy, sz), solid, light);

    /// <summary>
    /// A standing lamp with a fixed body and light in which only the intensity varies, from 0.7 in
    /// the child's bedroom to the default 1.2. Lights of another size or colour are written out
    /// with P.
    /// </summary>
    private static Prop Lamp(string name, float x, float y, float z, float intensity = 1.2f)
        => P(name, PropKind.FloorLamp, x, y, z, 0f, 0.4f, 1.7f, 0.4f, light: new LampLight(s_warm, intensity, 6f, 1.6f));

    /// <summary>
    /// Appends to the caller's lists and returns nothing. Positions are world coordinates, with y
    /// at the base of the prop: 0 downstairs and Upper upstairs.
    /// </summary>
    private static void Furnish(List<Prop> p, List<DisguiseProp> d)
    {
        const float U = Upper;

        // Living room.
        p.Add(P("Sofa", PropKind.Sofa, -7.5f, 0f, -7.2f, 0f, 2.2f, 0.9f, 0.9f));
        p.Add(P("Coffee table", PropKind.CoffeeTable, -7.5f, 0f, -5.6f, 0f, 1.2f, 0.45f, 0.6f));
        p.Add(P("Armchair", PropKind.Armchair, -10.8f, 0f, -5.5f, 90f, 0.9f, 1f, 0.9f));
        p.Add(P("Fireplace", PropKind.Fireplace, -11.45f, 0f, -2f, 90f, 1.8f, 1.3f, 0.6f, light: new LampLight(new Color(1f, 0.45f, 0.15f), 1.4f, 5f, 0.5f)));
        p.Add(P("Bookshelf", PropKind.Bookshelf, -5f, 0f, 0.6f, 0f, 1.6f, 2f, 0.4f));
        // The "Dolls to the piano" mission repeats this position, and its targets at height 1.25
        // lie just above the 1.2 m top.
        p.Add(P("Piano", PropKind.Piano, -10.9f, 0f, 0f, 90f, 1.5f, 1.2f, 0.6f));
        p.Add(P("Grandfather clock", PropKind.Clock, -3.5f, 0f, -7.5f, 0f, 0.5f, 2f, 0.4f));
        // Not solid: it is 2 cm thick and lies under the coffee table, where a solid would overlap
        // the table's own.
        p.Add(P("Rug", PropKind.Rug, -7.5f, 0f, -5.2f, 0f, 2.6f, 0.02f, 1.8f, solid: false));
        p.Add(Lamp("Living room lamp", -10.9f, 0f, -7.2f));
        p.Add(P("Television", PropKind.Tv, -7.5f, 0f, -2.4f, 180f, 1.2f, 1.2f, 0.45f));

        // Hall.
        p.Add(P("Hall table", PropKind.Table, 2.4f, 0f, -6.5f, 0f, 0.8f, 0.8f, 0.4f));
        // Its base height of 0.8 is the height of the hall table beneath it; a change to the table
        // has to be repeated here.
        p.Add(P("Hall lamp", PropKind.TableLamp, 2.4f, 0.8f, -6.5f, 0f, 0.3f, 0.5f, 0.3f, light: new LampLight(new Color(1f, 0.7f, 0.4f), 0.5f, 5f, 0.45f)));
        p.Add(P("Hall clock", PropKind.Clock, -2.5f, 0f, -1f, 90f, 0.5f, 2f, 0.4f));
        // Hung 1.2 m up on the wall at x 3 and turned to face the hall. It is not solid, being
        // only decoration on a wall.
        p.Add(P("Painting", PropKind.Painting, 2.85f, 1.2f, -2f, 270f, 0.9f, 0.7f, 0.05f, solid: false));

        // Dining room.
        p.Add(P("Dining table", PropKind.Table, 7.5f, 0f, -3.5f, 0f, 2f, 0.75f, 1f));
        p.Add(P("Dresser", PropKind.Dresser, 7.5f, 0f, -7.5f, 0f, 1.4f, 0.9f, 0.5f));
        p.Add(Lamp("Dining room lamp", 11.3f, 0f, 0.3f));

        // Kitchen.
        p.Add(P("Counter", PropKind.KitchenCounter, -10.2f, 0f, 9.5f, 0f, 2.8f, 0.9f, 0.6f));
        // The kitchen faucet in Missions stands on this sink: same x, and a y of 0.9, which is the
        // height given here.
        p.Add(P("Kitchen sink", PropKind.Sink, -6f, 0f, 9.5f, 0f, 1.2f, 0.9f, 0.6f));
        p.Add(P("Stove", PropKind.Stove, -4.2f, 0f, 9.5f, 0f, 0.8f, 0.9f, 0.6f));
        p.Add(P("Fridge", PropKind.Fridge, -11.4f, 0f, 6.5f, 90f, 0.8f, 1.9f, 0.7f));
        p.Add(P("Kitchen table", PropKind.Table, -7.5f, 0f, 5f, 0f, 1.4f, 0.75f, 0.9f));
        // "Boxes to the kitchen" uses this position as its anchor and sets its three targets along
        // the shelf at z 2.6, 3.2 and 3.8.
        p.Add(P("Kitchen shelf", PropKind.Shelf, -11.5f, 0f, 3.2f, 90f, 2f, 1.8f, 0.5f));
        p.Add(Lamp("Kitchen lamp", -3.6f, 0f, 1.6f, 0.9f));

        // Stairwell.
        p.Add(Lamp("Stairwell lamp", -2.4f, 0f, 1.6f, 0.8f));

        // Bathroom.
        p.Add(P("Bathtub", PropKind.Bathtub, 6.4f, 0f, 2.3f, 90f, 1.7f, 0.6f, 0.8f));
        p.Add(P("Toilet", PropKind.Toilet, 3.55f, 0f, 4f, 90f, 0.45f, 0.8f, 0.7f));
        // The bathroom faucet in Missions sits on top of this basin at height 0.9 and shares its z
        // and yaw.
        p.Add(P("Washbasin", PropKind.Washbasin, 6.6f, 0f, 6.5f, 270f, 0.6f, 0.9f, 0.5f));

        // Pantry.
        p.Add(P("Pantry shelf", PropKind.Shelf, 11.5f, 0f, 5f, 90f, 2f, 1.8f, 0.5f));
        // The box mission for the pantry does not use this rack; its targets are on the shelf
        // opposite, at x 11.5.
        p.Add(P("Pantry rack", PropKind.Shelf, 7.4f, 0f, 5f, 90f, 2f, 1.8f, 0.5f));

        // Upper floor.
        p.Add(P("Double bed", PropKind.Bed, -9f, U, -5.5f, 0f, 1.6f, 0.6f, 2.1f));
        p.Add(P("Wardrobe", PropKind.Wardrobe, -11.5f, U, -1f, 90f, 1.6f, 2.1f, 0.6f));
        p.Add(P("Bedroom dresser", PropKind.Dresser, -6f, U, -7.5f, 0f, 1.4f, 0.9f, 0.5f));
        p.Add(Lamp("Bedroom lamp", -4f, U, 0.4f, 0.9f));
        // Goal of "Dolls to the cot", whose targets lie 0.65 above the floor, 5 cm over this 0.6 m
        // bed.
        p.Add(P("Child's bed", PropKind.Cot, 10.8f, U, -5.5f, 0f, 1f, 0.6f, 1.9f));
        p.Add(P("Desk", PropKind.Desk, 7f, U, 0.45f, 0f, 1.2f, 0.75f, 0.6f));
        p.Add(Lamp("Nursery lamp", 3.6f, U, -7.4f, 0.7f));
        p.Add(P("Upstairs bathtub", PropKind.Bathtub, -11.4f, U, 5f, 90f, 1.7f, 0.6f, 0.8f));
        p.Add(P("Upstairs toilet", PropKind.Toilet, -6f, U, 9.45f, 0f, 0.45f, 0.8f, 0.7f));
        p.Add(P("Upstairs washbasin", PropKind.Washbasin, -8f, U, 9.55f, 0f, 0.6f, 0.9f, 0.5f));
        p.Add(P("Old wardrobe", PropKind.Wardrobe, 11.5f, U, 7f, 90f, 1.6f, 2.1f, 0.6f));
        p.Add(P("Attic bulb", PropKind.TableLamp, 8.5f, U, 4.5f, 0f, 0.3f, 0.5f, 0.3f, light: new LampLight(new Color(1f, 0.75f, 0.45f), 0.6f, 6f, 0.45f)));
        // Goal of "Boxes to the landing", whose targets repeat this x and spread 0.6 either side
        // of z 7.2.
        p.Add(P("Landing shelf", PropKind.Shelf, -2.6f, U, 7.2f, 90f, 2f, 1.8f, 0.5f));
        p.Add(Lamp("Landing lamp", -2.5f, U, -7.4f, 0.8f));

        // Garden.
        float[,] trees = { { -22, -20 }, { -15, -24 }, { 18, -18 }, { 25, -8 }, { -25, 5 }, { -20, 25 }, { 5, 25 }, { 15, 27 }, { -26, -6 }, { 26, 12 } };
        // Each row is an x and z pair, and GetLength(0) counts the rows, so adding a row is enough
        // to add a tree. The yaw steps through 0, 90, 180 and 270 and starts over: the fifth tree
        // has i = 4, and 360 % 360 gives 0.
        for (int i = 0; i < trees.GetLength(0); i++)
        {
            p.Add(P($"Tree {i + 1}", PropKind.Tree, trees[i, 0], 0f, trees[i, 1], i * 90f % 360f, 0.7f, 7f, 0.7f));
        }

        // The same x and z rows as for the trees, placed without any turn.
        float[,] bushes = { { -14, -12 }, { 14, -12 }, { -6, -13 }, { 6, -13 }, { -20, -2 }, { 22, 2 }, { -5, 27 }, { 27, 26 } };
        for (int i = 0; i < bushes.GetLength(0); i++)
        {
            p.Add(P($"Bush {i + 1}", PropKind.Bush, bushes[i, 0], 0f, bushes[i, 1], 0f, 1.4f, 1.1f, 1.4f));
        }

        // Covers x 20 to 26 and z 19.5 to 24.5. The shed lamp, garden crate and shed barrel are
        // placed just outside that rectangle and would end up inside it if it grew by much.
        p.Add(P("Shed", PropKind.Shed, 23f, 0f, 22f, 0f, 6f, 3f, 5f));
        p.Add(P("Well", PropKind.Well, -20f, 0f, 18f, 0f, 1.6f, 1.1f, 1.6f));
        p.Add(P("Bench front", PropKind.Bench, 0f, 0f, -20f, 0f, 1.6f, 0.8f, 0.5f));
        p.Add(P("Bench side", PropKind.Bench, 16f, 0f, 0f, 90f, 1.6f, 0.8f, 0.5f));
        p.Add(P("Gate lamp west", PropKind.GardenLamp, -2.5f, 0f, -9f, 0f, 0.3f, 2.4f, 0.3f, light: new LampLight(new Color(1f, 0.8f, 0.55f), 1.3f, 9f, 2.3f)));
        p.Add(P("Garden lamp", PropKind.GardenLamp, 0f, 0f, 22f, 0f, 0.3f, 2.4f, 0.3f, light: new LampLight(new Color(0.75f, 0.85f, 1f), 0.9f, 9f, 2.3f)));
        p.Add(P("Shed lamp", PropKind.GardenLamp, 19f, 0f, 18.5f, 0f, 0.3f, 2.4f, 0.3f, light: new LampLight(new Color(1f, 0.7f, 0.4f), 1f, 8f, 2.3f)));

        // Disguise objects: the things hiders copy.
        void D(string name, PropKind kind, string look, float x, float y, float z, float yaw, float sx, float sy, float sz)
            => d.Add(new DisguiseProp(P(name, kind, x, y, z, yaw, sx, sy, sz), look));

        // D passes neither a solid flag nor a light, so disguise objects are solid and unlit. The
        // four chairs stand 1.05 m from the table's centre line in z, which leaves 0.3 m between
        // chair and table edge, and the yaws of 180 and 0 turn both pairs towards it.
        D("Dining chair 1", PropKind.Chair, "chair", 6.8f, 0f, -2.45f, 180f, 0.5f, 0.95f, 0.5f);
        D("Dining chair 2", PropKind.Chair, "chair", 8.2f, 0f, -2.45f, 180f, 0.5f, 0.95f, 0.5f);
        D("Dining chair 3", PropKind.Chair, "chair", 6.8f, 0f, -4.55f, 0f, 0.5f, 0.95f, 0.5f);
        D("Dining chair 4", PropKind.Chair, "chair", 8.2f, 0f, -4.55f, 0f, 0.5f, 0.95f, 0.5f);
        // The same 1.05 m spacing, here around the kitchen table at z 5, with one chair on each
        // side.
        D("Kitchen chair 1", PropKind.Chair, "chair", -8.1f, 0f, 3.95f, 0f, 0.5f, 0.95f, 0.5f);
        D("Kitchen chair 2", PropKind.Chair, "chair", -6.9f, 0f, 6.05f, 180f, 0.5f, 0.95f, 0.5f);
        D("Desk chair", PropKind.Chair, "chair", 7f, U, -0.35f, 0f, 0.5f, 0.95f, 0.5f);
        D("Stairwell crate", PropKind.Crate, "crate", -2.4f, 0f, 9.3f, 0f, 0.7f, 0.7f, 0.7f);
        D("Attic crate 1", PropKind.Crate, "crate", 10.8f, U, 2.2f, 0f, 0.7f, 0.7f, 0.7f);
        D("Attic crate 2", PropKind.Crate, "crate", 9.6f, U, 2.2f, 90f, 0.7f, 0.7f, 0.7f);
        D("Garden crate", PropKind.Crate, "crate", 19f, 0f, 24f, 0f, 0.7f, 0.7f, 0.7f);
        D("Pantry barrel", PropKind.Barrel, "barrel", 8f, 0f, 1.8f, 0f, 0.7f, 1f, 0.7f);
        D("Attic barrel", PropKind.Barrel, "barrel", 11.2f, U, 9.2f, 0f, 0.7f, 1f, 0.7f);
        D("Rain barrel", PropKind.Barrel, "barrel", -13f, 0f, 9.2f, 0f, 0.7f, 1f, 0.7f);
        D("Shed barrel", PropKind.Barrel, "barrel", 26.5f, 0f, 18.6f, 0f, 0.7f, 1f, 0.7f);
        D("Flower pot 1", PropKind.Pot, "pot", -1.6f, 0f, -9.2f, 0f, 0.6f, 0.7f, 0.6f);
        D("Flower pot 2", PropKind.Pot, "pot", 1.6f, 0f, -9.2f, 0f, 0.6f, 0.7f, 0.6f);
        D("Flower pot 3", PropKind.Pot, "pot", -18f, 0f, 16f, 0f, 0.6f, 0.7f, 0.6f);
        D("Living room plant", PropKind.Pot, "pot", -3.6f, 0f, 0.4f, 0f, 0.6f, 0.7f, 0.6f);
        // Has the kind and body size of the lamps made by Lamp but carries no light, so this one
        // and the reading lamp below stay dark among lit ones.
        D("Standard lamp", PropKind.FloorLamp, "lamp", 11.3f, U, -7.4f, 0f, 0.4f, 1.7f, 0.4f);
        D("Reading lamp", PropKind.FloorLamp, "lamp", -11.4f, U, 0.4f, 0f, 0.4f, 1.7f, 0.4f);
        D("Kitchen bin", PropKind.Bin, "bin", -3.6f, 0f, 8.8f, 0f, 0.5f, 0.75f, 0.5f);
        D("Garden bin", PropKind.Bin, "bin", 13f, 0f, -9.5f, 0f, 0.5f, 0.75f, 0.5f);
    }

    /// <summary>
    /// The hunter searches the waypoint farthest from the player, so every one of them is indoors: wherever the
    /// player is in the house, the farthest is another room (often on the other storey) and the walk there
    /// crosses the house. A point out in the garden would always be the farthest, and the hunter would park there.
    /// </summary>
    private static List<Marker> Waypoints()
    {
        const float U = Upper;
        // Each room in Build has at least one point, placed on open floor by hand. The y value has
        // to be that of the storey's floor. "Landing north" keeps to x -1 because the stair
        // opening begins at x 1.2.
        return
        [
            new("Hall south", new Vector3(0f, 0f, -5.5f)),
            new("Hall north", new Vector3(0f, 0f, -0.5f)),
            new("Living room", new Vector3(-5.5f, 0f, -4f)),
            new("Living room west", new Vector3(-9.5f, 0f, -3.5f)),
            new("Dining room", new Vector3(5.5f, 0f, -6f)),
            new("Dining room east", new Vector3(10f, 0f, -2f)),
            new("Kitchen", new Vector3(-6f, 0f, 2.5f)),
            new("Kitchen west", new Vector3(-9.5f, 0f, 7.5f)),
            new("Stairwell", new Vector3(-1f, 0f, 7f)),
            new("Bathroom", new Vector3(4.8f, 0f, 8f)),
            new("Pantry", new Vector3(9.5f, 0f, 7.5f)),
            new("Pantry south", new Vector3(9.5f, 0f, 3f)),
            new("Landing south", new Vector3(0f, U, -5f)),
            new("Landing north", new Vector3(-1f, U, 6f)),
            new("Master bedroom", new Vector3(-6.5f, U, -3f)),
            new("Master bedroom west", new Vector3(-9.5f, U, -2f)),
            new("Child's bedroom", new Vector3(6.5f, U, -4f)),
            new("Child's bedroom east", new Vector3(9.5f, U, -2f)),
            new("Upstairs bathroom", new Vector3(-6f, U, 5f)),
            new("Upstairs bathroom west", new Vector3(-9f, U, 7.5f)),
            new("Attic", new Vector3(7.5f, U, 6f)),
            new("Attic east", new Vector3(9.5f, U, 5f)),
        ];
    }

    /// <summary>
    /// Relics and sticks go to the free marker farthest from the player, so the markers keep to the house: the
    /// relics lead the player through the rooms the hunter searches, not round the garden away from it.
    /// </summary>
    private static List<Marker> ItemSpawns()
    {
        (string, float, float, float)[] spots =
        [
            ("Hall", 0.8f, 0f, -2f),
            ("Hall by the door", -1.2f, 0f, -6.8f),
            ("Living room", -6f, 0f, -3.8f),
            ("Living room corner", -9.6f, 0f, -3.4f),
            ("Dining room", 10.2f, 0f, -1.5f),
            ("Dining room window", 4.4f, 0f, -6.6f),
            ("Kitchen", -5f, 0f, 2.6f),
            ("Kitchen corner", -9.4f, 0f, 7.6f),
            ("Stairwell", -0.5f, 0f, 7.8f),
            ("Bathroom", 4.6f, 0f, 6.2f),
            ("Pantry", 9.5f, 0f, 3f),
            ("Pantry back", 9.4f, 0f, 8.4f),
            ("Landing", -1f, Upper, 0f),
            ("Landing north", -0.8f, Upper, 9f),
            ("Master bedroom", -6f, Upper, -3.5f),
            ("Master bedroom corner", -10.6f, Upper, -7f),
            ("Child's bedroom", 8f, Upper, -3.5f),
            ("Child's bedroom corner", 4.2f, Upper, -1.2f),
            ("Upstairs bathroom", -8.5f, Upper, 4f),
            ("Upstairs bathroom door", -4.5f, Upper, 8.2f),
            ("Attic", 6.5f, Upper, 7.5f),
            ("Attic corner", 10.6f, Upper, 4.6f),
        ];
        // The table above is plain tuples, turned into markers here in the same order. Several
        // names also occur among the waypoints, so a name identifies a marker only within its own
        // list.
        var list = new List<Marker>(spots.Length);
        foreach ((string name, float x, float y, float z) in spots)
        {
            list.Add(new Marker(name, new Vector3(x, y, z)));
        }

        return list;
    }

    /// <summary>
    /// Carried objects are not solid, unlike furniture, and their size follows from the kind alone,
    /// so items of one kind are the same size in every mission.
    /// </summary>
    private static Prop Item(string name, PropKind kind, float x, float y, float z)
    {
        // Carry asks only for buckets, dolls and boxes, so the fallback is the box size. A new
        // kind of carried object would silently get it too.
        Vector3 size = kind switch
        {
            PropKind.Bucket => new Vector3(0.35f, 0.35f, 0.35f),
            PropKind.Doll => new Vector3(0.25f, 0.4f, 0.2f),
            _ => new Vector3(0.5f, 0.4f, 0.4f),
        };
        return new Prop(name, kind, new Vector3(x, y, z), 0f, size, false);
    }

    /// <summary>
    /// Builds a mission in which item i belongs to target i, so the order of the two arrays
    /// matters. The scenery is passed through unchanged; the fire missions use it for their flames.
    /// </summary>
    private static MissionSpec Carry(string name, int group, MissionKind kind, string key, string icon, Vector3 anchor, (float x, float y, float z)[] items, (float x, float y, float z)[] targets, params Prop[] scenery)
    {
        var carry = new List<CarryItem>(items.Length);
        // Anything other than a fire or doll mission carries boxes, so a new carrying mission
        // needs a case here if it moves something else.
        PropKind itemKind = kind switch
        {
            MissionKind.Firefighting => PropKind.Bucket,
            MissionKind.FindDoll => PropKind.Doll,
            _ => PropKind.Box,
        };
        // The count comes from the items. Fewer targets than items would throw an index error
        // while the level is being built, and surplus targets would be ignored.
        for (int i = 0; i < items.Length; i++)
        {
            (float x, float y, float z) = items[i];
            (float tx, float ty, float tz) = targets[i];
            // Names are numbered from 1, as in "Boxes to the pantry item 1", so they stay distinct
            // only while mission names do.
            carry.Add(new CarryItem(Item($"{name} item {i + 1}", itemKind, x, y, z), new Marker($"{name} target {i + 1}", new Vector3(tx, ty, tz))));
        }

        // The null is the prop to interact with: a carrying mission has none, just as a Use
        // mission has an empty item list.
        return new MissionSpec(name, group, kind, key, icon, anchor, carry, null, scenery);
    }

    /// <summary>
    /// A mission done at one prop. The anchor is taken from that prop's position, so unlike in
    /// Carry it cannot drift from the object when that is moved.
    /// </summary>
    private static MissionSpec Use(string name, int group, MissionKind kind, string key, string icon, Prop interact, params Prop[] scenery)
        => new(name, group, kind, key, icon, interact.position, Array.Empty<CarryItem>(), interact, scenery);

    /// <summary>The sixteen escape missions in the order the game draws them from: 3 box, 2 faucet, 4 campfire, 7 fire and doll.</summary>
    private static List<MissionSpec> Missions()
    {
        const float U = Upper;
        // Carry missions repeat furniture coordinates from Furnish, so moving a shelf, bed,
        // bathtub or piano means editing its mission too. Target heights depend on the furniture:
        // on the bed, 0.6 + 0.05 gives U + 0.65, while in the bathtub 0.45 lies below the 0.6 rim.
        // The group number is written out in each entry and is not worked out from its place in
        // the list.
        var m = new List<MissionSpec>
        {
            // Group 0: boxes to a shelf.
            Carry("Boxes to the pantry", 0, MissionKind.BananaBox, Text.Terms.MissionBoxesPantry, "box", new Vector3(11.5f, 0f, 5f),
                [(-2.2f, 0f, -3f), (1.5f, 0f, -1.5f), (5f, 0f, -1f)],
                [(11.5f, 1.05f, 4.4f), (11.5f, 1.05f, 5f), (11.5f, 1.05f, 5.6f)]),
            Carry("Boxes to the kitchen", 0, MissionKind.BananaBox, Text.Terms.MissionBoxesKitchen, "box", new Vector3(-11.5f, 0f, 3.2f),
                [(-6f, 0f, -1.8f), (-9.8f, 0f, -3.6f), (-4.5f, 0f, 2.3f)],
                [(-11.5f, 1.05f, 2.6f), (-11.5f, 1.05f, 3.2f), (-11.5f, 1.05f, 3.8f)]),
            Carry("Boxes to the landing", 0, MissionKind.BananaBox, Text.Terms.MissionBoxesLanding, "box", new Vector3(-2.6f, U, 7.2f),
                [(8f, U, 3.5f), (5f, U, -2.2f), (0.2f, U, -6.5f)],
                [(-2.6f, U + 1.05f, 6.6f), (-2.6f, U + 1.05f, 7.2f), (-2.6f, U + 1.05f, 7.8f)]),

            // Group 1: faucets.
            Use("Kitchen faucet", 1, MissionKind.OffFaucet, Text.Terms.MissionFaucetKitchen, "faucet",
                new Prop("Kitchen faucet", PropKind.Faucet, new Vector3(-6f, 0.9f, 9.65f), 0f, new Vector3(0.2f, 0.3f, 0.2f), false)),
            Use("Bathroom faucet", 1, MissionKind.OffFaucet, Text.Terms.MissionFaucetBathroom, "faucet",
                new Prop("Bathroom faucet", PropKind.Faucet, new Vector3(6.7f, 0.9f, 6.5f), 270f, new Vector3(0.2f, 0.3f, 0.2f), false)),

            // Group 2: campfires in the back garden.
            Use("Campfire by the door", 2, MissionKind.PutoutCampfire, Text.Terms.MissionCampfire, "campfire", Campfire("Campfire by the door", -8f, 15f)),
            Use("Campfire on the lawn", 2, MissionKind.PutoutCampfire, Text.Terms.MissionCampfire, "campfire", Campfire("Campfire on the lawn", -2f, 16.5f)),
            Use("Campfire by the path", 2, MissionKind.PutoutCampfire, Text.Terms.MissionCampfire, "campfire", Campfire("Campfire by the path", 4f, 15f)),
            Use("Campfire by the pantry", 2, MissionKind.PutoutCampfire, Text.Terms.MissionCampfire, "campfire", Campfire("Campfire by the pantry", 9f, 14f)),

            // Group 3: buckets to fires, and dolls.
            Carry("Fire by the wall", 3, MissionKind.Firefighting, Text.Terms.MissionFireGarden, "bucket", new Vector3(-15f, 0f, 4f),
                [(-9f, 0f, 12f), (-11f, 0f, 13f), (-13.5f, 0f, 11.5f)],
                [(-15f, 0.2f, 4f), (-15f, 0.2f, 4f), (-15f, 0.2f, 4f)],
                Fire("Fire by the wall", -15f, 0f, 4f)),
            Carry("Fire in the dining room", 3, MissionKind.Firefighting, Text.Terms.MissionFireDining, "bucket", new Vector3(4.5f, 0f, -6.5f),
                [(-2f, 0f, -5f), (1.5f, 0f, -7.2f), (5.9f, 0f, -1.5f)],
                [(4.5f, 0.2f, -6.5f), (4.5f, 0.2f, -6.5f), (4.5f, 0.2f, -6.5f)],
                Fire("Fire in the dining room", 4.5f, 0f, -6.5f)),
            Carry("Fire by the pantry", 3, MissionKind.Firefighting, Text.Terms.MissionFireYard, "bucket", new Vector3(13.5f, 0f, 6f),
                [(10f, 0f, 11.5f), (12.5f, 0f, 12.5f), (11f, 0f, 13.5f)],
                [(13.5f, 0.2f, 6f), (13.5f, 0.2f, 6f), (13.5f, 0.2f, 6f)],
                Fire("Fire by the pantry", 13.5f, 0f, 6f)),
            Carry("Dolls to the cot", 3, MissionKind.FindDoll, Text.Terms.MissionDollsCot, "doll", new Vector3(10.8f, U, -5.5f),
                [(-5.5f, 0f, -1.8f), (-9f, 0f, 7.5f), (1.8f, 0f, 9.3f)],
                [(10.6f, U + 0.65f, -6f), (10.8f, U + 0.65f, -5.5f), (11f, U + 0.65f, -5f)]),
            Carry("Dolls to the bed", 3, MissionKind.FindDoll, Text.Terms.MissionDollsBed, "doll", new Vector3(-9f, U, -5.5f),
                [(8.5f, U, 8.8f), (4.5f, U, 5f), (-5f, U, 2.6f)],
                [(-9.4f, U + 0.65f, -5.2f), (-9f, U + 0.65f, -5.2f), (-8.6f, U + 0.65f, -5.2f)]),
            Carry("Dolls to the bathtub", 3, MissionKind.FindDoll, Text.Terms.MissionDollsBath, "doll", new Vector3(6.4f, 0f, 2.3f),
                [(-6f, 0f, 12.5f), (-1f, 0f, 12.5f), (6f, 0f, 12f)],
                [(6.4f, 0.45f, 1.8f), (6.4f, 0.45f, 2.3f), (6.4f, 0.45f, 2.8f)]),
            Carry("Dolls to the piano", 3, MissionKind.FindDoll, Text.Terms.MissionDollsPiano, "doll", new Vector3(-10.9f, 0f, 0f),
                [(-2f, U, -1.5f), (-9f, U, -2.5f), (-8f, U, 7f)],
                [(-10.9f, 1.25f, -0.5f), (-10.9f, 1.25f, 0f), (-10.9f, 1.25f, 0.5f)]),
        };
        return m;
    }

    /// <summary>
    /// The prop a campfire mission is done at. It takes no height because the campfires stand on
    /// the grass at 0, north of the house.
    /// </summary>
    private static Prop Campfire(string name, float x, float z)
        => new(name, PropKind.Campfire, new Vector3(x, 0f, z), 0f, new Vector3(1f, 0.5f, 1f), false,
            new LampLight(new Color(1f, 0.5f, 0.2f), 1.6f, 7f, 0.6f));

    /// <summary>
    /// Flames for a bucket mission, passed as scenery and not as the prop to use. The suffix keeps
    /// the prop's name apart from the mission's. The mission's anchor and its three targets, all
    /// one point 0.2 above the fire's base, repeat this position and must move with it.
    /// </summary>
    private static Prop Fire(string name, float x, float y, float z)
        => new($"{name} flames", PropKind.Campfire, new Vector3(x, y, z), 0f, new Vector3(0.9f, 0.9f, 0.9f), false,
            new LampLight(new Color(1f, 0.45f, 0.15f), 1.8f, 7f, 0.8f));
}
