namespace Hushfall.Desktop.Rendering;

/// <summary>
/// Where the frame's opaque draws are flushed to the GL early. Software GL bins a frame's triangles on the
/// calling thread and rasterizes only at a flush, so the two otherwise run one after the other; flushing after
/// each part of the draws (nearest first, so the costly close walls go first) lets the raster threads shade
/// one part while the next is sent. Measured on llvmpipe at the spawn (38,000 triangles): a flush after each
/// 13,000 to 20,000 gave a quarter more frames a second; after each 8 draws, fewer.
/// </summary>
internal struct SubmitSplit
{
    /// <summary>The smallest part worth a flush of its own: below it the flush costs more than it overlaps.</summary>
    public const int MinTriangles = 4000;

    /// <summary>A part's share of the frame's opaque triangles.</summary>
    public const float Share = 0.4f;

    private int _part;
    private int _since;

    /// <summary>Starts a frame whose opaque draws hold <paramref name="totalTriangles"/> triangles.</summary>
    public void Begin(int totalTriangles)
    {
        _part = Math.Max(MinTriangles, (int)(totalTriangles * Share));
        _since = 0;
    }

    /// <summary>After a draw of <paramref name="triangles"/>: whether to flush now.</summary>
    public bool After(int triangles)
    {
        _since += triangles;
        if (_since < _part)
        {
            return false;
        }

        _since = 0;
        return true;
    }
}
