using Hushfall.Content.Level;
using Hushfall.Content.Textures;
using Hushfall.Engine;

namespace Hushfall.Content.Models;

/// <summary>
/// Turns <see cref="ModelPart"/>s into what the renderer draws: meshes built to each part's size (boxes with
/// a surface get texture coordinates in metres, so the texture tiles at a fixed scale) and one material per
/// colour, surface and glow. Meshes, materials and textures are shared by every scene that uses them.
/// </summary>
public sealed class ModelMeshes
{
    /// <summary>How many metres one repeat of a surface texture covers.</summary>
    public const float TextureMetres = 2f;

    private readonly IReadOnlyDictionary<Surface, PixelImage> _images;
    private readonly Dictionary<Surface, Texture2D> _textures = new();
    private readonly Dictionary<(Shape, Vector3, bool, Vector2, float), Mesh> _meshes = new();
    private readonly Dictionary<(Surface?, Color, Color), Material> _materials = new();
    private readonly Lock _lock = new();

    public ModelMeshes(IReadOnlyDictionary<Surface, PixelImage> surfaceImages) => _images = surfaceImages;

    public static Texture2D ToTexture(PixelImage image, string name)
    {
        var t = new Texture2D(image.width, image.height) { name = name };
        t.SetPixels32(image.pixels);
        t.Apply();
        return t;
    }

    public Material MaterialFor(ModelPart part) => MaterialFor(part.surface, part.color, part.emission);

    public Material MaterialFor(Surface? surface, Color color, Color emission)
    {
        lock (_lock)
        {
            if (_materials.TryGetValue((surface, color, emission), out Material? m))
            {
                return m;
            }

            m = new Material
            {
                name = surface is { } s ? $"{s} {color}" : color.ToString(),
                color = color,
                emissionColor = emission,
                transparent = color.a < 0.99f,
            };
            if (surface is { } surf)
            {
                m.mainTexture = TextureFor(surf);
                m.mainTextureScale = new Vector2(1f / TextureMetres, 1f / TextureMetres);
            }

            _materials[(surface, color, emission)] = m;
            return m;
        }
    }

    public Texture2D TextureFor(Surface surface)
    {
        lock (_lock)
        {
            if (!_textures.TryGetValue(surface, out Texture2D? t))
            {
                PixelImage image = _images.TryGetValue(surface, out PixelImage? img) ? img : SurfaceTextures.For(surface);
                t = ToTexture(image, surface.ToString());
                _textures[surface] = t;
            }

            return t;
        }
    }

    /// <summary>The mesh of one part, its texture coordinates moved by the part's <see cref="ModelPart.uvOffset"/>.</summary>
    public Mesh MeshFor(ModelPart part) => MeshFor(part, 0f);

    /// <summary>The mesh of one part, a box's faces cut into a grid of <paramref name="cell"/> metres (0: whole).</summary>
    public Mesh MeshFor(ModelPart part, float cell)
        => part.mesh ?? MeshFor(part.shape, part.size, part.surface is not null && part.shape == Shape.Box, part.uvOffset, cell);

    /// <summary>A mesh of one part's shape and size, centred on its object; a box's faces cut into a grid of <paramref name="cell"/> metres (0: whole).</summary>
    public Mesh MeshFor(Shape shape, Vector3 size, bool textured, Vector2 uvOffset = default, float cell = 0f)
    {
        // Grids a few centimetres apart look alike: one mesh serves them.
        cell = shape == Shape.Box && cell > 0f ? MathF.Round(cell * 20f) / 20f : 0f;
        lock (_lock)
        {
            if (_meshes.TryGetValue((shape, size, textured, uvOffset, cell), out Mesh? mesh))
            {
                return mesh;
            }

            var b = new MeshBuilder();
            switch (shape)
            {
                case Shape.Box:
                    b.AddBox(Vector3.zero, size, Quaternion.identity, textured, cell);
                    break;
                case Shape.Sphere:
                    b.AddMesh(Mesh.Primitive(PrimitiveType.Sphere), Vector3.zero, Quaternion.identity, size);
                    break;
                case Shape.Cylinder:
                    b.AddMesh(Mesh.Primitive(PrimitiveType.Cylinder), Vector3.zero, Quaternion.identity, new Vector3(size.x, size.y * 0.5f, size.z));
                    break;
                default:
                    b.AddMesh(Mesh.Primitive(PrimitiveType.Capsule), Vector3.zero, Quaternion.identity, new Vector3(size.x, size.y * 0.5f, size.z));
                    break;
            }

            mesh = b.ToMesh($"{shape} {size}");
            if (uvOffset != Vector2.zero)
            {
                Vector2[] uv = mesh.uv;
                for (int i = 0; i < uv.Length; i++)
                {
                    uv[i] += uvOffset;
                }

                mesh.uv = uv;
            }

            _meshes[(shape, size, textured, uvOffset, cell)] = mesh;
            return mesh;
        }
    }

