using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;

namespace SpliceSprint.Game.Roadmap;

/// <summary>
/// The roadmap's arithmetic, with no state: which block of genes the map shows and what one more
/// step does. The race map, the win map and the win's save all ask here, so the gene a player
/// sees at the end of a road is the one that road hands out.
/// </summary>
public static class RoadmapRules
{
    public const int DefaultStrokes = 3;

    /// <summary>G: road ends at the top, so genes shown at once.</summary>
    public static int GenesOnRoad(int strokes) => strokes + 1;

    /// <summary>C: steps in one cycle, every end of the map reached once.</summary>
    public static int CycleLength(int strokes) => strokes * GenesOnRoad(strokes);

    public static string TooFewMessage(int given, int strokes) =>
        "Not enought epic ingredient datas (" + given + "/" + GenesOnRoad(strokes) + "). Please add more epic ingredient datas.";

    /// <summary>
    /// The block of genes drawn for <paramref name="directionCount"/> stored steps: the cycle's own
    /// block, the last whole one past the end, -1 when there is no whole block.
    /// </summary>
    public static int ShownBlock(int directionCount, int epicCount, int strokes)
    {
        var g = GenesOnRoad(strokes);
        var blocks = epicCount / g;
        if (blocks == 0) return -1;
        return Math.Min(directionCount / CycleLength(strokes), blocks - 1);
    }

    /// <summary>The stored steps of the cycle now running: (old finished roads, the unfinished road).</summary>
    public static (int start, int oldCount, int currentCount) CurrentCycle(int directionCount, int strokes)
    {
        var c = CycleLength(strokes);
        var start = directionCount / c * c;
        var inCycle = directionCount - start;
        var old = inCycle / strokes * strokes;
        return (start, old, inCycle - old);
    }

    /// <summary>
    /// What a won level's fork choice does to the map stored as <paramref name="before"/>.
    /// <paramref name="owned"/> answers whether the player holds an item of that name.
    /// </summary>
    public static RoadmapStep Step(IReadOnlyList<RoadDirection> before, RoadDirection choice, Func<string, bool> owned,
        IReadOnlyList<IngredientData> epics, int strokes = DefaultStrokes)
    {
        var g = GenesOnRoad(strokes);
        var block = ShownBlock(before.Count, epics.Count, strokes);
        var step = new RoadmapStep
        {
            directionsBefore = before.Count,
            step = choice is RoadDirection.Left or RoadDirection.Right ? choice : RoadDirection.None,
            shownBlock = block,
        };
        if (step.step == RoadDirection.None) return step;

        var (_, _, current) = CurrentCycle(before.Count, strokes);
        if (current + 1 < strokes) return step;
        var way = step.step == RoadDirection.Right ? 1 : 0;
        for (var i = before.Count - current; i < before.Count; i++)
            if (before[i] == RoadDirection.Right) way++;
        step.roadEnds = true;
        step.endIndex = way;
        // Past the last whole block the map keeps showing it, and its ends give nothing.
        var cycle = before.Count / CycleLength(strokes);
        if (block >= 0 && cycle == block)
        {
            var index = block * g + way;
            if (index < epics.Count)
            {
                step.ingredient = epics[index];
                step.alreadyOwned = owned(epics[index].name);
            }
        }
        return step;
    }

    /// <summary>The genes of <paramref name="block"/>, each marked as owned or not.</summary>
    public static List<(IngredientData data, bool owned)> Genes(int block, Func<string, bool> owned, IReadOnlyList<IngredientData> epics, int strokes = DefaultStrokes)
    {
        var g = GenesOnRoad(strokes);
        var list = new List<(IngredientData, bool)>(g);
        if (block < 0) return list;
        for (var i = block * g; i < (block + 1) * g && i < epics.Count; i++)
            list.Add((epics[i], owned(epics[i].name)));
        return list;
    }
}

/// <summary>One won level's step on the roadmap, worked out before anything is saved.</summary>
public sealed class RoadmapStep
{
    /// <summary>|D| before this step: the win map draws these, then the step.</summary>
    public int directionsBefore;
    /// <summary>The side taken; <see cref="RoadDirection.None"/> on a level without a fork.</summary>
    public RoadDirection step = RoadDirection.None;
    /// <summary>The block of genes shown (-1 without a whole block).</summary>
    public int shownBlock = -1;
    /// <summary>This step reaches the top of the map.</summary>
    public bool roadEnds;
    /// <summary>The end reached (0 at the left), -1 if the road goes on.</summary>
    public int endIndex = -1;
    /// <summary>The epic ingredient drawn at that end, if it gives one.</summary>
    public IngredientData? ingredient;
    public bool alreadyOwned;

    /// <summary>The ingredient this step hands out: the one at the end, unless the player holds it.</summary>
    public IngredientData? Grant => ingredient != null && !alreadyOwned ? ingredient : null;
    public bool HasStep => step != RoadDirection.None;
}
