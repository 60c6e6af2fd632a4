/*
 * Encodes a texture as a PNG by writing the signature and then three chunks: header, pixel data
 * and end mark. Save lays the pixels out in one buffer, compresses it and passes each chunk's
 * bytes to WriteChunk, which frames them with length, type and checksum. The checksum uses a table
 * built once when the class is first used.
 */
using System.IO.Compression;
using Ormek.platform;

namespace Ormek.Tests.support;

/// <summary>Writes a texture as an 8-bit RGBA PNG file, top row first, without filtering.</summary>
public static class PngWriter
{
    private static readonly uint[] crcTable = MakeCrcTable();

    public static void Save(Texture texture, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        file.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });

        // Bytes 10 to 12 stay 0: deflate compression, the standard filter method, no interlacing.
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)texture.width);
        WriteBigEndian(header, 4, (uint)texture.height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        WriteChunk(file, "IHDR", header);

        // Each row takes one filter byte plus four bytes per pixel, so a 2 x 2 texture needs 2 *
        // (1 + 8) = 18 bytes.
        var raw = new byte[texture.height * (1 + texture.width * 4)];
        int k = 0;
        for (int y = 0; y < texture.height; y++)
        {
            raw[k++] = 0; // filter: none
            for (int x = 0; x < texture.width; x++)
            {
                var p = texture.GetPixel(x, y);
                raw[k++] = p.r;
                raw[k++] = p.g;
                raw[k++] = p.b;
                raw[k++] = p.a;
            }
        }
        using var packed = new MemoryStream();
        // The compressor must be disposed before ToArray, because it writes its last bytes and
        // trailing checksum on closing.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        WriteChunk(file, "IDAT", packed.ToArray());
        WriteChunk(file, "IEND", Array.Empty<byte>());
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers the chunk type and its data, not the length.
        uint crc = Crc(0xFFFFFFFFu, head.AsSpan(4, 4));
        // Continues from the type's running value; the final inversion comes once, after all the
        // bytes.
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        WriteBigEndian(tail, 0, crc);
        s.Write(tail);
    }

    /// <summary>
    /// Neither sets the start value nor inverts the result, so calls can be chained; empty data
    /// returns crc unchanged.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shift steps per entry: 128 shifts down to 1 in seven, and the eighth gives
            // 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static void WriteBigEndian(byte[] buffer, int at, uint v)
    {
        buffer[at] = (byte)(v >> 24);
        buffer[at + 1] = (byte)(v >> 16);
        buffer[at + 2] = (byte)(v >> 8);
        buffer[at + 3] = (byte)v;
    }
}
