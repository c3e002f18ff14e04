/*
 * Checks that PngCheck accepts a screenshot only when its size is right and its content varied.
 * Each case writes a real PNG into the temp folder through WritePng, which builds the file from
 * Chunk, BigEndian and Crc32, then hands the path to the check and deletes the file. A null answer
 * means the picture passed.
 */
using System.IO.Compression;
using Wavegrove.Desktop;

namespace Wavegrove.Desktop.Tests;

public class PngCheckTests
{
    [Theory]
    [InlineData("flat", 64, 36, 64, 36, false)]
    [InlineData("picture", 64, 36, 64, 36, true)]
    [InlineData("picture", 64, 36, 1280, 720, false)]
    [InlineData("almost-flat", 64, 36, 64, 36, false)]
    public void Screenshots_must_have_the_size_and_show_something(string kind, int w, int h, int expectW, int expectH, bool passes)
    {
        var path = Path.Combine(Path.GetTempPath(), $"wg-png-{Guid.NewGuid():N}.png");
        try
        {
            // For a 64 by 36 picture x * 4 reaches 252 and y * 7 reaches 245, so nothing wraps and
            // every pixel of "picture" has its own colour. "almost-flat" has just two colours,
            // which must still fail.
            WritePng(path, w, h, (x, y) => kind switch
            {
                "flat" => (20, 24, 20),
                "almost-flat" => x == 0 && y == 0 ? (255, 0, 0) : (20, 24, 20),
                _ => ((x * 4) & 255, (y * 7) & 255, 90),
            });
            var problem = PngCheck.Check(path, expectW, expectH, out _);
            Assert.Equal(passes, problem is null);
            if (problem is not null) Assert.DoesNotContain('\n', problem);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_missing_or_broken_file_fails_the_check()
    {
        Assert.NotNull(PngCheck.Check("/no/such/file.png", 1, 1, out _));
        var path = Path.Combine(Path.GetTempPath(), $"wg-png-{Guid.NewGuid():N}.png");
        File.WriteAllText(path, "not a picture");
        try { Assert.NotNull(PngCheck.Check(path, 1, 1, out _)); }
        finally { File.Delete(path); }
    }

    /// <summary>A minimal RGB PNG writer (no filtering), enough to feed the check.</summary>
    static void WritePng(string path, int w, int h, Func<int, int, (int r, int g, int b)> pixel)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // Each PNG row begins with its filter type, and 0 means the bytes are stored
            // unfiltered.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++)
            {
                var (r, g, b) = pixel(x, y);
                raw.WriteByte((byte)r);
                raw.WriteByte((byte)g);
                raw.WriteByte((byte)b);
            }
        }
        var z = new MemoryStream();
        // The compressor must be disposed before z is read below, since disposing it writes the
        // last block and the checksum.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zs);

        using var f = File.Create(path);
        f.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // The last three bytes stay 0: standard compression, standard filtering and no
        // interlacing.
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, w);
        BigEndian(ihdr, 4, h);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 2; // truecolour
        Chunk(f, "IHDR", ihdr);
        Chunk(f, "IDAT", z.ToArray());
        Chunk(f, "IEND", Array.Empty<byte>());
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        // The length counts the data alone, while the CRC further down covers the type and the
        // data together.
        BigEndian(len, 0, data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        BigEndian(crc, 0, (int)Crc32(body));
        s.Write(crc);
    }

    static void BigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var d in data)
        {
            c ^= d;
            // Bitwise CRC-32 in its reflected form, lowest bit first, as PNG requires.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
