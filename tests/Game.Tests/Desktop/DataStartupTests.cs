/*
 * Checks the desktop start-up wiring: DataStartup.StartDesktop puts preferences, remote
 * configuration and analytics into one folder, and player data outlives both a restart and a scene
 * change. Each test builds a DataTestEnvironment, whose Host advances time and whose World holds
 * services and scenes. PlayerData.Instance and PelkanSdk are reached statically, so the start-up
 * must run before they are used.
 */
using SpliceSprint.Desktop;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Tests.Core;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Desktop;

public class DataStartupTests
{
    [Fact]
    public void A_desktop_start_keeps_everything_in_the_data_folder_and_a_second_start_finds_it()
    {
        using var env = new DataTestEnvironment();
        using var dir = new TempFolder();
        // Written before the start, because the configured value is expected as soon as
        // StartDesktop returns.
        File.WriteAllText(dir.File(PelkanSdk.RemoteConfigFileName), """{ "game_settings": { "levelsContainer": 1 } }""");
        var folder = DataStartup.StartDesktop(env.Host.World, dir.Path, offline: true, sdkSeconds: 0.5f);

        Assert.Equal(dir.Path, folder);
        Assert.IsType<FilePreferenceStore>(env.Host.World.GetService<Preferences>().Store);
        Assert.False(PelkanSdk.IsInternetReachable);
        Assert.Equal(1, PelkanGameConfig.Current.levelsContainer);
        Assert.NotNull(Database.Loaded(env.Host.World).GetDatabase<MorphsDatabase>());
        // Initialization is set to take 0.5 s, so a wait of up to 1 s leaves room without hiding a
        // stall.
        Assert.True(env.Host.RunUntil(() => PelkanSdk.IsInitialized, 1f));
        PelkanSdk.ReportLevelStarted(PlayerData.Instance.level);
        PlayerData.Instance.level.Value = 2;

        // The second start uses the same folder; the level set to 2 must then come back from what
        // was stored there.
        DataStartup.StartDesktop(env.Host.World, dir.Path);
        Assert.Equal(2, env.Restart().level.Value);
        Assert.True(File.Exists(dir.File(FilePreferenceStore.FileName)));
        // One level start was reported, so one line is expected: the second start neither adds a
        // line nor loses the first.
        Assert.Single(File.ReadAllLines(dir.File(PelkanSdk.AnalyticsFileName)));
    }

    [Fact]
    public void Player_data_made_in_the_start_up_scene_survives_the_switch_to_the_main_scene()
    {
        using var env = new DataTestEnvironment();
        SceneRegistry.Register("DataTest.Boot", _ => new GameObject("Boot"));
        SceneRegistry.Register("DataTest.Main", _ => new GameObject("Runtime"));
        env.Host.World.LoadScene("DataTest.Boot");
        var data = PlayerData.Instance;
        data.level.Value = 4;

        var load = env.Host.World.LoadSceneAsync("DataTest.Main");
        load.AllowActivation = true;
        Assert.True(env.Host.RunUntil(() => load.IsDone, 1f));

        Assert.True(data.IsAlive);
        Assert.Same(data, PlayerData.Instance);
        Assert.Equal(4, PlayerData.Instance.level.Value);
        // Rules out a second PlayerData made by the new scene beside the surviving one.
        Assert.Single(env.Host.World.FindAll<PlayerData>());
    }
}
