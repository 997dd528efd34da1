/*
 * Turns a prop's kind and box size into a list of coloured primitives, and from that list into a
 * placed object. Build asks Parts for the list, hands it to ModelBuilder and then sets the
 * position and rotation. Parts picks a recipe by kind and fills a fresh list, calling Legs and
 * Cabinet to append the pieces that several kinds share. Pieces have no parent, so each is placed
 * directly in the prop's frame, with the floor at y = 0. Recipes mix fractions of the box with
 * fixed measures in metres, so some details keep their thickness or height whatever the prop's
 * size.
 */
using Hushfall.Content.Level;
using Hushfall.Engine;

namespace Hushfall.Content.Models;

/// <summary>
/// The look of every prop kind, composed of primitives and fitted to the prop's box: origin at the middle of
/// its footprint on the floor, facing +z.
/// </summary>
public static class PropModels
{
    /// <summary>
    /// These base colours are shared between recipes, which multiply them for shades: the fabric
    /// times 0.85 gives a sofa back of about (0.27, 0.10, 0.10).
    /// </summary>
    private static readonly Color s_wood = new(0.33f, 0.21f, 0.13f);
    private static readonly Color s_darkWood = new(0.2f, 0.13f, 0.08f);
    private static readonly Color s_fabric = new(0.32f, 0.12f, 0.12f);
    private static readonly Color s_white = new(0.82f, 0.82f, 0.78f);
    private static readonly Color s_metal = new(0.55f, 0.56f, 0.58f);
    private static readonly Color s_bulb = new(1f, 0.78f, 0.45f);

    /// <summary>
    /// The position is the middle of the piece, not its base, because the offset is zero and the
    /// mesh is centred on its pivot. A piece standing on the floor therefore needs y at half its
    /// height. Sizes are full sizes, and a null glow means the piece gives off no light.
    /// </summary>
    private static PartSpec B(string name, float x, float y, float z, float sx, float sy, float sz, Color c, Color? glow = null, Shape shape = Shape.Box)
        => new(name, null, new Vector3(x, y, z), Vector3.zero, shape, new Vector3(sx, sy, sz), Vector3.zero, c, glow);

