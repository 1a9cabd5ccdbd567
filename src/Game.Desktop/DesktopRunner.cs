using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Raylib;
using SpliceSprint.Game;

namespace SpliceSprint.Desktop;

/// <summary>Opens the game window and runs the game in it.</summary>
internal static class DesktopRunner
{
    public static int Run(GameOptions options, World world, string dataFolder, TextWriter stderr)
    {
        World.Current = world;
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
        using (host)
        {
            using var meshes = new MeshRenderPass();
            host.AddPass(meshes);
            if (options.Taps != null) host.PointerSource = new ScriptedPointerSource(options.Taps, host.PointerSource);
            GameApp.Boot(world, options.Scene);
            if (options.Keys != null) KeyScript.Play(options.Keys);
            host.Run(options.Ticks, options.Screenshot);
        }
        world.Shutdown();
        return Program.ExitOk;
    }
}

/// <summary>
/// The mouse, with scripted presses on top. With a tick limit the host runs one tick per frame and
/// reads the pointer once before it, so the frame count is the number of the tick about to run.
/// </summary>
internal sealed class ScriptedPointerSource(IReadOnlyList<ScriptedTap> taps, IPointerSource fallback) : IPointerSource
{
    private int tick;

    public PointerSample Read()
    {
        tick++;
        foreach (var tap in taps)
        {
            if (tick != tap.Tick && tick != tap.Tick + 1) continue;
            var vp = SpliceSprint.Engine.UI.LetterboxViewport.Fit(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            return new PointerSample(vp.ReferenceToWindow(tap.At), tick == tap.Tick);
        }
        return fallback.Read();
    }
}
