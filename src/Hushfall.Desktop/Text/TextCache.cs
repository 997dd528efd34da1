namespace Hushfall.Desktop.Text;

/// <summary>Where rendered texts go: the GPU in the game, a counter in tests.</summary>
internal interface ITextTextureSink<TTexture>
{
    TTexture Upload(TextBitmap bitmap);

    void Release(TTexture texture);
}

/// <summary>A cached text: its texture and where the text sits inside it.</summary>
internal sealed class TextEntry<TTexture>
{
    public required TTexture Texture { get; init; }

    public required TextBitmap Bitmap { get; init; }

    public int LastUsedFrame { get; set; }

    /// <summary>Made ready for later (<see cref="TextCache{TTexture}.Prepare"/>): kept however long it goes undrawn.</summary>
    public bool Prepared { get; set; }

    public long Bytes => (long)Bitmap.Width * Bitmap.Height * 4;
}

/// <summary>
/// Each text rendered once per content, size, weight, wrap width and alignment, kept as a texture while it is
/// drawn and evicted after <see cref="EvictAfterFrames"/> frames unused or when the cache outgrows its budget.
/// The colour is not part of the key: it tints the white texture when drawn, so a fading label costs nothing.
/// A text prepared for later is kept until <see cref="ForgetPrepared"/>, so showing it in play renders nothing.
/// </summary>
internal sealed class TextCache<TTexture> : IDisposable
{
    private readonly Dictionary<Key, TextEntry<TTexture>> _entries = new();
    private readonly TextRasterizer _rasterizer;
    private readonly ITextTextureSink<TTexture> _sink;
    private int _frame;

    public TextCache(TextRasterizer rasterizer, ITextTextureSink<TTexture> sink)
    {
        _rasterizer = rasterizer;
        _sink = sink;
    }

    public int EvictAfterFrames { get; set; } = 300;

    public long BudgetBytes { get; set; } = 96L * 1024 * 1024;

    public int Count => _entries.Count;

    public long Bytes { get; private set; }

    /// <summary>Texts rendered so far (cache misses).</summary>
    public int Renders { get; private set; }

    public TextEntry<TTexture> Get(string text, TextStyle style)
    {
        var key = new Key(text, style);
        if (!_entries.TryGetValue(key, out TextEntry<TTexture>? entry))
        {
            TextBitmap bmp = _rasterizer.Render(text, style);
            entry = new TextEntry<TTexture> { Texture = _sink.Upload(bmp), Bitmap = bmp };
            _entries[key] = entry;
            Bytes += entry.Bytes;
            Renders++;
        }

        entry.LastUsedFrame = _frame;
        return entry;
    }

    /// <summary>Renders the text now if it is not cached, and keeps it until <see cref="ForgetPrepared"/>.</summary>
    public TextEntry<TTexture> Prepare(string text, TextStyle style)
    {
        TextEntry<TTexture> entry = Get(text, style);
        entry.Prepared = true;
        return entry;
    }

    /// <summary>Texts prepared before go back to being kept only while drawn.</summary>
    public void ForgetPrepared()
    {
        foreach (TextEntry<TTexture> e in _entries.Values)
        {
            e.Prepared = false;
        }
    }

    public int PreparedCount
    {
        get
        {
            int n = 0;
            foreach (TextEntry<TTexture> e in _entries.Values)
            {
                n += e.Prepared ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Once per frame after drawing: frees what was not drawn for a while, oldest first past the budget.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 30 != 0 && Bytes <= BudgetBytes)
        {
            return;
        }

        // Removing while enumerating is allowed for a dictionary, and needs no list of keys.
        foreach (KeyValuePair<Key, TextEntry<TTexture>> pair in _entries)
        {
            if (!pair.Value.Prepared && _frame - pair.Value.LastUsedFrame > EvictAfterFrames)
            {
                Remove(pair.Key);
            }
        }

        while (Bytes > BudgetBytes && _entries.Count > 0)
        {
            Key oldest = default;
            int oldestFrame = int.MaxValue;
            foreach (KeyValuePair<Key, TextEntry<TTexture>> pair in _entries)
            {
                if (!pair.Value.Prepared && pair.Value.LastUsedFrame < oldestFrame)
                {
                    oldestFrame = pair.Value.LastUsedFrame;
                    oldest = pair.Key;
                }
            }

            if (oldestFrame >= _frame - 1)
            {
                break; // everything left was drawn this frame, or is prepared
            }

            Remove(oldest);
        }
    }

    public void Dispose()
    {
        foreach (TextEntry<TTexture> e in _entries.Values)
        {
            _sink.Release(e.Texture);
        }

        _entries.Clear();
        Bytes = 0;
    }

    private void Remove(Key k)
    {
        if (_entries.Remove(k, out TextEntry<TTexture>? e))
        {
            Bytes -= e.Bytes;
            _sink.Release(e.Texture);
        }
    }

    private readonly record struct Key(string Text, TextStyle Style);
}
