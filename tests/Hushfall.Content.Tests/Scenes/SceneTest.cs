using Hushfall.Content.Scenes;
using Hushfall.Engine;

namespace Hushfall.Content.Tests.Scenes;

/// <summary>
/// A scene test's own engine over the content loaded once: a seed, a data folder of its own that goes with the
/// test, and frames of 1/60 s. A test registers the game's scenes itself when it plays them.
/// </summary>
public abstract class SceneTest : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected readonly GameContent _content;
    protected readonly string _dataDir;
    protected readonly Engine.Engine _engine;

    /// <param name="folder">The start of the data folder's name, to tell whose it is.</param>
    protected SceneTest(ContentFixture fixture, string folder, int seed = 5, IAudioBackend? audio = null)
    {
        _content = fixture.Content;
        _dataDir = Directory.CreateTempSubdirectory(folder).FullName;
        _engine = new Engine.Engine(new EngineOptions { Seed = seed, DataDirectory = _dataDir, AudioBackend = audio });
    }

    public virtual void Dispose()
    {
        _engine.Dispose();
        Directory.Delete(_dataDir, true);
    }

    protected void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _engine.Step(Frame);
        }
    }

    /// <summary>A key pressed for a frame and let go, and a frame for the release to be seen.</summary>
    protected void Tap(KeyCode key)
    {
        _engine.Input.SetKey(key, true);
        Frames(1);
        _engine.Input.SetKey(key, false);
        Frames(1);
    }
}
