namespace Moneyville.Engine.Automation;

/// <summary>
/// The named figures the state snapshot adds to what the engine knows itself. The engine knows no game words:
/// the app names each figure and says how to read it. Fields are written in the order they were added.
/// </summary>
/// <example><code>
/// var report = StateReport.Of(runtime);
/// report.Field("money", rt => StateValue.Of(Wallet.Instance?.Balance));
/// report.PlayerField("grounded", player => StateValue.Of(player.GetComponent&lt;IController&gt;()?.IsGrounded()));
/// </code></example>
public sealed class StateReport
{
    private static readonly RunSlot<StateReport> slot = new(static _ => new StateReport());

    private readonly List<(string Name, Func<Runtime, StateValue> Read)> fields = [];
    private readonly List<(string Name, Func<WorldObject, StateValue> Read)> playerFields = [];

    /// <summary>The report of a runtime, made on first use.</summary>
    public static StateReport Of(Runtime runtime) => slot.Of(runtime);

    /// <summary>The report of a runtime if anything was added to it.</summary>
    internal static StateReport? Find(Runtime runtime) => slot.Peek(runtime);

    /// <summary>A field of the snapshot, after "player": always written, null while nothing is known.</summary>
    public void Field(string name, Func<Runtime, StateValue> read) => Replace(fields, name, read);

    /// <summary>A field of the player (the object tagged "Player"), after its pose: written only when known.</summary>
    public void PlayerField(string name, Func<WorldObject, StateValue> read) => Replace(playerFields, name, read);

    internal IReadOnlyList<(string Name, Func<Runtime, StateValue> Read)> Fields => fields;

    internal IReadOnlyList<(string Name, Func<WorldObject, StateValue> Read)> PlayerFields => playerFields;

    // A name added again takes the new reader in the old place, so a field is never written twice.
    private static void Replace<T>(List<(string Name, T Read)> list, string name, T read)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(read);
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == name)
            {
                list[i] = (name, read);
                return;
            }
        list.Add((name, read));
    }
}
