namespace Moneyville.Engine;

/// <summary>Where saves and the log live: --data-dir, else MONEYVILLE_DATA_DIR, else $XDG_DATA_HOME/moneyville.</summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "MONEYVILLE_DATA_DIR";

    /// <summary>The data directory for an explicit choice (or null) and the process environment; throws when there is none.</summary>
    public static string Resolve(string? explicitPath)
        => TryResolve(explicitPath, Environment.GetEnvironmentVariable, out string dir, out string error)
            ? dir
            : throw new InvalidOperationException(error);

    /// <summary>
    /// The data directory for an explicit choice (or null) and an environment. Without a choice it is
    /// $XDG_DATA_HOME/moneyville, else ~/.local/share/moneyville; a home that does not exist is an error, never
    /// a reason to save into the working directory.
    /// </summary>
    public static bool TryResolve(string? explicitPath, Func<string, string?> environment, out string dir, out string error)
    {
        dir = "";
        error = "";
        string? chosen = !string.IsNullOrWhiteSpace(explicitPath) ? explicitPath : environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            try { dir = Path.GetFullPath(chosen); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                error = $"'{chosen}' is not a usable path: {e.Message}";
                return false;
            }
            return true;
        }
        // Relative values are invalid by the base-directory convention and are ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            dir = Path.Combine(xdg, "moneyville");
            return true;
        }
        string? home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home) || !Directory.Exists(home))
        {
            string what = string.IsNullOrWhiteSpace(home) ? "HOME is not set" : $"the home directory '{home}' does not exist";
            error = $"no data directory: {what} and XDG_DATA_HOME is not set; choose one with --data-dir DIR or {EnvironmentVariable}.";
            return false;
        }
        dir = Path.Combine(home, ".local", "share", "moneyville");
        return true;
    }

    /// <summary>Creates the directory when needed; false with the reason when it is a file, cannot be made or its name is too long.</summary>
    public static bool TryPrepare(string dir, out string error)
    {
        error = "";
        try
        {
            if (File.Exists(dir)) throw new IOException("a file of that name is in the way");
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"'{dir}' cannot be used as the data directory: {e.Message}";
            return false;
        }
    }

    /// <summary>A path for a file name inside the data directory; names with directory parts are refused.</summary>
    public static string FileIn(string dataDir, string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        return Path.Combine(dataDir, fileName);
    }
}
