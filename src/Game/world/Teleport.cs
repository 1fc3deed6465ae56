using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.Game.World;

/// <summary>
/// One end of a teleport pair: a body with the right tag that stays in this trigger for the delay is moved
/// to the other end, which then ignores it until it has left there.
/// </summary>
public sealed class Teleport : Component
{
    /// <summary>Tag of the body that may be teleported.</summary>
    public string m_tag = Tags.Player;

    /// <summary>Seconds of stay before the teleport.</summary>
    public float m_Dalay = 1f;

    /// <summary>The other end of the pair.</summary>
    public Teleport? m_TargetPoint;

    /// <summary>This end's trigger.</summary>
    public BoxCollider? m_Collider;

    /// <summary>The body waiting in this trigger.</summary>
    public WorldObject? m_Player;

    /// <summary>A body has just arrived here and has not left yet.</summary>
    public bool isTeleportation;

    private Action? teleportCall;
    private bool loggedNoTarget;

    protected override void OnCreate() => teleportCall = TeleportPlayer;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(m_tag) || isTeleportation) return;
        m_Player = other.WorldObject;
        // Never cancelled: leaving and coming back within the delay keeps the first call's time.
        Invoke(teleportCall ??= TeleportPlayer, m_Dalay);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(m_tag)) return;
        m_Player = null;
        isTeleportation = false;
    }

    private void TeleportPlayer()
    {
        if (m_Player == null) return;
        var target = m_TargetPoint;
        // A pair missing its other end would throw the body to nowhere: leave it standing, say so once.
        if (target == null || !target.WorldObject.ActiveInHierarchy)
        {
            if (!loggedNoTarget)
            {
                loggedNoTarget = true;
                EngineLog.Warning($"Teleport '{Name}' has no active target point; nothing moved.");
            }
            return;
        }
        m_Player.Transform.Position = target.Transform.Position;
        target.isTeleportation = true;
    }
}
