using System.Buffers.Binary;
using System.IO.Compression;
using Ormek.platform;

namespace Ormek.content.art;

/// <summary>Writes a texture as an 8-bit RGBA PNG image, top row first, for checking art and for screenshots.</summary>
public static class PngWriter
{
    private static readonly byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static void Write(Texture texture, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Encode(texture));
    }

    /// <summary>The PNG file's bytes.</summary>
    public static byte[] Encode(Texture texture)
    {
        int w = texture.width, h = texture.height, stride = w * 4;
        // Each row is stored with the "Up" filter: art has long smooth runs, which it turns into zeros that compress well.
        var rows = new byte[(stride + 1) * h];
        var px = texture.pixels;
        for (int y = 0; y < h; y++)
        {
            int o = y * (stride + 1);
            rows[o] = 2;
            for (int x = 0; x < w; x++)
            {
                var c = px[y * w + x];
                var above = y > 0 ? px[(y - 1) * w + x] : default;
                int p = o + 1 + x * 4;
                rows[p] = (byte)(c.r - above.r);
                rows[p + 1] = (byte)(c.g - above.g);
                rows[p + 2] = (byte)(c.b - above.b);
                rows[p + 3] = (byte)(c.a - above.a);
            }
        }
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(rows);

        using var file = new MemoryStream();
        file.Write(signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], h);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(body);
        // The checksum covers the chunk type and its data, not the length.
        uint crc = Crc32.Update(Crc32.Update(0, head[4..]), body);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }
}
