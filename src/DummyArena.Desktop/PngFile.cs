using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace DummyArena.Desktop;

/// <summary>Writes 8-bit RGBA pixels as a PNG file, fast rather than small.</summary>
/// <remarks>
/// A timed run (<c>--screenshot</c>) and the screenshot key wait on the file being written: raylib's writer tries
/// every row filter at its strongest compression, about 90 ms for a 1280x720 frame, where one filter and the fastest
/// deflate take a few milliseconds for a file about a third larger.
/// </remarks>
internal static class PngFile
{
    private const int BytesPerPixel = 4;
    private const byte FilterUp = 2;
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Writes <paramref name="rgba"/> (rows top to bottom, four bytes a pixel) to <paramref name="stream"/>.</summary>
    public static void Write(Stream stream, ReadOnlySpan<byte> rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var stride = width * BytesPerPixel;
        if (rgba.Length < (long)stride * height)
        {
            throw new ArgumentException("fewer pixels than the size says", nameof(rgba));
        }

        stream.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour with alpha
        header[10] = 0; // deflate
        header[11] = 0; // the five row filters
        header[12] = 0; // not interlaced
        WriteChunk(stream, "IHDR"u8, header);

        using var packed = new MemoryStream(stride * height / 2);
        using (var deflate = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            // Each row as its difference from the row above: a picture's rows mostly repeat, which deflate packs well.
            var row = new byte[stride + 1];
            row[0] = FilterUp;
            for (var y = 0; y < height; y++)
            {
                var current = rgba.Slice(y * stride, stride);
                if (y == 0)
                {
                    current.CopyTo(row.AsSpan(1));
                }
                else
                {
                    Difference(current, rgba.Slice((y - 1) * stride, stride), row.AsSpan(1));
                }

                deflate.Write(row);
            }
        }

        WriteChunk(stream, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(stream, "IEND"u8, []);
    }

    private static void Difference(ReadOnlySpan<byte> current, ReadOnlySpan<byte> above, Span<byte> into)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            for (; i <= current.Length - Vector<byte>.Count; i += Vector<byte>.Count)
            {
                (new Vector<byte>(current[i..]) - new Vector<byte>(above[i..])).CopyTo(into[i..]);
            }
        }

        for (; i < current.Length; i++)
        {
            into[i] = (byte)(current[i] - above[i]);
        }
    }

    private static void WriteChunk(Stream stream, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        stream.Write(type);
        stream.Write(data);
        var crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < table.Length; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
