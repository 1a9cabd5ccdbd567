using SpliceSprint.Engine;
using SpliceSprint.Engine.Audio;
using SpliceSprint.Engine.Content;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game;
using SpliceSprint.Game.AutoPlay;
using SpliceSprint.Game.Scenes;

namespace SpliceSprint.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitBadContent = 3;
    public const int ExitNoDisplay = 4;
    public const int ExitDataFolderInUse = 5;
    public const int ExitScreenshotFailed = 6;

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
        if (!options.Headless) DesktopRunner.Prepare();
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
        world.SetService(new Game.Core.DesktopLaunch { LanguageFromCommandLine = options.Language != null, FixedWindow = options.Bench || options.Screenshot != null, AbilityLaboratory = options.AbilityLaboratory, Debug = options.Debug });
        var shipped = LanguageChoice.Shipped(world.GetService<ContentLoader>());
        if (options.Language != null && LanguageChoice.Match(options.Language, shipped) == null)
        {
            stderr.WriteLine($"error: there is no '{options.Language}' text table; --lang takes one of: {string.Join(", ", shipped)}");
            return ExitUsage;
        }
        var (language, from) = LanguageChoice.Choose(options.Language, Environment.GetEnvironmentVariable, System.Globalization.CultureInfo.CurrentUICulture, shipped);
        Log.Info($"Language: {language} (from {from})");
        try
        {
            string dataFolder;
            try { dataFolder = DataStartup.StartDesktop(world, folderLock.Folder, options.Offline, language, sdkSeconds: SdkStartSeconds, wallClock: !options.Headless); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"error: cannot use the data folder: {e.Message}");
                return ExitUsage;
            }
            var scene = new TrackSceneSettings { Level = options.Level ?? 1, Morphs = options.Morphs ?? [], BotMorphs = options.BotMorphs, Bots = options.Bots, Output = stdout.WriteLine };
            world.SetService(scene);
            // Level and morph names are only known once the content is read.
            if (options.Scene == TrackScene.Name && TrackScene.Check(world, scene) is { } wrong)
            {
                stderr.WriteLine($"error: {wrong}");
                stderr.WriteLine(GameOptions.Usage);
                return ExitUsage;
            }
            return options.Headless ? RunHeadless(options, world, stdout) : DesktopRunner.Run(options, world, dataFolder, stderr, stdout);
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

    private static int RunHeadless(GameOptions options, World world, TextWriter stdout)
    {
        using var host = new HeadlessHost(world);
        WavRecorder? recorder = null;
        if (options.RenderAudio != null)
        {
            recorder = new WavRecorder((int)MathF.Ceiling(options.RenderAudioSeconds * AudioFormat.SampleRate));
            world.GetService<AudioSystem>().Sink = recorder;
        }
        GameApp.Boot(host.World, options.Scene);
        options.ApplyAfterBoot();
        options.ScriptInto(host.Script);
        // The window's bench figures, so both modes print the same line; nothing is drawn here.
        host.Loop.BenchEnabled = options.Bench;
        host.Loop.BenchOutput = stdout.WriteLine;
        if (options.AutoPlay != null)
        {
            var played = RunAutoPlay(options, host, stdout);
            return SaveRender(options, recorder) ?? played;
        }
        var race = options.Scene == TrackScene.Name && !options.Bench && recorder == null ? world.FindService<TrackSceneSettings>() : null;
        if (race != null)
        {
            // A race runs as fast as it can until every racer is in or the time is up.
            for (var i = 0; race.ExitCode == null && (options.Ticks == null || i < options.Ticks); i++) host.Loop.Tick();
            return race.ExitCode ?? ExitOk;
        }
        // A race's bench times the race: it ends when every racer is in or the time is up.
        var benchedRace = options.Scene == TrackScene.Name && options.Bench && recorder == null ? world.FindService<TrackSceneSettings>() : null;
        if (benchedRace != null)
        {
            host.Loop.StopWhen = () => benchedRace.ExitCode != null;
            BenchRace(benchedRace, host.Loop);
        }
        // A render runs as many ticks as its sound lasts, unless told otherwise.
        var ticks = options.Ticks ?? (recorder == null ? null : (int)MathF.Ceiling(options.RenderAudioSeconds * 60f));
        host.Run(ticks);
        return SaveRender(options, recorder) ?? benchedRace?.ExitCode ?? ExitOk;
    }

    /// <summary>
    /// Adds a <c>bench-race:</c> line over the race alone, from the start gun to the last arrival,
    /// and a <c>bench-race-spikes:</c> line of its slowest ticks; the loop's own last line still
    /// covers the whole run, loading included.
    /// </summary>
    internal static void BenchRace(TrackSceneSettings race, FrameLoop loop)
    {
        var bench = new RaceBench(loop.Bench);
        race.RaceStarted = () => bench.Begin();
        race.RaceEnded = () =>
        {
            if (bench.End() is not { } line) return;
            loop.BenchOutput?.Invoke(line);
            if (bench.LastSpikes is { } spikes) loop.BenchOutput?.Invoke(spikes);
        };
    }

    // Null when written (or nothing to write), else the exit code of the failure.
    private static int? SaveRender(GameOptions options, WavRecorder? recorder)
    {
        if (recorder == null || options.RenderAudio == null) return null;
        try { recorder.Save(options.RenderAudio); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write {options.RenderAudio}: {e.Message}");
            return ExitUsage;
        }
        Log.Info($"Sound: {recorder.FramesRecorded / (float)AudioFormat.SampleRate:0.###} s written to {options.RenderAudio}");
        return null;
    }

    /// <summary>The bot playing without a window: flat out, tick after tick, until it is done or stuck.</summary>
    private static int RunAutoPlay(GameOptions options, HeadlessHost host, TextWriter stdout)
    {
        var bench = options.Bench ? new RaceBench() : null;
        var bot = options.StartAutoPlay(host.World, stdout, bench);
        for (var i = 0; bot.ExitCode == null && (options.Ticks == null || i < options.Ticks); i++)
        {
            if (bench == null)
            {
                host.Loop.Tick();
                continue;
            }
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            var alloc0 = GC.GetAllocatedBytesForCurrentThread();
            host.Loop.Tick();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - alloc0;
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bench.Add(new FrameSample(ms, 0, 0, 1, allocated, ms / 1000.0, host.Loop.LastTickAudioMs));
        }
        stdout.Flush();
        return bot.ExitCode ?? ExitOk;
    }
}
