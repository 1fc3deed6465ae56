namespace Moneyville.Engine;

/// <summary>Where saves and the log live: --data-dir, else MONEYVILLE_DATA_DIR, else $XDG_DATA_HOME/moneyville.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "MONEYVILLE_DATA_DIR";

    /// <summary>The data directory for an explicit choice (or null) and the process environment.</summary>
    public static string Resolve(string? explicitPath)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return Path.GetFullPath(explicitPath);
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "moneyville");
    }

    /// <summary>A path for a file name inside the data directory; names with directory parts are refused.</summary>
    public static string FileIn(string dataDir, string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        return Path.Combine(dataDir, fileName);
    }
}
