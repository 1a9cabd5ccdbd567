using System.Runtime.InteropServices;

namespace SpliceSprint.Engine.Raylib;

/// <summary>
/// Says whether a sound device may exist before raylib is asked, and quiets its audio start: without
/// a device its audio back end prints dozens of lines to stderr (and raylib a warning to stdout) that
/// would bury the one line the player needs.
/// </summary>
internal static partial class AudioDeviceProbe
{
    /// <summary>False when there is surely nothing to play on: on Linux no ALSA card and no sound server socket.</summary>
    public static bool MayHaveDevice(Func<string, string?> env, Func<string, bool> exists, Func<string, string?> read)
    {
        if (!OperatingSystem.IsLinux()) return true;
        var cards = read("/proc/asound/cards");
        if (cards != null && cards.Trim().Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase)) return true;
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return true;
        var runtime = env("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0")));
    }

    public static bool MayHaveDevice() => MayHaveDevice(Environment.GetEnvironmentVariable, File.Exists, ReadOrNull);

    private static string? ReadOrNull(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Runs <paramref name="action"/> with the process's stdout and stderr pointed at /dev/null (Linux and macOS).</summary>
    public static T Silenced<T>(Func<T> action)
    {
        if (OperatingSystem.IsWindows()) return action();
        Console.Out.Flush();
        Console.Error.Flush();
        int sink, savedOut = -1, savedErr = -1;
        try
        {
            sink = open("/dev/null", 1 /* O_WRONLY */);
            if (sink < 0) return action();
            savedOut = dup(1);
            savedErr = dup(2);
            dup2(sink, 1);
            dup2(sink, 2);
            close(sink);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return action();
        }
        try { return action(); }
        finally
        {
            fflush(IntPtr.Zero);
            if (savedOut >= 0) { dup2(savedOut, 1); close(savedOut); }
            if (savedErr >= 0) { dup2(savedErr, 2); close(savedErr); }
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    [LibraryImport("libc")]
    private static partial int fflush(IntPtr stream);
}
