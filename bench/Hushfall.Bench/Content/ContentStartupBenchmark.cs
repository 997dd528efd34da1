using BenchmarkDotNet.Attributes;
using Hushfall.Content;
using Hushfall.Content.Audio;
using Hushfall.Content.Level;
using Hushfall.Engine;

namespace Hushfall.Bench.Content;

/// <summary>
/// Building all content at start-up, as the host does once: the level and its navigation bake, every sound,
/// every texture and sprite, the sixteen languages; and the parts alone to see where the time goes.
/// </summary>
[MemoryDiagnoser]
public class ContentStartupBenchmark
{
    private Engine.Engine _engine = null!;

    [GlobalSetup]
    public void Setup() => _engine = new Engine.Engine(new EngineOptions { Seed = 1 });

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true)]
    public GameContent Everything() => GameContent.Load();

    [Benchmark]
    public object LevelAndNavigation() => LevelGeometry.BakeNavigation(LevelGeometry.Solids(HouseLevel.Build()));

    [Benchmark]
    public SoundBank Sounds() => SoundBank.Build();
}
