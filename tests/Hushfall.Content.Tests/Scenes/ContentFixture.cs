using Hushfall.Content.Scenes;
using Hushfall.Engine;

namespace Hushfall.Content.Tests.Scenes;

/// <summary>All content, loaded once for the scene tests (the assets do not belong to any one engine).</summary>
public sealed class ContentFixture
{
    public ContentFixture()
    {
        using var engine = new Engine.Engine(new EngineOptions { Seed = 3 });
        Content = GameContent.Load();
    }

    public GameContent Content { get; }
}
