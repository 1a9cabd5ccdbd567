using System.Numerics;
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>Spawns effects at the dummy's sockets (footstep dust, splashes, punch sparks).</summary>
public sealed class AnimationFeedback : AnimationEventData
{
    public sealed class FXFeedback
    {
        public MorphSocketTarget socket;
        public Vector3 offset;
        /// <summary>The effect's template (the pool layer will hand out reused ones).</summary>
        public string name = "";
    }

    public List<FXFeedback> feedbacks = new();

    /// <summary>Where the last effects went; tests and debug views read it.</summary>
    public List<GameObject> Spawned { get; } = new();

    public override void OnPlay(Dummy dummy)
    {
        foreach (var f in feedbacks)
        {
            var anchor = f.socket != MorphSocketTarget.None && dummy.GetSocket(f.socket) is { } s ? s.Transform : dummy.Transform;
            var at = anchor.TransformPoint(f.offset);
            if (!AssetRegistry.TryGet(f.name, out var template))
            {
                Log.Warning($"No effect '{f.name}' for an animation event on '{dummy.Name}'.");
                continue;
            }
            Spawned.Add(template.Instantiate(null, at, null));
        }
    }
}
