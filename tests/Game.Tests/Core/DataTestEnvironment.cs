using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Core;

/// <summary>A headless world with in-memory storage and an initialised SDK, no scene opened; undoes every static it touches.</summary>
public sealed class DataTestEnvironment : IDisposable
{
    private readonly GameTestHost game;

    public DataTestEnvironment(SdkOptions? sdk = null) { game = new GameTestHost(sdk, boot: false); }

    public MemoryPreferenceStore Store => game.Store;
    public HeadlessHost Host => game.Host;

    /// <summary>What a new run sees: the same storage, a fresh PlayerData.</summary>
    public PlayerData Restart()
    {
        foreach (var old in Host.World.FindAll<PlayerData>(includeInactive: true)) GameObject.Destroy(old.GameObject);
        Host.World.FlushDestroys();
        PlayerData.ResetInstance();
        return PlayerData.Instance;
    }

    public void Dispose() => game.Dispose();
}
