namespace Moneyville.Engine.Automation;

/// <summary>
/// Per-runtime readers for snapshot values that live in game code, for when no component implements
/// <see cref="IMoneyReport"/>, <see cref="IGroundedReport"/> or <see cref="IHealthReport"/>. The app sets them.
/// </summary>
public sealed class StateReportHooks
{
    /// <summary>The wallet balance, or null while there is no wallet.</summary>
    public Func<long?>? Money { get; set; }

    /// <summary>Whether the player (the object tagged "Player") stands on ground; null when unknown.</summary>
    public Func<WorldObject, bool?>? Grounded { get; set; }

    /// <summary>The player's health; null when unknown.</summary>
    public Func<WorldObject, float?>? Health { get; set; }

    /// <summary>The hooks of a runtime, made on first use.</summary>
    public static StateReportHooks Of(Runtime runtime) => slot.Of(runtime);

    /// <summary>The hooks of a runtime if the app set any.</summary>
    internal static StateReportHooks? Find(Runtime runtime) => slot.Peek(runtime);

    private static readonly RunSlot<StateReportHooks> slot = new(static _ => new StateReportHooks());
}
