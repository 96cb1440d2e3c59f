using System.Globalization;
using System.Text;
using System.Text.Json;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Kits.HouseAds;

/// <summary>
/// Reads the house ads' settings from <c>ads/placements.json</c> in the content folder. Without the
/// file the built-in settings serve; a file that cannot be read or makes no sense gives one error line
/// and the built-in settings, never half of each. The file:
/// <code>
/// {
///   "rateUsLink": "https://…", "moreAppsLink": "https://…", "feedbackLink": "https://…",
///   "default": { "banner": "Leaderboard", "corner": "TopCenter", "fillRate": 1,
///                "interstitialSeconds": 3, "rewardedSeconds": 15, "videoInterstitial": false },
///   "placements": { "0": { "banner": "MediumRectangle", "corner": "TopRight" } }
/// }
/// </code>
/// A placement's missing values are the default's; the default's missing values the built-in default's.
/// Only the placements the file lists have settings of their own.
/// Comments and trailing commas are allowed; an unknown key is an error (it is most likely a typo), and so is a
/// key given twice, a banner or corner that is not exactly one of its names, and a number out of its range
/// (the fill rate 0 to 1, the interstitial's close delay 0 to <see cref="MaximumInterstitialSeconds"/>, the rewarded
/// video above 0 to <see cref="MaximumRewardedSeconds"/>). A file over <see cref="MaximumBytes"/> is not read.
/// </summary>
public static class HouseAdsSettingsFile
{
    public const string FolderName = "ads";
    public const string FileName = "placements.json";

    /// <summary>The largest settings file read: the shipped one is about 2 KB.</summary>
    public const int MaximumBytes = 64 * 1024;

    public const float MaximumInterstitialSeconds = 30f;

