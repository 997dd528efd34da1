using Hushfall.Desktop.Text;
using Hushfall.Engine;
using Hushfall.Engine.UI;
using RL = Raylib_cs;

namespace Hushfall.Desktop.Rendering;

/// <summary>
/// Makes the loaded scenes ready to draw before play needs them: every mesh and texture of every object,
/// inactive ones too (the pools' clones, the screens not shown yet), goes to the GPU, and what the components
/// will show later (<see cref="IShowsLater"/>: a caption's lines, an arrow's other pictures) is laid out and
/// rendered, so that nothing shown for the first time in play costs work or memory in its frame.
/// </summary>
internal sealed class ScenePreparer
{
    private readonly GpuResources _gpu;
    private readonly UiRenderer _ui;
    private readonly TextCache<RL.Texture2D> _texts;
    private readonly ShownLater _later = new();

    public ScenePreparer(GpuResources gpu, UiRenderer ui, TextCache<RL.Texture2D> texts)
    {
        _gpu = gpu;
        _ui = ui;
        _texts = texts;
    }

    /// <summary>Meshes and textures sent to the GPU by the last <see cref="Prepare"/>, and texts rendered for later.</summary>
    public (int meshes, int textures, int texts) LastPrepared { get; private set; }

    public void Prepare()
    {
        int meshes = 0;
        int textures = 0;
        foreach (MeshFilter f in Hushfall.Engine.Object.FindObjectsOfType<MeshFilter>(true))
        {
            if (f.sharedMesh is { } mesh)
            {
                _gpu.Get(mesh);
                meshes++;
            }
        }

        foreach (Renderer r in Hushfall.Engine.Object.FindObjectsOfType<Renderer>(true))
        {
            foreach (Material? m in r.sharedMaterials)
            {
                if (m?.mainTexture is { } tex)
                {
                    _gpu.Get(tex);
                    textures++;
                }
            }
        }

        foreach (Image image in Hushfall.Engine.Object.FindObjectsOfType<Image>(true))
        {
            textures += Upload(image.sprite);
        }

        // The strings prepared for the last scenes give way to this set.
        _texts.ForgetPrepared();
        _ui.ForgetPrepared();
        _later.Clear();
        foreach (MonoBehaviour b in Hushfall.Engine.Object.FindObjectsOfType<MonoBehaviour>(true))
        {
            if (b is IShowsLater shows)
            {
                shows.CollectShownLater(_later);
            }
        }

        foreach (Sprite s in _later.sprites)
        {
            textures += Upload(s);
        }

        foreach ((Engine.UI.Text text, string value, float smallestScale) in _later.texts)
        {
            _ui.Prepare(text, value, _texts, smallestScale);
        }

        LastPrepared = (meshes, textures, _later.texts.Count);
    }

    private int Upload(Sprite? sprite)
    {
        if (sprite?.texture is Texture2D tex)
        {
            _gpu.Get(tex);
            return 1;
        }

        return 0;
    }
}
