namespace Hushfall.Content.Level;

/// <summary>An axis-aligned rectangle on the ground plane (x right, z forward), in metres.</summary>
public readonly record struct Area(float minX, float minZ, float maxX, float maxZ)
{
    public float width => maxX - minX;

    public float depth => maxZ - minZ;

    public float centerX => (minX + maxX) * 0.5f;

    public float centerZ => (minZ + maxZ) * 0.5f;

    public bool Contains(float x, float z) => x >= minX && x <= maxX && z >= minZ && z <= maxZ;

    public Area Expand(float d) => new(minX - d, minZ - d, maxX + d, maxZ + d);

    /// <summary>Area of the overlap with another rectangle; 0 when they only touch or are apart.</summary>
    public float OverlapArea(Area o)
    {
        float w = MathF.Min(maxX, o.maxX) - MathF.Max(minX, o.minX);
        float d = MathF.Min(maxZ, o.maxZ) - MathF.Max(minZ, o.minZ);
        return w > 0f && d > 0f ? w * d : 0f;
    }

    public static Area FromCenter(float x, float z, float width, float depth)
        => new(x - (width * 0.5f), z - (depth * 0.5f), x + (width * 0.5f), z + (depth * 0.5f));
}
