using BenchmarkDotNet.Attributes;
using Hushfall.Desktop.Text;

namespace Hushfall.Bench.Desktop;

/// <summary>
/// The text cache: a label drawn again (the steady state of every on-screen text) against rendering a
/// new one (shaping with HarfBuzz and rasterizing with Skia). The GPU upload is left out.
/// </summary>
[MemoryDiagnoser]
public class TextCacheBenchmark
{
    private FontLibrary _fonts = null!;
    private TextCache<int> _cache = null!;
    private TextRasterizer _rasterizer = null!;
    private readonly TextStyle _style = new(21f);
    private const string Label = "ซ่อนตัว ผู้ล่ากำลังฟังอยู่";

    [GlobalSetup]
    public void Setup()
    {
        _fonts = new FontLibrary(FontLibrary.DefaultDirectory);
        _rasterizer = new TextRasterizer(new TextShaper(_fonts));
        _cache = new TextCache<int>(_rasterizer, new NullSink());
        _cache.Get(Label, _style);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _cache.Dispose();
        _fonts.Dispose();
    }

    /// <summary>A label already in the cache, as every frame after its first.</summary>
    [Benchmark(Baseline = true)]
    public int RepeatedLabel()
    {
        int w = _cache.Get(Label, _style).Bitmap.Width;
        _cache.EndFrame();
        return w;
    }

    /// <summary>The same label shaped and rendered from nothing, as on its first frame.</summary>
    [Benchmark]
    public int FirstFrame() => _rasterizer.Render(Label, _style).Width;

    private sealed class NullSink : ITextTextureSink<int>
    {
        public int Upload(TextBitmap bitmap) => bitmap.Width;

        public void Release(int texture)
        {
        }
    }
}
