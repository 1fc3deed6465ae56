namespace Trovik.Runtime;

/// <summary>Brings the dead character back.</summary>
public interface IRespawnManager
{
    void Respawn();
}
