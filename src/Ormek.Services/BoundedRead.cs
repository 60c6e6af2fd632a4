namespace Ormek.Services;

/// <summary>Reads a response body up to a limit.</summary>
internal static class BoundedRead
{
    /// <summary>The whole body, or null once it goes past <paramref name="limit"/> bytes, so a server without a length header cannot make us read without end.</summary>
    public static async Task<byte[]?> ReadAtMostAsync(Stream body, int limit, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await body.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
    }
}
