using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;

namespace SpliceSprint.Game.Scenes;

/// <summary>
/// The designer's race track (<c>--scene track --level N</c>): level N's track of the list the game
/// would play, under its fog and sky, raced by the player and the bots, seen by a chase camera,
/// with a header saying where it is and the ranking at the end.
/// </summary>
public static class TrackScene
{
    public const string Name = "track";

    public static readonly Color Ground = Color.FromHex("#BFE3C0");
    private static readonly Color Panel = Color.FromHex("#1D2130C8");
    private static readonly Color Ink = Color.FromHex("#F4F5FA");

    /// <summary>The level data of a 1-based level of the list in play; null when there is no such level.</summary>
    public static LevelData? LevelOf(World world, int level, out int count)
    {
        var lists = Database.Loaded(world).GetDatabase<LevelsDatabase>()!.Datas;
        var flag = PelkanGameConfig.Current.levelsContainer;
        var list = lists.FirstOrDefault(c => (int)c.version == flag) ?? lists[0];
        count = list.levels.Count;
        return level >= 1 && level <= count ? list.levels[level - 1] : null;
    }

    /// <summary>What is wrong with the settings for this content, or null.</summary>
    public static string? Check(World world, TrackSceneSettings settings)
    {
        if (LevelOf(world, settings.Level, out var count) == null) return $"--level {settings.Level}: the list in play has levels 1..{count}";
        var morphs = Database.Loaded(world).GetDatabase<MorphsDatabase>()!;
        foreach (var m in settings.Morphs)
            if (morphs.Find(m) == null) return $"--morphs: no morph is named '{m}'";
        foreach (var m in settings.BotMorphs ?? [])
            if (morphs.Find(m) == null) return $"--bot-morphs: no morph is named '{m}'";
        return null;
    }

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var settings = world.FindService<TrackSceneSettings>() ?? new TrackSceneSettings();
        scene.CreateObject("Database").AddComponent<Database>();
        scene.CreateObject("GameObjectPool").AddComponent<Core.Pooling.GameObjectPool>().caches = Race.RaceFx.Caches();
        var data = LevelOf(world, settings.Level, out _) ?? LevelOf(world, 1, out _)!;

        world.SetService(new RenderSettings
        {
            SkyTop = data.sky?.top ?? new Color(0.55f, 0.78f, 0.98f),
            SkyBottom = data.sky?.bottom ?? new Color(0.98f, 0.86f, 0.9f),
            FogEnabled = true,
            FogColor = data.colorFog,
            FogStart = 35f,
            FogEnd = 140f,
            AmbientColor = new Color(0.5f, 0.52f, 0.6f),
        });

        var cameraGo = scene.CreateObject("Main Camera");
        var camera = cameraGo.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.2f;
        camera.FarClipPlane = 170f;

        var lightGo = scene.CreateObject("Sun");
        lightGo.Transform.Rotation = MathX.Euler(55f, 35f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Color = new Color(1f, 0.97f, 0.92f);

        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -9f, 60f);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = MeshBuilder.Box(new Vector3(600f, 0.2f, 600f), Ground);
        gr.SharedMaterial = new Material(Material.LitShader, "Ground");

        var track = scene.Instantiate(AssetRegistry.Get(data.levelPrefab));
        Physics.WarmUp();
        Engine.Tweening.Tween.WarmUp();
        MathX.WarmUp();
        var director = scene.CreateObject("TrackDirector").AddComponent<TrackSceneDirector>();
        director.level = track.GetComponent<Level>();
        director.track = track.GetComponent<Track.RaceTrack>();
        director.camera = camera;
        director.levelNumber = settings.Level;
        director.levelName = data.name;
        director.settings = settings;

        var canvas = scene.CreateCanvas("TrackCanvas");
        var top = canvas.Transform.AddPanel("Header", Vector2.Zero, new Vector2(1080f, 170f), Panel, null, new Vector2(0.5f, 1f));
        director.header = top.Transform.AddText("Status", "", 38f, Ink, TextAnchor.UpperLeft);
        director.header.Rect().Stretch(32, 16, 32, 24);
        // The player steers by dragging anywhere; a click on a racer follows it.
        canvas.Transform.AddFullScreenCatcher("InputCatcher").GameObject.AddComponent<InputHandler>();
        var board = canvas.Transform.AddPanel("Ranking", new Vector2(0f, -200f), new Vector2(760f, 110f + 60f * 8f), Panel, null, new Vector2(0.5f, 1f));
        director.ranking = board.Transform.AddText("Places", "", 44f, Ink, TextAnchor.UpperLeft);
        director.ranking.Rect().Stretch(40, 40, 40, 40);
        board.GameObject.SetActive(false);
    }
}
