namespace Trovik.Runtime;

/// <summary>Whether a respawn comes by itself or waits for the key.</summary>
public enum RespawnType
{
    Auto = 0,
    ByKey = 1,
}
