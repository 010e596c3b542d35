/*
 * Turns a Texture into the bytes of a PNG file, built in memory. Encode writes the signature, then
 * hands the header, the compressed pixels and an empty end marker to WriteChunk, in the order the
 * format demands. WriteChunk frames each with its length and a checksum from a table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using StickStampede.Platform;

namespace StickStampede.Packaging;

/// <summary>The game's pictures as PNG files: 8-bit RGBA, unfiltered rows, deflated.</summary>
public static class PngEncoder
{
    static readonly byte[] signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static byte[] Encode(Texture picture)
    {
        using var png = new MemoryStream();
        png.Write(signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), picture.height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", Deflated(picture));
        WriteChunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static byte[] Deflated(Texture picture)
    {
        using var data = new MemoryStream();
        // Closing the zlib stream writes its last block and checksum, so data is complete only
        // after this block ends.
        using (var zlib = new ZLibStream(data, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            int stride = picture.width * 4;
            for (int y = 0; y < picture.height; y++)
            {
                zlib.WriteByte(0); // no filter
                zlib.Write(picture.pixels, y * stride, stride);
            }
        }
        return data.ToArray();
    }

    static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        // The checksum covers type and data but not the length, so the two are joined first; for
        // the empty IEND it covers four bytes.
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        png.Write(word);
    }

    static readonly uint[] crcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One shift per bit, lowest first, so table[n] holds the result for a whole byte and
            // Crc32 needs one lookup per byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    static uint Crc32(byte[] bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
