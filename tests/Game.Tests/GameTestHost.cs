using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests;

/// <summary>
/// The real game, headless: in-memory saves, an SDK that is ready at once (unless told otherwise)
/// and the start-up scene opened as the desktop program opens it. Storage, content and the rest
/// belong to its own world, so each host starts clean; only the SDK stand-in is set up again.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(SdkOptions? sdk = null, MemoryPreferenceStore? store = null, string? scene = null, bool boot = true, IWindowService? window = null, DesktopLaunch? launch = null, int seed = DefaultSeed)
    {
        Log.Clear();
        Store = store ?? new MemoryPreferenceStore();
        PelkanSdk.Configure(sdk ?? new SdkOptions { AlreadyInitialized = true });
        Host = new HeadlessHost();
        World.GetService<Preferences>().Store = Store;
        // A fixed seed, as `--seed` gives the desktop run: an unseeded world draws from the clock,
        // so bot morphs and other picks would change from run to run.
        World.SetService(new Rng(seed));
        // A window only when the test gives one, as a desktop run has and a headless one has not.
        if (window != null) World.SetService(window);
        if (launch != null) World.SetService(launch);
        if (boot) GameApp.Boot(Host.World, scene);
    }

    public const int DefaultSeed = 1;

    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Store { get; }
    public World World => Host.World;

    public bool MainIsActive => World.ActiveScene.Name == GameInit.MAIN_SCENE_NAME && World.ActiveScene.IsLive;

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, seconds);

    public void Dispose()
    {
        Host.Dispose();
        PelkanSdk.Configure(new SdkOptions());
    }
}
