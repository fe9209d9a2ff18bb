using System.Buffers.Binary;
using Raylib_cs;

namespace DummyArena.Desktop.Tests;

public class PngFileTests
{
    // Widths below, at and past a vector's length, so the row differences run both the wide and the narrow way.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 5)]
    [InlineData(33, 9)]
    [InlineData(320, 4)]
    public unsafe void APictureReadsBackPixelForPixel(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        var random = new System.Random(width * 31 + height);
        random.NextBytes(pixels);
        // Rows that repeat and rows that wrap around (a value below the one above) are what the row filter must get right.
        pixels.AsSpan(0, width * 4).CopyTo(pixels.AsSpan((height - 1) * width * 4));
        var path = Path.Combine(Path.GetTempPath(), $"dummy-arena-png-{Guid.NewGuid():N}.png");
        try
        {
            using (var file = File.Create(path))
            {
                PngFile.Write(file, pixels, width, height);
            }

            var image = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((width, height), (image.Width, image.Height));
                Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
                Assert.Equal(pixels, new ReadOnlySpan<byte>(image.Data, pixels.Length).ToArray());
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void EveryChunkCarriesTheChecksumThatStrictReadersDemand()
    {
        using var file = new MemoryStream();
        PngFile.Write(file, new byte[16 * 2 * 4], 16, 2);
        var bytes = file.ToArray().AsSpan(8);
        var types = new List<string>();
        while (bytes.Length > 0)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes);
            var typeAndData = bytes.Slice(4, 4 + length);
            types.Add(System.Text.Encoding.ASCII.GetString(typeAndData[..4]));
            Assert.Equal(Crc32(typeAndData), BinaryPrimitives.ReadUInt32BigEndian(bytes[(8 + length)..]));
            bytes = bytes[(12 + length)..];
        }

        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
    }

    // The PNG checksum, bit by bit as its definition reads.
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
