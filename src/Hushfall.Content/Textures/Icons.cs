/*
 * Builds the interface sprites by composing signed distance shapes from Sdf and painting them onto
 * PixelImage canvases. A caller names a sprite, Get finds its factory in Catalog and runs it, and
 * the factory returns a newly drawn image; nothing is cached between calls. Single-colour sprites
 * mostly go through Glyph, which merges their shapes and paints once, while the others stack
 * several Draw calls, so later calls lie over earlier ones. Positions are fractions of a square
 * canvas with y pointing up.
 */
using Hushfall.Engine;

namespace Hushfall.Content.Textures;

/// <summary>
/// The sprites of the HUD and the menus, drawn in code: button glyphs (white on clear, tinted by the UI),
/// mission and relic icons, the joystick, stars and panel frames.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Width and height in pixels. Shapes are placed in fractions, so another value rescales them
    /// without moving them: a stroke 0.05 wide covers 6.4 pixels at 128. Both sides must stay
    /// equal, because Draw measures y in units of the width and the shapes expect it to run from 0
    /// to 1.
    /// </summary>
    public const int Size = 128;

    private static readonly Color s_white = Color.white;

    /// <summary>Every sprite by name.</summary>
    public static IReadOnlyDictionary<string, Func<PixelImage>> Catalog { get; } = new Dictionary<string, Func<PixelImage>>(StringComparer.Ordinal)
    {
        ["run"] = Run,
        ["walk"] = Walk,
        ["jump"] = Jump,
        ["attack"] = Attack,
        ["interact"] = Interact,
        ["throw"] = Throw,
        ["decoy"] = Decoy,
        ["lock"] = () => Padlock(true),
        ["unlock"] = () => Padlock(false),
        ["disguise"] = Disguise,
        ["pause"] = Pause,
        ["settings"] = Gear,
        ["back"] = Back,
        ["play"] = Play,
        ["music"] = Music,
        ["sound"] = Speaker,
        ["vibration"] = Vibration,
        ["language"] = Globe,
        ["privacy"] = Shield,
        ["wifi"] = Wifi,
        ["check"] = Check,
        ["close"] = Close,
        ["ad"] = AdBadge,
        ["heart"] = Heart,
        ["timer"] = Timer,
        ["alive"] = Person,
        ["star_on"] = () => StarIcon(true),
        ["star_off"] = () => StarIcon(false),
        ["joystick_base"] = JoystickBase,
        ["joystick_knob"] = JoystickKnob,
        ["mission_box"] = Box,
        ["mission_faucet"] = Faucet,
        ["mission_campfire"] = Campfire,
        ["mission_bucket"] = Bucket,
        ["mission_doll"] = Doll,
        ["relic_0"] = () => Relic(0),
        ["relic_1"] = () => Relic(1),
        ["relic_2"] = () => Relic(2),
        ["relic_3"] = () => Relic(3),
        ["panel"] = Panel,
        ["button"] = ButtonFrame,
        ["vignette"] = Vignette,
        ["pulse"] = Pulse,
        ["jump_scare"] = JumpScare,
        ["caption_arrow_0"] = () => CaptionArrow(0),
        ["caption_arrow_1"] = () => CaptionArrow(1),
        ["caption_arrow_2"] = () => CaptionArrow(2),
        ["caption_arrow_3"] = () => CaptionArrow(3),
        ["caption_arrow_4"] = () => CaptionArrow(4),
        ["caption_arrow_5"] = () => CaptionArrow(5),
        ["caption_arrow_6"] = () => CaptionArrow(6),
        ["caption_arrow_7"] = () => CaptionArrow(7),
        ["caption_around"] = CaptionAround,
        ["focus_ring"] = FocusRing,
    };

    /// <summary>
    /// Draws the sprite anew on each call, so the caller can alter the result without touching
    /// later ones but should keep it if it is needed often. Names match by exact case: "run" is
    /// found, "Run" throws.
    /// </summary>
    public static PixelImage Get(string name)
        => Catalog.TryGetValue(name, out Func<PixelImage>? make) ? make() : throw new KeyNotFoundException($"There is no sprite named '{name}'.");

    /// <summary>
    /// The pixel array starts zeroed, so alpha is 0 wherever nothing gets drawn.
    /// </summary>
    private static PixelImage New() => new(Size, Size);

    /// <summary>
    /// Merging before drawing matters where soft edges overlap. Two shapes that each half cover a
    /// pixel would build up to 0.75 alpha if drawn in turn, while their union takes the nearer edge
    /// and gives 0.5.
    /// </summary>
    private static PixelImage Glyph(params Func<float, float, float>[] shapes) => New().Draw(Sdf.Union(shapes), s_white);

    // A running figure leans forward; the walking one stands upright.
    private static PixelImage Run() => Glyph(
        Sdf.Circle(0.6f, 0.82f, 0.08f),
        Sdf.Line(0.55f, 0.7f, 0.42f, 0.45f, 0.09f),
        Sdf.Line(0.42f, 0.45f, 0.62f, 0.28f, 0.08f), Sdf.Line(0.62f, 0.28f, 0.55f, 0.08f, 0.08f),
        Sdf.Line(0.42f, 0.45f, 0.28f, 0.25f, 0.08f), Sdf.Line(0.28f, 0.25f, 0.12f, 0.22f, 0.08f),
        Sdf.Line(0.53f, 0.65f, 0.75f, 0.55f, 0.07f), Sdf.Line(0.53f, 0.65f, 0.32f, 0.6f, 0.07f));

    /// <summary>
    /// Limbs share end points, the hip at (0.5, 0.42) and the shoulder at (0.5, 0.66), so the round
    /// line ends fuse into joints. Move a joint in each line that uses it.
    /// </summary>
    private static PixelImage Walk() => Glyph(
        Sdf.Circle(0.5f, 0.83f, 0.08f),
        Sdf.Line(0.5f, 0.7f, 0.5f, 0.42f, 0.1f),
        Sdf.Line(0.5f, 0.42f, 0.6f, 0.1f, 0.08f), Sdf.Line(0.5f, 0.42f, 0.4f, 0.1f, 0.08f),
        Sdf.Line(0.5f, 0.66f, 0.64f, 0.45f, 0.07f), Sdf.Line(0.5f, 0.66f, 0.36f, 0.45f, 0.07f));

    /// <summary>
    /// An upward arrow over a ground bar. The polygon's points run in order round the outline; the
    /// shaft stops at y 0.3 and the bar's top is at 0.19, which leaves the gap between them.
    /// </summary>
    private static PixelImage Jump() => Glyph(
        Sdf.Polygon((0.5f, 0.9f), (0.22f, 0.55f), (0.38f, 0.55f), (0.38f, 0.3f), (0.62f, 0.3f), (0.62f, 0.55f), (0.78f, 0.55f)),
        Sdf.Box(0.5f, 0.15f, 0.32f, 0.04f, 0.02f));

    // The knob stick: a club with a heavy round head.
    private static PixelImage Attack() => Glyph(
        Sdf.Line(0.22f, 0.18f, 0.66f, 0.62f, 0.09f),
        Sdf.Circle(0.7f, 0.68f, 0.14f));

    /// <summary>
    /// A hand: palm, four fingers, then the thumb. The fingers start at y 0.45 to 0.5, inside the
    /// palm that reaches up to 0.58, so no seam shows. The first three stand 0.12 apart and are
    /// 0.09 wide, leaving gaps of about 4 pixels.
    /// </summary>
    private static PixelImage Interact() => Glyph(
        Sdf.Box(0.46f, 0.38f, 0.2f, 0.2f, 0.08f),
        Sdf.Line(0.34f, 0.45f, 0.34f, 0.78f, 0.09f),
        Sdf.Line(0.46f, 0.5f, 0.46f, 0.86f, 0.09f),
        Sdf.Line(0.58f, 0.5f, 0.58f, 0.82f, 0.09f),
        Sdf.Line(0.68f, 0.45f, 0.7f, 0.72f, 0.08f),
        Sdf.Line(0.28f, 0.3f, 0.18f, 0.48f, 0.09f));

    private static PixelImage Throw() => Glyph(
        Sdf.Circle(0.7f, 0.7f, 0.12f),
        Sdf.Line(0.15f, 0.2f, 0.5f, 0.5f, 0.06f),
        Sdf.Line(0.18f, 0.42f, 0.44f, 0.6f, 0.05f),
        Sdf.Line(0.34f, 0.12f, 0.56f, 0.38f, 0.05f));

    // Two overlapping boxes: a copy left behind.
    private static PixelImage Decoy()
    {
        PixelImage img = New();
        // The faint hollow copy goes first, since the solid box must cover it where they overlap,
        // from 0.38 to 0.62 on both axes. Its 0.6 alpha is why this sprite needs two draws instead
        // of one Glyph.
        img.Draw(Sdf.Subtract(Sdf.Box(0.4f, 0.6f, 0.22f, 0.22f, 0.05f), Sdf.Box(0.4f, 0.6f, 0.16f, 0.16f, 0.03f)), new Color(1f, 1f, 1f, 0.6f));
        img.Draw(Sdf.Box(0.6f, 0.4f, 0.22f, 0.22f, 0.05f), s_white);
        return img;
    }

    private static PixelImage Padlock(bool closed)
    {
        // The lambda is a half plane, negative (inside) above the ring's centre, so the
        // intersection keeps only the upper arc. Unlocked, the same arc sits 0.16 further right
        // and 0.1 higher.
        Func<float, float, float> shackle = closed
            ? Sdf.Intersect(Sdf.Ring(0.5f, 0.58f, 0.18f, 0.07f), (x, y) => 0.58f - y)
            : Sdf.Intersect(Sdf.Ring(0.66f, 0.68f, 0.18f, 0.07f), (x, y) => 0.68f - y);
        // Legs carry on from the arc's cut ends: centre 0.5 and radius 0.18 put them at x 0.32 and
        // 0.68, and a half width of 0.035 matches half the ring's thickness. The open lock gets
        // only the right leg, at 0.66 + 0.18 = 0.84.
        Func<float, float, float> legs = closed
            ? Sdf.Union(Sdf.Box(0.32f, 0.5f, 0.035f, 0.09f), Sdf.Box(0.68f, 0.5f, 0.035f, 0.09f))
            : Sdf.Box(0.84f, 0.6f, 0.035f, 0.09f);
        PixelImage img = Glyph(Sdf.Union(shackle, legs), Sdf.Box(0.5f, 0.3f, 0.26f, 0.2f, 0.04f));
        // The keyhole is painted dark over the body, not cut out, so it stays opaque.
        return img.Draw(Sdf.Circle(0.5f, 0.32f, 0.05f), new Color(0.1f, 0.1f, 0.1f, 1f));
    }

    // A mask: the face a hider puts on.
    private static PixelImage Disguise() => New().Draw(
        Sdf.Subtract(
            Sdf.Union(Sdf.Circle(0.5f, 0.52f, 0.32f), Sdf.Line(0.18f, 0.62f, 0.06f, 0.72f, 0.05f), Sdf.Line(0.82f, 0.62f, 0.94f, 0.72f, 0.05f)),
            Sdf.Union(Sdf.Circle(0.38f, 0.58f, 0.07f), Sdf.Circle(0.62f, 0.58f, 0.07f), Sdf.Line(0.4f, 0.36f, 0.6f, 0.36f, 0.04f))),
        s_white);

    private static PixelImage Pause() => Glyph(Sdf.Box(0.36f, 0.5f, 0.08f, 0.28f, 0.03f), Sdf.Box(0.64f, 0.5f, 0.08f, 0.28f, 0.03f));

    private static PixelImage Gear()
    {
        // Each tooth is a spoke from the centre, 45 degrees from the next. The disc of radius 0.28
        // hides the inner part, and the round end adds 0.06 to the length of 0.38, so teeth show
        // from 0.28 to 0.44.
        var teeth = new List<Func<float, float, float>> { Sdf.Circle(0.5f, 0.5f, 0.28f) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            teeth.Add(Sdf.Line(0.5f, 0.5f, 0.5f + (MathF.Cos(a) * 0.38f), 0.5f + (MathF.Sin(a) * 0.38f), 0.12f));
        }

        // The hub hole has to be cut after the union, because the spokes all cross the centre and
        // would fill it again.
        return New().Draw(Sdf.Subtract(Sdf.Union([.. teeth]), Sdf.Circle(0.5f, 0.5f, 0.11f)), s_white);
    }

    private static PixelImage Back() => Glyph(
        Sdf.Line(0.3f, 0.5f, 0.75f, 0.5f, 0.1f),
        Sdf.Line(0.3f, 0.5f, 0.52f, 0.74f, 0.1f),
        Sdf.Line(0.3f, 0.5f, 0.52f, 0.26f, 0.1f));

    // Up (ahead) for eighth 0, then each eighth of a turn clockwise; a caption shows the one nearest its sound.
    private static PixelImage CaptionArrow(int eighth)
    {
        // No part of the upright arrow is further than about 0.41 from the centre (the tail's
        // round end), so it stays inside the canvas at any angle.
        Func<float, float, float> arrow = Sdf.Union(
            Sdf.Line(0.5f, 0.2f, 0.5f, 0.6f, 0.22f),
            Sdf.Polygon((0.14f, 0.5f), (0.86f, 0.5f), (0.5f, 0.9f)));
        // Worked through for eighth 2: the angle is 90 degrees, cos 0 and sin 1, so the pixel at
        // (0.9, 0.5) samples the upright arrow at (0.5, 0.9), its tip, and the result points
        // right. Turning keeps distances unchanged, so slanted edges are smoothed like upright
        // ones.
        float a = eighth * MathF.PI / 4f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);

        // The shape turned clockwise is the upright one sampled at the point turned back.
        return New().Draw((x, y) => arrow(0.5f + ((x - 0.5f) * cos) - ((y - 0.5f) * sin), 0.5f + ((x - 0.5f) * sin) + ((y - 0.5f) * cos)), s_white);
    }

    // Rings spreading all round: a sound with no side.
    private static PixelImage CaptionAround() => Glyph(
        Sdf.Circle(0.5f, 0.5f, 0.09f),
        Sdf.Ring(0.5f, 0.5f, 0.24f, 0.07f),
        Sdf.Ring(0.5f, 0.5f, 0.39f, 0.06f));

    // A rounded frame, nine-sliced round whatever the gamepad is on.
    private static PixelImage FocusRing() => Glyph(
        Sdf.Subtract(Sdf.Box(0.5f, 0.5f, 0.45f, 0.45f, 0.16f), Sdf.Box(0.5f, 0.5f, 0.37f, 0.37f, 0.09f)));

    /// <summary>
    /// The corners average to x 0.49, which keeps the triangle balanced in a round button although
    /// its box sits right of centre.
    /// </summary>
    private static PixelImage Play() => Glyph(Sdf.Polygon((0.34f, 0.2f), (0.34f, 0.8f), (0.8f, 0.5f)));

    /// <summary>
    /// Each stem stands 0.08 right of its note head's centre, inside the head's radius of 0.1, so
    /// the two join; the thicker beam links the stem tops.
    /// </summary>
    private static PixelImage Music() => Glyph(
        Sdf.Circle(0.3f, 0.25f, 0.1f), Sdf.Circle(0.68f, 0.32f, 0.1f),
        Sdf.Line(0.38f, 0.25f, 0.38f, 0.78f, 0.05f), Sdf.Line(0.76f, 0.32f, 0.76f, 0.85f, 0.05f),
        Sdf.Line(0.38f, 0.78f, 0.76f, 0.85f, 0.1f));

    /// <summary>
    /// The half planes keep only the part of each ring right of x 0.55 and 0.6. Without them the
    /// rings would run on round the left and over the cone.
    /// </summary>
    private static PixelImage Speaker() => Glyph(
        Sdf.Polygon((0.15f, 0.4f), (0.3f, 0.4f), (0.5f, 0.22f), (0.5f, 0.78f), (0.3f, 0.6f), (0.15f, 0.6f)),
        Sdf.Intersect(Sdf.Ring(0.5f, 0.5f, 0.16f, 0.05f), (x, y) => 0.55f - x),
        Sdf.Intersect(Sdf.Ring(0.5f, 0.5f, 0.3f, 0.05f), (x, y) => 0.6f - x));

    /// <summary>
    /// The screen is cut 0.02 above the body's centre, which leaves a border of 0.1 at the bottom
    /// and 0.06 at the top.
    /// </summary>
    private static PixelImage Vibration() => Glyph(
        Sdf.Subtract(Sdf.Box(0.5f, 0.5f, 0.15f, 0.3f, 0.05f), Sdf.Box(0.5f, 0.52f, 0.1f, 0.22f)),
        Sdf.Line(0.2f, 0.35f, 0.2f, 0.65f, 0.05f), Sdf.Line(0.8f, 0.35f, 0.8f, 0.65f, 0.05f),
        Sdf.Line(0.1f, 0.4f, 0.1f, 0.6f, 0.05f), Sdf.Line(0.9f, 0.4f, 0.9f, 0.6f, 0.05f));

    /// <summary>
    /// The lambda is the meridian: a circle outline of radius 0.34 with x squeezed to 0.45, so it
    /// crosses the equator 0.153 either side of the centre. Squeezing makes it only roughly a
    /// distance, and the stroke thins from 0.05 at the poles to about 0.023 at the sides. The two
    /// parallels end at x 0.22 and 0.78, just inside the outer ring's stroke.
    /// </summary>
    private static PixelImage Globe() => Glyph(
        Sdf.Ring(0.5f, 0.5f, 0.34f, 0.06f),
        (x, y) => MathF.Abs(MathF.Sqrt((((x - 0.5f) / 0.45f) * ((x - 0.5f) / 0.45f)) + ((y - 0.5f) * (y - 0.5f))) - 0.34f) - 0.025f,
        Sdf.Line(0.16f, 0.5f, 0.84f, 0.5f, 0.05f),
        Sdf.Line(0.5f, 0.16f, 0.5f, 0.84f, 0.05f),
        Sdf.Line(0.22f, 0.68f, 0.78f, 0.68f, 0.04f),
        Sdf.Line(0.22f, 0.32f, 0.78f, 0.32f, 0.04f));

    /// <summary>
    /// The tick is subtracted, not painted, so whatever lies behind the sprite shows through it.
    /// </summary>
    private static PixelImage Shield() => New().Draw(
        Sdf.Subtract(
            Sdf.Polygon((0.5f, 0.9f), (0.82f, 0.78f), (0.78f, 0.4f), (0.5f, 0.1f), (0.22f, 0.4f), (0.18f, 0.78f)),
            Sdf.Union(Sdf.Line(0.36f, 0.5f, 0.47f, 0.38f, 0.06f), Sdf.Line(0.47f, 0.38f, 0.66f, 0.64f, 0.06f))),
        s_white);

    // Three arcs over a dot, opening upwards.
    private static PixelImage Wifi()
    {
        // The sides leave the dot at 45 degrees, which limits each arc to a quarter turn. The
        // triangle runs beyond the canvas on purpose: its top edge at y 1 has to clear the largest
        // ring, which reaches about 0.83.
        Func<float, float, float> wedge = Sdf.Polygon((0.5f, 0.2f), (-0.3f, 1f), (1.3f, 1f));
        return Glyph(
            Sdf.Circle(0.5f, 0.2f, 0.075f),
            Sdf.Intersect(Sdf.Ring(0.5f, 0.2f, 0.24f, 0.065f), wedge),
            Sdf.Intersect(Sdf.Ring(0.5f, 0.2f, 0.42f, 0.065f), wedge),
            Sdf.Intersect(Sdf.Ring(0.5f, 0.2f, 0.6f, 0.065f), wedge));
    }

    private static PixelImage Check() => Glyph(Sdf.Line(0.2f, 0.52f, 0.42f, 0.28f, 0.11f), Sdf.Line(0.42f, 0.28f, 0.82f, 0.74f, 0.11f));

    private static PixelImage Close() => Glyph(Sdf.Line(0.25f, 0.25f, 0.75f, 0.75f, 0.12f), Sdf.Line(0.25f, 0.75f, 0.75f, 0.25f, 0.12f));

    // The badge on a locked hunter: a play triangle in a rounded frame.
    private static PixelImage AdBadge()
    {
        PixelImage img = New().Draw(Sdf.Box(0.5f, 0.5f, 0.42f, 0.3f, 0.08f), new Color(1f, 0.78f, 0.1f));
        return img.Draw(Sdf.Polygon((0.4f, 0.32f), (0.4f, 0.68f), (0.66f, 0.5f)), new Color(0.15f, 0.08f, 0.02f));
    }

    /// <summary>
    /// The triangle's upper corners lie almost on the circles' outlines: at y 0.55 the left
    /// circle's edge is near x 0.187 and the corner is at 0.19. Move or resize one without the
    /// other and a notch or spur appears.
    /// </summary>
    private static PixelImage Heart() => New().Draw(
        Sdf.Union(Sdf.Circle(0.36f, 0.6f, 0.18f), Sdf.Circle(0.64f, 0.6f, 0.18f), Sdf.Polygon((0.19f, 0.55f), (0.81f, 0.55f), (0.5f, 0.15f))),
        new Color(0.75f, 0.05f, 0.08f));

    private static PixelImage Timer() => Glyph(
        Sdf.Ring(0.5f, 0.45f, 0.3f, 0.07f),
        Sdf.Box(0.5f, 0.86f, 0.1f, 0.04f),
        Sdf.Line(0.5f, 0.45f, 0.5f, 0.62f, 0.06f),
        Sdf.Line(0.5f, 0.45f, 0.62f, 0.38f, 0.06f));

    /// <summary>
    /// Shoulders are the upper half of a circle whose flat cut is at y 0.18. They top out at 0.5,
    /// and the head starts at 0.55, so a gap separates them.
    /// </summary>
    private static PixelImage Person() => Glyph(
        Sdf.Circle(0.5f, 0.7f, 0.15f),
        Sdf.Intersect(Sdf.Circle(0.5f, 0.18f, 0.32f), (x, y) => 0.18f - y));

    /// <summary>
    /// Both states share the outer radius of 0.44, so switching between them does not change the
    /// star's size. The lit star is filled and then rimmed; the unlit one is an outline with a
    /// clear middle.
    /// </summary>
    private static PixelImage StarIcon(bool on)
    {
        PixelImage img = New();
        if (on)
        {
            img.Draw(Sdf.Star(0.5f, 0.48f, 0.44f), new Color(1f, 0.8f, 0.15f));
            return img.Draw(Sdf.Subtract(Sdf.Star(0.5f, 0.48f, 0.44f), Sdf.Star(0.5f, 0.48f, 0.38f)), new Color(0.85f, 0.55f, 0.05f));
        }

        return img.Draw(Sdf.Subtract(Sdf.Star(0.5f, 0.48f, 0.44f), Sdf.Star(0.5f, 0.48f, 0.36f)), new Color(0.6f, 0.6f, 0.6f));
    }

    private static PixelImage JoystickBase()
    {
        PixelImage img = New().Draw(Sdf.Circle(0.5f, 0.5f, 0.48f), new Color(0f, 0f, 0f, 0.35f));
        img.Draw(Sdf.Ring(0.5f, 0.5f, 0.46f, 0.025f), new Color(1f, 1f, 1f, 0.45f));
        // Each entry holds an arrowhead's position and the direction it points, in degrees
        // counter-clockwise from the right.
        foreach ((float x, float y, float a) in new[] { (0.5f, 0.88f, 90f), (0.5f, 0.12f, 270f), (0.12f, 0.5f, 180f), (0.88f, 0.5f, 0f) })
        {
            float r = a * MathF.PI / 180f;
            float tx = MathF.Cos(r), ty = MathF.Sin(r);
            // The tip lies 0.05 along the direction (tx, ty) and the base corners 0.05 to either
            // side along its perpendicular. For the top arrow, 90 degrees gives a tip at (0.5,
            // 0.93) and corners at (0.45, 0.88) and (0.55, 0.88), which stays within the ring's
            // inner edge.
            img.Draw(Sdf.Polygon((x + (tx * 0.05f), y + (ty * 0.05f)), (x - (ty * 0.05f), y + (tx * 0.05f)), (x + (ty * 0.05f), y - (tx * 0.05f))), new Color(1f, 1f, 1f, 0.5f));
        }

        return img;
    }

    private static PixelImage JoystickKnob()
    {
        PixelImage img = New().Draw(Sdf.Circle(0.5f, 0.5f, 0.46f), new Color(0.85f, 0.85f, 0.85f, 0.8f));
        // The highlight is shifted up and left but reaches only about 0.38 from the knob's centre,
        // so it does not spill over the 0.46 rim.
        return img.Draw(Sdf.Circle(0.45f, 0.56f, 0.3f), new Color(1f, 1f, 1f, 0.35f));
    }

    private static PixelImage Box()
    {
        Color card = new(0.7f, 0.52f, 0.3f);
        PixelImage img = New().Draw(Sdf.Box(0.5f, 0.45f, 0.34f, 0.28f, 0.03f), card);
        img.Draw(Sdf.Box(0.5f, 0.66f, 0.34f, 0.05f), new Color(0.55f, 0.38f, 0.2f));
        // The tape goes last, as it has to cross the lid strip.
        return img.Draw(Sdf.Box(0.5f, 0.52f, 0.06f, 0.2f), new Color(0.85f, 0.78f, 0.55f));
    }

    private static PixelImage Faucet()
    {
        Color metal = new(0.75f, 0.78f, 0.82f);
        PixelImage img = New().Draw(Sdf.Union(Sdf.Box(0.3f, 0.55f, 0.08f, 0.2f, 0.02f), Sdf.Line(0.3f, 0.7f, 0.72f, 0.7f, 0.1f), Sdf.Line(0.72f, 0.7f, 0.72f, 0.55f, 0.1f), Sdf.Box(0.45f, 0.84f, 0.14f, 0.03f)), metal);
        // Two drops fall in line with the spout at x 0.72; the upper one tops out at 0.45, clear
        // of the spout's round end at 0.5.
        return img.Draw(Sdf.Union(Sdf.Circle(0.72f, 0.4f, 0.05f), Sdf.Circle(0.72f, 0.22f, 0.06f)), new Color(0.3f, 0.6f, 1f));
    }

    private static PixelImage Campfire()
    {
        // Painted back to front: logs, outer flame, bright core. Each flame is a circle with a
        // triangle whose base lies inside it, giving a round foot and a pointed top.
        PixelImage img = New();
        img.Draw(Sdf.Union(Sdf.Line(0.2f, 0.15f, 0.8f, 0.3f, 0.09f), Sdf.Line(0.2f, 0.3f, 0.8f, 0.15f, 0.09f)), new Color(0.45f, 0.28f, 0.15f));
        img.Draw(Sdf.Union(Sdf.Circle(0.5f, 0.4f, 0.17f), Sdf.Polygon((0.34f, 0.42f), (0.5f, 0.9f), (0.66f, 0.42f))), new Color(1f, 0.45f, 0.08f));
        return img.Draw(Sdf.Union(Sdf.Circle(0.5f, 0.38f, 0.09f), Sdf.Polygon((0.42f, 0.4f), (0.5f, 0.68f), (0.58f, 0.4f))), new Color(1f, 0.85f, 0.3f));
    }

    private static PixelImage Bucket()
    {
        PixelImage img = New();
        // Only the upper half of the ring is kept as the handle; its ends, at x 0.24 and 0.76,
        // meet the pail's rim at y 0.62.
        img.Draw(Sdf.Intersect(Sdf.Ring(0.5f, 0.62f, 0.26f, 0.04f), (x, y) => 0.62f - y), new Color(0.4f, 0.4f, 0.42f));
        img.Draw(Sdf.Polygon((0.22f, 0.62f), (0.78f, 0.62f), (0.7f, 0.12f), (0.3f, 0.12f)), new Color(0.55f, 0.58f, 0.62f));
        return img.Draw(Sdf.Box(0.5f, 0.6f, 0.26f, 0.04f), new Color(0.3f, 0.6f, 1f));
    }

    private static PixelImage Doll()
    {
        PixelImage img = New();
        img.Draw(Sdf.Polygon((0.5f, 0.6f), (0.75f, 0.1f), (0.25f, 0.1f)), new Color(0.6f, 0.15f, 0.2f));
        img.Draw(Sdf.Circle(0.5f, 0.7f, 0.18f), new Color(0.95f, 0.85f, 0.75f));
        img.Draw(Sdf.Union(Sdf.Circle(0.43f, 0.72f, 0.03f), Sdf.Circle(0.57f, 0.72f, 0.03f)), Color.black);
        // Hair comes last because it overlaps the edge of the head; the half plane stops it at y
        // 0.74, above the eyes' centres.
        return img.Draw(Sdf.Intersect(Sdf.Ring(0.5f, 0.72f, 0.2f, 0.06f), (x, y) => 0.74f - y), new Color(0.25f, 0.12f, 0.05f));
    }

    /// <summary>The relic in the look of each hunter: an eye, a cleaver, a claw, a doll's heart.</summary>
    private static PixelImage Relic(int hunter)
    {
        PixelImage img = New();
        // Catalog passes 0 to 3, and 3 is drawn by the default branch, as would be any other
        // number. A further hunter needs both a case here and a Catalog entry.
        switch (hunter)
        {
            case 0:
                // Two circles of radius 0.45 with centres 0.5 apart overlap in an almond, from y
                // 0.3 to 0.7 and about 0.75 wide.
                img.Draw(Sdf.Intersect(Sdf.Circle(0.5f, 0.25f, 0.45f), Sdf.Circle(0.5f, 0.75f, 0.45f)), new Color(0.85f, 0.82f, 0.7f));
                img.Draw(Sdf.Circle(0.5f, 0.5f, 0.13f), new Color(0.55f, 0.1f, 0.1f));
                img.Draw(Sdf.Circle(0.5f, 0.5f, 0.06f), Color.black);
                break;
            case 1:
                img.Draw(Sdf.Box(0.55f, 0.6f, 0.28f, 0.16f, 0.03f), new Color(0.7f, 0.72f, 0.75f));
                img.Draw(Sdf.Line(0.3f, 0.55f, 0.12f, 0.25f, 0.09f), new Color(0.35f, 0.2f, 0.1f));
                img.Draw(Sdf.Circle(0.72f, 0.66f, 0.04f), new Color(0.2f, 0.2f, 0.22f));
                img.Draw(Sdf.Box(0.62f, 0.47f, 0.12f, 0.03f), new Color(0.5f, 0.05f, 0.05f));
                break;
            case 2:
                for (int i = 0; i < 3; i++)
                {
                    // The claws stand at x 0.32, 0.5 and 0.68, and each tip leans 0.08 to the
                    // right. The bar drawn after the loop hides their flat bases.
                    float x = 0.32f + (i * 0.18f);
                    img.Draw(Sdf.Polygon((x - 0.06f, 0.2f), (x + 0.06f, 0.2f), (x + 0.08f, 0.82f)), new Color(0.82f, 0.8f, 0.72f));
                }

                img.Draw(Sdf.Box(0.5f, 0.2f, 0.28f, 0.08f, 0.04f), new Color(0.35f, 0.3f, 0.28f));
                break;
            default:
                img.Draw(Sdf.Union(Sdf.Circle(0.38f, 0.58f, 0.17f), Sdf.Circle(0.62f, 0.58f, 0.17f), Sdf.Polygon((0.22f, 0.52f), (0.78f, 0.52f), (0.5f, 0.16f))), new Color(0.9f, 0.5f, 0.6f));
                img.Draw(Sdf.Line(0.35f, 0.6f, 0.6f, 0.3f, 0.03f), new Color(0.3f, 0.05f, 0.1f));
                img.Draw(Sdf.Line(0.5f, 0.5f, 0.62f, 0.62f, 0.03f), new Color(0.3f, 0.05f, 0.1f));
                break;
        }

        return img;
    }

    private static PixelImage Panel()
    {
        PixelImage img = New().Draw(Sdf.Box(0.5f, 0.5f, 0.48f, 0.48f, 0.08f), new Color(0.06f, 0.05f, 0.06f, 0.9f));
        // The border reuses the fill's outer box so their corners coincide, and is 0.03 wide,
        // about 4 pixels. It is opaque, while the fill lets a little of the scene through.
        return img.Draw(Sdf.Subtract(Sdf.Box(0.5f, 0.5f, 0.48f, 0.48f, 0.08f), Sdf.Box(0.5f, 0.5f, 0.45f, 0.45f, 0.06f)), new Color(0.45f, 0.12f, 0.1f, 1f));
    }

    private static PixelImage ButtonFrame()
    {
        PixelImage img = New().Draw(Sdf.Box(0.5f, 0.5f, 0.48f, 0.48f, 0.12f), new Color(0.28f, 0.08f, 0.07f, 1f));
        // The lighter face sits above centre, leaving 0.14 of the dark base below it but 0.02
        // above, which makes the button look raised.
        return img.Draw(Sdf.Box(0.5f, 0.56f, 0.44f, 0.4f, 0.1f), new Color(0.48f, 0.14f, 0.11f, 1f));
    }

    /// <summary>The flash of a jump scare: a pale screaming face out of red dark, grain over all of it.</summary>
    /// <summary>
    /// The face that flashes at a catch: a pale, hollow-eyed face filling the frame, its mouth torn open on
    /// teeth and its eyes burning, over a blood-dark vignette, so it reads as a face even in a blink.
    /// </summary>
    private static PixelImage JumpScare()
    {
        var noise = new TileNoise(64, 666);
        // Shade overwrites each pixel, so the backdrop has to come before the Draw calls. This
        // sprite has its own 256 pixel canvas, still square so that the shape fractions hold.
        PixelImage img = new PixelImage(256, 256).Shade((u, v) =>
        {
            float dx = u - 0.5f, dy = v - 0.5f;
            float r = MathF.Sqrt((dx * dx) + (dy * dy));
            float g = noise.At(u * 64f, v * 64f);
            // Red falls from 0.3 at the centre to 0 at a radius of 0.667. The corners lie at
            // 0.707, where the sum would go negative, hence the Max; the grain is added after it
            // and so reaches the corners too.
            return new Color(MathF.Max(0f, 0.3f - (r * 0.45f)) + (g * 0.06f), 0.01f + (g * 0.015f), 0.012f, 1f);
        });

        // The head: a long skull narrowing to the jaw, lit from above.
        Func<float, float, float> head = Sdf.Union(
            Sdf.Circle(0.5f, 0.6f, 0.36f),
            Sdf.Polygon((0.18f, 0.55f), (0.82f, 0.55f), (0.68f, 0.08f), (0.32f, 0.08f)));
        img.Draw(head, new Color(0.62f, 0.6f, 0.54f));
        img.Draw(Sdf.Circle(0.5f, 0.7f, 0.27f), new Color(0.76f, 0.74f, 0.67f));

        // Brows pulled down into two deep, slanted sockets.
        img.Draw(Sdf.Polygon((0.2f, 0.66f), (0.46f, 0.58f), (0.44f, 0.46f), (0.24f, 0.5f)), new Color(0.03f, 0f, 0f));
        // The right socket mirrors the left, each x becoming 1 - x (0.2 to 0.8, 0.46 to 0.54), so
        // edit the two together.
        img.Draw(Sdf.Polygon((0.8f, 0.66f), (0.54f, 0.58f), (0.56f, 0.46f), (0.76f, 0.5f)), new Color(0.03f, 0f, 0f));
        img.Draw(Sdf.Union(Sdf.Circle(0.36f, 0.53f, 0.035f), Sdf.Circle(0.64f, 0.53f, 0.035f)), new Color(1f, 0.35f, 0.05f));
        img.Draw(Sdf.Union(Sdf.Circle(0.36f, 0.53f, 0.014f), Sdf.Circle(0.64f, 0.53f, 0.014f)), new Color(1f, 0.95f, 0.7f));

        // Nose slits and the screaming mouth with its teeth.
        img.Draw(Sdf.Union(Sdf.Line(0.47f, 0.44f, 0.485f, 0.38f, 0.018f), Sdf.Line(0.53f, 0.44f, 0.515f, 0.38f, 0.018f)), new Color(0.08f, 0.02f, 0.02f));
        img.Draw(Sdf.Box(0.5f, 0.21f, 0.14f, 0.13f, 0.1f), new Color(0.06f, 0f, 0f));
        for (int i = 0; i < 5; i++)
        {
            // Teeth stand at x 0.4 to 0.6 in steps of 0.05. The upper ones are 0.044 wide, which
            // leaves a gap of about 1.5 pixels; the rows end at y 0.28 and 0.135, and the mouth
            // stays open between them.
            float x = 0.4f + (i * 0.05f);
            img.Draw(Sdf.Polygon((x - 0.022f, 0.335f), (x + 0.022f, 0.335f), (x, 0.28f)), new Color(0.86f, 0.83f, 0.72f));
            img.Draw(Sdf.Polygon((x - 0.02f, 0.085f), (x + 0.02f, 0.085f), (x, 0.135f)), new Color(0.8f, 0.77f, 0.66f));
        }

        // Cracks and a dark run from one eye.
        img.Draw(Sdf.Union(Sdf.Line(0.52f, 0.95f, 0.48f, 0.82f, 0.01f), Sdf.Line(0.48f, 0.82f, 0.53f, 0.74f, 0.009f), Sdf.Line(0.27f, 0.48f, 0.26f, 0.3f, 0.014f)), new Color(0.25f, 0.04f, 0.04f));
        return img;
    }

    /// <summary>A dark edge fade laid over the screen (and the red of a jump scare).</summary>
    // The heartbeat's throb: the vignette's shape in white, for the HUD to tint.
    private static PixelImage Pulse() => New().Shade((u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        // Dividing by 0.7071, the distance from centre to corner, makes d 0 in the middle and 1 in
        // the corners.
        float d = MathF.Sqrt((dx * dx) + (dy * dy)) / 0.7071f;
        // The inner half stays clear. Squaring then softens the start: at the middle of an edge d
        // is 0.707, a is 0.41 and the alpha is 0.17.
        float a = Math.Clamp((d - 0.5f) / 0.5f, 0f, 1f);
        return new Color(1f, 1f, 1f, a * a);
    });

    private static PixelImage Vignette() => New().Shade((u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        float d = MathF.Sqrt((dx * dx) + (dy * dy)) / 0.7071f;
        // This fade is linear and starts a little further in than Pulse's: the middle of an edge
        // already has an alpha of about 0.47.
        return new Color(0f, 0f, 0f, Math.Clamp((d - 0.45f) / 0.55f, 0f, 1f));
    });
}