    /// <summary>The parts of a prop of a kind and size (metres).</summary>
    public static List<PartSpec> Parts(PropKind kind, Vector3 s)
    {
        // Width runs along x, height along y and depth along z. Pieces at -(d / 2) are at the back
        // and those at +(d / 2) at the front.
        float w = s.x, h = s.y, d = s.z;
        var p = new List<PartSpec>();
        switch (kind)
        {
            case PropKind.Table or PropKind.CoffeeTable or PropKind.Desk:
                // The centre sits half a thickness below h, so the upper face is exactly at the
                // box's height. For a table 0.75 high the top fills 0.69 to 0.75 and the legs are
                // 0.69 long, meeting its underside.
                p.Add(B("Top", 0, h - 0.03f, 0, w, 0.06f, d, s_wood));
                Legs(p, w, h - 0.06f, d, 0.06f, s_darkWood);
                break;
            case PropKind.Chair:
                // The seat height is fixed, whatever the chair's size. The seat fills 0.425 to
                // 0.475, and legs of 0.43 end just inside it, so no gap shows.
                p.Add(B("Seat", 0, 0.45f, 0, w, 0.05f, d, s_wood));
                // Fills the space from the seat's middle up to the top of the box: a chair 1 m
                // high gets a back 0.55 high centred at 0.725. The height must be more than 0.45
                // for this to be a positive size.
                p.Add(B("Back", 0, 0.45f + ((h - 0.45f) / 2f), -(d / 2f) + 0.03f, w, h - 0.45f, 0.05f, s_wood));
                Legs(p, w, 0.43f, d, 0.045f, s_darkWood);
                break;
            case PropKind.Sofa or PropKind.Armchair:
                // Shifted forward by half of what is taken off the depth, so the front stays on
                // the box's face. The rear stops 0.1 short of the box, still 0.1 inside the
                // backrest, which closes the joint.
                p.Add(B("Base", 0, 0.22f, 0.05f, w, 0.44f, d - 0.1f, s_fabric));
                p.Add(B("Back", 0, h / 2f, -(d / 2f) + 0.1f, w, h, 0.2f, s_fabric * 0.85f));
                p.Add(B("Arm L", -(w / 2f) + 0.1f, 0.32f, 0.05f, 0.2f, 0.64f, d - 0.1f, s_fabric * 0.9f));
                p.Add(B("Arm R", (w / 2f) - 0.1f, 0.32f, 0.05f, 0.2f, 0.64f, d - 0.1f, s_fabric * 0.9f));
                break;
            case PropKind.Bed or PropKind.Cot:
                // The bed ignores h and is stacked at fixed heights, each layer sunk 1 cm into the
                // one below: frame up to 0.35, mattress from 0.34 to 0.50, pillow and blanket from
                // 0.49. Changing one height means moving the layers above it. The head is at -z.
                p.Add(B("Frame", 0, 0.2f, 0, w, 0.3f, d, s_darkWood));
                p.Add(B("Mattress", 0, 0.42f, 0.02f, w - 0.06f, 0.16f, d - 0.1f, s_white));
                p.Add(B("Pillow", 0, 0.54f, -(d / 2f) + 0.25f, w * 0.7f, 0.1f, 0.3f, s_white * 1.05f));
                p.Add(B("Headboard", 0, 0.5f, -(d / 2f) + 0.03f, w, 1f, 0.06f, s_darkWood));
                p.Add(B("Blanket", 0, 0.51f, 0.3f, w - 0.02f, 0.04f, d * 0.6f, kind == PropKind.Cot ? new Color(0.4f, 0.45f, 0.6f) : new Color(0.35f, 0.28f, 0.4f)));
                break;
            case PropKind.Wardrobe or PropKind.Dresser or PropKind.Bookshelf or PropKind.Shelf:
                Cabinet(p, kind, w, h, d);
                break;
            case PropKind.KitchenCounter or PropKind.Sink or PropKind.Stove:
                p.Add(B("Body", 0, (h - 0.04f) / 2f, 0, w, h - 0.04f, d, new Color(0.42f, 0.4f, 0.36f)));
                // The worktop takes the 4 cm left free by the body, ending at h, and overhangs it
                // by 1 cm on each side.
                p.Add(B("Worktop", 0, h - 0.02f, 0, w + 0.02f, 0.04f, d + 0.02f, new Color(0.25f, 0.24f, 0.23f)));
                if (kind == PropKind.Sink)
                {
                    p.Add(B("Basin", 0, h - 0.01f, 0.02f, w * 0.6f, 0.02f, d * 0.6f, s_metal * 0.6f));
                }
                else if (kind == PropKind.Stove)
                {
                    // Raised by half its thickness, so the ring lies on the worktop instead of
                    // sinking into it. The oven door below is pushed out from the front in the
                    // same way.
                    p.Add(B("Ring 1", -w / 4f, h + 0.005f, d / 6f, 0.18f, 0.01f, 0.18f, Color.black, shape: Shape.Cylinder));
                    p.Add(B("Ring 2", w / 4f, h + 0.005f, -d / 6f, 0.18f, 0.01f, 0.18f, Color.black, shape: Shape.Cylinder));
                    p.Add(B("Oven", 0, h * 0.45f, (d / 2f) + 0.005f, w * 0.8f, h * 0.5f, 0.01f, new Color(0.08f, 0.08f, 0.08f)));
                }

                break;
            case PropKind.Fridge:
                p.Add(B("Body", 0, h / 2f, 0, w, h, d, new Color(0.75f, 0.76f, 0.72f)));
                p.Add(B("Handle", (w / 2f) - 0.1f, h * 0.6f, (d / 2f) + 0.02f, 0.03f, 0.4f, 0.03f, s_metal));
                // The strip reaches 4.5 mm in front of the door face. Centred on the face or
                // behind it, it would be partly or wholly buried in the solid body.
                p.Add(B("Gap", 0, h * 0.7f, (d / 2f) + 0.002f, w, 0.01f, 0.005f, Color.black));
                break;
            case PropKind.Bathtub:
                p.Add(B("Tub", 0, h / 2f, 0, w, h, d, s_white));
                p.Add(B("Water", 0, h - 0.02f, 0, w - 0.12f, 0.02f, d - 0.12f, new Color(0.2f, 0.25f, 0.22f)));
                break;
            case PropKind.Toilet:
                p.Add(B("Bowl", 0, 0.2f, 0.08f, w, 0.4f, d * 0.65f, s_white, shape: Shape.Cylinder));
                p.Add(B("Tank", 0, 0.55f, -(d / 2f) + 0.1f, w, 0.4f, 0.2f, s_white));
                break;
            case PropKind.Washbasin:
                p.Add(B("Pedestal", 0, 0.4f, 0, 0.18f, 0.8f, 0.18f, s_white, shape: Shape.Cylinder));
                p.Add(B("Basin", 0, h - 0.08f, 0, w, 0.16f, d, s_white));
                // Hangs above the prop's box, from h + 0.25 to h + 0.85, against the back edge.
                p.Add(B("Mirror", 0, h + 0.55f, -(d / 2f) + 0.02f, w * 0.9f, 0.6f, 0.02f, new Color(0.3f, 0.35f, 0.38f)));
                break;
            case PropKind.Crate or PropKind.Box:
                p.Add(B("Crate", 0, h / 2f, 0, w, h, d, kind == PropKind.Box ? new Color(0.6f, 0.45f, 0.28f) : new Color(0.45f, 0.33f, 0.2f)));
                // Made 1 cm wider and deeper than the crate so that it shows on the sides; at the
                // same size its faces would coincide with the crate's. The barrel's hoops are
                // enlarged for the same reason.
                p.Add(B("Band", 0, h / 2f, 0, w + 0.01f, h * 0.15f, d + 0.01f, s_darkWood));
                break;
            case PropKind.Barrel:
                p.Add(B("Barrel", 0, h / 2f, 0, w, h, d, new Color(0.36f, 0.22f, 0.12f), shape: Shape.Cylinder));
                p.Add(B("Hoop 1", 0, h * 0.2f, 0, w + 0.02f, 0.04f, d + 0.02f, s_metal * 0.5f, shape: Shape.Cylinder));
                p.Add(B("Hoop 2", 0, h * 0.8f, 0, w + 0.02f, 0.04f, d + 0.02f, s_metal * 0.5f, shape: Shape.Cylinder));
                break;
            case PropKind.Pot:
                p.Add(B("Pot", 0, h * 0.3f, 0, w * 0.8f, h * 0.6f, d * 0.8f, new Color(0.5f, 0.27f, 0.17f), shape: Shape.Cylinder));
                // The foliage spans 0.5h to h while the pot ends at 0.6h, so the plant appears to
                // grow out of it.
                p.Add(B("Leaves", 0, h * 0.75f, 0, w, h * 0.5f, d, new Color(0.12f, 0.22f, 0.1f), shape: Shape.Sphere));
                break;
            case PropKind.Bin or PropKind.Bucket:
                p.Add(B("Bin", 0, h / 2f, 0, w, h, d, kind == PropKind.Bin ? new Color(0.2f, 0.24f, 0.2f) : s_metal, shape: Shape.Cylinder));
                break;
            case PropKind.FloorLamp or PropKind.TableLamp or PropKind.GardenLamp:
                // Stops where the 0.3 high shade begins: a lamp 1.5 high has a stand of 1.2 and a
                // shade from 1.2 to 1.5. The height must be above 0.3.
                p.Add(B("Stand", 0, (h - 0.3f) / 2f, 0, 0.04f, h - 0.3f, 0.04f, s_darkWood, shape: Shape.Cylinder));
                p.Add(B("Foot", 0, 0.02f, 0, w * 0.8f, 0.04f, d * 0.8f, s_darkWood, shape: Shape.Cylinder));
                p.Add(B("Shade", 0, h - 0.15f, 0, w, 0.3f, d, new Color(0.7f, 0.55f, 0.35f), s_bulb * 0.6f, Shape.Cylinder));
                break;
            case PropKind.Fireplace:
                p.Add(B("Surround", 0, h / 2f, 0, w, h, d, new Color(0.35f, 0.32f, 0.3f)));
                // There is no real opening in the surround; a dark block standing 1 cm proud of
                // its front suggests one. The embers reach 1 cm further still, or the block would
                // hide them.
                p.Add(B("Hearth", 0, h * 0.3f, (d / 2f) - 0.05f, w * 0.55f, h * 0.45f, 0.12f, new Color(0.05f, 0.03f, 0.02f)));
                p.Add(B("Embers", 0, 0.12f, (d / 2f) - 0.02f, w * 0.4f, 0.08f, 0.08f, new Color(0.9f, 0.3f, 0.05f), new Color(1f, 0.35f, 0.05f)));
                break;
            case PropKind.Tree:
                p.Add(B("Trunk", 0, h * 0.35f, 0, w, h * 0.7f, d, new Color(0.2f, 0.15f, 0.1f), shape: Shape.Cylinder));
                // The prop's width and depth describe the trunk alone, and the crown spreads to
                // six times that: a trunk 0.4 wide carries a crown 2.4 across. It starts at 0.47h,
                // so the trunk, which ends at 0.7h, runs well into it.
                p.Add(B("Crown", 0, h * 0.72f, 0, w * 6f, h * 0.5f, d * 6f, new Color(0.07f, 0.12f, 0.07f), shape: Shape.Sphere));
                break;
            case PropKind.Bush:
                p.Add(B("Bush", 0, h / 2f, 0, w, h, d, new Color(0.08f, 0.15f, 0.07f), shape: Shape.Sphere));
                break;
            case PropKind.Shed:
                p.Add(B("Walls", 0, h / 2f, 0, w, h, d, new Color(0.3f, 0.25f, 0.2f)));
                // Lies on top of the box, from h to h + 0.2, with eaves of 0.2 on each side.
                p.Add(B("Roof", 0, h + 0.1f, 0, w + 0.4f, 0.2f, d + 0.4f, new Color(0.15f, 0.14f, 0.15f)));
                p.Add(B("Door", 0, 1f, -(d / 2f) - 0.01f, 1f, 2f, 0.02f, s_darkWood));
                break;
            case PropKind.Well:
                p.Add(B("Wall", 0, h / 2f, 0, w, h, d, new Color(0.38f, 0.36f, 0.34f), shape: Shape.Cylinder));
                // The well is a solid cylinder; this black disc rises 6 mm above its rim and makes
                // it look hollow.
                p.Add(B("Dark", 0, h + 0.001f, 0, w * 0.75f, 0.01f, d * 0.75f, Color.black, shape: Shape.Cylinder));
                // The posts stand on the rim and rise 1.2 above the box, so h is the height of the
                // wall and not of the whole well.
                p.Add(B("Post L", -w / 2f, h + 0.6f, 0, 0.08f, 1.2f, 0.08f, s_darkWood));
                p.Add(B("Post R", w / 2f, h + 0.6f, 0, 0.08f, 1.2f, 0.08f, s_darkWood));
                p.Add(B("Beam", 0, h + 1.2f, 0, w + 0.1f, 0.08f, 0.08f, s_darkWood));
                break;
            case PropKind.Bench:
                p.Add(B("Seat", 0, 0.45f, 0, w, 0.05f, d, s_wood));
                p.Add(B("Back", 0, h - 0.15f, -(d / 2f) + 0.03f, w, 0.3f, 0.04f, s_wood));
                Legs(p, w, 0.43f, d, 0.06f, s_metal * 0.4f);
                break;
            case PropKind.Piano:
                p.Add(B("Body", 0, h / 2f, -0.05f, w, h, d - 0.1f, new Color(0.05f, 0.04f, 0.04f)));
                // The body's front is 0.1 behind the face of the box, and the keys run from 0.16
                // behind that face up to it. They thus jut 0.1 out of the body without leaving the
                // box.
                p.Add(B("Keys", 0, 0.75f, (d / 2f) - 0.08f, w * 0.85f, 0.04f, 0.16f, s_white));
                break;
            case PropKind.Clock:
                p.Add(B("Case", 0, h / 2f, 0, w, h, d, s_darkWood));
                p.Add(B("Face", 0, h * 0.82f, (d / 2f) + 0.005f, w * 0.7f, w * 0.7f, 0.01f, s_white * 0.8f, shape: Shape.Cylinder));
                break;
            case PropKind.Rug:
                p.Add(B("Rug", 0, 0.01f, 0, w, 0.02f, d, new Color(0.3f, 0.1f, 0.08f)));
                break;
            case PropKind.Tv:
                p.Add(B("Cabinet", 0, 0.25f, 0, w, 0.5f, d, s_darkWood));
                p.Add(B("Set", 0, 0.85f, 0, w * 0.7f, 0.6f, d * 0.8f, new Color(0.12f, 0.12f, 0.12f)));
                // The set is d * 0.8 deep, so d * 0.4 is its front face and the screen rests on
                // it. If the depth of the set changes, this must follow. The weak glow keeps the
                // screen faintly visible in the dark.
                p.Add(B("Screen", 0, 0.87f, (d * 0.4f) + 0.005f, w * 0.55f, 0.45f, 0.01f, new Color(0.1f, 0.14f, 0.16f), new Color(0.04f, 0.07f, 0.09f)));
                break;
            case PropKind.Painting:
                p.Add(B("Frame", 0, h / 2f, 0, w, h, d, new Color(0.35f, 0.27f, 0.1f)));
                p.Add(B("Canvas", 0, h / 2f, (d / 2f) + 0.002f, w * 0.8f, h * 0.8f, 0.005f, new Color(0.22f, 0.18f, 0.16f)));
                break;
            case PropKind.Campfire:
                p.Add(B("Log 1", 0, 0.08f, 0, w, 0.14f, 0.16f, new Color(0.25f, 0.15f, 0.08f), shape: Shape.Cylinder));
                p.Add(B("Log 2", 0, 0.08f, 0, 0.16f, 0.14f, d, new Color(0.25f, 0.15f, 0.08f), shape: Shape.Cylinder));
                p.Add(B("Flames", 0, h * 0.55f, 0, w * 0.5f, h, d * 0.5f, new Color(1f, 0.5f, 0.1f), new Color(1f, 0.45f, 0.08f), Shape.Sphere));
                break;
            case PropKind.Doll:
                p.Add(B("Dress", 0, h * 0.3f, 0, w, h * 0.6f, d, new Color(0.5f, 0.1f, 0.15f), shape: Shape.Cylinder));
                // The width is used on all three axes to keep the head round even when the box is
                // not square.
                p.Add(B("Head", 0, h * 0.78f, 0, w * 0.8f, w * 0.8f, w * 0.8f, new Color(0.9f, 0.85f, 0.8f), shape: Shape.Sphere));
                break;
            case PropKind.Faucet:
                p.Add(B("Tap", 0, h / 2f, 0, w * 0.4f, h, d * 0.4f, s_metal, shape: Shape.Cylinder));
                // Runs from -0.1d to 0.9d, so it sticks out well past the front of the box at
                // 0.5d.
                p.Add(B("Spout", 0, h * 0.9f, d * 0.4f, w * 0.3f, w * 0.3f, d, s_metal));
                break;
            default:
                // A kind without a recipe still appears, as a plain wooden block filling its box
                // and named after the kind.
                p.Add(B(kind.ToString(), 0, h / 2f, 0, w, h, d, s_wood));
                break;
        }

        return p;
    }

