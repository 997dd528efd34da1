using Hushfall.Content.Audio;
using Hushfall.Content.Level;
using Hushfall.Content.Text;
using Hushfall.Content.Textures;
using Hushfall.Engine.Navigation;

namespace Hushfall.Content;

/// <summary>
/// Everything the game is made of, built once at start-up: the level with its solids and navigation surface,
/// the sounds, the textures and sprites, and the texts. Sounds and images render on worker threads while the
/// level bakes on the calling thread (the navigation surface belongs to the calling thread's engine).
/// </summary>
public sealed class GameContent
{
    private GameContent(LevelData level, IReadOnlyList<SolidBox> solids, NavMeshData navigation, SoundBank sounds, IReadOnlyDictionary<Surface, PixelImage> surfaces, IReadOnlyList<PixelImage> flags, IReadOnlyDictionary<string, PixelImage> sprites, IReadOnlyList<PixelImage> portraits, TextBank texts)
    {
        this.portraits = portraits;
        this.level = level;
        this.solids = solids;
        this.navigation = navigation;
        this.sounds = sounds;
        this.surfaces = surfaces;
        this.flags = flags;
        this.sprites = sprites;
        this.texts = texts;
        meshes = new Models.ModelMeshes(surfaces);
    }

    public LevelData level { get; }

    public IReadOnlyList<SolidBox> solids { get; }

    /// <summary>The baked surface; a scene that loads again sets it current with <c>NavMesh.SetData</c>.</summary>
    public NavMeshData navigation { get; }

    public SoundBank sounds { get; }

    public IReadOnlyDictionary<Surface, PixelImage> surfaces { get; }

    /// <summary>One flag per language, in the language list's order.</summary>
    public IReadOnlyList<PixelImage> flags { get; }

    public IReadOnlyDictionary<string, PixelImage> sprites { get; }

    /// <summary>The four hunters' portraits, rendered from their models, by hunter index.</summary>
    public IReadOnlyList<PixelImage> portraits { get; }

    /// <summary>The texts of every language: the design's table with the desktop's own merged in.</summary>
    public TextBank texts { get; }

    /// <summary>An image as a UI sprite (its texture made on first use and kept).</summary>
    public Engine.UI.Sprite Sprite(PixelImage image, string name)
    {
        lock (_sprites)
        {
            if (!_sprites.TryGetValue(image, out Engine.UI.Sprite? sprite))
            {
                Engine.Texture2D tex = Models.ModelMeshes.ToTexture(image, name);
                sprite = Engine.UI.Sprite.Create(tex, new Engine.Rect(0f, 0f, image.width, image.height), new Engine.Vector2(0.5f, 0.5f), 100f, default, new Engine.Vector2(image.width, image.height));
                sprite.name = name;
                _sprites[image] = sprite;
            }

            return sprite;
        }
    }

    private readonly Dictionary<PixelImage, Engine.UI.Sprite> _sprites = new();

    /// <summary>The meshes, materials and textures the scenes' models are drawn with, shared across loads.</summary>
    public Models.ModelMeshes meshes { get; }

    /// <summary>Builds everything; needs a current engine for the navigation bake.</summary>
    public static GameContent Load(string? languageDirectory = null)
    {
        Task<SoundBank> sounds = Task.Run(SoundBank.Build);
        Task<Dictionary<Surface, PixelImage>> surfaces = Task.Run(() =>
        {
            var all = Enum.GetValues<Surface>();
            var images = new PixelImage[all.Length];
            Parallel.For(0, all.Length, i => images[i] = SurfaceTextures.For(all[i]));
            var map = new Dictionary<Surface, PixelImage>();
            for (int i = 0; i < all.Length; i++)
            {
                map[all[i]] = images[i];
            }

            return map;
        });
        Task<(IReadOnlyList<PixelImage>, Dictionary<string, PixelImage>)> sprites = Task.Run(() =>
        {
            var names = Icons.Catalog.Keys.ToArray();
            var images = new PixelImage[names.Length];
            Parallel.For(0, names.Length, i => images[i] = Icons.Catalog[names[i]]());
            var map = new Dictionary<string, PixelImage>(StringComparer.Ordinal);
            for (int i = 0; i < names.Length; i++)
            {
                map[names[i]] = images[i];
            }

            return (Flags.All(), map);
        });
        Task<TextBank> texts = Task.Run(() => TextBank.Load(languageDirectory).With(TextBank.Load(languageDirectory is null ? OptionTerms.DefaultDirectory : Path.Combine(languageDirectory, "Options"))));
        Task<PixelImage[]> portraits = Task.Run(() =>
        {
            var images = new PixelImage[Models.Hunters.Count];
            Parallel.For(0, images.Length, i => images[i] = Models.Portraits.Hunter(i));
            return images;
        });

        LevelData level = HouseLevel.Build();
        List<SolidBox> solids = LevelGeometry.Solids(level);
        NavMeshData navigation = LevelGeometry.BakeNavigation(solids);

        Task.WaitAll(sounds, surfaces, sprites, texts, portraits);
        (IReadOnlyList<PixelImage> flags, Dictionary<string, PixelImage> icons) = sprites.Result;
        return new GameContent(level, solids, navigation, sounds.Result, surfaces.Result, flags, icons, portraits.Result, texts.Result);
    }
}
