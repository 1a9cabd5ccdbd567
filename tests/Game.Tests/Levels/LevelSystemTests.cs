/*
 * Checks how a stored level number becomes a track: the remote flag picks a list, the number is
 * folded into that list, and the entry's prefab and look are loaded. Most tests work on small
 * lists built by List and MakeSystem inside a fresh DataTestEnvironment, while the last one runs
 * the real main scene. PlayerData, PelkanGameConfig and World.Current are shared static state, so
 * a test creates its environment before touching them. Loading is a routine, so its finished
 * result is read after ticking the host.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Tests.Core;

namespace SpliceSprint.Game.Tests.Levels;

public sealed class LevelSystemTests
{
    /// <summary>
    /// Read through World.Current at each call, so it needs a live world and follows whichever one
    /// the running test made.
    /// </summary>
    private static RenderSettings Settings => World.Current!.GetService<RenderSettings>();

    /// <summary>
    /// Up to count the index is level - 1. Past it, the levels from repeatStart to count repeat:
    /// repeatStart - 1 + (level - count - 1) % (count - repeatStart + 1). For 18, 10, 3 that is 2 +
    /// 7 % 8 = 9, and for 19 it is 2 + 8 % 8 = 2. The far rows lie above 16,777,216, where a float
    /// no longer holds every whole number, so rounding would show up as a wrong index.
    /// </summary>
    [Theory]
    // list of 10 resuming at level 3: before, at and after the end, and the second loop
    [InlineData(1, 10, 3, 0)]
    [InlineData(10, 10, 3, 9)]
    [InlineData(11, 10, 3, 2)]
    [InlineData(18, 10, 3, 9)]
    [InlineData(19, 10, 3, 2)]
    // resuming at the first level
    [InlineData(11, 10, 1, 0)]
    [InlineData(20, 10, 1, 9)]
    [InlineData(21, 10, 1, 0)]
    // resuming at the last level: it repeats for ever
    [InlineData(11, 10, 10, 9)]
    [InlineData(500, 10, 10, 9)]
    [InlineData(7, 1, 1, 0)]
    // far levels stay in the list, exactly
    [InlineData(20_000_011, 10, 1, 0)]
    [InlineData(16_777_230, 10, 3, 5)]
    [InlineData(int.MaxValue, 10, 3, 6)]
    [InlineData(int.MaxValue, 7, 1, 0)]
    public void Stored_level_number_maps_into_the_list(int level, int count, int repeatStart, int index) =>
        Assert.Equal(index, LevelSystem.LevelIndex(level, count, repeatStart));

    /// <summary>
    /// Names carry the version and a two-digit number counted from 1, so index 3 of an A list is
    /// A04 and a test can read the chosen index off the name. repeatStart counts from 1 as well.
    /// </summary>
    private static LevelsContainer List(LevelsContainer.Version version, int count, int repeatStart = 1)
    {
        var c = new LevelsContainer { version = version, repeatStartLevelNumber = repeatStart };
        for (var i = 1; i <= count; i++)
            c.levels.Add(new LevelData { name = $"{version}{i:00}", levelPrefab = "TestTrack", colorFog = Color.FromHex("#102030") });
        return c;
    }

    /// <summary>
    /// The order of the lists matters: the first is the fallback, and among lists of equal version
    /// the earlier one wins.
    /// </summary>
    private static LevelSystem MakeSystem(params LevelsContainer[] lists)
    {
        var system = new GameObject("LevelSystem").AddComponent<LevelSystem>();
        system.levelsContainers = lists.ToList();
        return system;
    }

    [Theory]
    [InlineData(3, LevelsContainer.Version.D)]
    [InlineData(4, LevelsContainer.Version.A)]
    [InlineData(0, LevelsContainer.Version.A)]
    [InlineData(7, LevelsContainer.Version.A)] // no list has version 7: the first list
    public void The_remote_flag_picks_the_list_by_version_else_the_first(int flag, LevelsContainer.Version expected)
    {
        using var env = new DataTestEnvironment();
        // The two A lists have 2 and 3 levels, so the count tells which of them was picked.
        var system = MakeSystem(List(LevelsContainer.Version.A, 2), List(LevelsContainer.Version.D, 2), List(LevelsContainer.Version.A, 3));
        PelkanGameConfig.Current.levelsContainer = flag;
        Assert.Equal(expected, system.LevelsContainer.version);
        Assert.Equal(2, system.LevelsContainer.levels.Count); // the first of that version, never a later one
    }

    [Fact]
    public void The_list_is_kept_from_the_laboratory_start_until_the_level_ends()
    {
        using var env = new DataTestEnvironment();
        var system = MakeSystem(List(LevelsContainer.Version.A, 10, 3), List(LevelsContainer.Version.B, 5));
        PlayerData.Instance.level.Value = 12;
        PelkanGameConfig.Current.levelsContainer = 0;

        // From here the chosen list is held, so the flag change that follows must not swap the
        // track in the middle of a level.
        system.BeginLevel();
        PelkanGameConfig.Current.levelsContainer = 1; // remote change mid-level
        // 12 in the A list of 10 resuming at 3 gives 2 + (12 - 11) % 8 = 3, the fourth entry. Had
        // the list changed with the flag, this would read B02.
        Assert.Equal("A04", system.CurrentLevelData.name);

        system.EndLevel();
        Assert.Equal("B02", system.CurrentLevelData.name); // 12 in a list of 5 resuming at 1
        // Beginning again holds the list the flag names now, not the one kept for the previous
        // level.
        system.BeginLevel();
        Assert.Equal(LevelsContainer.Version.B, system.LevelsContainer.version);
    }

    [Fact]
    public void Loading_releases_the_old_track_first_and_applies_the_level_look()
    {
        using var env = new DataTestEnvironment();
        var previousAliveAtBuild = new List<bool>();
        // Declared ahead of the builder so that the lambda can capture it; it is assigned before
        // the first load runs the builder.
        LevelSystem? system = null;
        AssetRegistry.Register("TestTrack", root =>
        {
            previousAliveAtBuild.Add(system?.CurrentLevel != null);
            root.AddComponent<Level>();
        });
        var list = List(LevelsContainer.Version.A, 2);
        list.levels[1].colorFog = Color.FromHex("#AABBCC");
        list.levels[1].sky = new SkyGradient { name = "S", top = Color.FromHex("#112233"), bottom = Color.FromHex("#445566") };
        system = MakeSystem(list);
        var runner = system;

        runner.StartRoutine(system.InstantiateLevel(1));
        env.Host.Tick(2);
        var first = system.CurrentLevel!;
        Assert.NotNull(first);

        PlayerData.Instance.level.Value = 2;
        var load = runner.StartRoutine(system.InstantiateLevel(2));
        // No tick has passed since the routine was started, so the old track must go in its very
        // first step, before the new one is built.
        Assert.False(first.IsAlive);
        env.Host.Tick(2);
        Assert.False(load.IsRunning);

        // One entry per build: neither load found a current level while its track was being made.
        Assert.Equal(new[] { false, false }, previousAliveAtBuild);
        Assert.NotSame(first, system.CurrentLevel);
        Assert.Single(env.Host.World.FindAll<Level>());
        Assert.Equal(Color.FromHex("#AABBCC"), Settings.FogColor);
        Assert.Equal(Color.FromHex("#112233"), Settings.SkyTop);
        Assert.Equal(Color.FromHex("#445566"), Settings.SkyBottom);

        GameObject.Destroy(system.CurrentLevel!.GameObject); // the race command destroys it
        env.Host.Tick();
        Assert.Null(system.CurrentLevel);
        system.ReleaseCurrentLevel(); // nothing left to release
    }

    [Fact]
    public void The_main_scene_plays_the_content_levels_through_the_runtime()
    {
        using var game = new GameTestHost(scene: GameInit.MAIN_SCENE_NAME);
        game.Host.Tick(); // the runtime starts the first laboratory
        var system = Runtime.Instance.LevelSystem!;
        Assert.NotNull(system);
        Assert.True(system.IsLevelLocked);
        PelkanGameConfig.Current.levelsContainer = 1; // a remote change while the level runs
        Assert.Equal(LevelsContainer.Version.A, system.LevelsContainer.version);
        Assert.Equal(10, system.LevelsContainer.levels.Count);
        Assert.Equal(3, system.LevelsContainer.repeatStartLevelNumber);

        // One past the list of 10, so play resumes at level 3: index 2, named A03 and built as
        // Track03.
        PlayerData.Instance.level.Value = 11;
        Assert.Equal("A03", system.CurrentLevelData.name);
        Runtime.Instance.StartRoutine(system.InstantiateLevel(11));
        game.Host.Tick(2);
        Assert.Equal("Track03", system.CurrentLevel!.GameObject.Name);
        Assert.Equal(system.CurrentLevelData.colorFog, Settings.FogColor);
        Assert.Equal(system.CurrentLevelData.sky!.top, Settings.SkyTop);
    }
}
