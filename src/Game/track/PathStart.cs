/*
 * Fills the start line and later releases it, in two steps driven by the level's callbacks.
 * OnLevelBeginLoad makes the player's dummy first and then one per bot spot, and CreatePathMover
 * and Register turn each into an initialised controller held by the behaviour and known to the
 * level. OnRunLevel keeps no list of its own: it finds the racers again through level.Controllers,
 * so a racer that was not registered would get no release. Loading must therefore come before
 * running.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;
using DummyComponent = SpliceSprint.Game.Dummy.Dummy;

namespace SpliceSprint.Game.Track;

/// <summary>
/// On the first segment: makes the player's racer from the laboratory's morphs and the bots from
/// random ones when the level begins loading, holds them with <see cref="behaviour"/> and lets them
/// go when the level runs.
/// </summary>
public sealed class PathStart : LevelListener, IPathModificatorGizmos, ILevelBeginLoad, ILevelRun
{
    public const string PlayerName = "Player";

    /// <summary>
    /// A distance along the segment, not a fraction: dividing it by the modified length gives the
    /// path time, so 2 on a length of 20 is time 0.1.
    /// </summary>
    public float offset = 2f;
    public string racerTemplate = "Racer";
    public DummyBehaviour? behaviour;
    /// <summary>
    /// One bot is made per entry, so the array's length sets the number of bots; an empty array
    /// leaves the player alone at 0.5.
    /// </summary>
    public float[] botSpotsOffset = [0.25f, 0.75f];
    public Transform? startRoot;
    public List<MorphData> customMorphs = new();

    private PathSegment? _path;

    public PathSegment Path => _path ??= GetComponent<PathSegment>()!;

    /// <summary>A spot across the start line, 0.5 the centre.</summary>
    public Vector3 GetPosition(float xOffset) => Path.GetRawPointAtTime(xOffset, 0f, offset / Path.GetModifyLength());

    public Quaternion GetRotation() => Path.GetRawRotationAtTime(offset / Path.GetModifyLength());

    public void DrawGizmos(PathSegment segment) { }

    public void OnLevelBeginLoad(Level level)
    {
        var morphs = MorphSystem.Instance;
        var player = morphs.CreateDummy();
        foreach (var m in level.PlayerMorphData)
            if (!player.MorphDatas.Contains(m)) morphs.AddOrReplaceMorph(player, m, 0f);
        Register(level, CreatePathMover(level, GetPosition(0.5f), GetRotation(), player, true, PlayerName));

        // Without the database the list is empty, and bots that get no morphs from the level then
        // start with none added.
        customMorphs = Database.GetCollection<MorphsDatabase>()?.CustomMorphs ?? new List<MorphData>();
        var rng = World.GetService<Rng>();
        for (var i = 0; i < botSpotsOffset.Length; i++)
        {
            var bot = morphs.CreateDummy();
            if (level.BotMorphData != null)
            {
                foreach (var m in level.BotMorphData)
                    if (!bot.MorphDatas.Contains(m)) morphs.AddOrReplaceMorph(bot, m, 0f);
            }
            else if (customMorphs.Count > 0)
            {
                var first = customMorphs[rng.Range(0, customMorphs.Count)];
                morphs.AddOrReplaceMorph(bot, first, 0f);
                // Rolls 0 to 49 try a second morph, which is dropped if it repeats the first or
                // shares its target, so it cannot replace the first.
                if (rng.Range(0, 100) < 50)
                {
                    var second = customMorphs[rng.Range(0, customMorphs.Count)];
                    if (second != first && second.target != first.target) morphs.AddOrReplaceMorph(bot, second, 0f);
                }
            }
            Register(level, CreatePathMover(level, GetPosition(botSpotsOffset[i]), GetRotation(), bot, false, $"Bot {i + 1}"));
        }
    }

    private void Register(Level level, DummyController controller)
    {
        if (behaviour != null) controller.AddBehaviour(behaviour);
        level.RegisterContoller(controller);
    }

    private DummyController CreatePathMover(Level level, Vector3 position, Quaternion rotation, DummyComponent dummy, bool isPlayer, string name)
    {
        var go = AssetRegistry.Get(racerTemplate).Instantiate(Transform, position, rotation);
        go.Name = name;
        var controller = go.GetComponent<DummyController>()!;
        controller.Initialize(level, Path, dummy, isPlayer);
        return controller;
    }

    public void OnRunLevel(Level level)
    {
        foreach (var c in level.Controllers)
            if (c is DummyController { IsPlayer: true } p) Services.AudioManager.Instance.AttachAudioListenerTo(p.Transform);
        if (behaviour == null) return;
        // Removal goes by runtime type, not by instance, so the behaviour's concrete class decides
        // what is taken off each racer.
        var type = behaviour.GetType();
        foreach (var c in level.Controllers)
            if (c is DummyController dc) dc.RemoveBehaviour(type);
    }
}
