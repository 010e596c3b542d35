/*
 * Builds PNG files in memory from a known byte pattern and checks that PngImage.Decode gives the
 * same pixels back, or throws InvalidDataException for a broken file. The decoding tests go
 * through Pattern, Encode, Decode and AssertSame in that order. Encode calls PngImage's own Paeth
 * and Crc32, so these tests show that writer and decoder agree, not that those two functions are
 * right by themselves.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace StickStampede.Tests.Desktop;

/// <summary>The screenshot decoder, checked against images written here with every row filter.</summary>
public sealed class PngImageTests
{
    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 0)]
    [InlineData(4, 1)]
    [InlineData(4, 2)]
    [InlineData(4, 3)]
    [InlineData(4, 4)]
    public void Decodes_every_row_filter(int channels, int filter)
    {
        const int width = 7, height = 5;
        var pixels = Pattern(width, height, channels);
        var image = PngImage.Decode(Encode(width, height, channels, pixels, _ => filter, idatChunks: 1));
        AssertSame(image, width, height, channels, pixels);
    }

    [Fact]
    public void Decodes_mixed_filters_over_split_data_chunks()
    {
        const int width = 33, height = 17;
        var pixels = Pattern(width, height, 4);
        // Cycles through filters 0 to 4 over 17 rows, so neighbouring rows differ in filter, and
        // cuts the one compressed stream at arbitrary bytes that the decoder has to join again.
        var image = PngImage.Decode(Encode(width, height, 4, pixels, row => row % 5, idatChunks: 3));
        AssertSame(image, width, height, 4, pixels);
    }

    [Fact]
    public void Rejects_a_damaged_file()
    {
        var file = Encode(4, 4, 3, Pattern(4, 4, 3), _ => 0, idatChunks: 1);
        // The signature (8 bytes) and IHDR chunk (25) end at 33 and the tEXt length at 37, so byte
        // 40 is the last letter of that chunk's type, which its stored CRC no longer matches.
        file[40] ^= 0xFF;
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(file));
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(new byte[] { 1, 2, 3 }));
    }

    static byte[] Pattern(int width, int height, int channels)
    {
        var pixels = new byte[width * height * channels];
        // The cast wraps at 256: i = 7 gives 259 + 11 = 270, stored as 14.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37 + (i / 5) * 11);
        return pixels;
    }

    static void AssertSame(PngImage image, int width, int height, int channels, byte[] pixels)
    {
        Assert.Equal(width, image.width);
        Assert.Equal(height, image.height);
        for (int p = 0; p < width * height; p++)
        {
            for (int k = 0; k < 3; k++) Assert.Equal(pixels[p * channels + k], image.rgba[p * 4 + k]);
            // Three-channel files carry no alpha, so the decoder must fill in 255.
            Assert.Equal(channels == 4 ? pixels[p * channels + 3] : (byte)255, image.rgba[p * 4 + 3]);
        }
    }

    /// <summary>A minimal PNG writer that filters each row as told.</summary>
    static byte[] Encode(int width, int height, int channels, byte[] pixels, Func<int, int> filterOfRow, int idatChunks)
    {
        int stride = width * channels;
        // One extra byte per row holds its filter number: 7 x 5 with 3 channels takes (21 + 1) * 5
        // = 110 bytes.
        var raw = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            int filter = filterOfRow(y);
            raw[y * (stride + 1)] = (byte)filter;
            for (int x = 0; x < stride; x++)
            {
                int cur = pixels[y * stride + x];
                // Neighbours come from the unfiltered pixels, a whole pixel back rather than one
                // byte, and count as 0 outside the image.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int predictor = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => PngImage.Paeth(a, b, c) };
                // Differences wrap modulo 256: 5 - 10 is stored as 251, and the decoder's 251 + 10
                // wraps back to 5.
                raw[y * (stride + 1) + 1 + x] = (byte)(cur - predictor);
            }
        }
        byte[] deflated;
        using (var buffer = new MemoryStream())
        {
            // Disposing the compressor writes out its last block and checksum, so the buffer is
            // read only afterwards.
            using (var z = new ZLibStream(buffer, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
            deflated = buffer.ToArray();
        }

        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        // Bit depth 8, then colour type 6 (RGBA) or 2 (RGB); the three bytes left at zero mean
        // standard compression and filtering, no interlacing.
        header[8] = 8;
        header[9] = (byte)(channels == 4 ? 6 : 2);
        Chunk(file, "IHDR", header);
        // An optional chunk the decoder must step over; Rejects_a_damaged_file depends on its
        // place right after IHDR.
        Chunk(file, "tEXt", "Comment\0made by the test"u8.ToArray());
        // Rounds up so no bytes are left over: 100 bytes in 3 chunks gives 34, 34 and 32.
        int part = (deflated.Length + idatChunks - 1) / idatChunks;
        for (int start = 0; start < deflated.Length; start += part)
            Chunk(file, "IDAT", deflated.AsSpan(start, Math.Min(part, deflated.Length - start)).ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    static void Chunk(Stream file, string type, byte[] data)
    {
        // The CRC covers type and data but not the length, hence one array for both.
        var typeAndData = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typeAndData);
        data.CopyTo(typeAndData, 4);
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        file.Write(word);
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngImage.Crc32(typeAndData));
        file.Write(word);
    }
}
