/*
 * Encodes an image as PNG bytes in memory. Encode compresses the pixel rows first, then writes the
 * signature and the header, data and end chunks in the order the format requires. Chunk frames
 * each with its length and a checksum, which Crc computes from a table built once when the class
 * is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hushfall.Content.Textures;

/// <summary>Writes a <see cref="PixelImage"/> as an RGBA PNG, to look at what the code draws.</summary>
public static class Png
{
    private static readonly uint[] s_crc = MakeTable();

    public static byte[] Encode(PixelImage image)
    {
        using var raw = new MemoryStream();
        // Closing the zlib stream writes its last block and checksum, so raw is complete only
        // after this block ends.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // One buffer serves all rows; the extra leading byte is the row's filter type, 0 for
            // none.
            byte[] row = new byte[1 + (image.width * 4)];
            for (int y = image.height - 1; y >= 0; y--)
            {
                // PNG rows run top down; the image holds the bottom row first.
                row[0] = 0;
                for (int x = 0; x < image.width; x++)
                {
                    Engine.Color32 p = image[x, y];
                    int o = 1 + (x * 4);
                    row[o] = p.r;
                    row[o + 1] = p.g;
                    row[o + 2] = p.b;
                    row[o + 3] = p.a;
                }

                z.Write(row);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay 0: standard compression, standard filtering, no interlacing.
        byte[] header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    public static void Save(PixelImage image, string path) => File.WriteAllBytes(path, Encode(image));

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        byte[] t = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        s.Write(t);
        s.Write(data);
        // The checksum covers type and data but not the length. The inner call's result seeds the
        // outer one, as if both arrays were one.
        uint crc = Crc(Crc(0xFFFFFFFFu, t), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc = s_crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeTable()
    {
        uint[] t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                // Eight shifts, one per bit: entry 128 shifts down to 1, then becomes 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            t[n] = c;
        }

        return t;
    }
}