    public const float MaximumRewardedSeconds = 60f;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static HouseAdsSettings Load(string? contentFolder)
    {
        if (contentFolder is null) return HouseAdsSettings.BuiltIn;
        string path = Path.Combine(contentFolder, FolderName, FileName);
        ArraySegment<byte> bytes;
        try
        {
            if (Directory.Exists(path))
            {
                Log.Error("The ads settings " + path + " are a folder, not a file; the house ads serve their built-in placements");
                return HouseAdsSettings.BuiltIn;
            }
            if (!File.Exists(path))
            {
                Log.Debug("No " + FolderName + "/" + FileName + " in the content folder: the house ads serve their built-in placements");
                return HouseAdsSettings.BuiltIn;
            }
            if (!TryReadBounded(path, out bytes))
            {
                Log.Error("The ads settings " + path + " are larger than " + MaximumBytes / 1024 + " KB; the house ads serve their built-in placements");
                return HouseAdsSettings.BuiltIn;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The ads settings " + path + " could not be read (" + e.Message + "); the house ads serve their built-in placements");
            return HouseAdsSettings.BuiltIn;
        }
        try
        {
            string text = StrictUtf8.GetString(bytes);
            return Parse(text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text);
        }
        catch (Exception e) when (e is JsonException or FormatException or DecoderFallbackException)
        {
            Log.Error("The ads settings " + path + " are not usable (" + e.Message + "); the house ads serve their built-in placements");
            return HouseAdsSettings.BuiltIn;
        }
    }

    // The length is checked before anything is read, and the read stops past the cap in case the file grows meanwhile.
    private static bool TryReadBounded(string path, out ArraySegment<byte> bytes)
    {
        bytes = default;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaximumBytes) return false;
        var buffer = new byte[MaximumBytes + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > MaximumBytes) return false;
        bytes = new ArraySegment<byte>(buffer, 0, total);
        return true;
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The settings the text describes; throws <see cref="JsonException"/> or <see cref="FormatException"/> saying what is wrong.</summary>
    public static HouseAdsSettings Parse(string json)
    {
        using var document = JsonDocument.Parse(json, Options);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the settings are not a JSON object");

        var builtIn = HouseAdsSettings.BuiltIn;
        string rateUs = builtIn.RateUsLink, moreApps = builtIn.MoreAppsLink, feedback = builtIn.FeedbackLink;
        var defaults = builtIn.Default;
        JsonElement? placements = null;
        foreach (var property in Unique(root, "the settings"))
        {
            switch (property.Name)
            {
                case "rateUsLink": rateUs = Text(property); break;
                case "moreAppsLink": moreApps = Text(property); break;
                case "feedbackLink": feedback = Text(property); break;
                case "default": defaults = Placement(property.Value, defaults, "default"); break;
                case "placements": placements = property.Value; break;
                default: throw new FormatException("unknown setting '" + property.Name + "'");
            }
        }

        var table = new Dictionary<int, PlacementSettings>();
        if (placements is { } list)
        {
            if (list.ValueKind != JsonValueKind.Object) throw new FormatException("'placements' is not an object of placement numbers");
            foreach (var entry in Unique(list, "'placements'"))
            {
                if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                    throw new FormatException("placement '" + entry.Name + "' is not a whole number from 0 up");
                if (table.ContainsKey(index)) throw new FormatException("placement " + index + " is listed twice");
                table[index] = Placement(entry.Value, defaults, "placement " + index);
            }
        }
        return new HouseAdsSettings(rateUs, moreApps, feedback, defaults, table);
    }

    private static PlacementSettings Placement(JsonElement element, PlacementSettings inherit, string what)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new FormatException(what + " is not an object");
        var p = inherit;
        foreach (var property in Unique(element, what))
        {
            string where = what + ": '" + property.Name + "'";
            switch (property.Name)
            {
                case "banner": p = p with { Banner = Name<BannerSize>(property, where) }; break;
                case "corner": p = p with { Corner = Name<AdCorner>(property, where) }; break;
                case "fillRate":
                    float fill = Number(property, where);
                    if (fill < 0f || fill > 1f) throw new FormatException(where + " must be from 0 to 1");
                    p = p with { FillRate = fill };
                    break;
                case "interstitialSeconds":
                    float close = Number(property, where);
                    if (close < 0f || close > MaximumInterstitialSeconds)
                        throw new FormatException(where + " must be from 0 to " + MaximumInterstitialSeconds.ToString(CultureInfo.InvariantCulture));
                    p = p with { InterstitialSeconds = close };
                    break;
                case "rewardedSeconds":
                    float length = Number(property, where);
                    if (length <= 0f || length > MaximumRewardedSeconds)
                        throw new FormatException(where + " must be above 0 and at most " + MaximumRewardedSeconds.ToString(CultureInfo.InvariantCulture));
                    p = p with { RewardedSeconds = length };
                    break;
                case "videoInterstitial":
                    if (property.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        throw new FormatException(where + " must be true or false");
                    p = p with { VideoInterstitial = property.Value.GetBoolean() };
                    break;
                default: throw new FormatException(what + ": unknown setting '" + property.Name + "'");
            }
        }
        return p;
    }

    // JSON itself lets a key come twice and keeps the last; in a settings file that is a mistake to report.
    private static List<JsonProperty> Unique(JsonElement element, string what)
    {
        var properties = new List<JsonProperty>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!seen.Add(property.Name)) throw new FormatException(what + ": '" + property.Name + "' is given twice");
            properties.Add(property);
        }
        return properties;
    }

    private static string Text(JsonProperty property) =>
        property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString()!
            : throw new FormatException("'" + property.Name + "' must be a text");

    private static float Number(JsonProperty property, string where)
    {
        if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetSingle(out float value) || !float.IsFinite(value))
            throw new FormatException(where + " must be a number");
        return value;
    }

    private static T Name<T>(JsonProperty property, string where) where T : struct, Enum
    {
        string? text = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : null;
        if (text is not null && EnumNames.TryParseOne(text, out T value)) return value;
        throw new FormatException(where + " must be one of " + string.Join(", ", Enum.GetNames<T>()));
    }
}
