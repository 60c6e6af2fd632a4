using System.Text;

namespace Ormek.Desktop.desktop;

/// <summary>A reused buffer that holds one text as zero-terminated UTF-8 for the native drawing calls, so drawing text allocates nothing.</summary>
public sealed class Utf8Scratch
{
    private byte[] buffer = new byte[256];

    /// <summary>The text encoded into the buffer, terminator included; valid until the next call.</summary>
    public byte[] Encode(ReadOnlySpan<char> text)
    {
        int need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (buffer.Length < need) buffer = new byte[Math.Max(need, buffer.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, buffer);
        buffer[n] = 0;
        return buffer;
    }
}
