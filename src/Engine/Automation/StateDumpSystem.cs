namespace Moneyville.Engine.Automation;

/// <summary>Writes the state snapshot to a file when the game quits, before the world is torn down.</summary>
public sealed class StateDumpSystem(string path) : EngineSystem
{
    /// <summary>True once the file was written.</summary>
    public bool Written { get; private set; }

    protected internal override void BeforeTeardown()
    {
        try
        {
            StateSnapshot.WriteFile(Runtime, path);
            Written = true;
            EngineLog.Info($"State written to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"State could not be written to {path}: {e.Message}");
        }
    }
}
