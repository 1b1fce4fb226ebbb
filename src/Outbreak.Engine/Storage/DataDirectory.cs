namespace Outbreak.Engine.Storage;

/// <summary>Where the game keeps its settings, log and screenshots unless told otherwise.</summary>
public static class DataDirectory
{
    public const string FolderName = "outbreak-express";

    /// <summary>
    /// The user's data folder for the game: $XDG_DATA_HOME/outbreak-express (default ~/.local/share) on Linux,
    /// %APPDATA%\outbreak-express on Windows, ~/Library/Application Support/outbreak-express on macOS.
    /// </summary>
    public static string Default()
    {
        // DoNotVerify: a folder that does not exist yet (a new account's first start) is made, rather than the
        // lookup answering "" and the data landing in the working folder
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), FolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", FolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, FolderName);
    }

    public static string SettingsFile(string dataDir) => Path.Combine(dataDir, "settings.json");

    /// <summary>The last runs of each level, kept for watching again and for bug reports.</summary>
    public static string ReplaysFolder(string dataDir) => Path.Combine(dataDir, "replays");

    public static string LogFile(string dataDir) => Path.Combine(dataDir, "outbreak-express.log");
}
