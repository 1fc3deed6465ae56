using System.Collections.Concurrent;

namespace Moneyville.Engine;

/// <summary>
/// Assets made by code, found by resource path ("Sprites/Handles/Handle_Plain"). Entries registered while a
/// runtime runs belong to that runtime; entries registered before any runtime are shared by all.
/// </summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<string, object> Shared = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) an asset under a path.</summary>
    public static void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(asset);
        var rt = Runtime.Current;
        if (rt is null) Shared[path] = asset;
        else rt.Resources[path] = asset;
    }

    /// <summary>Registers an asset for every runtime of the process.</summary>
    public static void RegisterShared(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(asset);
        Shared[path] = asset;
    }

    /// <summary>The asset registered under a path with that type, or null (logged once per path).</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (path is null) return null;
        var rt = Runtime.Current;
        if (rt is not null && rt.Resources.TryGetValue(path, out var own) && own is T t) return t;
        if (Shared.TryGetValue(path, out var shared) && shared is T s) return s;
        if (rt is not null && rt.MissingResources.Add(path)) EngineLog.Warning($"Resource \"{path}\" of type {typeof(T).Name} was not found.");
        return null;
    }

    /// <summary>Removes a path from the current runtime's assets (and the shared ones when no runtime runs).</summary>
    public static bool Unregister(string path)
    {
        var rt = Runtime.Current;
        return rt is not null ? rt.Resources.Remove(path) : Shared.TryRemove(path, out _);
    }
}
