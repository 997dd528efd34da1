namespace Hushfall.Engine;

/// <summary>A rectangle of the view in normalized device units: -1 to 1 across and up.</summary>
public readonly record struct ScreenRect(float minX, float minY, float maxX, float maxY)
{
    public static ScreenRect Full => new(-1f, -1f, 1f, 1f);

    public static ScreenRect Empty => new(1f, 1f, -1f, -1f);

    public bool IsEmpty => minX >= maxX || minY >= maxY;

    /// <summary>Covers the whole view, so drawing inside it clips nothing.</summary>
    public bool IsFull => minX <= -1f && minY <= -1f && maxX >= 1f && maxY >= 1f;

    public ScreenRect Intersect(ScreenRect o) => new(MathF.Max(minX, o.minX), MathF.Max(minY, o.minY), MathF.Min(maxX, o.maxX), MathF.Min(maxY, o.maxY));

    public ScreenRect Union(ScreenRect o) => IsEmpty ? o : o.IsEmpty ? this : new(MathF.Min(minX, o.minX), MathF.Min(minY, o.minY), MathF.Max(maxX, o.maxX), MathF.Max(maxY, o.maxY));

    public bool Contains(ScreenRect o) => !IsEmpty && o.minX >= minX && o.minY >= minY && o.maxX <= maxX && o.maxY <= maxY;
}
