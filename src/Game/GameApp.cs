using SpliceSprint.Engine;
using SpliceSprint.Game.Assets;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Scenes;

namespace SpliceSprint.Game;

/// <summary>Registers the game's scenes and starts a world on the start-up scene (or a designer scene).</summary>
public static class GameApp
{
    public const string Title = "Splice Sprint";

    public static void RegisterScenes()
    {
        SceneRegistry.Register(StartupScene.Name, StartupScene.Build);
        SceneRegistry.Register(MainScene.Name, MainScene.Build);
        SceneRegistry.Register(UiGalleryScene.Name, UiGalleryScene.Build);
        SceneRegistry.Register(LevelEndScene.WinName, LevelEndScene.BuildWin);
        SceneRegistry.Register(LevelEndScene.ProgressName, LevelEndScene.BuildProgress);
        SceneRegistry.Register(LevelEndScene.LoseName, LevelEndScene.BuildLose);
        SceneRegistry.Register(DummyScene.Name, DummyScene.Build);
        SceneRegistry.Register(LaboratoryModelsScene.Name, LaboratoryModelsScene.Build);
        SceneRegistry.Register(BenchIdleScene.Name, BenchIdleScene.Build);
        SceneRegistry.Register(BenchIdleScene.NoneName, BenchIdleScene.BuildNone);
        SceneRegistry.Register(EffectsScene.Name, EffectsScene.Build);
        SceneRegistry.Register(BenchMeshesScene.Name, BenchMeshesScene.Build);
        SceneRegistry.Register(TrackScene.Name, TrackScene.Build);
        SceneRegistry.Register(SoundsScene.Name, SoundsScene.Build);
        SceneRegistry.Register(RacersScene.Name, RacersScene.Build);
        SceneRegistry.Register(RoadWidgetsScene.Name, RoadWidgetsScene.Build);
    }

    /// <summary>Registers every template the content may name; content is checked against them, so this runs first.</summary>
    public static void RegisterTemplates() => GameAssets.Register();

    /// <summary>Designer scenes a person can open with <c>--scene</c>.</summary>
    public static IEnumerable<string> DesignerScenes => SceneRegistry.Names.Where(n => n != StartupScene.Name && n != MainScene.Name);

    /// <summary>
    /// Validates the content (a fault throws <see cref="Engine.Content.ContentException"/>), starts the
    /// SDK and opens the first scene.
    /// </summary>
    public static Scene Boot(World world, string? scene = null)
    {
        RegisterScenes();
        RegisterTemplates();
        _ = Database.Loaded(world); // loads and checks the content unless a host already did
        PelkanApp.init();
        var name = scene ?? StartupScene.Name;
        if (!SceneRegistry.Contains(name))
            throw new ArgumentException($"There is no scene '{name}'. Scenes: {string.Join(", ", SceneRegistry.Names)}");
        var previous = World.Current;
        World.Current = world;
        try { return world.LoadScene(name); }
        finally { World.Current = previous ?? world; }
    }
}
