/*
 * Runs the racers' test from spawn to release. Start creates one racer per lane and holds each
 * with an IdleBehaviour; Update waits out ReleaseAfter, then starts the level and lifts the hold
 * once. LateUpdate moves the camera after the racers have had their Update. The level, start
 * segment and camera must be assigned before Start runs.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Assets;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Scenes;

/// <summary>Puts the racers of <see cref="RacersScene"/> on the start, lets them go after a second and follows the player.</summary>
public sealed class RacersDirector : Component
{
    public const float ReleaseAfter = 1f;
    public static readonly string[] PlayerMorphs = ["Wings", "SpiderArms"];

    public Level? level;
    public PathSegment? start;
    public Camera? camera;
    public readonly List<DummyController> racers = new();

    private float elapsed;
    private bool released;
    private Vector3 cameraAt;

    /// <summary>
    /// Depends on Start inserting the player at index 0; the bots follow in lane order.
    /// </summary>
    public DummyController? Player => racers.Count > 0 ? racers[0] : null;

    protected override void Start()
    {
        if (start == null) return;
        var morphs = Database.GetCollection<MorphsDatabase>()!;
        var rng = World.GetService<Rng>();
        var custom = morphs.CustomMorphs;
        for (var i = 0; i < RacersScene.Lanes.Length; i++)
        {
            var player = i == 2;
            var chosen = new List<MorphData>();
            if (player) chosen.AddRange(PlayerMorphs.Select(n => morphs.Find(n)!));
            else
            {
                chosen.Add(custom[rng.Range(0, custom.Count)]);
                var second = custom[rng.Range(0, custom.Count)];
                // The roll is evaluated first, so every bot uses three random draws whether or not
                // the second morph is kept. That keeps a seeded sequence aligned. Morphs sharing a
                // target are not combined.
                if (rng.Range(0, 100) < 50 && second != chosen[0] && second.target != chosen[0].target) chosen.Add(second);
            }
            var dummy = MorphSystem.Instance.CreateDummy();
            foreach (var m in chosen) MorphSystem.Instance.AddOrReplaceMorph(dummy, m, 0f);
            var at = new Vector3(RacersScene.Lanes[i], 0f, 2f);
            var go = AssetRegistry.Get(RacerAssets.RacerTemplate).Instantiate(Transform, at, Quaternion.Identity);
            go.Name = player ? "Player" : $"Bot {i}";
            var controller = go.GetComponent<DummyController>()!;
            controller.Initialize(level, start, dummy, player);
            controller.AddBehaviour(new IdleBehaviour());
            if (player) racers.Insert(0, controller);
            else racers.Add(controller);
            level?.RegisterContoller(controller);
        }
        // A rate of 1 snaps the camera into place, so it does not glide in from the origin.
        Follow(1f);
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        if (released || elapsed < ReleaseAfter) return;
        released = true;
        level?.Run();
        foreach (var r in racers) r.RemoveBehaviour(typeof(IdleBehaviour));
    }

    /// <summary>
    /// Covers about 8% of the remaining distance per frame at 60 frames a second, and all of it
    /// once a frame lasts 0.2 seconds.
    /// </summary>
    protected override void LateUpdate() => Follow(MathX.Clamp01(Time.DeltaTime * 5f));

    private void Follow(float rate)
    {
        if (camera == null || Player is not { } p) return;
        var target = p.Transform.Position;
        // Sideways movement is halved: a player at x 2.25 puts the camera at 1.125.
        var wanted = new Vector3(target.X * 0.5f, target.Y + 4.2f, target.Z - 7f);
        cameraAt = rate >= 1f ? wanted : Vector3.Lerp(cameraAt, wanted, rate);
        camera.Transform.Position = cameraAt;
        camera.Transform.LookAt(new Vector3(target.X * 0.5f, target.Y + 1f, target.Z + 5f));
    }
}
