using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Core;

/// <summary>A headless world with in-memory storage and an initialised SDK; undoes every static it touches.</summary>
public sealed class DataTestEnvironment : IDisposable
{
    public DataTestEnvironment(SdkOptions? sdk = null)
    {
        Log.Clear();
        Store = new MemoryPreferenceStore();
        Preferences.Current = Store;
        ApplicationVersion.Reset();
        PlayerData.ResetInstance();
        ContentLoader.RootOverride = null;
        PelkanSdk.Configure(sdk ?? new SdkOptions { AlreadyInitialized = true });
        Host = new HeadlessHost();
    }

    public MemoryPreferenceStore Store { get; private set; }
    public HeadlessHost Host { get; }

    /// <summary>What a new run sees: the same storage, a fresh PlayerData.</summary>
    public PlayerData Restart()
    {
        foreach (var old in Host.World.FindAll<PlayerData>(includeInactive: true)) GameObject.Destroy(old.GameObject);
        Host.World.FlushDestroys();
        PlayerData.ResetInstance();
        return PlayerData.Instance;
    }

    public void Dispose()
    {
        Host.Dispose();
        PlayerData.ResetInstance();
        ApplicationVersion.Reset();
        Preferences.Current = new MemoryPreferenceStore();
        ContentLoader.RootOverride = null;
        PelkanSdk.Configure(new SdkOptions());
    }
}

public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "splice-sprint-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
