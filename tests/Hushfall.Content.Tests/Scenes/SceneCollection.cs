namespace Hushfall.Content.Tests.Scenes;

[CollectionDefinition(Name)]
public sealed class SceneCollection : ICollectionFixture<ContentFixture>
{
    // The scene tests share the content loaded once; each has its own engine, so they run beside the other tests.
    public const string Name = "Scenes";
}
