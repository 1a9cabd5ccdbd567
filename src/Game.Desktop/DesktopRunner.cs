/*
 * Takes a prepared world through one windowed session and returns the process exit code. Run
 * checks the screenshot path, opens the host, boots the game, applies the options and an optional
 * bot, then hands control to the host's loop. The host is disposed before the world shuts down.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Raylib;
using SpliceSprint.Game;
using SpliceSprint.Game.AutoPlay;

namespace SpliceSprint.Desktop;

/// <summary>Opens the game window and runs the game in it.</summary>
internal static class DesktopRunner
{
    /// <summary>Starts the window's slow preparations on worker threads while the data folder and content load.</summary>
    public static void Prepare() => UiFont.BeginLoading();

    public static int Run(GameOptions options, World world, string dataFolder, TextWriter stderr, TextWriter stdout)
    {
        World.Current = world;
        // Said before a long run, not after it.
        if (options.Screenshot != null && ScreenshotPath.Problem(options.Screenshot) is { } why)
        {
            stderr.WriteLine($"error: cannot save the screenshot {options.Screenshot}: {why}");
            return Program.ExitScreenshotFailed;
        }
        DesktopHost host;
        try
        {
            host = new DesktopHost(world, new DesktopHostOptions { Title = GameApp.Title, DataFolder = dataFolder, Bench = options.Bench });
        }
        catch (DisplayUnavailableException e)
        {
            stderr.WriteLine($"error: {e.Message} (use --headless to run without a window)");
            return Program.ExitNoDisplay;
        }
        bool written;
        // Stays null without a bot, so the exit code falls back to ExitOk.
        Func<int?> botExit = () => null;
        using (host)
        {
            // Declared inside the host's block, so the pass is disposed before the host it was
            // added to.
            using var meshes = new MeshRenderPass();
            host.AddPass(meshes);
            GameApp.Boot(world, options.Scene);
            options.ApplyAfterBoot();
            options.ScriptInto(host.Loop.Script);
            // Looked up after Boot; when the service is absent, the bench race is not set up.
            if (options.Bench && world.FindService<Game.Scenes.TrackSceneSettings>() is { } race) Program.BenchRace(race, host.Loop);
            if (options.AutoPlay != null)
            {
                var bot = options.StartAutoPlay(world, stdout, options.Bench ? new RaceBench(host.Loop.Bench) : null);
                host.Loop.StopWhen = () => bot.ExitCode != null;
                botExit = () => bot.ExitCode;
            }
            host.Run(options.Ticks, options.Screenshot);
            // True when no screenshot was asked for, so only a requested one missing from the
            // host's list fails the run.
            written = options.Screenshot == null || host.Screenshots.Contains(options.Screenshot);
        }
        world.Shutdown();
        // A bot code of 3 is returned only if the screenshot is in order; otherwise
        // ExitScreenshotFailed replaces it.
        if (written) return botExit() ?? Program.ExitOk;
        stderr.WriteLine($"error: the screenshot {options.Screenshot} was not written" +
                         (options.Ticks == null ? " (it is taken after the last of --ticks N)" : " (the log above says why)"));
        return Program.ExitScreenshotFailed;
    }
}
