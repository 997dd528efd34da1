using Hushfall.Engine;
using RL = Raylib_cs;

namespace Hushfall.Desktop.Rendering;

/// <summary>
/// Engine meshes and textures on the GPU: each uploaded on first draw and again only when its version
/// changes; all freed when the window closes.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<GpuTexture> _textures = new();

    public RL.Mesh Get(Mesh mesh)
    {
        if (mesh.rendererHandle is GpuMesh g)
        {
            if (g.version == mesh.version)
            {
                return g.mesh;
            }

            RL.Raylib.UnloadMesh(g.mesh);
            g.mesh = Upload(mesh);
            g.version = mesh.version;
            return g.mesh;
        }

        var created = new GpuMesh { mesh = Upload(mesh), version = mesh.version };
        mesh.rendererHandle = created;
        _meshes.Add(created);
        return created.mesh;
    }

    public RL.Texture2D Get(Texture2D texture)
    {
        if (texture.rendererHandle is GpuTexture g)
        {
            if (g.version != texture.version)
            {
                UpdatePixels(g.texture, texture);
                g.version = texture.version;
            }

            return g.texture;
        }

        var created = new GpuTexture { texture = UploadTexture(texture), version = texture.version };
        texture.rendererHandle = created;
        _textures.Add(created);
        return created.texture;
    }

    public void Dispose()
    {
        foreach (GpuMesh m in _meshes)
        {
            RL.Raylib.UnloadMesh(m.mesh);
        }

        foreach (GpuTexture t in _textures)
        {
            RL.Raylib.UnloadTexture(t.texture);
        }

        _meshes.Clear();
        _textures.Clear();
    }

    private static unsafe RL.Mesh Upload(Mesh source)
    {
        Vector3[] v = source.vertices;
        Vector3[] n = source.normals;
        Vector2[] uv = source.uv;
        int[] tris = source.triangles;

        // Raylib indexes with 16 bits; a larger mesh goes up unindexed.
        bool indexed = v.Length <= ushort.MaxValue;
        int count = indexed ? v.Length : tris.Length;
        var mesh = new RL.Mesh
        {
            VertexCount = count,
            TriangleCount = tris.Length / 3,
            Vertices = (float*)RL.Raylib.MemAlloc((uint)(Math.Max(1, count) * 3 * sizeof(float))),
            Normals = (float*)RL.Raylib.MemAlloc((uint)(Math.Max(1, count) * 3 * sizeof(float))),
            TexCoords = (float*)RL.Raylib.MemAlloc((uint)(Math.Max(1, count) * 2 * sizeof(float))),
        };
        for (int i = 0; i < count; i++)
        {
            // Unindexed, the same corner swap is done by reading each triangle as 0, 2, 1.
            int src = indexed ? i : tris[i - (i % 3) + (i % 3 == 0 ? 0 : 3 - (i % 3))];
            Vector3 p = v[src];
            Vector3 nn = src < n.Length ? n[src] : Vector3.up;
            Vector2 t = src < uv.Length ? uv[src] : default;
            mesh.Vertices[(i * 3) + 0] = p.x;
            mesh.Vertices[(i * 3) + 1] = p.y;
            mesh.Vertices[(i * 3) + 2] = p.z;
            mesh.Normals[(i * 3) + 0] = nn.x;
            mesh.Normals[(i * 3) + 1] = nn.y;
            mesh.Normals[(i * 3) + 2] = nn.z;
            mesh.TexCoords[(i * 2) + 0] = t.x;
            mesh.TexCoords[(i * 2) + 1] = t.y;
        }

        if (source.hasBakedLight)
        {
            // Bytes keep the light as the square root of its share of the range, fine in the dark where
            // a step would show.
            Color[] light = source.bakedLight;
            mesh.Colors = (byte*)RL.Raylib.MemAlloc((uint)(Math.Max(1, count) * 4));
            for (int i = 0; i < count; i++)
            {
                int src = indexed ? i : tris[i - (i % 3) + (i % 3 == 0 ? 0 : 3 - (i % 3))];
                Color l = light[src];
                mesh.Colors[(i * 4) + 0] = Encode(l.r);
                mesh.Colors[(i * 4) + 1] = Encode(l.g);
                mesh.Colors[(i * 4) + 2] = Encode(l.b);
                mesh.Colors[(i * 4) + 3] = 255;
            }
        }

        if (indexed)
        {
            mesh.Indices = (ushort*)RL.Raylib.MemAlloc((uint)(Math.Max(1, tris.Length) * sizeof(ushort)));
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                // The flip of Z mirrors the mesh, which turns clockwise fronts into counter-clockwise backs
                // as OpenGL sees them; swapping two corners makes them fronts again.
                mesh.Indices[i] = (ushort)tris[i];
                mesh.Indices[i + 1] = (ushort)tris[i + 2];
                mesh.Indices[i + 2] = (ushort)tris[i + 1];
            }
        }

        RL.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>One channel of baked light as a byte: the square root of its share of <see cref="Shaders.BakedRange"/>.</summary>
    public static byte Encode(float light)
    {
        float share = float.IsNaN(light) ? 0f : Math.Clamp(light / Shaders.BakedRange, 0f, 1f);
        return (byte)MathF.Round(MathF.Sqrt(share) * 255f);
    }

    private static unsafe RL.Texture2D UploadTexture(Texture2D source)
    {
        Color32[] px = source.GetPixels32();
        RL.Texture2D tex;
        fixed (Color32* p = px)
        {
            var image = new RL.Image
            {
                Data = p,
                Width = source.width,
                Height = source.height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            tex = RL.Raylib.LoadTextureFromImage(image);
        }

        if (source.filterMode != FilterMode.Point)
        {
            RL.Raylib.GenTextureMipmaps(ref tex);
        }

        RL.Raylib.SetTextureFilter(tex, source.filterMode switch
        {
            FilterMode.Point => RL.TextureFilter.Point,

            // With mipmaps built, blending between levels keeps tiled floors from shimmering.
            _ => RL.TextureFilter.Trilinear,
        });
        RL.Raylib.SetTextureWrap(tex, source.wrapMode == TextureWrapMode.Clamp ? RL.TextureWrap.Clamp : RL.TextureWrap.Repeat);
        return tex;
    }

    private static unsafe void UpdatePixels(RL.Texture2D tex, Texture2D source)
    {
        fixed (Color32* p = source.GetPixels32())
        {
            RL.Raylib.UpdateTexture(tex, p);
        }
    }

    private sealed class GpuMesh
    {
        public RL.Mesh mesh;
        public int version;
    }

    private sealed class GpuTexture
    {
        public RL.Texture2D texture;
        public int version;
    }
}