    /// <summary>
    /// Here h is the length of the legs, not the height of the prop, and t is their thickness. Leg
    /// centres are set in by a full t, leaving the outer faces t / 2 inside the edge: with w = 1.2
    /// and t = 0.06 the centre is at 0.54 and the outer face at 0.57.
    /// </summary>
    private static void Legs(List<PartSpec> p, float w, float h, float d, float t, Color c)
    {
        float x = (w / 2f) - t, z = (d / 2f) - t;
        p.Add(B("Leg 1", -x, h / 2f, -z, t, h, t, c));
        p.Add(B("Leg 2", x, h / 2f, -z, t, h, t, c));
        p.Add(B("Leg 3", -x, h / 2f, z, t, h, t, c));
        p.Add(B("Leg 4", x, h / 2f, z, t, h, t, c));
    }

    private static void Cabinet(List<PartSpec> p, PropKind kind, float w, float h, float d)
    {
        Color body = kind == PropKind.Shelf ? new Color(0.28f, 0.2f, 0.13f) : s_darkWood;
        bool open = kind is PropKind.Shelf or PropKind.Bookshelf;
        // Wardrobes and dressers are one closed block with a thin black line down the front to
        // suggest two doors. Only the open kinds go on to be built from panels, so that one can
        // see in.
        if (!open)
        {
            p.Add(B("Body", 0, h / 2f, 0, w, h, d, body));
            p.Add(B("Split", 0, h / 2f, (d / 2f) + 0.003f, 0.01f, h * 0.9f, 0.005f, Color.black));
            return;
        }

        p.Add(B("Back", 0, h / 2f, -(d / 2f) + 0.02f, w, h, 0.04f, body * 0.8f));
        p.Add(B("Side L", -(w / 2f) + 0.02f, h / 2f, 0, 0.04f, h, d, body));
        p.Add(B("Side R", (w / 2f) - 0.02f, h / 2f, 0, 0.04f, h, d, body));
        int shelves = 4;
        for (int i = 0; i <= shelves; i++)
        {
            // Spreads five boards evenly, since the loop includes its upper limit and four is the
            // number of spaces. For h = 2 they sit at 0.03, 0.515, 1.0, 1.485 and 1.97, the first
            // and last closing the bottom and top.
            float y = 0.03f + (i * (h - 0.06f) / shelves);
            p.Add(B($"Board {i}", 0, y, 0, w - 0.04f, 0.03f, d - 0.04f, body));
            // The topmost board carries no books, as they would stand above the cabinet. Red rises
            // from 0.3 to 0.6 over the rows so that they differ.
            if (kind == PropKind.Bookshelf && i < shelves)
            {
                p.Add(B($"Books {i}", -0.1f * i, y + 0.14f, 0.02f, w * 0.7f, 0.24f, d * 0.7f, new Color(0.3f + (0.1f * i), 0.15f, 0.12f)));
            }
        }
    }

    /// <summary>Builds a prop's model at its place in the level, turned by its yaw.</summary>
    public static GameObject Build(Prop prop, Transform parent)
    {
        // The size goes into the parts and not into the object's scale, which keeps the fixed
        // thicknesses true. The position is the middle of the footprint at floor level, relative
        // to the parent.
        GameObject go = ModelBuilder.Build(prop.name, Parts(prop.kind, prop.size), parent);
        go.transform.localPosition = prop.position;
        go.transform.localRotation = prop.rotation;
        return go;
    }
}
