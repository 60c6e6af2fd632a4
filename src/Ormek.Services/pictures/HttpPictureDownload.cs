/*
 * Fetches a picture in two stages. DownloadAsync checks the address and moves the work to the
 * thread pool, where FetchAsync reads the body into memory under a time and a byte limit. Decode
 * then checks type and dimensions before it unpacks the pixels, and can also be called alone on
 * bytes already in memory. Downloads share one HttpClient, which is created and disposed under
 * clientGate.
 */
using System.Net.Http;
using Ormek.platform;
using StbImageSharp;

namespace Ormek.Services.pictures;

/// <summary>
/// Pictures of promoted apps over HTTP(S): a time limit, a size limit, PNG and JPEG only (told by their first bytes),
/// at most <see cref="MaxSide"/> pixels a side, decoded on a worker thread. Every failure comes back as its error text.
/// </summary>
public sealed class HttpPictureDownload : IPictureDownload, IDisposable
{
    /// <summary>
    /// 4 &lt;&lt; 20 is 4,194,304 bytes; a body of exactly that size still passes.
    /// </summary>
    public const int MaxBytes = 4 << 20;
    public const int MaxSide = 2048;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    // Made at the first download: a run that downloads nothing never loads the HTTP stack (a few MiB resident).
    private HttpClient? client;
    private readonly object clientGate = new();
    private readonly TimeSpan timeout;

    public HttpPictureDownload(TimeSpan? timeout = null) { this.timeout = timeout ?? DefaultTimeout; }

    public Task<DownloadedPicture> DownloadAsync(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return Task.FromResult(DownloadedPicture.Failed($"'{url}' is not an http or https address"));
        return Task.Run(() => FetchAsync(uri));
    }

    private async Task<DownloadedPicture> FetchAsync(Uri uri)
    {
        try
        {
            // One token covers the headers and the body together, so a server that trickles bytes
            // cannot stretch the limit; decoding is not timed.
            using var cts = new CancellationTokenSource(timeout);
            // Returns once the headers are in; by default the client would buffer the whole body
            // before the size checks below could run.
            using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return DownloadedPicture.Failed($"{uri} answered {(int)response.StatusCode} {response.ReasonPhrase}");
            // ContentLength is null when the server announces no length; the comparison is then
            // false, and the bounded read enforces the limit.
            if (response.Content.Headers.ContentLength > MaxBytes) return DownloadedPicture.Failed($"{uri} is {response.Content.Headers.ContentLength} bytes, more than {MaxBytes}");
            await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var bytes = await BoundedRead.ReadAtMostAsync(body, MaxBytes, cts.Token).ConfigureAwait(false);
            if (bytes == null) return DownloadedPicture.Failed($"{uri} sent more than {MaxBytes} bytes");
            return Decode(bytes, uri.ToString());
        }
        catch (OperationCanceledException)
        {
            return DownloadedPicture.Failed($"{uri} did not answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e)
        {
            return DownloadedPicture.Failed($"{uri} could not be reached: {e.Message}");
        }
        catch (IOException e)
        {
            return DownloadedPicture.Failed($"reading {uri} failed: {e.Message}");
        }
    }

    /// <summary>Decodes PNG or JPEG bytes into RGBA pixels, row 0 at the top; anything else, or a picture too large, is an error.</summary>
    public static DownloadedPicture Decode(byte[] bytes, string name)
    {
        if (!IsPng(bytes) && !IsJpeg(bytes)) return DownloadedPicture.Failed($"{name} is not a PNG or JPEG picture");
        try
        {
            // Reads only the dimensions, so a small file that declares a huge picture is refused
            // before its pixels are allocated.
            var info = ImageInfo.FromStream(new MemoryStream(bytes));
            if (info is not { } i) return DownloadedPicture.Failed($"{name}: the picture cannot be read");
            if (i.Width <= 0 || i.Height <= 0 || i.Width > MaxSide || i.Height > MaxSide)
                return DownloadedPicture.Failed($"{name} is {i.Width} × {i.Height} pixels, more than {MaxSide} a side");
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            var pixels = new Color32[image.Width * image.Height];
            var d = image.Data;
            // Four channels were requested, so a JPEG without alpha has the same layout: pixel 2
            // takes bytes 8 to 11.
            for (int p = 0; p < pixels.Length; p++) pixels[p] = new Color32(d[4 * p], d[4 * p + 1], d[4 * p + 2], d[4 * p + 3]);
            return DownloadedPicture.Of(image.Width, image.Height, pixels);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            return DownloadedPicture.Failed($"{name}: the picture cannot be decoded: {e.Message}");
        }
    }

    /// <summary>
    /// The length test comes first, so an empty or short array gives false instead of an index
    /// error.
    /// </summary>
    private static bool IsPng(byte[] b) => b.Length > 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G';

    private static bool IsJpeg(byte[] b) => b.Length > 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;

    public void Dispose()
    {
        lock (clientGate) client?.Dispose();
    }

    private HttpClient http
    {
        get
        {
            // The client's own timeout is off because FetchAsync's token sets the limit; the
            // default of 100 s would cut a longer one short.
            lock (clientGate) return client ??= new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        }
    }
}
