namespace Hushfall.Content.Textures;

/// <summary>Signed distance functions of the shapes icons and flags are drawn from (negative inside).</summary>
public static class Sdf
{
    public static Func<float, float, float> Circle(float cx, float cy, float r)
        => (x, y) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r;

    public static Func<float, float, float> Ring(float cx, float cy, float r, float thickness)
        => (x, y) => MathF.Abs(MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r) - (thickness * 0.5f);

    /// <summary>An axis-aligned box by its centre and half size, with rounded corners of radius <paramref name="round"/>.</summary>
    public static Func<float, float, float> Box(float cx, float cy, float hw, float hh, float round = 0f)
        => (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hw + round;
            float qy = MathF.Abs(y - cy) - hh + round;
            float outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - round;
        };

    /// <summary>A line from a to b with round ends, <paramref name="width"/> wide.</summary>
    public static Func<float, float, float> Line(float ax, float ay, float bx, float by, float width)
        => (x, y) =>
        {
            float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
            float h = Math.Clamp(((px * dx) + (py * dy)) / MathF.Max((dx * dx) + (dy * dy), 1e-9f), 0f, 1f);
            float ex = px - (dx * h), ey = py - (dy * h);
            return MathF.Sqrt((ex * ex) + (ey * ey)) - (width * 0.5f);
        };

    /// <summary>A closed polygon (points in order); exact distance to its edges.</summary>
    public static Func<float, float, float> Polygon(params (float x, float y)[] pts)
        => (x, y) =>
        {
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                (float xi, float yi) = pts[i];
                (float xj, float yj) = pts[j];
                float ex = xj - xi, ey = yj - yi, wx = x - xi, wy = y - yi;
                float h = Math.Clamp(((wx * ex) + (wy * ey)) / MathF.Max((ex * ex) + (ey * ey), 1e-12f), 0f, 1f);
                float bx = wx - (ex * h), by = wy - (ey * h);
                d = MathF.Min(d, (bx * bx) + (by * by));
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi)
                {
                    inside = !inside;
                }
            }

            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        };

    /// <summary>A five-pointed star, one point straight along <paramref name="angleDeg"/> (90 points up).</summary>
    public static Func<float, float, float> Star(float cx, float cy, float r, float angleDeg = 90f, float inner = 0.382f)
    {
        var pts = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (angleDeg + (i * 36f)) * MathF.PI / 180f;
            float rr = i % 2 == 0 ? r : r * inner;
            pts[i] = (cx + (MathF.Cos(a) * rr), cy + (MathF.Sin(a) * rr));
        }

        return Polygon(pts);
    }

    public static Func<float, float, float> Union(params Func<float, float, float>[] shapes)
        => (x, y) =>
        {
            float d = float.MaxValue;
            foreach (Func<float, float, float> s in shapes)
            {
                d = MathF.Min(d, s(x, y));
            }

            return d;
        };

    /// <summary><paramref name="a"/> with <paramref name="b"/> cut out of it.</summary>
    public static Func<float, float, float> Subtract(Func<float, float, float> a, Func<float, float, float> b)
        => (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Func<float, float, float> Intersect(Func<float, float, float> a, Func<float, float, float> b)
        => (x, y) => MathF.Max(a(x, y), b(x, y));
}
