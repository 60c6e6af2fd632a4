/*
 * Downloads pictures over HTTP from a loopback server and checks the decoded pixels or the error
 * text. Fetch runs one download to its end, and failures are expected as a result with ok false
 * and a message, not as an exception. Size, status, content, timeout and address scheme are each
 * tried separately.
 */
using Ormek.Services.pictures;
using Ormek.platform;

namespace Ormek.Tests.services;

public sealed class PictureDownloadTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    // A 2 × 1 PNG: a red pixel and a half-transparent blue one.
    private static readonly byte[] Png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQg0AD3oDfnfpf5cAAAAASUVORK5CYII=");

    private static DownloadedPicture Fetch(LoopbackServer server, string? url = null)
    {
        // The short timeout lets the hanging server fail quickly; the 20 s bound only keeps a
        // stuck download from blocking the test run.
        using var download = new HttpPictureDownload(TimeSpan.FromSeconds(0.5));
        var task = download.DownloadAsync(url ?? server.url);
        Assert.True(task.Wait(Bound), "the download did not end");
        return task.Result;
    }

    [Fact]
    public void APngIsDecodedIntoRgbaPixelsTopRowFirst()
    {
        using var server = new LoopbackServer();
        server.Serve(200, Png);

        var p = Fetch(server);

        Assert.True(p.ok, p.error);
        Assert.Equal((2, 1), (p.width, p.height));
        Assert.Equal(new Color32(255, 0, 0, 255), p.pixels![0]);
        // Blue stays 255 beside an alpha of 128, so colours are not multiplied by alpha.
        Assert.Equal(new Color32(0, 0, 255, 128), p.pixels[1]);
    }

    [Theory]
    [InlineData("status", "answered 404")]
    [InlineData("text", "not a PNG or JPEG")]
    [InlineData("large", "more than")]
    [InlineData("largeChunked", "more than")]
    [InlineData("hang", "did not answer within")]
    [InlineData("scheme", "not an http or https address")]
    public void AFailureComesBackAsItsErrorText(string kind, string error)
    {
        using var server = new LoopbackServer();
        // One byte over the limit, and it begins as a real PNG, so only the size can be the reason
        // for refusal. The chunked variant announces no length, so the limit has to be noticed
        // while reading.
        var big = new byte[HttpPictureDownload.MaxBytes + 1];
        Png.CopyTo(big, 0);
        switch (kind)
        {
            case "status": server.Serve(404, Png); break;
            case "text": server.Serve("{\"not\":\"a picture\"}"); break;
            case "large": server.Serve(200, big); break;
            case "largeChunked": server.Serve(200, big, chunked: true); break;
            case "hang": server.Hang(); break;
        }

        var p = Fetch(server, kind == "scheme" ? "file:///etc/hostname" : null);

        Assert.False(p.ok);
        Assert.Contains(error, p.error);
    }
}
