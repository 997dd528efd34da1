/*
 * Builds square images for the level's surfaces by computing a colour for each pixel from its
 * place (u, v) on the tile. For picks the recipe for a Surface; a recipe draws any random tables
 * from its seed, then gives Shade a function that mixes TileNoise with a regular pattern such as
 * boards or bricks. Nothing is kept between calls, so the same seed draws the same image again. A
 * pattern tiles only while its repeat counts are whole numbers and its noise wraps at the tile's
 * edge.
 */
using Hushfall.Content.Level;
using Hushfall.Engine;

namespace Hushfall.Content.Textures;

/// <summary>The level's surface textures, made in code. Every texture tiles.</summary>
public static class SurfaceTextures
{
    public const int Size = 256;

    public static PixelImage Noise(int seed = 1, int size = Size)
    {
        var n = new TileNoise(64, seed);
        return new PixelImage(size, size).Shade((u, v) =>
        {
            // Five octaves from 4 cells use 4, 8, 16, 32 and 64, ending exactly at the 64-cell
            // lattice; a sixth would show the lattice twice across the tile.
            float g = n.Fbm(u, v, 5);
            return new Color(g, g, g);
        });
    }

    /// <summary>
    /// The last arm takes every value not named above it, so a new Surface is drawn as a roof until
    /// it gets an arm of its own. Panelling shifts the seed by one so that it doesn't share the
    /// floor's grain and joints.
    /// </summary>
    public static PixelImage For(Surface surface, int seed = 7) => surface switch
    {
        Surface.WoodFloor => Wood(seed, new Color(0.36f, 0.23f, 0.14f), 6),
        Surface.Panelling => Wood(seed + 1, new Color(0.3f, 0.2f, 0.13f), 8),
        Surface.Tiles => Tiles(seed, new Color(0.72f, 0.74f, 0.7f), 4),
        Surface.Wallpaper => Wallpaper(seed, new Color(0.4f, 0.16f, 0.17f), new Color(0.55f, 0.32f, 0.26f)),
        Surface.Concrete => Concrete(seed),
        Surface.Plaster => Plaster(seed),
        Surface.Carpet => Carpet(seed),
        Surface.Grass => Grass(seed),
        Surface.Gravel => Gravel(seed),
        Surface.Brick => Brick(seed),
        _ => Roof(seed),
    };

    /// <summary>Floor boards: planks across u, staggered joints, grain along the boards.</summary>
    public static PixelImage Wood(int seed, Color tint, int boards)
    {
        var n = new TileNoise(64, seed);
        var rng = new System.Random(seed);
        float[] shade = new float[boards];
        float[] joint = new float[boards];
        for (int i = 0; i < boards; i++)
        {
            shade[i] = 0.8f + ((float)rng.NextDouble() * 0.35f);
            joint[i] = (float)rng.NextDouble();
        }

        return new PixelImage(Size, Size).Shade((u, v) =>
        {
            // The Min keeps the index in range should v reach 1, where v * boards equals boards.
            int board = Math.Min(boards - 1, (int)(v * boards));
            float inBoard = (v * boards) - board;

            // Grain: noise stretched along the board, with a few darker rings.
            float grain = n.Fbm(u, (v * 8f) % 1f, 4, 2f);
            // The sine turns smooth noise into bands: a change of about 0.157 in grain (2 pi / 40)
            // makes one full ring, and board * 3 shifts the rings so that neighbouring boards
            // don't line up.
            float rings = 0.5f + (0.5f * MathF.Sin((grain * 40f) + (board * 3f)));
            float k = shade[board] * (0.75f + (0.25f * rings)) * (0.85f + (0.3f * grain));
            float edge = MathF.Min(inBoard, 1f - inBoard);
            // Closeness to the board's joint, wrapping at the tile's edge: at u = joint this is
            // 0.5 and counts as seam, half a tile away it is 0. The 0.495 limit darkens 0.005 of
            // the tile on either side, about 2.6 pixels in all.
            float seam = MathF.Abs(((u - joint[board] + 1f) % 1f) - 0.5f);
            if (edge < 0.03f || seam > 0.495f)
            {
                k *= 0.35f;
            }

            return new Color(tint.r * k, tint.g * k, tint.b * k);
        });
    }

