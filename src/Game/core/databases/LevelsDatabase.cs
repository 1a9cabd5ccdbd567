/*
 * Keeps level containers and skies as two read-only snapshots, so later changes to the sequences
 * passed in alter neither list.
 */
using System.Collections.ObjectModel;
using SpliceSprint.Game.Levels;

namespace SpliceSprint.Game.Core;

public sealed class LevelsDatabase : Database<LevelsContainer>
{
    private readonly ReadOnlyCollection<LevelsContainer> datas;
    private readonly ReadOnlyCollection<SkyGradient> skies;

    public LevelsDatabase(IEnumerable<LevelsContainer> all, IEnumerable<SkyGradient>? skies = null)
    {
        datas = all.ToList().AsReadOnly();
        // A null or omitted argument becomes an empty list, so Skies is never null.
        this.skies = (skies ?? []).ToList().AsReadOnly();
    }

    public override IReadOnlyList<LevelsContainer> Datas => datas;

    /// <summary>The skies the levels name.</summary>
    public IReadOnlyList<SkyGradient> Skies => skies;
}
