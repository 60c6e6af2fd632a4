using System.Globalization;
using System.Text.Json;
using Ormek.platform;

namespace Ormek.services.houseads;

/// <summary>Reads the house-ad candidate lists: an object whose "smart_house_ads" member is an array of app objects.</summary>
public static class HouseAdsJson
{
    public const string smart_house_ads = "smart_house_ads";
    public const string app_name = "app_name";
    public const string img_link = "img_link";
    public const string store_link = "store_link";
    public const string number_click = "number_click";
    public const string catalogue = "catalogue";
    public const string overwrite = "overwrite";

    /// <summary>
    /// The list to hold after reading <paramref name="text"/>: <paramref name="target"/> itself when the text is empty,
    /// unreadable or has no "smart_house_ads", else a new list of its records. An error inside the array is logged and
    /// the records read before it stay.
    /// </summary>
    public static List<AdsItemType2> ParseJsonData(List<AdsItemType2> target, string text)
    {
        if (string.IsNullOrEmpty(text)) return target;
        var result = target;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(smart_house_ads, out var apps)) return target;
            result = new List<AdsItemType2>(apps.GetArrayLength());
            foreach (var app in apps.EnumerateArray()) result.Add(Read(app));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or OverflowException)
        {
            Log.Warn("ParseJsonData: " + e.Message);
        }
        return result;
    }

    private static AdsItemType2 Read(JsonElement app)
    {
        var item = new AdsItemType2();
        if (app.TryGetProperty(app_name, out var v)) item.title = TextOf(v);
        if (app.TryGetProperty(img_link, out v)) item.imageUrl = TextOf(v);
        if (app.TryGetProperty(store_link, out v)) item.storeUrl = TextOf(v);
        if (app.TryGetProperty(number_click, out v))
        {
            var text = TextOf(v);
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out item.numberClick))
                throw new FormatException($"\"{number_click}\" is '{text}', not a whole number");
        }
        if (app.TryGetProperty(catalogue, out v)) item.catalogue = TextOf(v);
        if (app.TryGetProperty(overwrite, out v)) item.overwrite = TextOf(v).ToUpperInvariant() == "TRUE";
        return item;
    }

    /// <summary>A member's value as text: a string as it is, anything else as its JSON.</summary>
    public static string TextOf(JsonElement v) => v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : v.GetRawText();
}