    public static PixelImage Tiles(int seed, Color tint, int count)
    {
        var n = new TileNoise(32, seed);
        var rng = new System.Random(seed);
        float[] shade = new float[count * count];
        for (int i = 0; i < shade.Length; i++)
        {
            shade[i] = 0.88f + ((float)rng.NextDouble() * 0.15f);
        }

        return new PixelImage(Size, Size).Shade((u, v) =>
        {
            int tx = Math.Min(count - 1, (int)(u * count));
            int ty = Math.Min(count - 1, (int)(v * count));
            float fx = (u * count) - tx;
            float fy = (v * count) - ty;
            float grime = n.Fbm(u, v, 4, 4f);
            // Each tile gives up 0.035 of its width on every side, so two neighbours share a grout
            // line, and it joins up where the image repeats. With 4 tiles of 64 pixels, that is
            // about 2 pixels from each.
            if (MathF.Min(MathF.Min(fx, 1f - fx), MathF.Min(fy, 1f - fy)) < 0.035f)
            {
                float g = 0.25f + (0.15f * grime);
                return new Color(g, g * 0.95f, g * 0.85f);
            }

            float k = shade[(ty * count) + tx] * (0.85f + (0.2f * grime));
            return new Color(tint.r * k, tint.g * k, tint.b * k);
        });
    }

    /// <summary>Old damask-like wallpaper: stripes and a repeated diamond motif, stained and faded.</summary>
    public static PixelImage Wallpaper(int seed, Color ground, Color pattern)
    {
        var n = new TileNoise(32, seed);
        return new PixelImage(Size, Size).Shade((u, v) =>
        {
            float cu = (u * 4f) % 1f;
            float cv = (v * 4f) % 1f;
            // The 0.7 stretches the diamond along v: its outer limit of 0.22 lies 0.22 from the
            // centre in u but 0.31 in v.
            float diamond = MathF.Abs(cu - 0.5f) + (MathF.Abs(cv - 0.5f) * 0.7f);
            float stripe = MathF.Abs(cu - 0.5f) > 0.46f ? 1f : 0f;
            float motif = diamond < 0.22f && diamond > 0.14f ? 1f : (diamond < 0.06f ? 0.8f : 0f);
            float m = MathF.Max(stripe * 0.6f, motif);
            Color c = Color.Lerp(ground, pattern, m * 0.7f);
            float stain = n.Fbm(u, v, 5, 2f);
            // Damp shows as soft darker patches, never as hard edges.
            float damp = Math.Clamp((0.45f - stain) / 0.2f, 0f, 1f);
            float k = (0.7f + (0.4f * stain)) * (1f - (0.25f * damp * damp));

            return new Color(c.r * k, c.g * k, c.b * k);
        });
    }

    public static PixelImage Concrete(int seed)
    {
        var n = new TileNoise(64, seed);
        var specks = new TileNoise(128, seed + 11);
        return new PixelImage(Size, Size).Shade((u, v) =>
        {
            float g = 0.38f + (0.22f * n.Fbm(u, v, 5, 4f));
            // Interpolation pulls values towards the middle, so the two limits are passed only
            // close to very high or very low lattice points, which keeps the specks small and
            // scattered.
            float s = specks.At(u * 128f, v * 128f);
            if (s > 0.93f)
            {
                g *= 0.7f;
            }
            else if (s < 0.05f)
            {
                g *= 1.15f;
            }

            return new Color(g, g * 0.98f, g * 0.95f);
        });
    }

    public static PixelImage Plaster(int seed)
    {
        var n = new TileNoise(32, seed);
        return new PixelImage(Size, Size).Shade((u, v) =>
        {
            float g = 0.34f + (0.2f * n.Fbm(u, v, 5, 2f));
            return new Color(g * 0.98f, g * 0.94f, g * 0.86f);
        });
    }

