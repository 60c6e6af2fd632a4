namespace Ormek.content.art;

/// <summary>The CRC-32 checksum (IEEE polynomial, reflected) used by PNG chunks.</summary>
internal static class Crc32
{
    private static readonly uint[] table = BuildTable();

    /// <summary>Continues a running checksum over <paramref name="bytes"/>; start from 0.</summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        uint c = ~crc;
        foreach (byte b in bytes) c = table[(c ^ b) & 0xFF] ^ (c >> 8);
        return ~c;
    }

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
