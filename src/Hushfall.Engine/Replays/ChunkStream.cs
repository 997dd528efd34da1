namespace Hushfall.Engine.Replays;

/// <summary>
/// An append-only stream in fixed chunks: a long recording grows by a new chunk now and then and never copies
/// what it holds. <see cref="Reserve"/> makes the chunks ahead of the writes, so the writes themselves allocate
/// nothing until what was reserved is used up.
/// </summary>
internal sealed class ChunkStream : Stream
{
    public const int ChunkSize = 64 * 1024;
    private readonly List<byte[]> _chunks = new();
    private long _length;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => _length;

    public override long Position
    {
        get => _length;
        set => throw new NotSupportedException();
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        while (buffer.Length > 0)
        {
            int at = (int)(_length % ChunkSize);
            if (at == 0 && _length / ChunkSize >= _chunks.Count)
            {
                _chunks.Add(new byte[ChunkSize]);
            }

            byte[] chunk = _chunks[(int)(_length / ChunkSize)];
            int n = Math.Min(buffer.Length, ChunkSize - at);
            buffer[..n].CopyTo(chunk.AsSpan(at));
            buffer = buffer[n..];
            _length += n;
        }
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void WriteByte(byte value)
    {
        Span<byte> one = [value];
        Write(one);
    }

    /// <summary>Bytes that can be written before a new chunk is needed.</summary>
    public long Spare => ((long)_chunks.Count * ChunkSize) - _length;

    /// <summary>Makes chunks now until at least <paramref name="bytes"/> more can be written without making one.</summary>
    public void Reserve(long bytes)
    {
        while (Spare < bytes)
        {
            _chunks.Add(new byte[ChunkSize]);
        }
    }

    /// <summary>Copies the first <paramref name="count"/> bytes to <paramref name="destination"/>.</summary>
    public void CopyTo(Stream destination, long count)
    {
        long left = Math.Min(count, _length);
        for (int i = 0; left > 0; i++)
        {
            int n = (int)Math.Min(left, ChunkSize);
            destination.Write(_chunks[i], 0, n);
            left -= n;
        }
    }

    /// <summary>Empties it, keeping the chunks for what comes next.</summary>
    public void Clear() => _length = 0;

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
