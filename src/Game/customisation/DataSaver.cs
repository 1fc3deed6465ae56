using System.Text.Encodings.Web;
using System.Text.Json;
using Moneyville.Engine;

namespace Moneyville.Game.Customisation;

/// <summary>Writes and reads the skin data file: compact JSON of skin and item ownership, one line break at the end.</summary>
public sealed class DataSaver
{
    /// <summary>The file's name in the data directory.</summary>
    public const string FileName = "skinData.txt";

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        // Ids are plain ASCII; nothing here is embedded in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The file path used for both operations.</summary>
    public string filePath = "";

    public DataSaver(string path) => filePath = path ?? "";

    /// <summary>Writes the records; I/O failures are thrown to the caller, the old file stays whole.</summary>
    public void SaveData(SkinsData data)
    {
        AtomicTextFile.Write(filePath, ToText(data));
        EngineLog.Info(filePath);
    }

    /// <summary>The file's text for the records: compact JSON and one line break.</summary>
    public static string ToText(SkinsData data) => JsonSerializer.Serialize(ToJson(data), Options) + "\n";

    /// <summary>The file records for the in-memory records, in list order; never a null string.</summary>
    public static SkinsDataJson ToJson(SkinsData data)
    {
        var json = new SkinsDataJson();
        foreach (var container in data.containers)
        {
            if (container is null) continue;
            var c = new SkinsContainerJson
            {
                containerName = container.containerName ?? "",
                currentSkin = container.CurrentSkin?.skinName ?? "",
            };
            foreach (var skin in container.skins)
                if (skin is not null) c.skins.Add(new SkinJson { skinName = skin.skinName ?? "", isOpened = skin.isOpened });
            json.containers.Add(c);
        }
        foreach (var record in data.attachData)
        {
            if (record is null) continue;
            var r = new AttachDataJSON { dataId = record.dataId ?? "" };
            foreach (var item in record.items)
            {
                if (item is null) continue;
                r.items.Add(new AttachItemDataJSON
                {
                    itemID = (item.item != null ? item.item.itemID : null) ?? "",
                    isOpened = item.opened,
                    isAttached = item.attached,
                });
            }
            json.attachData.Add(r);
        }
        return json;
    }

    /// <summary>True with the parsed records when the file was read and parsed; otherwise false, an empty record and a log line.</summary>
    public bool TryLoad(out SkinsDataJson data)
    {
        data = new SkinsDataJson();
        try
        {
            // Reading as text drops a leading byte-order mark; a FIFO or device is refused, not read for ever.
            string text = AtomicTextFile.ReadAllText(filePath, PreferenceStore.MaxFileBytes);
            var parsed = JsonSerializer.Deserialize<SkinsDataJson>(text, Options)
                ?? throw new JsonException("the file holds null");
            data = Normalise(parsed);
            return true;
        }
        catch (Exception e)
        {
            EngineLog.Warning($"Skin data could not be read from {filePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Moves a damaged file aside before it is overwritten; true when there is nothing left to lose (moved, or no
    /// file), false when it could not be moved.
    /// </summary>
    public bool KeepDamagedAside()
    {
        if (!File.Exists(filePath)) return true;
        string? aside = AtomicTextFile.SetAside(filePath);
        if (aside is null)
        {
            EngineLog.Error($"Damaged skin data {filePath} could not be moved aside; it is left as it is.");
            return false;
        }
        EngineLog.Warning($"Damaged skin data kept aside as {aside}");
        return true;
    }

    // Missing or null arrays read as empty, null elements are skipped and null strings read as empty.
    private static SkinsDataJson Normalise(SkinsDataJson d)
    {
        d.containers = d.containers ?? [];
        d.containers.RemoveAll(static c => c is null);
        foreach (var c in d.containers)
        {
            c.containerName ??= "";
            c.currentSkin ??= "";
            c.skins ??= [];
            c.skins.RemoveAll(static s => s is null);
            foreach (var s in c.skins) s.skinName ??= "";
        }
        d.attachData ??= [];
        d.attachData.RemoveAll(static a => a is null);
        foreach (var a in d.attachData)
        {
            a.dataId ??= "";
            a.items ??= [];
            a.items.RemoveAll(static i => i is null);
            foreach (var i in a.items) i.itemID ??= "";
        }
        return d;
    }
}
