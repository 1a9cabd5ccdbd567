namespace SpliceSprint.Engine.Storage;

/// <summary>Where the game keeps its own files: stored preferences, remote config, analytics.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "SPLICE_SPRINT_DATA";
    public const string AppFolderName = "splice-sprint";

    /// <summary>The folder to use (not created); <paramref name="overridePath"/> (<c>--data-dir</c>) wins over everything else.</summary>
    public static string Resolve(string? overridePath) => Resolve(overridePath, Environment.GetEnvironmentVariable);

    /// <summary>Same rules with injectable inputs, so the order can be tested.</summary>
    public static string Resolve(string? overridePath, Func<string, string?> env)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var own = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(own)) return Path.GetFullPath(own);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            // LocalApplicationData maps to %LOCALAPPDATA% and ~/Library/Application Support.
            var platform = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(platform)) return Path.Combine(platform, AppFolderName);
        }
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Never a folder relative to wherever the game was started from: saves would scatter.
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
            throw new DataFolderUnavailableException($"there is no home folder to keep the game's data in (HOME is {(string.IsNullOrWhiteSpace(home) ? "unset" : "not an absolute path")}); " +
                                                     $"choose one with --data-dir DIR or the {EnvironmentVariable} variable");
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>Resolves and makes sure the folder exists.</summary>
    public static string Ensure(string? overridePath)
    {
        var dir = Resolve(overridePath);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
