using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Roadmap;

namespace SpliceSprint.Game.Tests.Roadmap;

/// <summary>What one won level's fork choice does to the stored road, on a map of 3 rows with 8 epic genes.</summary>
public sealed class RoadmapRulesTests
{
    private static readonly List<IngredientData> Epics = Enumerable.Range(0, 8).Select(i => new IngredientData { name = "E" + i }).ToList();

    private static List<RoadDirection> Road(string steps) =>
        steps.Where(c => c is 'L' or 'R').Select(c => c == 'R' ? RoadDirection.Right : RoadDirection.Left).ToList();

    public static TheoryData<string, string, RoadDirection, int, int, string?, string?> Rows => new()
    {
        // stored road, owned, choice, | block shown, end reached, ingredient at the end, granted
        { "", "", RoadDirection.Right, 0, -1, null, null },
        { "RL", "", RoadDirection.Right, 0, 2, "E2", "E2" },
        { "RL", "E2", RoadDirection.Right, 0, 2, "E2", null },            // owned: no second copy
        { "LLL RRR LRL", "", RoadDirection.Left, 0, -1, null, null },      // mid-road
        { "LLL RRR LRL RLR", "", RoadDirection.Left, 1, -1, null, null },  // a full cycle: the next block
        { "LLL RRR LRL RLR LL", "", RoadDirection.Left, 1, 0, "E4", "E4" },
        { "LLL RRR LRL RLR RR", "", RoadDirection.Right, 1, 3, "E7", "E7" },
        // Owning the whole first block does not move the map on: each end gives the gene drawn on it.
        { "RL", "E0 E1 E2 E3", RoadDirection.Left, 0, 1, "E1", null },
        // Past the last whole block the last one stays drawn and its ends give nothing.
        { "LLL RRR LRL RLR LLL RRR LRL RLR LL", "", RoadDirection.Left, 1, 0, null, null },
        // A level without a fork: no step at all.
        { "RL", "", RoadDirection.None, 0, -1, null, null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_step_shows_the_block_of_the_stored_cycle_and_grants_the_gene_drawn_at_its_end(
        string stored, string owned, RoadDirection choice, int block, int end, string? ingredient, string? granted)
    {
        var ownedNames = owned.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var before = Road(stored);
        var step = RoadmapRules.Step(before, choice, ownedNames.Contains, Epics);

        Assert.Equal(before.Count, step.directionsBefore);
        Assert.Equal(choice, step.step);
        Assert.Equal(block, step.shownBlock);
        Assert.Equal(end, step.endIndex);
        Assert.Equal(end >= 0, step.roadEnds);
        Assert.Equal(ingredient, step.ingredient?.name);
        Assert.Equal(granted, step.Grant?.name);
        // The gene drawn at the end reached is the one handed out.
        if (ingredient != null)
            Assert.Equal(ingredient, RoadmapRules.Genes(block, ownedNames.Contains, Epics)[end].data.name);
    }

    [Fact]
    public void With_fewer_epic_genes_than_road_ends_nothing_is_shown_or_granted()
    {
        var three = Epics.Take(3).ToList();
        var step = RoadmapRules.Step(Road("RL"), RoadDirection.Right, _ => false, three);
        Assert.Equal(-1, step.shownBlock);
        Assert.True(step.roadEnds);
        Assert.Null(step.ingredient);
        Assert.Empty(RoadmapRules.Genes(step.shownBlock, _ => false, three));
        Assert.Equal("Not enought epic ingredient datas (3/4). Please add more epic ingredient datas.", RoadmapRules.TooFewMessage(3, 3));
    }
}