    public static PixelImage Carpet(int seed)
    {
        var n = new TileNoise(128, seed);
        return new PixelImage(Size, Size).Shade((u, v) =>
        {
            // One lattice serves twice: read at its full 128 cells it gives fibres about two
            // pixels wide, and through Fbm at 2, 4 and 8 cells it gives broad worn areas.
            float fibre = n.At(u * 128f, v * 128f);
            float wear = n.Fbm(u, v, 3, 2f);
            float k = (0.6f + (0.3f * fibre)) * (0.8f + (0.3f * wear));
            return new Color(0.42f * k, 0.12f * k, 0.12f * k);
        });
    }

    public static PixelImage Grass(int seed)
    {
        var n = new TileNoise(64, seed);
        var blades = new TileNoise(128, seed + 3);
        return new PixelImage(Size, Size).Shade((u, v) =>
        {
            float patch = n.Fbm(u, v, 4, 4f);
            float b = blades.At(u * 128f, v * 128f);
            float k = 0.45f + (0.5f * patch) + (0.35f * b);
            Color dry = new(0.2f, 0.22f, 0.1f);
            Color lush = new(0.09f, 0.2f, 0.08f);
            Color c = Color.Lerp(dry, lush, patch);
            return new Color(c.r * k, c.g * k, c.b * k);
        });
    }

    public static PixelImage Gravel(int seed)
    {
        var n = new TileNoise(64, seed);
        return new PixelImage(Size, Size).Shade((u, v) =>
        {
            float stone = n.At(u * 64f, v * 64f);
            // Squaring darkens the middle values: a stone of 0.5 gives 0.3875, where a straight
            // ramp would give 0.475.
            float g = 0.3f + (0.35f * stone * stone);
            return new Color(g, g * 0.95f, g * 0.9f);
        });
    }

    public static PixelImage Brick(int seed)
    {
        var n = new TileNoise(32, seed);
        var rng = new System.Random(seed);
        float[] shade = new float[64];
        for (int i = 0; i < shade.Length; i++)
        {
            shade[i] = 0.75f + ((float)rng.NextDouble() * 0.35f);
        }

        return new PixelImage(Size, Size).Shade((u, v) =>
        {
            const int rows = 8;
            const int cols = 4;
            int row = Math.Min(rows - 1, (int)(v * rows));
            // Odd rows shift by half a brick, 0.125 of the tile. The row count must stay even, or
            // the last and first rows would have the same offset where the image repeats.
            float off = row % 2 == 0 ? 0f : 0.5f / cols;
            float cu = (u + off) % 1f;
            int col = Math.Min(cols - 1, (int)(cu * cols));
            float fx = (cu * cols) - col;
            float fy = (v * rows) - row;
            float grime = n.Fbm(u, v, 4, 4f);
            // Mortar lies on one side of a brick in each direction, and the next brick's mortar
            // closes the other. The fractions differ because a brick is 64 by 32 pixels, which
            // makes both lines about 2 to 2.5 pixels thick.
            if (fy < 0.08f || fx < 0.03f)
            {
                float g = 0.32f + (0.1f * grime);
                return new Color(g, g, g * 0.95f);
            }

            float k = shade[(row * cols) + col] * (0.8f + (0.3f * grime));
            return new Color(0.45f * k, 0.2f * k, 0.15f * k);
        });
    }

    public static PixelImage Roof(int seed)
    {
        var n = new TileNoise(32, seed);
        return new PixelImage(Size, Size).Shade((u, v) =>
        {
            // Needs no clamp: the row is only tested for odd or even, and a v of 1 would give 8,
            // even like row 0.
            int row = (int)(v * 8f);
            float off = row % 2 == 0 ? 0f : 0.0625f;
            float fx = ((u + off) * 8f) % 1f;
            float fy = (v * 8f) % 1f;
            float k = (0.6f + (0.3f * n.Fbm(u, v, 3, 4f))) * (fx < 0.05f || fy < 0.1f ? 0.5f : 1f) * (0.7f + (0.3f * fy));
            return new Color(0.22f * k, 0.2f * k, 0.22f * k);
        });
    }
}
