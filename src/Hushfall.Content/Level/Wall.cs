/*
 * Turns a straight wall with openings into the boxes that stay solid around them. The orientation
 * test picks the ground axis that the length, the footprint and the pieces are measured on, so a
 * diagonal wall cannot be expressed. The pieces are yielded lazily, in order of opening offset, as
 * full-height stretches, sills and lintels.
 */
using Hushfall.Engine;

namespace Hushfall.Content.Level;

/// <summary>
/// A straight wall along x or z. <see cref="start"/> and <see cref="end"/> are its centre line on the ground
/// plane; openings are measured along it from <see cref="start"/>.
/// </summary>
public sealed record Wall(string name, Vector2 start, Vector2 end, float bottom, float height, float thickness, Surface surface, IReadOnlyList<Opening> openings)
{
    /// <summary>
    /// The y of these ground points is the level's z. A wall of zero length counts as along x.
    /// </summary>
    public bool alongX => MathF.Abs(end.y - start.y) < 0.001f;

    public float length => alongX ? MathF.Abs(end.x - start.x) : MathF.Abs(end.y - start.y);

    public Area footprint
    {
        get
        {
            float h = thickness * 0.5f;
            return alongX
                ? new Area(MathF.Min(start.x, end.x), start.y - h, MathF.Max(start.x, end.x), start.y + h)
                : new Area(start.x - h, MathF.Min(start.y, end.y), start.x + h, MathF.Max(start.y, end.y));
        }
    }

    /// <summary>The solid boxes of the wall (min and max corners), openings cut out.</summary>
    public IEnumerable<(Vector3 min, Vector3 max)> SolidPieces()
    {
        float len = length;
        float dir = alongX ? MathF.Sign(end.x - start.x) : MathF.Sign(end.y - start.y);
        float h = thickness * 0.5f;
        var sorted = openings.OrderBy(o => o.offset).ToList();
        // Wall up to the cursor is done, which relies on openings that do not overlap. In a wall 4
        // long and 2.8 high, a door at offset 1, 0.9 wide and 2.1 high, leaves 0 to 1, a lintel
        // from 2.1 to 2.8, and 1.9 to 4.
        float cursor = 0f;
        foreach (Opening o in sorted)
        {
            if (o.offset > cursor)
            {
                yield return Piece(cursor, o.offset, bottom, bottom + height);
            }

            if (o.bottom > 0.01f)
            {
                yield return Piece(o.offset, o.offset + o.width, bottom, bottom + o.bottom);
            }

            float top = o.bottom + o.height;
            if (top < height - 0.01f)
            {
                yield return Piece(o.offset, o.offset + o.width, bottom + top, bottom + height);
            }

            cursor = o.offset + o.width;
        }

        if (cursor < len)
        {
            yield return Piece(cursor, len, bottom, bottom + height);
        }

        (Vector3, Vector3) Piece(float a, float b, float y0, float y1)
        {
            // A wall drawn towards smaller coordinates has dir -1, so the ends are sorted again:
            // from start 5, distances 0 to 1 give 5 and 4, stored as 4 and 5.
            float p0 = (alongX ? start.x : start.y) + (a * dir);
            float p1 = (alongX ? start.x : start.y) + (b * dir);
            float lo = MathF.Min(p0, p1);
            float hi = MathF.Max(p0, p1);
            return alongX
                ? (new Vector3(lo, y0, start.y - h), new Vector3(hi, y1, start.y + h))
                : (new Vector3(start.x - h, y0, lo), new Vector3(start.x + h, y1, hi));
        }
    }
}
