using System.Globalization;

namespace Ormek.Desktop.desktop;

/// <summary>A window size in screen pixels.</summary>
public readonly record struct WindowSize(int width, int height)
{
    public const int min = 160;
    public const int max = 16384;

    public static readonly WindowSize portraitDefault = new(540, 960);

    /// <summary>
    /// The smallest window the game opens or may be dragged to: there the smallest interface type (34 of the 1080 ×
    /// 1920 reference canvas) is still 12 pixels tall.
    /// </summary>
    public static readonly WindowSize smallestWindow = new(384, 680);

    /// <summary>This size grown, side by side, to at least <see cref="smallestWindow"/>.</summary>
    public WindowSize AtLeastSmallest() => new(Math.Max(width, smallestWindow.width), Math.Max(height, smallestWindow.height));

    public bool isValid => width is >= min and <= max && height is >= min and <= max;

    /// <summary>Reads "WxH"; false with a message when either side is not a whole number from 160 to 16384.</summary>
    public static bool TryParse(string text, out WindowSize size, out string error)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && new WindowSize(w, h).isValid)
        {
            size = new WindowSize(w, h);
            error = "";
            return true;
        }
        error = $"--window-size '{text}' is not WIDTHxHEIGHT with each side from {min} to {max} pixels";
        return false;
    }

    public override string ToString() => $"{width}x{height}";
}
