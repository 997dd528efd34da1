using Hushfall.Engine;
using Hushfall.Engine.Navigation;

namespace Hushfall.Bench.Navigation;

/// <summary>A 40 m x 40 m house of two storeys: sixteen 10 m rooms a floor with 1 m doorways, and a staircase.</summary>
internal static class HouseLevel
{
    public const float Storey = 3f;

    public static List<NavMeshBuildSource> Build()
    {
        var s = new List<NavMeshBuildSource>();
        s.Add(NavMeshBuildSource.Floor(new Bounds(new Vector3(20f, -0.5f, 20f), new Vector3(40f, 1f, 40f))));

        // The upper floor leaves a stairwell open over x 2..4, z 1..9.
        s.Add(NavMeshBuildSource.Floor(Box(0f, 40f, Storey - 0.2f, Storey, 9f, 40f)));
        s.Add(NavMeshBuildSource.Floor(Box(4f, 40f, Storey - 0.2f, Storey, 0f, 9f)));
        s.Add(NavMeshBuildSource.Floor(Box(0f, 2f, Storey - 0.2f, Storey, 0f, 9f)));
        s.Add(NavMeshBuildSource.Floor(Box(2f, 4f, Storey - 0.2f, Storey, 0f, 1f)));
        for (int floor = 0; floor < 2; floor++)
        {
            float y0 = floor * Storey;
            float y1 = y0 + Storey - 0.2f;
            for (int i = 0; i <= 4; i++)
            {
                float c = i * 10f;
                for (int k = 0; k < 4; k++)
                {
                    float a = k * 10f;
                    bool outer = i == 0 || i == 4;

                    // Inner walls have a doorway 1 m wide, 4.5 m..5.5 m along each 10 m section.
                    if (outer)
                    {
                        s.Add(NavMeshBuildSource.Obstacle(Box(c - 0.1f, c + 0.1f, y0, y1, a, a + 10f)));
                        s.Add(NavMeshBuildSource.Obstacle(Box(a, a + 10f, y0, y1, c - 0.1f, c + 0.1f)));
                    }
                    else
                    {
                        s.Add(NavMeshBuildSource.Obstacle(Box(c - 0.1f, c + 0.1f, y0, y1, a, a + 4.5f)));
                        s.Add(NavMeshBuildSource.Obstacle(Box(c - 0.1f, c + 0.1f, y0, y1, a + 5.5f, a + 10f)));
                        s.Add(NavMeshBuildSource.Obstacle(Box(a, a + 4.5f, y0, y1, c - 0.1f, c + 0.1f)));
                        s.Add(NavMeshBuildSource.Obstacle(Box(a + 5.5f, a + 10f, y0, y1, c - 0.1f, c + 0.1f)));
                    }
                }
            }

            // Furniture: a table in every room.
            for (int rx = 0; rx < 4; rx++)
            {
                for (int rz = 0; rz < 4; rz++)
                {
                    float x = (rx * 10f) + 6f;
                    float z = (rz * 10f) + 6f;
                    s.Add(NavMeshBuildSource.Obstacle(Box(x, x + 2f, y0, y0 + 0.8f, z, z + 1f)));
                }
            }
        }

        // Fifteen steps of 0.2 m climb from z = 9 down to z = 1.5 along x 2..4 up to the upper floor.
        for (int i = 0; i < 15; i++)
        {
            float top = 0.2f * (i + 1);
            float z1 = 9f - (i * 0.5f);
            s.Add(NavMeshBuildSource.Floor(Box(2f, 4f, 0f, MathF.Min(top, Storey), z1 - 0.5f, z1)));
        }

        return s;
    }

    private static Bounds Box(float x0, float x1, float y0, float y1, float z0, float z1)
    {
        var b = new Bounds();
        b.SetMinMax(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1));
        return b;
    }
}
