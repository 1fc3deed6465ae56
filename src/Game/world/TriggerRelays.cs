using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.Game.World;

/// <summary>Shows or hides one object when an object of a tag enters this trigger; leaving does nothing.</summary>
public abstract class TriggerRelay : Component
{
    /// <summary>The object shown or hidden.</summary>
    public WorldObject? obj;

    private readonly string tag;
    private readonly bool show;

    private protected TriggerRelay(string tag, bool show)
    {
        this.tag = tag;
        this.show = show;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(tag) && obj != null) obj.SetActive(show);
    }
}

/// <summary>Shows <see cref="TriggerRelay.obj"/> when an object tagged "Tun" enters.</summary>
public sealed class TriggerEnterTrue() : TriggerRelay("Tun", true);

/// <summary>Hides <see cref="TriggerRelay.obj"/> when an object tagged "Tun" enters.</summary>
public sealed class TriggerEnterTrue1() : TriggerRelay("Tun", false);

/// <summary>Shows <see cref="TriggerRelay.obj"/> when an object tagged "Enemy" enters.</summary>
public sealed class TriggerEnterTrue2() : TriggerRelay("Enemy", true);

/// <summary>Hides <see cref="TriggerRelay.obj"/> when an object tagged "Enemy" enters.</summary>
public sealed class TriggerEnterTrue3() : TriggerRelay("Enemy", false);

/// <summary>Shows <see cref="TriggerRelay.obj"/> when an object tagged "Player" enters.</summary>
public sealed class TriggerEnterTrue4() : TriggerRelay("Player", true);

/// <summary>Hides <see cref="TriggerRelay.obj"/> when an object tagged "Player" enters.</summary>
public sealed class TriggerEnterTrue5() : TriggerRelay("Player", false);
