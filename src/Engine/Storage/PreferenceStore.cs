using System.Text.Json;
using System.Text.Json.Nodes;

namespace Moneyville.Engine;

/// <summary>
/// Integers, floats and strings by key, kept in one JSON file. A change is written by the end of the frame
/// in which it was made (to a temporary file renamed over the old one), and again on scene unload and quit.
/// </summary>
public sealed class PreferenceStore
{
    private enum Kind : byte { Int, Float, String }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? Text);

    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly string? tmpPath;
    // Kept between writes, so a save made each time the balance changes leaves little garbage.
    private readonly List<string> keysInOrder = [];
    private readonly System.Buffers.ArrayBufferWriter<byte> buffer = new(4096);
    private Utf8JsonWriter? writer;
    private bool directoryMade;

    private bool saveFailing;

    /// <summary>True when a change has not been written yet.</summary>
    public bool Dirty { get; private set; }

    /// <summary>A store kept in memory only.</summary>
    public PreferenceStore() { }

    /// <summary>A store backed by a file; a missing file starts empty, a damaged one is set aside.</summary>
    public PreferenceStore(string path)
    {
        this.path = path;
        tmpPath = path + ".tmp";
        Load();
    }

    public string? FilePath => path;

    public int Count => values.Count;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The integer under the key; the default when missing or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
        => values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0f, value ?? ""));

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        Dirty = true;
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        Dirty = true;
    }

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

    /// <summary>Writes the file now if anything changed.</summary>
    public void Flush()
    {
        if (!Dirty) return;
        Dirty = false;
        if (path is null) return;
        try
        {
            // Written straight to a reused buffer, keys sorted, in the same indented form the reader expects.
            buffer.ResetWrittenCount();
            if (writer is null) writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
            else writer.Reset(buffer);
            keysInOrder.Clear();
            foreach (var key in values.Keys) keysInOrder.Add(key);
            keysInOrder.Sort(StringComparer.Ordinal);
            writer.WriteStartObject();
            foreach (var key in keysInOrder)
            {
                var v = values[key];
                writer.WriteStartObject(key);
                switch (v.Kind)
                {
                    case Kind.Int:
                        writer.WriteString("type", "int");
                        writer.WriteNumber("value", v.Int);
                        break;
                    case Kind.Float:
                        writer.WriteString("type", "float");
                        // JSON numbers cannot be NaN or infinite: those are kept as their names.
                        if (float.IsFinite(v.Float)) writer.WriteNumber("value", v.Float);
                        else writer.WriteString("value", v.Float.ToString(System.Globalization.CultureInfo.InvariantCulture));
                        break;
                    default:
                        writer.WriteString("type", "string");
                        writer.WriteString("value", v.Text);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.Flush();

            if (!directoryMade)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                directoryMade = true;
            }
            using (var handle = File.OpenHandle(tmpPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, buffer.WrittenSpan, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(tmpPath!, path, overwrite: true);
            if (saveFailing) EngineLog.Info($"Preferences saved to {path} again.");
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Dirty = true; // try again at the next flush
            directoryMade = false;
            // One line per run of failures, not one per frame.
            if (!saveFailing) EngineLog.Error($"Preferences could not be saved to {path}: {e.Message}");
            saveFailing = true;
        }
    }

    private static float ReadFloat(JsonNode val)
        => val.GetValueKind() == JsonValueKind.String
            ? float.Parse(val.GetValue<string>(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture)
            : val.GetValue<float>();

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry) throw new JsonException($"entry '{key}' is not an object");
                string? type = entry["type"]?.GetValue<string>();
                var val = entry["value"] ?? throw new JsonException($"entry '{key}' has no value");
                values[key] = type switch
                {
                    "int" => new Value(Kind.Int, val.GetValue<int>(), 0f, null),
                    "float" => new Value(Kind.Float, 0, ReadFloat(val), null),
                    "string" => new Value(Kind.String, 0, 0f, val.GetValue<string>()),
                    _ => throw new JsonException($"entry '{key}' has an unknown type '{type}'"),
                };
            }
        }
        // A key written twice surfaces as ArgumentException; an unreadable file counts as damaged too.
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException
                                   or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            string aside = AtomicTextFile.SetAside(path) ?? "(could not move it)";
            EngineLog.Warning($"Preferences file {path} is damaged ({e.Message}); kept aside as {aside}, starting empty.");
        }
    }
}
