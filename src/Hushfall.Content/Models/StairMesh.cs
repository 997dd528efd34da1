using Hushfall.Content.Level;
using Hushfall.Engine;

namespace Hushfall.Content.Models;

/// <summary>
/// A flight of stairs as one mesh: a tread on each step, a riser up from the step below, the side profile of the
/// steps down to the floor on each side and the back of the top step. It is the outside of the step boxes the
/// colliders use (<see cref="LevelGeometry.StepHeight"/>), without the faces they hide in each other, so a step
/// costs the screen only what shows of it. Each face has the texture coordinates the same face of its step's box
/// had, in metres.
/// </summary>
public static class StairMesh
{
    /// <summary>
    /// The box round the flight: its centre, its turn (local +z up the flight, +y up) and its size; the mesh's
    /// vertices are in this frame.
    /// </summary>
    public static (Vector3 center, Quaternion rotation, Vector3 size) Frame(Stair st)
    {
        Vector3 run = st.top - st.bottom;
        float flat = MathF.Sqrt((run.x * run.x) + (run.z * run.z));
        float yaw = MathF.Atan2(run.x, run.z) * Mathf.Rad2Deg;
        float height = MathF.Max(0f, LevelGeometry.StepHeight(st, st.steps - 1));
        Vector3 dir = new Vector3(run.x, 0f, run.z) / flat;
        Vector3 center = st.bottom + (dir * (flat * 0.5f)) + new Vector3(0f, height * 0.5f, 0f);
        return (center, Quaternion.Euler(0f, yaw, 0f), new Vector3(st.width, height, flat));
    }

    public static Mesh Build(Stair st)
    {
        (_, _, Vector3 size) = Frame(st);
        float h = st.width * 0.5f;
        float tread = size.z / st.steps;

        // Local: x across the flight, y up from the floor at its foot, z along it from its first riser.
        var offset = new Vector3(0f, size.y * 0.5f, size.z * 0.5f);
        var b = new MeshBuilder();
        float below = 0f;
        float last = -1f;
        for (int i = 0; i < st.steps; i++)
        {
            float top = LevelGeometry.StepHeight(st, i);
            if (top <= 0.01f)
            {
                continue;
            }

            float z0 = tread * i;
            float z1 = tread * (i + 1);

            // Tread: u east from the west edge, v up the flight from the step's front.
            Quad(b, offset, Vector3.up,
                (new Vector3(-h, top, z0), new Vector2(0f, 0f)),
                (new Vector3(-h, top, z1), new Vector2(0f, tread)),
                (new Vector3(h, top, z1), new Vector2(st.width, tread)),
                (new Vector3(h, top, z0), new Vector2(st.width, 0f)));

            // Riser: the part of the step's front above the step below it.
            Quad(b, offset, Vector3.back,
                (new Vector3(-h, below, z0), new Vector2(0f, below)),
                (new Vector3(-h, top, z0), new Vector2(0f, top)),
                (new Vector3(h, top, z0), new Vector2(st.width, top)),
                (new Vector3(h, below, z0), new Vector2(st.width, below)));

            // The sides down to the floor, each edge meeting its neighbour's whole (the riser's, the tread's, the
            // next step's side), so no crack opens where one face would end part way along another's edge.
            Side(b, offset, -h, z0, z1, below, top);
            Side(b, offset, h, z0, z1, below, top);

            below = top;
            last = z1;
        }

        if (last > 0f)
        {
            // The back of the top step, u running west from its east edge.
            Quad(b, offset, Vector3.forward,
                (new Vector3(h, 0f, last), new Vector2(0f, 0f)),
                (new Vector3(h, below, last), new Vector2(0f, below)),
                (new Vector3(-h, below, last), new Vector2(st.width, below)),
                (new Vector3(-h, 0f, last), new Vector2(st.width, 0f)));
        }

        return b.ToMesh($"{st.name} flight");
    }

    // One side of a step, from the floor to its top with a corner where the riser meets it, fanned from a corner
    // on the floor. On the east side u runs up the flight from the step's front, on the west down it from its back.
    private static void Side(MeshBuilder b, Vector3 offset, float x, float z0, float z1, float below, float top)
    {
        float depth = z1 - z0;
        Span<int> v = stackalloc int[5];
        if (x > 0f)
        {
            v[0] = b.AddVertex(new Vector3(x, 0f, z1) - offset, Vector3.right, new Vector2(depth, 0f));
            v[1] = b.AddVertex(new Vector3(x, 0f, z0) - offset, Vector3.right, new Vector2(0f, 0f));
            v[2] = b.AddVertex(new Vector3(x, below, z0) - offset, Vector3.right, new Vector2(0f, below));
            v[3] = b.AddVertex(new Vector3(x, top, z0) - offset, Vector3.right, new Vector2(0f, top));
            v[4] = b.AddVertex(new Vector3(x, top, z1) - offset, Vector3.right, new Vector2(depth, top));
        }
        else
        {
            v[0] = b.AddVertex(new Vector3(x, 0f, z1) - offset, Vector3.left, new Vector2(0f, 0f));
            v[1] = b.AddVertex(new Vector3(x, top, z1) - offset, Vector3.left, new Vector2(0f, top));
            v[2] = b.AddVertex(new Vector3(x, top, z0) - offset, Vector3.left, new Vector2(depth, top));
            v[3] = b.AddVertex(new Vector3(x, below, z0) - offset, Vector3.left, new Vector2(depth, below));
            v[4] = b.AddVertex(new Vector3(x, 0f, z0) - offset, Vector3.left, new Vector2(depth, 0f));
        }

        // The foot of the first step has no corner: the riser starts on the floor.
        bool west = x <= 0f;
        for (int k = 1; k < 4; k++)
        {
            if (below <= 0f && k == (west ? 3 : 1))
            {
                continue;
            }

            b.AddTriangle(v[0], v[k], v[k + 1]);
        }
    }

    // Four corners in order round the face, turning clockwise as seen from its front.
    private static void Quad(MeshBuilder b, Vector3 offset, Vector3 normal, (Vector3 p, Vector2 uv) c0, (Vector3 p, Vector2 uv) c1, (Vector3 p, Vector2 uv) c2, (Vector3 p, Vector2 uv) c3)
    {
        int a = b.AddVertex(c0.p - offset, normal, c0.uv);
        int d = b.AddVertex(c1.p - offset, normal, c1.uv);
        int c = b.AddVertex(c2.p - offset, normal, c2.uv);
        int e = b.AddVertex(c3.p - offset, normal, c3.uv);
        b.AddQuadIndices(a, d, c, e);
    }
}
