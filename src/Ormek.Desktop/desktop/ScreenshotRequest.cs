using System.Globalization;

namespace Ormek.Desktop.desktop;

/// <summary>A PNG of the window written to <paramref name="path"/> once frame <paramref name="frame"/> (from 1) is drawn.</summary>
public readonly record struct ScreenshotRequest(int frame, string path)
{
    /// <summary>Reads "FRAME:PATH" (the first colon splits); false with a message when FRAME is not a whole number from 1 or PATH is not a .png file name.</summary>
    public static bool TryParse(string text, out ScreenshotRequest request, out string error)
    {
        request = default;
        int colon = text.IndexOf(':');
        if (colon < 0)
        {
            error = $"--screenshot '{text}' is not FRAME:PATH";
            return false;
        }
        var f = text[..colon];
        var path = text[(colon + 1)..];
        if (!int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
        {
            error = $"--screenshot '{text}': FRAME '{f}' is not a whole number from 1";
            return false;
        }
        if (path.Trim().Length == 0 || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || path.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
        {
            error = $"--screenshot '{text}': PATH must name a .png file";
            return false;
        }
        request = new ScreenshotRequest(frame, path);
        error = "";
        return true;
    }
}
