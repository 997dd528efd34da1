/*
 * Measures how fast the house scene draws with only the default shader and prints the rate as a
 * reference figure. The command line is parsed, the scene is built and the engine run briefly
 * before a window opens; then each frame goes through Draw, either into a scaled target or
 * straight to the screen. Draw rebuilds the queue from the world and camera and passes its opaque
 * and transparent items to DrawItems. Both local functions capture top-level variables such as
 * cam, queue, gpu and material, so these must be assigned before the first frame.
 */
using System.Diagnostics;
using Hushfall.Content;
using Hushfall.Content.Scenes;
using Hushfall.Desktop;
using Hushfall.Desktop.Rendering;
using Hushfall.Engine;
using Hushfall.Game.Core;
using RL = Raylib_cs;

// The same start-up as the game's frame figures: 2.5 s of warm-up, then every frame counted, swap included.
const int WarmUpFrames = 150;

ParseResult parsed = CommandLine.Parse(args);
if (parsed.Options is not { } options)
{
    Console.Error.WriteLine($"render reference: {parsed.Error}");
    return 2;
}

// A count of zero or less means 600 frames, of which 450 are left to measure after the warm-up.
int frames = options.Frames > 0 ? options.Frames : 600;
string data = Directory.CreateTempSubdirectory("hushfall-reference-").FullName;
using var engine = new Hushfall.Engine.Engine(new EngineOptions { Seed = options.Seed ?? 1, DataDirectory = data });
GameContent content = GameContent.Load();
HushfallScenes.BuildHouse(content, GameMode.M1_FindRelic, options.View);
engine.Run(3);
Camera cam = Camera.main ?? throw new InvalidOperationException("the house has no main camera");
RenderWorld world = engine.GetSystem<RenderWorld>();

RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
// Raylib reads these flags when it creates the window, so they must come before InitWindow.
RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.VSyncHint);
RL.Raylib.InitWindow(options.Width, options.Height, "Hushfall render reference");
// Zero turns off raylib's own frame limiter; the vsync hint above may still hold the rate to the
// display's.
RL.Raylib.SetTargetFPS(0);
var gpu = new GpuResources();
var queue = new RenderQueue();
var target = new SceneTarget();
RL.Material material = RL.Raylib.LoadMaterialDefault();
float scale = options.RenderScale ?? RenderScale.Default;
var timer = new Stopwatch();
double wall = 0;
for (int f = 0; f < frames && !RL.Raylib.WindowShouldClose(); f++)
{
    timer.Restart();
    int w = RL.Raylib.GetScreenWidth();
    int h = RL.Raylib.GetScreenHeight();
    RL.Raylib.BeginDrawing();
    if (scale < RenderScale.Max)
    {
        target.Begin(w, h, scale);
        Draw(target.Width, target.Height);
        target.EndAndPresent(w, h);
    }
    else
    {
        Draw(w, h);
    }

    if (f == frames - 1 && options.ScreenshotPath is { } shot)
    {
        // Flushes draws still waiting in the batch so that they are in the framebuffer when it is
        // read back.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Image image = RL.Raylib.LoadImageFromScreen();
        RL.Raylib.ExportImage(image, shot);
        RL.Raylib.UnloadImage(image);
    }

    RL.Raylib.EndDrawing();
    if (f >= WarmUpFrames)
    {
        wall += timer.Elapsed.TotalSeconds;
    }
}

// A run of 150 frames or fewer counts none and leaves wall at 0, so the report prints 0.0 instead
// of dividing by zero.
int counted = Math.Max(0, frames - WarmUpFrames);
Console.WriteLine(FormattableString.Invariant($"Reference drew {frames} frames of {queue.Opaque.Length + queue.Transparent.Length} draws; after warm-up {(wall > 0 ? counted / wall : 0):F1} fps"));
// GPU objects go before CloseWindow, which destroys the graphics context they live in.
target.Dispose();
gpu.Dispose();
RL.Raylib.CloseWindow();
Directory.Delete(data, true);
return 0;

// The game's draws for this view, each with the default shader: texture times colour, nothing else.
unsafe void Draw(int width, int height)
{
    RL.Raylib.ClearBackground(SceneRenderer.ToRl(cam.backgroundColor));
    // Set before BeginMode3D, which builds its projection from these planes. A near plane of 0
    // becomes 0.01, and far stays at least 0.1 beyond the camera's near plane.
    RL.Rlgl.SetClipPlanes(MathF.Max(0.01f, cam.nearClipPlane), MathF.Max(cam.nearClipPlane + 0.1f, cam.farClipPlane));
    Transform t = cam.transform;
    var glCam = new RL.Camera3D
    {
        Position = SceneRenderer.ToGl(t.position),
        Target = SceneRenderer.ToGl(t.position + t.forward),
        Up = SceneRenderer.ToGl(t.up),
        FovY = cam.fieldOfView,
        Projection = RL.CameraProjection.Perspective,
    };
    RL.Raylib.BeginMode3D(glCam);
    queue.Build(world, cam, height > 0 ? width / (float)height : 1f);
    DrawItems(queue.Opaque, width, height);
    // Transparent items still test depth but don't write it, so one can't hide another drawn after
    // it.
    RL.Rlgl.DisableDepthMask();
    DrawItems(queue.Transparent, width, height);
    RL.Rlgl.EnableDepthMask();
    // The last item may have left its clip on, which would also cut whatever is drawn next.
    RL.Rlgl.DisableScissorTest();
    RL.Raylib.EndMode3D();
    RL.Rlgl.SetClipPlanes(0.01, 1000.0);
}

unsafe void DrawItems(ReadOnlySpan<DrawItem> items, int width, int height)
{
    for (int i = 0; i < items.Length; i++)
    {
        DrawItem item = items[i];
        ScreenRect c = item.clip;
        if (c.IsFull)
        {
            RL.Rlgl.DisableScissorTest();
        }
        else
        {
            // The game's clip to the doorway a room is seen through, computed the same way.
            int x0 = Math.Max(0, (int)MathF.Floor((c.minX + 1f) * 0.5f * width) - 1);
            // Clip bounds run from -1 to 1 and are widened by a pixel: at height 800, a minY of
            // -0.5 gives 200 - 1 = 199.
            int y0 = Math.Max(0, (int)MathF.Floor((c.minY + 1f) * 0.5f * height) - 1);
            int x1 = Math.Min(width, (int)MathF.Ceiling((c.maxX + 1f) * 0.5f * width) + 1);
            int y1 = Math.Min(height, (int)MathF.Ceiling((c.maxY + 1f) * 0.5f * height) + 1);
            RL.Rlgl.EnableScissorTest();
            RL.Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }

        Material m = item.material;
        // One material serves every item, so colour and texture are both overwritten before each
        // draw.
        RL.MaterialMap* map = &material.Maps[(int)RL.MaterialMapIndex.Albedo];
        map->Color = SceneRenderer.ToRl(m.color);
        map->Texture = m.mainTexture is null
            ? new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 }
            : gpu.Get(m.mainTexture);
        if (m.doubleSided)
        {
            RL.Rlgl.DisableBackfaceCulling();
        }

        RL.Raylib.DrawMesh(gpu.Get(item.mesh), material, SceneRenderer.ModelMatrix(item.renderer.transform));
        if (m.doubleSided)
        {
            RL.Rlgl.EnableBackfaceCulling();
        }
    }
}
