/*
 * Decodes a PNG held in memory into plain RGBA bytes, with no imaging library. Decode walks the
 * chunks, checking each CRC and gathering the compressed data, then inflates it, has Unfilter undo
 * the per-row prediction, and widens the pixels to four channels. Damaged input throws
 * InvalidDataException and well-formed but unhandled kinds throw NotSupportedException, so a bad
 * file does not pass as a picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// A decoded PNG: 8-bit RGB or RGBA, not interlaced — what the game's screenshots are. Pixels are
/// kept as RGBA, row by row from the top.
/// </summary>
public sealed class PngImage
{
    static readonly byte[] signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>
    /// Keeps the array it is given without copying; Decode hands over a fresh one of width * height
    /// * 4 bytes.
    /// </summary>
    PngImage(int width, int height, byte[] rgba)
    {
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    public int width { get; }
    public int height { get; }
    public byte[] rgba { get; }

    /// <summary>
    /// Callers keep x within 0 to width - 1: the index is computed flat, so x = width would land on
    /// the next row's first pixel.
    /// </summary>
    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            int i = (y * width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < signature.Length || !file[..signature.Length].SequenceEqual(signature))
            throw new InvalidDataException("not a PNG file: the signature is missing");

        int width = 0, height = 0, channels = 0;
        bool seenHeader = false, seenEnd = false;
        using var compressed = new MemoryStream();
        int at = signature.Length;
        while (at < file.Length && !seenEnd)
        {
            // Twelve bytes is the smallest chunk: four each for length, type and CRC, with no
            // data.
            if (file.Length - at < 12) throw new InvalidDataException("truncated chunk");
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file[at..]));
            // Subtracting from what remains, rather than adding to the position, keeps a huge
            // length from overflowing. With 20 bytes left, the data may be at most 8.
            if (length < 0 || file.Length - at - 12 < length) throw new InvalidDataException("truncated chunk");
            // The CRC covers the type and the data but not the length, so both are sliced
            // together.
            var typeAndData = file.Slice(at + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..]);
            if (Crc32(typeAndData) != crc) throw new InvalidDataException($"bad CRC in chunk at byte {at}");
            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            var data = typeAndData[4..];
            switch (type)
            {
                case "IHDR":
                    if (seenHeader || data.Length != 13) throw new InvalidDataException("bad IHDR");
                    seenHeader = true;
                    width = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data));
                    height = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
                    byte depth = data[8], colourType = data[9], compression = data[10], filter = data[11], interlace = data[12];
                    if (width <= 0 || height <= 0) throw new InvalidDataException("bad image size");
                    if (depth != 8) throw new NotSupportedException($"bit depth {depth} (only 8 is read)");
                    channels = colourType switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new NotSupportedException($"colour type {colourType} (only RGB and RGBA are read)"),
                    };
                    if (compression != 0 || filter != 0) throw new InvalidDataException("unknown compression or filter method");
                    if (interlace != 0) throw new NotSupportedException("interlaced images");
                    break;
                case "IDAT":
                    if (!seenHeader) throw new InvalidDataException("IDAT before IHDR");
                    // The IDAT chunks form one zlib stream that may be split anywhere, so they are
                    // joined before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
                default:
                    // Ancillary chunks (lower-case first letter) may be skipped; critical ones may not.
                    if (char.IsUpper(type[0])) throw new NotSupportedException($"critical chunk {type}");
                    break;
            }
            at += 12 + length;
        }
        if (!seenHeader || !seenEnd) throw new InvalidDataException("missing IHDR or IEND");

        int stride = width * channels;
        // Each row carries one filter byte ahead of its pixels. At 1280 × 720 RGBA that is 5121
        // bytes a row, 3,687,120 in all.
        var raw = new byte[checked((stride + 1) * height)];
        compressed.Position = 0;
        // ReadExactly throws if the stream ends early, so a short image is not padded with zeros.
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
            inflate.ReadExactly(raw);

        var pixels = Unfilter(raw, stride, height, channels);
        var rgba = new byte[width * height * 4];
        // p counts pixels and q steps through the source by 3 or 4 bytes; RGB pixels become fully
        // opaque.
        for (int p = 0, q = 0; p < width * height; p++, q += channels)
        {
            rgba[p * 4] = pixels[q];
            rgba[p * 4 + 1] = pixels[q + 1];
            rgba[p * 4 + 2] = pixels[q + 2];
            rgba[p * 4 + 3] = channels == 4 ? pixels[q + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Rows are restored from the top and bytes from the left, because each prediction uses bytes
    /// already restored, not the filtered ones. Here bpp is bytes per pixel.
    /// </summary>
    static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var result = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var current = result.AsSpan(y * stride, stride);
            var previous = y > 0 ? result.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int x = 0; x < stride; x++)
            {
                // The same channel's byte to the left, above, and above left; neighbours outside
                // the image count as 0. As ints, a + b cannot wrap before it is halved.
                int a = x >= bpp ? current[x - bpp] : 0;
                int b = y > 0 ? previous[x] : 0;
                int c = x >= bpp && y > 0 ? previous[x - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown filter type {filter} on row {y}"),
                };
                // The sum wraps modulo 256, as the filter requires: 200 + 100 gives 44.
                current[x] = (byte)(line[x] + predictor);
            }
        }
        return result;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For a = 10, b = 20, c =
    /// 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    internal static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    static readonly uint[] crcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            // Entry n is the remainder of the single byte n after eight shifts, low bit first. For
            // n = 128, seven plain shifts leave 1, and the eighth gives 0xEDB88320.
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// Takes a byte per step through the table. The register starts as all ones and is inverted at
    /// the end, so empty input yields 0.
    /// </summary>
    internal static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