    /// <summary>Gives every part under <paramref name="root"/> its own renderer; for things that move (hunters, pick-ups).</summary>
    public void Attach(GameObject root)
    {
        foreach (ModelPart p in root.GetComponentsInChildren<ModelPart>(true))
        {
            if (p.GetComponent<MeshRenderer>() is not null)
            {
                continue;
            }

            p.gameObject.AddComponent<MeshFilter>().sharedMesh = MeshFor(p);
            p.gameObject.AddComponent<MeshRenderer>().sharedMaterial = MaterialFor(p);
        }
    }

    /// <summary>
    /// Merges every part under a still root into one mesh per material, drawn from children of the root, so the
    /// house costs a few hundred draws instead of thousands. With <paramref name="cells"/> the merge is per cell
    /// and material, each batch holding only the parts whose centre lies in its cell, so a batch's bounds are
    /// no larger than its room. With <paramref name="bake"/> the lamps' light is worked out at the batches'
    /// vertices, boxes near a lamp cut finely enough for it. The parts stay as the description of the look.
    /// </summary>
    public void Batch(GameObject root, RoomCells? cells = null, LampBake? bake = null, int maxVertices = 60000)
    {
        var groups = new Dictionary<(int cell, int patch, ulong seen, Material material), List<MeshBuilder>>();
        System.Numerics.Matrix4x4 toRoot = Invert(root.transform);
        foreach (ModelPart p in root.GetComponentsInChildren<ModelPart>(true))
        {
            Material mat = MaterialFor(p);
            int cell = -1;
            int patch = 0;
            ulong seen = 0;
            if (cells is not null)
            {
                Vector3 at = p.transform.position;
                cell = cells.CellOf(at);
                seen = cells.SeenFrom(PartBounds(p));

                patch = cells.PatchOf(at, seen);
            }

            // Parts seen from other rooms too (the walls between them) go apart, so the rest of the room's batch
            // is drawn only when its own room is in view.
            var key = (cell, patch, seen, mat);
            if (!groups.TryGetValue(key, out List<MeshBuilder>? builders))
            {
                builders = [new MeshBuilder()];
                groups[key] = builders;
            }


            MeshBuilder b = builders[^1];
            if (b.VertexCount > maxVertices)
            {
                b = new MeshBuilder();
                builders.Add(b);
            }

            System.Numerics.Matrix4x4 m = Matrix(p.transform) * toRoot;
            System.Numerics.Matrix4x4.Decompose(m, out System.Numerics.Vector3 scale, out System.Numerics.Quaternion rot, out System.Numerics.Vector3 pos);
            float cut = bake is null || p.shape != Shape.Box ? 0f : bake.CellFor(PartBounds(p));
            b.AddMesh(MeshFor(p, cut), pos, rot, scale);
        }

        int n = 0;
        foreach (((int cell, int patch, ulong seen, Material mat), List<MeshBuilder> builders) in groups)
        {
            string where = cells is null ? string.Empty : cells.Name(cell) + " ";
            foreach (MeshBuilder b in builders)
            {
                var go = new GameObject($"batch {n++} {where}{mat.name}");
                go.transform.SetParent(root.transform, false);
                Mesh mesh = b.ToMesh(go.name);
                bake?.Bake(mesh, Matrix(root.transform), seen);
                go.AddComponent<MeshFilter>().sharedMesh = mesh;
                MeshRenderer r = go.AddComponent<MeshRenderer>();
                r.sharedMaterial = mat;
                cells?.Portals.Place(r, seen);
            }
        }
    }

    /// <summary>The world box round one part's primitive, turned as the part is.</summary>
    public static Bounds PartBounds(ModelPart p)
    {
        Transform t = p.transform;
        Vector3 half = Vector3.Scale(p.size, t.lossyScale) * 0.5f;
        Quaternion rot = t.rotation;
        var b = new Bounds(t.position, Vector3.zero);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -half.x : half.x, (corner & 2) == 0 ? -half.y : half.y, (corner & 4) == 0 ? -half.z : half.z);
            b.Encapsulate(t.position + (rot * local));
        }

        return b;
    }

    private static System.Numerics.Matrix4x4 Matrix(Transform t)
        => System.Numerics.Matrix4x4.CreateScale(t.lossyScale) * System.Numerics.Matrix4x4.CreateFromQuaternion(t.rotation) * System.Numerics.Matrix4x4.CreateTranslation(t.position);

    private static System.Numerics.Matrix4x4 Invert(Transform t)
    {
        System.Numerics.Matrix4x4.Invert(Matrix(t), out System.Numerics.Matrix4x4 inv);
        return inv;
    }
}
