using Hushfall.Engine;
using GameEngine = Hushfall.Engine.Engine;
using RL = Raylib_cs;
using NMatrix = System.Numerics.Matrix4x4;
using NVector3 = System.Numerics.Vector3;

namespace Hushfall.Desktop.Rendering;

/// <summary>
/// Draws the engine's scene from a camera as its <see cref="RenderQueue"/> orders it: opaque meshes nearest
/// first, unblended and flushed to the GL in parts (<see cref="SubmitSplit"/>), each shaded with only the few
/// lights that reach it, then transparent ones back to front, outlines,
/// the particle systems in view and, in the debug view, bounds and debug lines. The engine's world is
/// left-handed; OpenGL's is right-handed, so every position goes through a flip of Z (which also keeps a
/// clockwise-front triangle facing the right way).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly NMatrix s_flipZ = NMatrix.CreateScale(1f, 1f, -1f);

    private readonly GpuResources _gpu = new();
    private readonly RenderQueue _queue = new();
    private readonly System.Numerics.Vector4[] _lightPos = new System.Numerics.Vector4[RenderQueue.MaxLights];
    private readonly System.Numerics.Vector4[] _lightColor = new System.Numerics.Vector4[RenderQueue.MaxLights];
    private readonly System.Numerics.Vector4[] _lightDir = new System.Numerics.Vector4[RenderQueue.MaxLights];
    private readonly System.Numerics.Vector2[] _lightShape = new System.Numerics.Vector2[RenderQueue.MaxLights];
    private readonly System.Numerics.Vector4[] _drawPos = new System.Numerics.Vector4[RenderQueue.MaxLightsPerDraw];
    private readonly System.Numerics.Vector4[] _drawColor = new System.Numerics.Vector4[RenderQueue.MaxLightsPerDraw];
    private readonly System.Numerics.Vector4[] _drawDir = new System.Numerics.Vector4[RenderQueue.MaxLightsPerDraw];
    private readonly System.Numerics.Vector2[] _drawShape = new System.Numerics.Vector2[RenderQueue.MaxLightsPerDraw];

    // One lit shader for each number of lights a draw can have, with and without the flashlight at the eye
    // first among them, with and without baked light (see Variant), and one for unlit materials.
    private const int Counts = RenderQueue.MaxLightsPerDraw + 1;
    private readonly RL.Shader[] _lit = new RL.Shader[4 * Counts];
    private readonly Locations[] _loc = new Locations[4 * Counts];
    private readonly RL.Shader _unlit;
    private readonly Locations _unlitLoc;

    // The frame each shader last had the frame's values (camera, fog, ambient, exposure), the unlit one last: a
    // frame uses a few of them, so only those get them, when first drawn with.
    private readonly int[] _framed = new int[(4 * Counts) + 1];
    private int _frame;
    private RenderWorld? _frameWorld;
    private Camera? _frameCam;
    private float _frameGain;

    // The frame's flashlight at the eye, by its place in the queue's lights (-1: none), in the eye shaders' terms.
    private int _eye = -1;
    private NVector3 _eyeColor;
    private NVector3 _eyeDir;
    private System.Numerics.Vector4 _eyeShape;
    private readonly RL.Shader _outline;
    private readonly RL.Texture2D _particleTexture;
    private readonly int _outlineWidthLoc;
    private RL.Material _material;
    private RL.Material _outlineMaterial;
    private bool _scissor;
    private SubmitSplit _split;

    public SceneRenderer()
    {
        for (int lights = 0; lights < Counts; lights++)
        {
            foreach (bool baked in s_both)
            {
                foreach (bool eye in s_both)
                {
                    if (eye && lights == 0)
                    {
                        continue;
                    }

                    int n = Variant(lights, baked, eye);
                    _lit[n] = Load(Shaders.LitVertexFor(baked), Shaders.LitFragment(lights, baked, eye), $"lit with {lights} lights{(eye ? " (the first at the eye)" : string.Empty)}{(baked ? " and baked light" : string.Empty)}");
                    _loc[n] = new Locations(_lit[n]);
                }
            }
        }

        _unlit = Load(Shaders.LitVertex, Shaders.UnlitFragment, "unlit");
        _unlitLoc = new Locations(_unlit);
        _outline = Load(Shaders.OutlineVertex, Shaders.OutlineFragment, "outline");
        _outlineWidthLoc = RL.Raylib.GetShaderLocation(_outline, "outlineWidth");
        _material = RL.Raylib.LoadMaterialDefault();
        _material.Shader = _lit[0];
        _outlineMaterial = RL.Raylib.LoadMaterialDefault();
        _outlineMaterial.Shader = _outline;

        // A draw's lamps go up through generic calls whose first use costs the runtime a small allocation; a
        // house lit by the flashlight alone may not need them until a lamp-lit hunter walks into view.
        int lamps = Variant(2, baked: false, eye: true);
        RL.Raylib.SetShaderValueV(_lit[lamps], _loc[lamps].lightPos, _drawPos, RL.ShaderUniformDataType.Vec4, 1);
        RL.Raylib.SetShaderValueV(_lit[lamps], _loc[lamps].lightShape, _drawShape, RL.ShaderUniformDataType.Vec2, 1);
        RL.Image glow = RL.Raylib.GenImageGradientRadial(64, 64, 0f, RL.Color.White, RL.Color.Blank);
        _particleTexture = RL.Raylib.LoadTextureFromImage(glow);
        RL.Raylib.UnloadImage(glow);
        RL.Raylib.SetTextureFilter(_particleTexture, RL.TextureFilter.Bilinear);
    }

    /// <summary>The player's exposure, 1 as the scene was lit (the brightness screen sets it).</summary>
    public float Exposure { get; set; } = 1f;

    /// <summary>Renderers drawn in the last frame (after culling).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Renderers left out in the last frame: outside the view, or behind walls.</summary>
    public int CulledLastFrame { get; private set; }

    public GpuResources Gpu => _gpu;

    /// <summary>What the last frame drew, in order.</summary>
    public RenderQueue Queue => _queue;

    public static NVector3 ToGl(Vector3 v) => new(v.x, v.y, -v.z);

    private static readonly bool[] s_both = [false, true];

    private static int Variant(int lights, bool baked, bool eye) => (((baked ? 2 : 0) + (eye ? 1 : 0)) * Counts) + lights;

    /// <summary>The model matrix for Raylib: the engine's row-vector matrix, flipped into GL space, transposed to column-vector order.</summary>
    public static NMatrix ModelMatrix(Transform t) => NMatrix.Transpose(t.localToWorldMatrix * s_flipZ);

    public RL.Camera3D GlCamera(Camera cam)
    {
        Transform t = cam.transform;
        Vector3 pos = t.position;
        return new RL.Camera3D
        {
            Position = ToGl(pos),
            Target = ToGl(pos + t.forward),
            Up = ToGl(t.up),
            FovY = cam.fieldOfView,
            Projection = RL.CameraProjection.Perspective,
        };
    }

    /// <param name="debugLines">Lines of the debug view to draw over the scene, or null when it is off.</param>
    public void Draw(GameEngine engine, Camera cam, int width, int height, IReadOnlyList<DebugLine>? debugLines)
    {
        RenderWorld world = engine.GetSystem<RenderWorld>();
        Color bg = cam.backgroundColor;
        RL.Raylib.ClearBackground(ToRl(bg));
        RL.Camera3D glCam = GlCamera(cam);
        RL.Rlgl.SetClipPlanes(MathF.Max(0.01f, cam.nearClipPlane), MathF.Max(cam.nearClipPlane + 0.1f, cam.farClipPlane));
        RL.Raylib.BeginMode3D(glCam);
        _queue.Build(world, cam, height > 0 ? width / (float)height : 1f);
        BeginFrame(world, cam);

        ReadOnlySpan<DrawItem> opaque = _queue.Opaque;
        int triangles = 0;
        for (int i = 0; i < opaque.Length; i++)
        {
            triangles += opaque[i].mesh.triangles.Length / 3;
        }

        _split.Begin(triangles);

        // Raylib leaves blending on; an opaque draw covers what is behind it anyway, and software GL otherwise
        // reads back and mixes every pixel it writes.
        RL.Rlgl.DisableColorBlend();
        for (int i = 0; i < opaque.Length; i++)
        {
            Clip(opaque[i].clip, width, height);
            DrawOne(opaque[i]);
            if (_split.After(opaque[i].mesh.triangles.Length / 3) && i < opaque.Length - 1)
            {
                GlFlush.Flush();
            }
        }

        RL.Rlgl.EnableColorBlend();
        ReadOnlySpan<DrawItem> transparent = _queue.Transparent;
        if (transparent.Length > 0)
        {
            RL.Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Length; i++)
            {
                Clip(transparent[i].clip, width, height);
                DrawOne(transparent[i]);
            }

            RL.Rlgl.EnableDepthMask();
        }

        Clip(ScreenRect.Full, width, height);
        DrawnLastFrame = opaque.Length + transparent.Length;
        CulledLastFrame = _queue.Culled + _queue.CulledByPortals;
        DrawOutlines(world);
        DrawParticles(glCam);
        if (debugLines is not null)
        {
            DrawDebug(world, debugLines);
        }

        RL.Raylib.EndMode3D();
        RL.Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    // Raylib falls back to its default shader when one does not build; drawing the house with it would look
    // broken without a word, so a shader that does not build stops the start instead.
    private static RL.Shader Load(string vertex, string fragment, string what)
    {
        RL.Shader shader = RL.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == RL.Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {what} shader did not build on this OpenGL (see the log above).");
        }

        return shader;
    }

    public void Dispose()
    {
        _gpu.Dispose();
        RL.Raylib.UnloadTexture(_particleTexture);
        foreach (RL.Shader lit in _lit)
        {
            // The eye variants without lights are never built.
            if (lit.Id != 0)
            {
                RL.Raylib.UnloadShader(lit);
            }
        }

        RL.Raylib.UnloadShader(_unlit);
        RL.Raylib.UnloadShader(_outline);
    }

    // A room seen through a doorway is drawn only inside the doorway's part of the screen: hidden pixels
    // outside it are then never rasterized at all, not just rejected by the depth test.
    private void Clip(ScreenRect clip, int width, int height)
    {
        if (clip.IsFull)
        {
            if (_scissor)
            {
                RL.Rlgl.DisableScissorTest();
                _scissor = false;
            }

            return;
        }

        int x0 = Math.Max(0, (int)MathF.Floor((clip.minX + 1f) * 0.5f * width) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor((clip.minY + 1f) * 0.5f * height) - 1);
        int x1 = Math.Min(width, (int)MathF.Ceiling((clip.maxX + 1f) * 0.5f * width) + 1);
        int y1 = Math.Min(height, (int)MathF.Ceiling((clip.maxY + 1f) * 0.5f * height) + 1);
        if (!_scissor)
        {
            RL.Rlgl.EnableScissorTest();
            _scissor = true;
        }

        RL.Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private unsafe void DrawOne(DrawItem item)
    {
        RL.Mesh mesh = _gpu.Get(item.mesh);
        Material m = item.material;
        int count = m.unlit ? 0 : item.lightCount;
        bool eye = count > 0 && item.LightAt(0) == _eye;
        int first = eye ? 1 : 0;
        int variant = Variant(count, item.mesh.hasBakedLight, eye);
        RL.Shader shader = m.unlit ? _unlit : _lit[variant];
        ref readonly Locations loc = ref m.unlit ? ref _unlitLoc : ref _loc[variant];
        int slot = m.unlit ? _lit.Length : variant;
        if (_framed[slot] != _frame)
        {
            _framed[slot] = _frame;
            SetFrameUniforms(shader, loc, _frameWorld!, _frameCam!, _frameGain);
            if (eye)
            {
                RL.Raylib.SetShaderValue(shader, loc.eyeColor, _eyeColor, RL.ShaderUniformDataType.Vec3);
                RL.Raylib.SetShaderValue(shader, loc.eyeDir, _eyeDir, RL.ShaderUniformDataType.Vec3);
                RL.Raylib.SetShaderValue(shader, loc.eyeShape, _eyeShape, RL.ShaderUniformDataType.Vec4);
            }
        }

        _material.Shader = shader;
        RL.MaterialMap* map = &_material.Maps[(int)RL.MaterialMapIndex.Albedo];
        map->Color = ToRl(m.color);
        map->Texture = m.mainTexture is null ? DefaultTexture() : _gpu.Get(m.mainTexture);
        var uv = new System.Numerics.Vector4(m.mainTextureScale.x, m.mainTextureScale.y, m.mainTextureOffset.x, m.mainTextureOffset.y);
        RL.Raylib.SetShaderValue(shader, loc.uvTransform, uv, RL.ShaderUniformDataType.Vec4);
        if (!m.unlit)
        {
            Color e = m.emissionColor;
            RL.Raylib.SetShaderValue(shader, loc.emission, new NVector3(e.r, e.g, e.b), RL.ShaderUniformDataType.Vec3);
        }

        // The draw's own lights (after the eye's, which the frame's values carry), in the shader's fixed places.
        if (count > first)
        {
            for (int k = first; k < count; k++)
            {
                int i = item.LightAt(k);
                _drawPos[k - first] = _lightPos[i];
                _drawColor[k - first] = _lightColor[i];
                _drawDir[k - first] = _lightDir[i];
                _drawShape[k - first] = _lightShape[i];
            }

            int others = count - first;
            RL.Raylib.SetShaderValueV(shader, loc.lightPos, _drawPos, RL.ShaderUniformDataType.Vec4, others);
            RL.Raylib.SetShaderValueV(shader, loc.lightColor, _drawColor, RL.ShaderUniformDataType.Vec4, others);
            RL.Raylib.SetShaderValueV(shader, loc.lightDir, _drawDir, RL.ShaderUniformDataType.Vec4, others);
            RL.Raylib.SetShaderValueV(shader, loc.lightShape, _drawShape, RL.ShaderUniformDataType.Vec2, others);
        }

        if (m.doubleSided)
        {
            RL.Rlgl.DisableBackfaceCulling();
        }

        RL.Raylib.DrawMesh(mesh, _material, ModelMatrix(item.renderer.transform));
        if (m.doubleSided)
        {
            RL.Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawOutlines(RenderWorld world)
    {
        IReadOnlyList<Outline> outlines = world.Outlines;
        if (outlines.Count == 0)
        {
            return;
        }

        // Inverted hull: the back faces, pushed out along the normals, show as a rim around the front.
        RL.Rlgl.SetCullFace(0);
        ReadOnlySpan<DrawItem> opaque = _queue.Opaque;
        for (int i = 0; i < opaque.Length; i++)
        {
            DrawOutlineFor(world, opaque[i]);
        }

        ReadOnlySpan<DrawItem> transparent = _queue.Transparent;
        for (int i = 0; i < transparent.Length; i++)
        {
            DrawOutlineFor(world, transparent[i]);
        }

        RL.Rlgl.SetCullFace(1);
    }

    private unsafe void DrawOutlineFor(RenderWorld world, DrawItem item)
    {
        MeshRenderer r = item.renderer;
        if (world.OutlineFor(r) is not { } o || !o.isActiveAndEnabled)
        {
            return;
        }

        _outlineMaterial.Maps[(int)RL.MaterialMapIndex.Albedo].Color = ToRl(o.outlineColor);
        Vector3 s = r.transform.lossyScale;
        float scale = MathF.Max(0.001f, (MathF.Abs(s.x) + MathF.Abs(s.y) + MathF.Abs(s.z)) / 3f);
        RL.Raylib.SetShaderValue(_outline, _outlineWidthLoc, o.outlineWidth / scale, RL.ShaderUniformDataType.Float);
        RL.Raylib.DrawMesh(_gpu.Get(item.mesh), _outlineMaterial, ModelMatrix(r.transform));
    }

    private void DrawParticles(RL.Camera3D glCam)
    {
        ReadOnlySpan<ParticleSystem> systems = _queue.Particles;
        if (systems.Length == 0)
        {
            return;
        }

        RL.Rlgl.DisableDepthMask();
        for (int s = 0; s < systems.Length; s++)
        {
            ParticleSystem ps = systems[s];

            RL.Raylib.BeginBlendMode(ps.additive ? RL.BlendMode.Additive : RL.BlendMode.Alpha);
            ReadOnlySpan<Particle> particles = ps.GetParticles();
            for (int i = 0; i < particles.Length; i++)
            {
                ps.Evaluate(particles[i], out Color c, out float size);
                RL.Raylib.DrawBillboard(glCam, _particleTexture, ToGl(particles[i].position), size, ToRl(c));
            }

            RL.Raylib.EndBlendMode();
        }

        RL.Rlgl.EnableDepthMask();
    }

    private static void DrawDebug(RenderWorld world, IReadOnlyList<DebugLine> lines)
    {
        var boundsColor = new RL.Color(80, 200, 255, 160);
        IReadOnlyList<Renderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].isVisible)
            {
                Bounds b = renderers[i].bounds;
                Vector3 min = b.min;
                Vector3 max = b.max;
                RL.Raylib.DrawBoundingBox(new RL.BoundingBox(new NVector3(min.x, min.y, -max.z), new NVector3(max.x, max.y, -min.z)), boundsColor);
            }
        }

        IReadOnlyList<Light> lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.type == LightType.Point)
            {
                RL.Raylib.DrawSphereWires(ToGl(l.transform.position), 0.1f, 6, 6, ToRl(l.color));
            }
        }

        for (int i = 0; i < lines.Count; i++)
        {
            RL.Raylib.DrawLine3D(ToGl(lines[i].start), ToGl(lines[i].end), ToRl(lines[i].color));
        }
    }

    // The frame's lights in the shaders' terms; the frame's other values go to each shader as it is first drawn with.
    private void BeginFrame(RenderWorld world, Camera cam)
    {
        _frame++;
        _frameWorld = world;
        _frameCam = cam;
        _frameGain = Hushfall.Game.Options.Brightness.Gain * Exposure;
        ReadOnlySpan<VisibleLight> lights = _queue.Lights;
        _eye = -1;
        for (int i = 0; i < lights.Length; i++)
        {
            Light l = lights[i].light;
            Vector3 pos = lights[i].position;
            Vector3 fwd = lights[i].direction;
            float range = MathF.Max(l.range, 0.001f);
            NVector3 color = new(l.color.r * l.intensity, l.color.g * l.intensity, l.color.b * l.intensity);
            switch (l.type)
            {
                case LightType.Directional:
                    // Everywhere the same way and as strong: a far position that does not move with the pixel.
                    _lightPos[i] = new System.Numerics.Vector4(ToGl(-fwd), 0f);
                    _lightColor[i] = new System.Numerics.Vector4(color, 0f);
                    _lightDir[i] = new System.Numerics.Vector4(ToGl(fwd), -2f);
                    _lightShape[i] = new System.Numerics.Vector2(-1f, 0f);
                    break;
                case LightType.Spot:
                    float half = Mathf.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad;
                    float inner = half * (1f - Mathf.Clamp01(l.spotSoftness));
                    float cosOuter = MathF.Cos(half);
                    _lightPos[i] = new System.Numerics.Vector4(ToGl(pos), 1f / (range * range));
                    _lightColor[i] = new System.Numerics.Vector4(color, 1f);
                    _lightDir[i] = new System.Numerics.Vector4(ToGl(fwd), cosOuter);
                    float cosInner = MathF.Max(MathF.Cos(inner), cosOuter + 0.0001f);
                    _lightShape[i] = new System.Numerics.Vector2(cosInner, RenderQueue.FalloffPerSquareMetre);
                    if (l.followsCamera && _eye < 0)
                    {
                        // The same cone fade as smoothstep from the outer to the inner cosine, as one multiply-add.
                        float fade = 1f / (cosInner - cosOuter);
                        _eye = i;
                        _eyeColor = color;
                        _eyeDir = ToGl(-fwd);
                        _eyeShape = new System.Numerics.Vector4(fade, -cosOuter * fade, _lightPos[i].W, _lightShape[i].Y);
                    }

                    break;
                default:
                    // A point light is a spot whose cone takes in every way.
                    _lightPos[i] = new System.Numerics.Vector4(ToGl(pos), 1f / (range * range));
                    _lightColor[i] = new System.Numerics.Vector4(color, 1f);
                    _lightDir[i] = new System.Numerics.Vector4(ToGl(fwd), -2f);
                    _lightShape[i] = new System.Numerics.Vector2(-1f, RenderQueue.FalloffPerSquareMetre);
                    break;
            }
        }
    }

    private static void SetFrameUniforms(RL.Shader shader, in Locations loc, RenderWorld world, Camera cam, float gain)
    {
        Color amb = world.ambientLight;
        RL.Raylib.SetShaderValue(shader, loc.ambient, new NVector3(amb.r, amb.g, amb.b), RL.ShaderUniformDataType.Vec3);
        RL.Raylib.SetShaderValue(shader, loc.viewPos, ToGl(cam.transform.position), RL.ShaderUniformDataType.Vec3);
        Color fog = world.fogColor;
        RL.Raylib.SetShaderValue(shader, loc.fogColor, new NVector3(fog.r, fog.g, fog.b), RL.ShaderUniformDataType.Vec3);
        var range = world.fog ? new System.Numerics.Vector2(world.fogStart, world.fogEnd) : default;
        RL.Raylib.SetShaderValue(shader, loc.fogRange, range, RL.ShaderUniformDataType.Vec2);
        RL.Raylib.SetShaderValue(shader, loc.fogLine, FogLine(world.fog, world.fogStart, world.fogEnd), RL.ShaderUniformDataType.Vec2);
        RL.Raylib.SetShaderValue(shader, loc.exposure, gain * Log2E, RL.ShaderUniformDataType.Float);
    }

    private const float Log2E = 1.44269504f;

    /// <summary>The lit shaders' fog: the share of fog at a distance d is clamp(d * x + y, 0, 1); none without fog.</summary>
    public static System.Numerics.Vector2 FogLine(bool fog, float start, float end)
    {
        if (!fog || !(end > start))
        {
            return default;
        }

        float scale = 1f / (end - start);
        return new System.Numerics.Vector2(scale, -start * scale);
    }

    private static RL.Texture2D DefaultTexture() => new() { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };

    public static RL.Color ToRl(Color c) => new((byte)(Mathf.Clamp01(c.r) * 255f), (byte)(Mathf.Clamp01(c.g) * 255f), (byte)(Mathf.Clamp01(c.b) * 255f), (byte)(Mathf.Clamp01(c.a) * 255f));

    private readonly struct Locations
    {
        public readonly int uvTransform;
        public readonly int emission;
        public readonly int ambient;
        public readonly int viewPos;
        public readonly int lightPos;
        public readonly int lightColor;
        public readonly int lightDir;
        public readonly int lightShape;
        public readonly int fogColor;
        public readonly int fogRange;
        public readonly int fogLine;
        public readonly int exposure;
        public readonly int eyeColor;
        public readonly int eyeDir;
        public readonly int eyeShape;

        public Locations(RL.Shader s)
        {
            uvTransform = RL.Raylib.GetShaderLocation(s, "uvTransform");
            emission = RL.Raylib.GetShaderLocation(s, "emission");
            ambient = RL.Raylib.GetShaderLocation(s, "ambient");
            viewPos = RL.Raylib.GetShaderLocation(s, "viewPos");
            lightPos = RL.Raylib.GetShaderLocation(s, "lightPos");
            lightColor = RL.Raylib.GetShaderLocation(s, "lightColor");
            lightDir = RL.Raylib.GetShaderLocation(s, "lightDir");
            lightShape = RL.Raylib.GetShaderLocation(s, "lightShape");
            fogColor = RL.Raylib.GetShaderLocation(s, "fogColor");
            fogRange = RL.Raylib.GetShaderLocation(s, "fogRange");
            fogLine = RL.Raylib.GetShaderLocation(s, "fogLine");
            exposure = RL.Raylib.GetShaderLocation(s, "exposure");
            eyeColor = RL.Raylib.GetShaderLocation(s, "eyeColor");
            eyeDir = RL.Raylib.GetShaderLocation(s, "eyeDir");
            eyeShape = RL.Raylib.GetShaderLocation(s, "eyeShape");
        }
    }
}
