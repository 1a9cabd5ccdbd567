using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game;

namespace SpliceSprint.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitBadContent = 3;
    public const int ExitNoDisplay = 4;
    public const int ExitDataFolderInUse = 5;

    /// <summary>How long the stand-in SDK takes to start; short, like a warm start on a phone.</summary>
    public const float SdkStartSeconds = 0.5f;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the game; <paramref name="contentRoot"/> points it at another content folder (tests).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, string? contentRoot = null)
    {
        var options = GameOptions.Parse(args, out var error);
        if (options == null)
        {
            stderr.WriteLine($"error: {error}");
            stderr.WriteLine(GameOptions.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            stdout.WriteLine(GameOptions.Usage);
            return ExitOk;
        }

        Log.EchoToConsole = true;
        DataFolderLock folderLock;
        try { folderLock = DataFolderLock.Acquire(DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable)); }
        catch (DataFolderInUseException e)
        {
            stderr.WriteLine($"error: {e.Message}; close that game first, or start this one with another --data-dir");
            return ExitDataFolderInUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: cannot use the data folder: {e.Message}");
            return ExitUsage;
        }
        using var held = folderLock;
        var world = new World();
        world.SetService(new Rng(options.Seed ?? Environment.TickCount));
        if (contentRoot != null) world.SetService(new ContentLoader(contentRoot));
        try
        {
            string dataFolder;
            try { dataFolder = DataStartup.StartDesktop(world, folderLock.Folder, options.Offline, sdkSeconds: SdkStartSeconds); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"error: cannot use the data folder: {e.Message}");
                return ExitUsage;
            }
            return options.Headless ? RunHeadless(options, world) : DesktopRunner.Run(options, world, dataFolder, stderr);
        }
        catch (ContentException e)
        {
            stderr.WriteLine($"error: the game data is broken and the game cannot start: {e.Message}");
            return ExitBadContent;
        }
        catch (ArgumentException e) when (options.Scene != null)
        {
            stderr.WriteLine($"error: {e.Message}");
            return ExitUsage;
        }
    }

    private static int RunHeadless(GameOptions options, World world)
    {
        using var host = new HeadlessHost(world);
        GameApp.Boot(host.World, options.Scene);
        if (options.Keys != null) KeyScript.Play(options.Keys);
        // The window's bench figures, so both modes print the same line; nothing is drawn here.
        var bench = options.Bench ? new BenchStats() : null;
        var ticks = 0;
        var pace = System.Diagnostics.Stopwatch.StartNew();
        var lastFrame = 0.0;
        while (options.Ticks == null || ticks < options.Ticks)
        {
            foreach (var tap in options.Taps ?? [])
            {
                if (tap.Tick == ticks + 1) host.PointerDown(tap.At);
                else if (tap.Tick + 1 == ticks + 1) host.PointerUp(tap.At);
            }
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            var alloc = GC.GetAllocatedBytesForCurrentThread();
            host.Tick();
            ticks++;
            if (bench != null)
            {
                var allocated = GC.GetAllocatedBytesForCurrentThread() - alloc;
                var updateMs = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                var now = pace.Elapsed.TotalSeconds;
                var line = bench.Add(new FrameSample(updateMs, 0, 0, 1, allocated, now - lastFrame));
                lastFrame = now;
                if (line != null) Console.WriteLine(line);
            }
            // Without a tick budget the headless game keeps real time instead of spinning.
            if (options.Ticks == null && !options.Bench)
            {
                var ahead = ticks * Time.FixedStep - pace.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        if (bench != null) Console.WriteLine(bench.Summary());
        return ExitOk;
    }
}
