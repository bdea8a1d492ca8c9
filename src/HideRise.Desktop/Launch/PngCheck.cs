/*
 * Judges whether a PNG holds a real picture by decoding it in memory and counting its distinct
 * colours. Problem reads the file and turns the outcome into a message or null. Measure walks the
 * chunks, gathers the compressed data, then passes it through Inflate and Unfilter before
 * counting, because the stored bytes are differences from neighbouring pixels rather than colours.
 * Unreadable content is reported inside the class as InvalidDataException, which Problem turns
 * into text.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace HideRise.Desktop.Launch;

/// <summary>
/// Tells a real picture from a blank or broken one: decodes an 8-bit PNG and counts its distinct colours.
/// Used by the smoke run, which has no image library.
/// </summary>
public static class PngCheck
{
    /// <summary>Fewer distinct colours than this and the picture is taken for blank.</summary>
    public const int MinDistinctColors = 16;

    private static readonly byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Null when the file is a picture with at least <see cref="MinDistinctColors"/> colours, else what is wrong.</summary>
    public static string? Problem(string path)
    {
        if (!File.Exists(path))
        {
            return $"{path}: no such file.";
        }

        try
        {
            // ZLibStream also throws InvalidDataException on corrupt data, so a damaged stream
            // ends in the same message as a bad header. Other read errors, such as a locked file,
            // pass to the caller.
            var (w, h, colors) = Measure(File.ReadAllBytes(path));
            return colors < MinDistinctColors ? $"{path}: {w}x{h} with only {colors} distinct colours: looks blank." : null;
        }
        catch (InvalidDataException e)
        {
            return $"{path}: not a readable PNG ({e.Message}).";
        }
    }

    /// <summary>Width, height and number of distinct RGBA colours of an 8-bit grey, RGB or RGBA PNG.</summary>
    public static (int Width, int Height, int DistinctColors) Measure(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException("missing PNG signature");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= png.Length)
        {
            // The length is unsigned in the file but read as signed, so a huge value turns
            // negative and is refused below.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (length < 0 || pos + 12 + length > png.Length)
            {
                throw new InvalidDataException($"chunk {type} runs past the end");
            }

            var data = png.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0)
                {
                    throw new InvalidDataException("only 8-bit, non-interlaced pictures are read");
                }

                // Bytes per pixel for grey, RGB, grey with alpha, and RGBA. Palette pictures (type
                // 3) are refused, since their bytes are indexes and not colours.
                channels = data[9] switch
                {
                    0 => 1,
                    2 => 3,
                    4 => 2,
                    6 => 4,
                    _ => throw new InvalidDataException($"colour type {data[9]} is not read"),
                };
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split across several IDAT chunks at any byte, so they are
                // joined in file order and inflated only after the loop.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // Each chunk carries 12 bytes besides its data: length, type and a trailing checksum,
            // which is stepped over.
            pos += 12 + length;
        }

        if (width <= 0 || height <= 0 || channels == 0)
        {
            throw new InvalidDataException("no picture header");
        }

        var pixels = Unfilter(Inflate(idat.ToArray()), width, height, channels);
        var seen = new HashSet<uint>();
        for (var i = 0; i + channels <= pixels.Length; i += channels)
        {
            uint c = 0;
            for (var k = 0; k < channels; k++)
            {
                // Packs the channels into one key, so RGB 1, 2, 3 becomes 0x010203. Four channels
                // fill the uint exactly, so different pixels never share a key.
                c = (c << 8) | pixels[i + k];
            }

            seen.Add(c);
        }

        return (width, height, seen.Count);
    }

    private static byte[] Inflate(byte[] data)
    {
        using var z = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        z.CopyTo(output);
        return output.ToArray();
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        var stride = width * bpp;
        // Each row has a filter byte in front: a 3x2 RGB picture has a stride of 9 and needs 2 *
        // 10 = 20 bytes.
        if (raw.Length < height * (stride + 1))
        {
            throw new InvalidDataException("picture data is short");
        }

        var result = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var row = result.AsSpan(y * stride, stride);
            var prev = y > 0 ? result.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (var x = 0; x < stride; x++)
            {
                // Left, above and upper-left bytes, counted as 0 outside the picture. They come
                // from the decoded result, not from raw, so rows and bytes must be processed in
                // order.
                int a = x >= bpp ? row[x - bpp] : 0;
                int b = prev.IsEmpty ? 0 : prev[x];
                int c = x >= bpp && !prev.IsEmpty ? prev[x - bpp] : 0;
                row[x] = filter switch
                {
                    0 => src[x],
                    1 => (byte)(src[x] + a),
                    2 => (byte)(src[x] + b),
                    3 => (byte)(src[x] + ((a + b) >> 1)),
                    4 => (byte)(src[x] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
            }
        }

        return result;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 15
        // the estimate is 15 and the distances are 5, 5, 0, so c is returned.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
