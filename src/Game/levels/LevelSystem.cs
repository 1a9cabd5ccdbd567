using System.Collections;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Levels;

/// <summary>
/// Maps the stored level number to a level of the list in play (looping from the list's repeat
/// start after its end) and loads and releases that level's track. Sits below the Runtime object.
/// </summary>
public sealed class LevelSystem : Component
{
    public List<LevelsContainer>? levelsContainers;

    private Level? currentLevel;
    private LevelsContainer? levelLocked;

    /// <summary>The loaded level; a destroyed track reads as none.</summary>
    public Level? CurrentLevel
    {
        get => currentLevel is { IsAlive: true } ? currentLevel : null;
        set => currentLevel = value;
    }

    public List<LevelsContainer> LevelsContainers => levelsContainers ??= ReadContainers();

    /// <summary>
    /// The list in play: the one kept for the running level, else the one the remote flag
    /// <c>levelsContainer</c> names by version, else the first.
    /// </summary>
    public LevelsContainer LevelsContainer => levelLocked ?? ChooseContainer();

    /// <summary>The level for the stored level number; setting it does nothing.</summary>
    public LevelData CurrentLevelData
    {
        get
        {
            var list = LevelsContainer;
            return list.levels[LevelIndex(PlayerData.Instance.level.Value, list.levels.Count, list.repeatStartLevelNumber)];
        }
        set { }
    }

    protected override void Awake()
    {
        levelsContainers ??= ReadContainers();
    }

    /// <summary>
    /// Keeps the list in play for this level, so a remote change in the middle of a level cannot
    /// hand the race or the win screen levels of another list. The laboratory calls it as it starts.
    /// </summary>
    public void BeginLevel()
    {
        levelLocked = ChooseContainer();
        Log.Info($"Levels: list {levelLocked.version} for level {PlayerData.Instance.level.Value}");
    }

    /// <summary>Lets the next read take the list from the remote flag again.</summary>
    public void EndLevel() => levelLocked = null;

    public bool IsLevelLocked => levelLocked != null;

    /// <summary>
    /// 0-based index of 1-based level <paramref name="level"/> in a list of <paramref name="count"/>
    /// levels that resumes at <paramref name="repeatStart"/> after its end.
    /// </summary>
    public static int LevelIndex(int level, int count, int repeatStart)
    {
        // Whole numbers throughout: in single precision, levels past about 20 million fell out of the list.
        var i = Math.Max(level, 1) - 1;
        if (i >= count)
        {
            var loop = count - repeatStart + 1;
            i = repeatStart - 1 + (i - count) % loop;
        }
        return i;
    }

    /// <summary>Loads the level of the stored level number (the argument is not used); wait for it to end.</summary>
    public IEnumerator InstantiateLevel(int levelNumber)
    {
        ReleaseCurrentLevel();
        yield return LoadLevel();
    }

    private IEnumerator LoadLevel()
    {
        var data = CurrentLevelData;
        var root = AssetRegistry.Get(data.levelPrefab).Instantiate();
        Physics.WarmUp();
        Engine.Tweening.Tween.WarmUp();
        MathX.WarmUp();
        var level = root.GetComponent<Level>();
        if (level == null) Log.Error($"Level template '{data.levelPrefab}' has no Level component on its root.");
        CurrentLevel = level;
        ApplyLook(World, data);
        Log.Info($"Levels: loaded {data.name} (track {data.levelPrefab})");
        yield return null;
    }

    /// <summary>Fog colour and sky of the level. The runner switches the fog on, the laboratory off.</summary>
    public static void ApplyLook(World world, LevelData data)
    {
        var settings = world.GetService<RenderSettings>();
        settings.FogColor = data.colorFog;
        if (data.sky != null)
        {
            settings.SkyTop = data.sky.top;
            settings.SkyBottom = data.sky.bottom;
        }
    }

    public void ReleaseCurrentLevel()
    {
        var level = CurrentLevel;
        if (level != null) GameObject.Destroy(level.GameObject);
        CurrentLevel = null;
    }

    private LevelsContainer ChooseContainer()
    {
        var all = LevelsContainers;
        var flag = PelkanGameConfig.Current.levelsContainer;
        foreach (var c in all)
            if ((int)c.version == flag) return c;
        if (all.Count == 0) throw new InvalidOperationException("LevelSystem has no level lists: the levels database is empty.");
        return all[0];
    }

    private static List<LevelsContainer> ReadContainers() =>
        Database.GetCollection<LevelsDatabase>()?.Datas.ToList() ?? new List<LevelsContainer>();
}
