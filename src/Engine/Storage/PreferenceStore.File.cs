using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Moneyville.Engine;

// The store's file: reading it at start, writing it after changes, and running without saving.
public sealed partial class PreferenceStore
{
    /// <summary>A preferences file larger than this is not ours: it is kept aside as damaged, never read whole.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    // Frame-end retries after a failed save wait twice as many frames each time, up to this many.
    private const int MaxRetryWait = 128;

    private readonly string? path;
    private readonly AtomicFileWriter? file;
    private bool saveFailing;
    private int retryWait;
    private int framesUntilRetry;

    private readonly ArrayBufferWriter<byte> buffer = new(4096);
    private readonly List<string> sortedKeys = [];
    private Utf8JsonWriter? writer;
    // A comparer would be wrapped in a new delegate at every sort.
    private static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;

    /// <summary>
    /// A store backed by a file; a missing file starts empty, a damaged one is set aside. With a reason the store
    /// reads the file but never writes it (another game owns the directory).
    /// </summary>
    public PreferenceStore(string path, string? notSavingReason = null)
    {
        this.path = path;
        file = new AtomicFileWriter(path);
        NotSavingReason = notSavingReason;
        Load();
        ReserveRoom();
        if (NotSavingReason is null) DeleteStaleTemps();
    }

    public string? FilePath => path;

    /// <summary>Why changes are kept in memory only for this run, or null when they are saved.</summary>
    public string? NotSavingReason { get; private set; }

    /// <summary>Write attempts made so far (for tests of the retry pace).</summary>
    internal int SaveAttempts { get; private set; }

    /// <summary>Writes the file now if anything changed; true when the file holds every value.</summary>
    public bool Flush()
    {
        if (NotSavingReason is not null)
        {
            Dirty = false;
            return false;
        }
        if (!Dirty) return !saveFailing;
        Dirty = false;
        if (file is null) return true;
        SaveAttempts++;
        try
        {
            file.Write(Serialize());
            if (saveFailing) EngineLog.Info($"Preferences saved to {path} again.");
            saveFailing = false;
            retryWait = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Dirty = true; // try again later
            // One line per run of failures, not one per frame.
            if (!saveFailing) EngineLog.Error($"Preferences could not be saved to {path}: {e.Message}");
            saveFailing = true;
            retryWait = Math.Clamp(retryWait * 2, 1, MaxRetryWait);
            framesUntilRetry = retryWait;
            return false;
        }
    }

    /// <summary>The end-of-frame write: like <see cref="Flush"/>, but after a failure it waits longer each time before retrying.</summary>
    internal void FlushAtFrameEnd()
    {
        if (!Dirty) return;
        if (saveFailing && --framesUntilRetry > 0) return;
        Flush();
    }

    // The file is written on every change (the balance changes on each pickup): it is built in a buffer, a
    // writer and a key list kept between saves, in the same indented form, keys sorted as the reader expects.
    private ReadOnlySpan<byte> Serialize()
    {
        buffer.ResetWrittenCount();
        if (writer is null) writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        else writer.Reset(buffer);
        sortedKeys.Clear();
        foreach (var key in values.Keys) sortedKeys.Add(key);
        sortedKeys.Sort(OrdinalOrder);
        writer.WriteStartObject();
        foreach (var key in sortedKeys)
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
                    else writer.WriteString("value", v.Float.ToString(CultureInfo.InvariantCulture));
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
        return buffer.WrittenSpan;
    }

    // Keys first written during play (a case taken, a business bought) fit without the table or the save's key
    // list growing in the middle of a frame.
    private const int KeyHeadroom = 64;

    private void ReserveRoom()
    {
        values.EnsureCapacity(values.Count + KeyHeadroom);
        sortedKeys.Capacity = Math.Max(sortedKeys.Capacity, values.Count + KeyHeadroom);
    }

    private static float ReadFloat(JsonNode val)
        => val.GetValueKind() == JsonValueKind.String
            ? float.Parse(val.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture)
            : val.GetValue<float>();

    private void Load()
    {
        if (path is null) return;
        var status = AtomicTextFile.TryRead(path, MaxFileBytes, out string text, out string problem);
        if (status == TextReadStatus.Missing) return;
        if (status is TextReadStatus.NotRegular or TextReadStatus.Unreadable)
        {
            // Not damage: the progress may be whole behind a permission or a stray file; never replace it.
            EngineLog.Warning($"Preferences file {path} cannot be read ({problem}); it is left as it is, and progress is not saved in this run.");
            NotSavingReason ??= "the preferences file cannot be read";
            return;
        }
        try
        {
            if (status == TextReadStatus.TooLarge) throw new JsonException(problem);
            var root = JsonNode.Parse(text) as JsonObject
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
        // A key written twice surfaces as ArgumentException.
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            values.Clear();
            if (NotSavingReason is not null)
            {
                // The directory belongs to another game: its file is not ours to move.
                EngineLog.Warning($"Preferences file {path} is damaged ({e.Message}); left to the game that owns it, starting empty.");
                return;
            }
            string aside = AtomicTextFile.SetAside(path) ?? "(could not move it)";
            EngineLog.Warning($"Preferences file {path} is damaged ({e.Message}); kept aside as {aside}, starting empty.");
        }
    }

    private void DeleteStaleTemps()
    {
        if (path is null) return;
        try { AtomicTextFile.DeleteStaleTemps(path); }
        catch (IOException) { } // a link to something that is no file: the first save says so
    }
}
