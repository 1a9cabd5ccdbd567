/*
 * Copies a pose between skeletons whose joints are matched by name. SetupLinkParts rebuilds
 * pairedParts from what Candidates offers, and UpdatePairedParts then moves the followers, so
 * setup has to run first and again whenever the joints change. Subclasses choose where leaders are
 * sought by overriding Candidates.
 */
using SpliceSprint.Engine;

namespace SpliceSprint.Game.Dummy;

/// <summary>Pairs transforms by name so one skeleton can copy another's pose.</summary>
public class BodyConnection : Component
{
    public sealed class P
    {
        public Transform? part;
        public List<string> checkingNames = new();
    }

    /// <summary>
    /// linkPart leads; linkBodyPart is the one moved.
    /// </summary>
    public sealed class LinkPart
    {
        public Transform? linkBodyPart;
        public Transform? linkPart;
    }

    public List<P> pps = new();
    public List<LinkPart> pairedParts = new();

    protected virtual IEnumerable<Transform> Candidates()
    {
        var dummy = GetComponentInParent<Dummy>();
        var linker = dummy?.GetComponentInChildren<BodyAnimationLinker>();
        return linker == null ? [] : StartingWithJoint(linker.Transform);
    }

    protected static IEnumerable<Transform> StartingWithJoint(Transform root) =>
        MorphBind.GetBones(root, MorphBind.BonesFilter).Where(t => t.GameObject.Name.StartsWith(MorphBind.BonesFilter, StringComparison.Ordinal));

    public virtual void SetupLinkParts()
    {
        pairedParts.Clear();
        var candidates = Candidates().ToList();
        foreach (var e in pps)
        {
            // Candidate order decides between several matches, not the order of checkingNames; an
            // entry without a match gets no pair.
            var found = candidates.FirstOrDefault(c => c != e.part && e.checkingNames.Contains(c.GameObject.Name));
            if (found != null) pairedParts.Add(new LinkPart { linkBodyPart = e.part, linkPart = found });
        }
    }

    public void UpdatePairedParts()
    {
        foreach (var p in pairedParts)
        {
            // A follower whose leader is gone keeps its last pose.
            if (p.linkPart == null || p.linkBodyPart == null || !p.linkPart.GameObject.IsAlive) continue;
            p.linkBodyPart.SetPositionAndRotation(p.linkPart.Position, p.linkPart.Rotation);
        }
    }
}
