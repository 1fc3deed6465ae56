namespace Moneyville.Engine;

/// <summary>
/// Integers, floats and strings by key, kept in one JSON file. A change is written by the end of the frame
/// in which it was made (to a temporary file renamed over the old one), and again on scene unload and quit.
/// </summary>
public sealed partial class PreferenceStore
{
    private enum Kind : byte { Int, Float, String }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? Text);

    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);

    // Keys whose stored type did not match a read, already logged once; forgotten when the key is written.
    private HashSet<string>? mismatchReported;

    /// <summary>True when a change has not been written yet.</summary>
    public bool Dirty { get; private set; }

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore() => ReserveRoom();

    public int Count => values.Count;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// The integer under the key; a float holding a whole number reads as that integer. The default when
    /// missing or of another type, which is logged once per key; the stored value stays until the key is written.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == Kind.Int) return v.Int;
        // Compared as doubles: (float)int.MaxValue rounds up to 2^31, which is out of range.
        if (v.Kind == Kind.Float && MathF.Round(v.Float) == v.Float && v.Float >= int.MinValue && (double)v.Float <= int.MaxValue)
            return (int)v.Float;
        ReportMismatch(key, v.Kind, "an int");
        return defaultValue;
    }

    /// <summary>The float under the key; the default when missing or of another type (logged once per key, as <see cref="GetInt"/>).</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == Kind.Float) return v.Float;
        ReportMismatch(key, v.Kind, "a float");
        return defaultValue;
    }

    /// <summary>The string under the key; the default when missing or of another type (logged once per key, as <see cref="GetInt"/>).</summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == Kind.String) return v.Text!;
        ReportMismatch(key, v.Kind, "a string");
        return defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0f, value ?? ""));

    public void DeleteKey(string key)
    {
        mismatchReported?.Remove(key);
        if (values.Remove(key)) Dirty = true;
    }

    public void DeleteAll()
    {
        mismatchReported?.Clear();
        if (values.Count == 0) return;
        values.Clear();
        Dirty = true;
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        mismatchReported?.Remove(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        Dirty = true;
    }

    private void ReportMismatch(string key, Kind stored, string wanted)
    {
        if (!(mismatchReported ??= new HashSet<string>(StringComparer.Ordinal)).Add(key)) return;
        EngineLog.Warning($"Preference '{key}' holds {KindName(stored)} where {wanted} was read: the default is used, and the stored value is kept until '{key}' is written.");
    }

    private static string KindName(Kind kind) => kind switch
    {
        Kind.Int => "an int",
        Kind.Float => "a float",
        _ => "a string",
    };

    /// <summary>Every key with its type ("int", "float", "string") and value, sorted by key.</summary>
    public IEnumerable<(string Key, string Type, object Value)> Entries()
    {
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            var v = values[key];
            yield return v.Kind switch
            {
                Kind.Int => (key, "int", v.Int),
                Kind.Float => (key, "float", v.Float),
                _ => (key, "string", (object)v.Text!),
            };
        }
    }
}
