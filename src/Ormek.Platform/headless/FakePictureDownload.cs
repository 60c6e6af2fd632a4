namespace Ormek.platform;

/// <summary>Pictures of the headless host: the test maps addresses to outcomes; any other address fails at once.</summary>
public sealed class FakePictureDownload : IPictureDownload
{
    public readonly Dictionary<string, DownloadedPicture> pictures = new(StringComparer.Ordinal);
    public readonly List<string> requested = new();

    public Task<DownloadedPicture> DownloadAsync(string url)
    {
        requested.Add(url);
        return Task.FromResult(pictures.TryGetValue(url, out var p) ? p : DownloadedPicture.Failed($"{url}: no such picture in the headless run"));
    }

    /// <summary>A plain picture of one colour, for a test to serve.</summary>
    public static DownloadedPicture Plain(int w, int h, Color32 c)
    {
        var px = new Color32[w * h];
        Array.Fill(px, c);
        return DownloadedPicture.Of(w, h, px);
    }
}
