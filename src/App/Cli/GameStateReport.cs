using Moneyville.Engine;
using Moneyville.Engine.Automation;
using Moneyville.Engine.Physics;
using Moneyville.Game.Economy;
using Trovik.Runtime;

namespace Moneyville.App.Cli;

/// <summary>The game's own fields of the state snapshot, one line each, in the order the dump writes them.</summary>
public static class GameStateReport
{
    public static void Connect(Runtime runtime)
    {
        var report = StateReport.Of(runtime);
        report.Field("money", static _ => MoneySystem.Instance is { } wallet && wallet != null ? StateValue.Of(wallet.CurrentMoney) : StateValue.None);
        report.Field("physicsHash", static rt => PhysicsSystem.For(rt) is { } physics ? StateValue.Of(unchecked((long)physics.StateHash())) : StateValue.None);
        report.PlayerField("grounded", static player => StateValue.Of(Near<IController>(player)?.IsGrounded()));
        report.PlayerField("health", static player => StateValue.Of(Near<IHealth>(player)?.GetHealth()));
    }

    // A player's parts sit on the tagged object, below it (the controller on the body) or above it.
    private static T? Near<T>(WorldObject player) where T : class =>
        player.GetComponentInChildren<T>(includeInactive: true) ?? player.GetComponentInParent<T>(includeInactive: true);
}
