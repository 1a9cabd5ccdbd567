/*
 * Builds the finish of a race and the crown object from templates looked up in the asset registry,
 * so the templates must be registered before either method runs. A missing template leaves its
 * part out and raises no error here: PathFinishPedestals and CrownSystem both accept the absence.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Particles;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Podium;

/// <summary>Lays the podium finish on a last segment and the race-wide crown under a level.</summary>
public static class PodiumBuilder
{
    /// <summary>How far past the end of the road the podium stands.</summary>
    public const float PodiumDistance = PodiumAssets.Approach;
    public const float ConfettiSpread = 2.8f;

    public static PathFinishPedestals AddFinish(GameObject segment, TrackLayout.Placed placed, TrackData.Finish data)
    {
        var finish = segment.AddComponent<PathFinishPedestals>();
        finish.segmentEndOffset = data.offset;
        // A record that yields another type stays in the array as null, so the records after it
        // keep their positions.
        finish.behaviours = data.behaviourRecords.Select(r => BehaviourFactory.Create(r) as TakePedestalBehaviour).ToArray();
        var end = placed.PointAt(0.5f, 1f);
        var heading = placed.RotationAt(1f);
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        // The slope is dropped from the heading, so the podium stands upright and its distance is
        // measured horizontally even when the road ends on a hill.
        var flat = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        var level = MathX.LookRotation(flat);

        if (AssetRegistry.TryGet(data.podium, out var template))
        {
            // The podium's base runs from 9 units before its origin to 1.1 behind it, so at this
            // distance its near edge meets the end of the road.
            var podium = template.Instantiate(segment.Transform, end + flat * PodiumDistance, level);
            finish.finishPedestals = podium.GetComponent<FinishPedestals>();
        }
        var confetti = new List<ParticleSystem>();
        if (AssetRegistry.TryGet(PodiumAssets.ConfettiTemplate, out var burst))
            foreach (var side in new[] { -1f, 1f })
            {
                var right = Vector3.Transform(Vector3.UnitX, level);
                var go = burst.Instantiate(segment.Transform, end + right * (side * ConfettiSpread), null);
                // BuildConfetti leaves the burst's object switched off, so a search of active
                // children alone would find nothing.
                if (go.GetComponentInChildren<ParticleSystem>(includeInactive: true) is { } ps) confetti.Add(ps);
            }
        finish.finishPS = confetti.ToArray();
        return finish;
    }

    /// <summary>The crown, on an object of its own so that switching it off leaves the level alone.</summary>
    public static void AddRaceSystems(GameObject levelRoot)
    {
        var go = new GameObject(nameof(CrownSystem), levelRoot.Transform);
        var crown = go.AddComponent<CrownSystem>();
        if (AssetRegistry.TryGet(PodiumAssets.CrownTemplate, out var t)) crown.crownTemplate = t;
        // ChooseModifier takes the first entry whose name matches the holder's current path
        // behaviour; other paths use the crown's default offset.
        crown.crownPositionModifiers.Add(new CrownPositionModifier { dummyBehaviour = "Swim", offset = new Vector3(0f, 0.6f, 0f) });
        crown.crownPositionModifiers.Add(new CrownPositionModifier { dummyBehaviour = "Climb", offset = new Vector3(0.15f, 0.4f, 0f) });
    }
}
