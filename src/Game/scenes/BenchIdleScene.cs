using SpliceSprint.Engine;

namespace SpliceSprint.Game.Scenes;

/// <summary>
/// Bench scenes for the cost of components that do nothing per tick: "bench-idle" holds 1,000 of
/// them on 100 objects, "bench-idle-none" the same objects bare. Run each with
/// <c>--headless --bench --ticks N</c> and compare the update times.
/// </summary>
public static class BenchIdleScene
{
    public const string Name = "bench-idle";
    public const string NoneName = "bench-idle-none";
    public const int Objects = 100;
    public const int PerObject = 10;

    public static void Build(Scene scene) => Build(scene, PerObject);

    public static void BuildNone(Scene scene) => Build(scene, 0);

    private static void Build(Scene scene, int perObject)
    {
        var root = scene.CreateObject("Idle");
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject($"Idle{i:000}", root.Transform);
            for (var k = 0; k < perObject; k++) go.AddComponent<IdleComponent>();
        }
        root.AddComponent<Report>();
    }

    // Says once what the bench measures, so a reader sees the idle ones are not stepped.
    private sealed class Report : Component
    {
        protected override void Start()
        {
            var idle = World.FindAll<IdleComponent>().Count;
            var (update, late) = World.SteppedCounts;
            Log.Info($"{GameObject.Scene.Name}: {idle} idle components; stepped per tick: {update} at Update, {late} at LateUpdate");
        }
    }

    // Reacts to being enabled and nothing else, like most of a scene's components.
    private sealed class IdleComponent : Component
    {
        public bool Seen;
        protected override void OnEnable() => Seen = true;
    }
}
