namespace Moneyville.Engine;

/// <summary>The named layers and layer-mask helpers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Player = 21;
    public const int GrabbableObject = 22;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        n[Default] = "Default";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[UI] = "UI";
        n[Player] = "Player";
        n[GrabbableObject] = "Grabbable Object";
        return n;
    }

    /// <summary>A mask that holds every layer.</summary>
    public const int All = ~0;

    /// <summary>The layers hit by default: all but "Ignore Raycast".</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    /// <summary>The index of a named layer, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or the empty text for an unnamed one.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? Names[layer] ?? "" : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer < 32 && (mask & (1 << layer)) != 0;
}
