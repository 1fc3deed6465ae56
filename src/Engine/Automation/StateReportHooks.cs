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
    public static StateReportHooks Of(Runtime runtime)
    {
        var list = runtime.Registry<StateReportHooks>();
        if (list.Count == 0) list.Add(new StateReportHooks());
        return list[0];
    }
}
