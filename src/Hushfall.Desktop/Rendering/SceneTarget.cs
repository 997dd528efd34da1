using RL = Raylib_cs;

namespace Hushfall.Desktop.Rendering;

/// <summary>
/// The smaller target the 3D view is drawn into when the render scale is below 1, remade when the window's size
/// changes, and scaled up over the whole window afterwards (the UI is drawn on top at full resolution).
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    private RL.RenderTexture2D _target;
    private bool _loaded;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Starts drawing into the target sized for a window of <paramref name="windowWidth"/> by <paramref name="windowHeight"/>.</summary>
    public void Begin(int windowWidth, int windowHeight, float scale)
    {
        (int w, int h) = RenderScale.TargetSize(windowWidth, windowHeight, scale);
        if (!_loaded || w != Width || h != Height)
        {
            Unload();
            _target = RL.Raylib.LoadRenderTexture(w, h);
            RL.Raylib.SetTextureFilter(_target.Texture, RL.TextureFilter.Bilinear);
            _loaded = true;
            Width = w;
            Height = h;
        }

        RL.Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the 3D view and lays it over the whole window.</summary>
    public void EndAndPresent(int windowWidth, int windowHeight)
    {
        RL.Raylib.EndTextureMode();

        // Copied as it is: blending would let the alpha that transparent surfaces left in the target show through.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableColorBlend();
        var source = new RL.Rectangle(0f, 0f, Width, -Height); // render textures are stored bottom up
        var dest = new RL.Rectangle(0f, 0f, windowWidth, windowHeight);
        RL.Raylib.DrawTexturePro(_target.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, RL.Color.White);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (_loaded)
        {
            RL.Raylib.UnloadRenderTexture(_target);
            _loaded = false;
        }
    }
}
