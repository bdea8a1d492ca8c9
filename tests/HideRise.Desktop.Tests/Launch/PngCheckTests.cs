/*
 * Tests PngCheck on PNG files built in memory, so the size and colours of each image follow from a
 * formula in the test. Encode lays out RGBA pixels, writes each row behind a filter byte,
 * compresses the rows as one zlib stream and wraps it in chunks through Chunk. The tests pass the
 * result to Measure directly, or write it to a temporary folder for Problem, which returns null
 * for a good file and a message otherwise.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using HideRise.Desktop.Launch;

namespace HideRise.Desktop.Tests.Launch;

public class PngCheckTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(40, 1)]
    [InlineData(40, 4)]
    public void Counts_distinct_colours_through_row_filters(int colours, byte filter)
    {
        // Pixels are numbered in reading order, then wrapped at the colour count. With 40 colours
        // red takes 0, 5, 10 up to 195, which fits a byte, so exactly 40 values occur.
        var png = Encode(64, 32, (x, y) => (byte)((x + (y * 64)) % colours * 5), filter);
        var (w, h, distinct) = PngCheck.Measure(png);
        Assert.Equal((64, 32), (w, h));
        Assert.Equal(colours, distinct);
    }

    [Fact]
    public void Blank_missing_and_broken_files_are_problems()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var blank = Path.Combine(dir.FullName, "blank.png");
            File.WriteAllBytes(blank, Encode(16, 16, (_, _) => 7, 0));
            var real = Path.Combine(dir.FullName, "real.png");
            File.WriteAllBytes(real, Encode(16, 16, (x, y) => (byte)(x * 16 + y), 2));
            var broken = Path.Combine(dir.FullName, "broken.png");
            // Three bytes are shorter than the eight-byte PNG signature.
            File.WriteAllBytes(broken, [1, 2, 3]);

            Assert.Contains("blank", PngCheck.Problem(blank));
            Assert.Null(PngCheck.Problem(real));
            Assert.Contains("not a readable PNG", PngCheck.Problem(broken));
            Assert.Contains("no such file", PngCheck.Problem(Path.Combine(dir.FullName, "none.png")));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>An RGBA PNG whose red channel is <paramref name="red"/>, every row written with one filter.</summary>
    private static byte[] Encode(int w, int h, Func<int, int, byte> red, byte filter)
    {
        var stride = w * 4;
        var pixels = new byte[h * stride];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                pixels[(y * stride) + (x * 4)] = red(x, y);
                pixels[(y * stride) + (x * 4) + 3] = 255;
            }
        }

        var raw = new MemoryStream();
        for (var y = 0; y < h; y++)
        {
            raw.WriteByte(filter);
            for (var i = 0; i < stride; i++)
            {
                // A pixel is four bytes, so the same channel of the left neighbour lies at i - 4.
                // Neighbours outside the image count as 0, and they are read from the unfiltered
                // pixels, as a decoder has them already restored.
                int a = i >= 4 ? pixels[(y * stride) + i - 4] : 0;
                int b = y > 0 ? pixels[((y - 1) * stride) + i] : 0;
                int c = i >= 4 && y > 0 ? pixels[((y - 1) * stride) + i - 4] : 0;
                var v = pixels[(y * stride) + i];
                raw.WriteByte(filter switch
                {
                    1 => (byte)(v - a),
                    4 => (byte)(v - Paeth(a, b, c)),
                    _ => v,
                });
            }
        }

        var z = new MemoryStream();
        // Disposing the stream writes out the last compressed data and the checksum, so it must
        // happen before z is read.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true))
        {
            zs.Write(raw.ToArray());
        }

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        // PNG lengths are big-endian and count the data alone, not the type or the four bytes
        // after the data.
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b, as the decoder
        // does. For 10, 20 and 15 the estimate is 15, so c wins.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
