namespace Trovik.Runtime;

/// <summary>The character's health as respawn and grabbing see it.</summary>
public interface IHealth
{
    int GetHealth();

    void SetHealth(int value);

    int GetMaxHealth();

    void SetMaxHealth(int value);

    /// <summary>True while the health is above zero.</summary>
    bool IsAlive();

    /// <summary>Takes <paramref name="amount"/> off the health.</summary>
    void TakeDamage(int amount);
}
