using System.Text.Json.Serialization;

namespace Moneyville.Game.Customisation;

// The skin data file's records. Each field is written under its own name, in the order given here.

/// <summary>The whole skin data file.</summary>
public sealed class SkinsDataJson
{
    [JsonInclude, JsonPropertyName("containers"), JsonPropertyOrder(0)]
    public List<SkinsContainerJson> containers = [];

    [JsonInclude, JsonPropertyName("attachData"), JsonPropertyOrder(1)]
    public List<AttachDataJSON> attachData = [];
}

/// <summary>One skin container: its skins' ownership and the current skin's name.</summary>
public sealed class SkinsContainerJson
{
    [JsonInclude, JsonPropertyName("skins"), JsonPropertyOrder(0)]
    public List<SkinJson> skins = [];

    [JsonInclude, JsonPropertyName("containerName"), JsonPropertyOrder(1)]
    public string containerName = "";

    [JsonInclude, JsonPropertyName("currentSkin"), JsonPropertyOrder(2)]
    public string currentSkin = "";
}

/// <summary>One skin's ownership.</summary>
public sealed class SkinJson
{
    [JsonInclude, JsonPropertyName("skinName"), JsonPropertyOrder(0)]
    public string skinName = "";

    [JsonInclude, JsonPropertyName("isOpened"), JsonPropertyOrder(1)]
    public bool isOpened;
}

/// <summary>One carrier kind's items.</summary>
public sealed class AttachDataJSON
{
    [JsonInclude, JsonPropertyName("dataId"), JsonPropertyOrder(0)]
    public string dataId = "";

    [JsonInclude, JsonPropertyName("items"), JsonPropertyOrder(1)]
    public List<AttachItemDataJSON> items = [];
}

/// <summary>One item's ownership and mounting.</summary>
public sealed class AttachItemDataJSON
{
    [JsonInclude, JsonPropertyName("itemID"), JsonPropertyOrder(0)]
    public string itemID = "";

    [JsonInclude, JsonPropertyName("isOpened"), JsonPropertyOrder(1)]
    public bool isOpened;

    [JsonInclude, JsonPropertyName("isAttached"), JsonPropertyOrder(2)]
    public bool isAttached;
}
