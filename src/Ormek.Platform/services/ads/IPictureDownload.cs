namespace Ormek.platform;

/// <summary>Downloads a picture from a web address and decodes it off the main loop; the task never faults.</summary>
public interface IPictureDownload
{
    Task<DownloadedPicture> DownloadAsync(string url);
}

/// <summary>A decoded picture (RGBA, row 0 at the top) or the text of why there is none.</summary>
public sealed class DownloadedPicture
{
    public readonly int width;
    public readonly int height;
    public readonly Color32[]? pixels;
    public readonly string error;

    private DownloadedPicture(int width, int height, Color32[]? pixels, string error)
    {
        this.width = width;
        this.height = height;
        this.pixels = pixels;
        this.error = error;
    }

    public bool ok => pixels != null;

    public static DownloadedPicture Of(int width, int height, Color32[] pixels) => new(width, height, pixels, "");

    public static DownloadedPicture Failed(string error) => new(0, 0, null, error);

    /// <summary>A texture holding the pixels; call on the main loop.</summary>
    public Texture ToTexture(string name)
    {
        if (pixels == null) throw new InvalidOperationException("no picture: " + error);
        var t = new Texture(width, height, name);
        Array.Copy(pixels, t.pixels, pixels.Length);
        t.Apply();
        return t;
    }
}
