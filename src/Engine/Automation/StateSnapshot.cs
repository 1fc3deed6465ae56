using System.Numerics;
using System.Text.Json;

namespace Moneyville.Engine.Automation;

/// <summary>
/// The state snapshot of a running game as JSON: scene, build index, frame, game time, the player
/// (the object tagged "Player"), the app's named figures (<see cref="StateReport"/>), every preference and
/// every world object.
/// </summary>
public static class StateSnapshot
{
    /// <summary>Writes the snapshot of a runtime to a file (indented JSON).</summary>
    public static void WriteFile(Runtime runtime, string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
        Write(runtime, w);
    }

    /// <summary>The snapshot as a JSON string.</summary>
    public static string ToJson(Runtime runtime)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true })) Write(runtime, w);
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    public static void Write(Runtime runtime, Utf8JsonWriter w)
    {
        var scenes = runtime.Scenes;
        w.WriteStartObject();
        w.WriteString("scene", scenes.Active.Name);
        w.WriteNumber("buildIndex", scenes.Active.BuildIndex);
        w.WriteNumber("frame", runtime.Time.FrameCount);
        w.WriteNumber("time", runtime.Time.Time);

        var objects = new List<WorldObject>();
        scenes.AllObjects(objects);

        var report = StateReport.Find(runtime);
        w.WritePropertyName("player");
        WritePlayer(w, FindPlayer(objects), report);

        if (report is not null)
            foreach (var (name, read) in report.Fields)
            {
                w.WritePropertyName(name);
                read(runtime).Write(w);
            }

        w.WriteStartObject("prefs");
        foreach (var (key, type, value) in runtime.Prefs.Entries())
        {
            w.WriteStartObject(key);
            w.WriteString("type", type);
            w.WritePropertyName("value");
            switch (value)
            {
                case int i: w.WriteNumberValue(i); break;
                case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
                case float f: w.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                default: w.WriteStringValue((string)value); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();

        w.WriteStartArray("objects");
        foreach (var o in objects)
        {
            w.WriteStartObject();
            w.WriteString("path", PathOf(o));
            w.WriteBoolean("active", o.ActiveInHierarchy);
            w.WriteBoolean("activeSelf", o.ActiveSelf);
            WriteVector(w, "position", o.Transform.Position);
            w.WriteString("tag", o.Tag);
            w.WriteNumber("layer", o.Layer);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        // A NaN in a pose spreads and never leaves: the objects holding one are named, so a dump can show it.
        w.WriteStartArray("nonFinite");
        foreach (var o in objects)
            if (!IsFinite(o.Transform)) w.WriteStringValue(PathOf(o));
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>Names from the root joined by "/".</summary>
    public static string PathOf(WorldObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent) names.Add(t.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static WorldObject? FindPlayer(List<WorldObject> objects)
    {
        // An active player wins over an inactive one (a menu may keep a hidden copy).
        WorldObject? inactive = null;
        foreach (var o in objects)
        {
            if (o.Tag != Tags.Player) continue;
            if (o.ActiveInHierarchy) return o;
            inactive ??= o;
        }
        return inactive;
    }

    private static void WritePlayer(Utf8JsonWriter w, WorldObject? player, StateReport? report)
    {
        if (player is null)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        w.WriteString("path", PathOf(player));
        WriteVector(w, "position", player.Transform.Position);
        WriteVector(w, "rotationEuler", player.Transform.EulerAngles);
        if (report is not null)
            foreach (var (name, read) in report.PlayerFields)
            {
                var value = read(player);
                if (!value.IsKnown) continue;
                w.WritePropertyName(name);
                value.Write(w);
            }
        w.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        WriteNumber(w, v.X);
        WriteNumber(w, v.Y);
        WriteNumber(w, v.Z);
        w.WriteEndArray();
    }

    // JSON has no NaN or infinity: such a number is written as null, never as a plausible 0.
    private static void WriteNumber(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteNullValue();
    }

    private static bool IsFinite(Transform t)
    {
        Vector3 p = t.LocalPosition, s = t.LocalScale;
        Quaternion q = t.LocalRotation;
        return float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
            && float.IsFinite(s.X) && float.IsFinite(s.Y) && float.IsFinite(s.Z)
            && float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
    }
}
