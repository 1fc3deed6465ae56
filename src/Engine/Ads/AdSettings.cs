using System.Globalization;
using System.Text.Json;

namespace Moneyville.Engine.Advertising;

/// <summary>
/// The build's ad settings: the unit identifiers the game asks for and the local network's units. Read from
/// a JSON file; a missing or damaged file gives settings under which every load gets no fill.
/// </summary>
public sealed class AdSettings
{
    private readonly Dictionary<string, AdUnit> units;

    public AdSettings(IEnumerable<AdUnit> units, string interstitialUnitId = "", string rewardedUnitId = "", string sceneRewardedUnitId = "")
    {
        this.units = new Dictionary<string, AdUnit>(StringComparer.Ordinal);
        foreach (var u in units) this.units.TryAdd(u.Id, u);
        InterstitialUnitId = interstitialUnitId;
        RewardedUnitId = rewardedUnitId;
        SceneRewardedUnitId = sceneRewardedUnitId;
    }

    /// <summary>No units and no identifiers: what a runtime starts with.</summary>
    public static AdSettings None { get; } = new([]) { Available = false };

    /// <summary>False when the settings could not be read: every load then gets no fill, without a line per load.</summary>
    public bool Available { get; private init; } = true;

    /// <summary>The unit of the interstitial shown when a scene starts.</summary>
    public string InterstitialUnitId { get; }

    /// <summary>The unit of the rewarded ad that pays money.</summary>
    public string RewardedUnitId { get; }

    /// <summary>The unit a scene's rewarded flow is authored with.</summary>
    public string SceneRewardedUnitId { get; }

    public IReadOnlyCollection<AdUnit> Units => units.Values;

    /// <summary>The unit with this identifier (exact, case-sensitive), or null.</summary>
    public AdUnit? Find(string? unitId) => unitId is not null && units.TryGetValue(unitId, out var u) ? u : null;

    /// <summary>Reads the settings file; a missing or damaged file logs one line and gives settings that never fill.</summary>
    public static AdSettings Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Ad settings {path} could not be read ({e.GetType().Name}); every ad load gets no fill.");
            return None;
        }
        return Parse(text, path);
    }

    /// <summary>Parses settings text; <paramref name="source"/> names it in log lines.</summary>
    public static AdSettings Parse(string json, string source = "ads.json")
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var list = new List<AdUnit>();
            if (root.TryGetProperty("units", out var unitsElement))
            {
                if (unitsElement.ValueKind != JsonValueKind.Array) throw new FormatException("\"units\" is not a list");
                foreach (var u in unitsElement.EnumerateArray())
                    if (ReadUnit(u, source) is { } unit) list.Add(unit);
            }
            return new AdSettings(list, Id(root, "interstitialUnitId"), Id(root, "rewardedUnitId"), Id(root, "sceneRewardedUnitId"));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            EngineLog.Warning($"Ad settings {source} are damaged ({e.Message}); every ad load gets no fill.");
            return None;
        }
    }

    private static string Id(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) ? v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"\"{name}\" is not a text") : "";

    // A unit with a bad field is left out with a line of its own; the other units still serve.
    private static AdUnit? ReadUnit(JsonElement u, string source)
    {
        if (u.ValueKind != JsonValueKind.Object) throw new FormatException("a unit is not an object");
        string id = u.TryGetProperty("id", out var idElement) && idElement.ValueKind == JsonValueKind.String ? idElement.GetString()! : "";
        AdUnit? Refuse(string why)
        {
            EngineLog.Warning($"Ad settings {source}: unit '{id}' is refused: {why}.");
            return null;
        }

        if (id.Length == 0) return Refuse("it has no \"id\"");
        AdKind kind;
        switch (u.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null)
        {
            case "interstitial": kind = AdKind.Interstitial; break;
            case "rewarded": kind = AdKind.Rewarded; break;
            default: return Refuse("\"kind\" must be \"interstitial\" or \"rewarded\"");
        }
        if (!Seconds(u, "loadSeconds", out float load) || !Seconds(u, "watchSeconds", out float watch) || !Seconds(u, "closeAfterSeconds", out float closeAfter))
            return Refuse("a time is not a number of seconds, 0 or more");
        float fill = 1f;
        if (u.TryGetProperty("fillRate", out var f) && (f.ValueKind != JsonValueKind.Number || !float.IsFinite(fill = f.GetSingle()) || fill < 0f || fill > 1f))
            return Refuse("\"fillRate\" must be between 0 and 1");
        var reward = new AdReward(0, "");
        if (u.TryGetProperty("reward", out var r))
        {
            if (r.ValueKind != JsonValueKind.Object
                || !r.TryGetProperty("amount", out var amount) || amount.ValueKind != JsonValueKind.Number || !amount.TryGetInt32(out int value))
                return Refuse("\"reward\" needs a whole \"amount\"");
            if (value < 0) return Refuse(string.Create(CultureInfo.InvariantCulture, $"its reward {value} is negative"));
            string type = r.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
            reward = new AdReward(value, type);
        }
        return new AdUnit
        {
            Id = id,
            Kind = kind,
            LoadSeconds = load,
            FillRate = fill,
            WatchSeconds = watch,
            CloseAfterSeconds = closeAfter,
            Reward = reward,
        };
    }

    private static bool Seconds(JsonElement u, string name, out float seconds)
    {
        seconds = 0f;
        if (!u.TryGetProperty(name, out var v)) return true;
        return v.ValueKind == JsonValueKind.Number && float.IsFinite(seconds = v.GetSingle()) && seconds >= 0f;
    }
}
