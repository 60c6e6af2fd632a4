using Ormek.platform;

namespace Ormek.services.houseads;

/// <summary>Downloads a tile's picture through the picture service and sets it on the tile's image on the main loop.</summary>
public static class PictureLoader
{
    /// <summary>Pixels per unit of downloaded pictures; interface images fill their rectangle, so it only matters in the world.</summary>
    public const float pixelsPerUnit = 100f;

    /// <summary>
    /// Starts the download of <paramref name="url"/> into <paramref name="target"/>; an empty address does nothing, a
    /// failure logs its error text and the image keeps its placeholder. The picture is set only while
    /// <paramref name="stillWanted"/> holds, so a late answer does not cover a newer one.
    /// </summary>
    public static void Load(Engine engine, string url, UiImage? target, Func<bool> stillWanted)
    {
        if (string.IsNullOrEmpty(url) || target == null) return;
        var download = engine.services.Get<IPictureDownload>();
        if (download == null)
        {
            Log.Warn($"picture {url} not loaded: no picture download is registered");
            return;
        }
        Task<DownloadedPicture> task;
        try { task = download.DownloadAsync(url); }
        catch (Exception e)
        {
            Log.Error($"picture {url} not loaded: {e.Message}");
            return;
        }
        task.ContinueWith(t => engine.Post(() => Apply(t, url, target, stillWanted)), TaskContinuationOptions.ExecuteSynchronously);
    }

    private static void Apply(Task<DownloadedPicture> t, string url, UiImage target, Func<bool> stillWanted)
    {
        if (!t.IsCompletedSuccessfully)
        {
            Log.Error($"picture {url} not loaded: {t.Exception?.GetBaseException().Message ?? "cancelled"}");
            return;
        }
        var picture = t.Result;
        if (!picture.ok)
        {
            Log.Warn($"picture {url} not loaded: {picture.error}");
            return;
        }
        if (target.gameObject.destroyed || !stillWanted()) return;
        target.sprite = Sprite.Whole(picture.ToTexture(url), pixelsPerUnit);
        target.color = Color.white;
    }
}
