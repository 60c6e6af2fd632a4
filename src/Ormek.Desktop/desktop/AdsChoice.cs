/*
 * Turns an ad setting into a checked value and back into text. TryParse splits off the kind at the
 * first colon, then reads comma-separated settings over the defaults; the first bad part refuses
 * the whole text. ToString writes a form that TryParse accepts.
 */
using System.Globalization;

namespace Ormek.Desktop.desktop;

/// <summary>The ad network of a desktop run: "none", or "test" with an optional ":fill=F,latency=S" (fill 0 to 1, latency in seconds, 0 to 60).</summary>
public readonly record struct AdsChoice(bool test, float fill, float latency)
{
    public const float defaultFill = 1f;
    public const float defaultLatency = 0.5f;

    public static readonly AdsChoice None = new(false, 0f, 0f);

    /// <summary>Reads the choice; false with a message naming <paramref name="source"/> when it is not one.</summary>
    public static bool TryParse(string text, string source, out AdsChoice choice, out string error)
    {
        // Set first, so each refusal below leaves None in the out value.
        choice = None;
        error = "";
        var t = text.Trim();
        if (t == "none") return true;
        int colon = t.IndexOf(':');
        var kind = colon < 0 ? t : t[..colon];
        if (kind != "test")
        {
            error = $"{source} '{text}' is not none or test[:fill=F,latency=S]";
            return false;
        }
        // Settings left out keep these defaults: "test:fill=0.3" gives fill 0.3 and latency 0.5.
        float fill = defaultFill, latency = defaultLatency;
        if (colon >= 0)
        {
            // "test:" or a trailing comma yields an empty part, which is refused; a repeated name
            // takes its last value.
            foreach (var part in t[(colon + 1)..].Split(',', StringSplitOptions.TrimEntries))
            {
                int eq = part.IndexOf('=');
                var name = eq < 0 ? part : part[..eq];
                var value = eq < 0 ? "" : part[(eq + 1)..];
                bool number = float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v);
                // NaN parses as a number but fails both range patterns, so it is refused too.
                if (name == "fill" && number && v is >= 0f and <= 1f) fill = v;
                else if (name == "latency" && number && v is >= 0f and <= 60f) latency = v;
                else
                {
                    error = $"{source} '{text}': '{part}' is not fill=F (0 to 1) or latency=S (0 to 60 seconds)";
                    return false;
                }
            }
        }
        choice = new AdsChoice(true, fill, latency);
        return true;
    }

    public override string ToString() => test ? string.Create(CultureInfo.InvariantCulture, $"test:fill={fill},latency={latency}") : "none";
}
