/*
 * Plays one eight-level bot run on an in-memory save and checks the road to a gene while it
 * happens. A single loop ticks the host and then reads the bot's phase: entering a fork, a win or
 * a laboratory triggers checks on that tick, while the win map and the lootbox are polled tick
 * after tick. The counter forks ties them together, since it goes up at a fork and the win of that
 * same level then uses it to find its step. After the loop, the counters and the printed lines
 * show that the checks really ran.
 */
using System.Globalization;
using System.Text.Json;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.AutoPlay;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Loot;
using SpliceSprint.Game.Roadmap;
using SpliceSprint.Game.Tests.AutoPlay;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.Progression;

/// <summary>
/// The bot plays from a fresh save through the fork levels: each fork's map, each win's step, the
/// road's end with its lootbox and stored gene, the gene's vial in the next laboratory, then a
/// second road to the same end that grants nothing.
/// </summary>
public sealed class RoadToGeneTests
{
    private static readonly RoadDirection L = RoadDirection.Left, R = RoadDirection.Right;

    private static WinCommand Win => CommandInvoker.Instance.GetCommand<WinCommand>()!;

    /// <summary>
    /// Turns "autoplay: level=6 loot=-" into level→6 and loot→-. Splitting on the first '=' only
    /// keeps a later one inside the value; a word without '=' or a repeated key throws and fails
    /// the test.
    /// </summary>
    private static Dictionary<string, string> Fields(string line) =>
        line["autoplay:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => w.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    // The branch a road's step j fills: row j, the piece reached by the rights before it.
    private static RoadBranch Branch(Game.Roadmap.Roadmap map, IReadOnlyList<RoadDirection> road, int j)
    {
        // For the road L, R, R and j = 2 there is one right among the first two steps, so this is
        // row 2, piece 1, and the third step picks its right fill.
        var element = map.roadStrokes[j].strokeElements[road.Take(j).Count(d => d == R)];
        return (road[j] == L ? element.leftFillImage : element.rightFillImage)!;
    }

    /// <summary>
    /// Counts branches, two to a piece, and only at a full fill, so a branch still being drawn
    /// counts as 0.
    /// </summary>
    private static int Filled(Game.Roadmap.Roadmap map) =>
        map.roadStrokes.SelectMany(s => s.strokeElements).Sum(e => (e.leftFillImage!.FillAmount >= 1f ? 1 : 0) + (e.rightFillImage!.FillAmount >= 1f ? 1 : 0));

    private static int StoredInt(MemoryPreferenceStore store, string key)
    {
        // The store keeps each value as JSON text wrapped in an object, with the number under
        // m_Value.
        using var value = JsonDocument.Parse(store.GetString(key)!);
        return value.RootElement.GetProperty("m_Value").GetInt32();
    }

    /// <summary>
    /// Searches depth first below t, not t itself. The match must be active on its own; whether the
    /// nodes above it are active is not looked at.
    /// </summary>
    private static bool HasDescendant(Transform t, string name) =>
        t.Children.Any(c => (c.GameObject.Name == name && c.GameObject.ActiveSelf) || HasDescendant(c, name));

    /// <summary>
    /// Levels 1 and 2 have no fork, so the six sides belong to levels 3 to 8. Both halves are L, R,
    /// R, which makes the second road end where the first one did.
    /// </summary>
    [Fact]
    public void Three_fork_wins_from_a_fresh_save_end_a_road_at_its_gene_and_a_second_road_there_grants_nothing()
    {
        RoadDirection[] sides = [L, R, R, L, R, R];
        // The end a road reaches is its number of rights: L, R, R gives 2, the third of the four
        // genes.
        var w = sides.Take(3).Count(s => s == R);
        var lines = new List<string>();
        var store = new MemoryPreferenceStore();
        var (host, bot) = AutoPlayHost.Start(new AutoPlaySettings { Levels = 8, Seed = 7, ForkSides = sides }, lines, store: store);
        // Keeps the host alive to the end of the method, because the last assertions still read
        // PlayerData.Instance.
        using var _ = host;

        var forks = 0;
        var wins = 0;
        // -1 means that the current win map has not been measured yet; each win sets it back.
        var winMapBefore = -1;
        var winMapChecked = false;
        var winMapsDrawn = 0;
        var lastPhase = AutoPlayPhase.Start;
        IngredientData? gene = null;
        var lootShown = new List<IngredientData>();
        var labChecked = false;
        var oldChecked = false;
        // The cap of 108000 ticks makes a stuck bot end in the exit code assertion below, with its
        // phase and lines, instead of hanging.
        while (bot.ExitCode == null && host.Host.Loop.TicksRun < 60 * 60 * 30)
        {
            host.Host.Tick();
            var phase = bot.Phase;
            // The first ticks may come before the system exists, so later uses have to allow for
            // null.
            var roadmap = RoadmapSystem.HasInstance ? RoadmapSystem.Instance : null;
            if (phase == AutoPlayPhase.Fork && lastPhase != AutoPlayPhase.Fork)
            {
                // The race map at each fork: 6 pieces, the block's 4 genes and the road so far.
                var map = UIScreens.Instance.GetElement<RunnerRoadmapScreen>()!.Roadmap!;
                var epics = roadmap!.EpicIngredients();
                Assert.Equal(6, map.roadStrokes.Sum(s => s.strokeElements.Count));
                Assert.Equal(epics.Take(4).Select(e => e.sprite), Enumerable.Range(0, 4).Select(i => map.GeneIconAt(i)!.Sprite!.Name));
                // Integer division finds the road: at the fifth fork forks is still 4, so 4 / 3 *
                // 3 = 3 skips the first road, and step is 4 % 3 = 1.
                var road = sides.Skip(forks / 3 * 3).Take(3).ToList();
                var step = forks % 3;
                for (var j = 0; j < step; j++) Assert.Equal(1f, Branch(map, road, j).FillAmount);
                // The current piece must be the one the earlier steps lead to, the same object and
                // not just an equal one.
                Assert.Same(map.roadStrokes[step].strokeElements[road.Take(step).Count(d => d == R)], map.CurrentRoadmapElement);
                if (forks == 3)
                {
                    // The second road's first fork: the first road is all drawn, in the old colour.
                    for (var j = 0; j < 3; j++)
                    {
                        Assert.Equal(1f, Branch(map, sides, j).FillAmount);
                        Assert.Equal(roadmap.colorOfOldRoad, Branch(map, sides, j).Color);
                    }
                    Assert.Equal(1f, map.GeneIconAt(w)!.ColorMask);
                    oldChecked = true;
                }
                forks++;
            }
            // Result has to be there on the very tick the phase turns to Win: lastPhase moves on
            // afterwards, so a late result would leave wins short of 6. The wins before the first
            // fork are passed over.
            if (phase == AutoPlayPhase.Win && lastPhase != AutoPlayPhase.Win && Win.Result is { } result && forks > 0)
            {
                wins++;
                winMapBefore = -1;
                winMapChecked = false;
                // forks already counts this level, so the steps taken before it are forks - 1. The
                // fifth fork's win expects 4 and R.
                Assert.Equal((forks - 1, sides[forks - 1]), (result.RoadDirectionsBefore, result.RoadStep));
                var ends = forks % 3 == 0;
                // Only every third step ends a road; the others report -1.
                Assert.Equal(ends ? w : -1, result.RoadEnd);
                var epics = roadmap!.EpicIngredients();
                if (forks == 3)
                {
                    Assert.Same(epics[w], result.RoadGrant);
                    gene = result.RoadGrant;
                }
                else Assert.Null(result.RoadGrant); // the second road reaches an end already owned
                // A lootbox in the queue only for the grant.
                Assert.Equal(forks == 3, Win.winScreenWidgets.Any(x => x is LootboxWidget));
            }
            // Limited to the first road, as the second retraces the same branches and would not
            // add a newly filled one.
            if (phase == AutoPlayPhase.Win && forks > 0 && forks <= 3 && !winMapChecked && roadmap?.roadmapScreen is { } screen && screen.GameObject.ActiveSelf)
            {
                // Each win map draws this level's one step onto the road before it.
                var map = screen.Roadmap!;
                // The first tick with the screen active gives the baseline, which must be read
                // before the new step starts to fill: 0, 1, then 2 branches over the three wins.
                if (winMapBefore < 0)
                {
                    winMapBefore = Filled(map);
                    Assert.Equal(forks - 1, winMapBefore);
                    Assert.Equal(0f, Branch(map, sides, forks - 1).FillAmount);
                }
                if (roadmap.WinStepDrawn)
                {
                    Assert.Equal(winMapBefore + 1, Filled(map));
                    Assert.Equal(1f, Branch(map, sides, forks - 1).FillAmount);
                    if (forks == 3) Assert.Equal(gene!.sprite, map.GeneIconAt(w)!.Sprite!.Name); // the gene drawn at that end
                    winMapChecked = true;
                    winMapsDrawn++;
                }
            }
            // The widget stays up for many ticks, so the gene it shows is noted only the first
            // time it is seen.
            if (UIScreens.HasInstance && UIScreens.Instance.GetElement<LootboxWidget>() is { IsEvaluating: true, loot: { } loot }
                && loot.GetComponent<IngredientLoot>()?.InitializeData is IngredientData shown && !lootShown.Contains(shown))
                lootShown.Add(shown);
            // Waits for the first laboratory after the grant. The gene came with level 5, so the
            // player now stands at level 6.
            if (phase == AutoPlayPhase.Laboratory && lastPhase != AutoPlayPhase.Laboratory && gene != null && !labChecked)
            {
                // The next laboratory lays the gene's vial out open, in the epic look.
                labChecked = true;
                Assert.Equal(6, PlayerData.Instance.level.Value);
                var vial = Runtime.Instance.Laboratory!.IngredientsBox!.SpawnedIngredients.Single(v => v.IngredientData?.Name == gene.name);
                Assert.Contains(vial.ingredientType, new[] { Ingredient.IngredientType.Open, Ingredient.IngredientType.New });
                Assert.Equal(LaboratoryRig.EpicVialTemplate, vial.GameObject.Name);
                Assert.True(HasDescendant(vial.Transform, "GoldRim"));

                // Compares raw text, so property order and spacing count as well as the values.
                Assert.Contains("{\"name\":\"" + gene.name + "\",\"isNew\":true}", store.GetString(PlayerData.KEY_ITEMS));
                Assert.Equal(sides.Take(3).Select(s => (int)s), JsonDocument.Parse(store.GetString(PlayerData.KEY_ROAD_DIRECTIONS)!).RootElement.GetProperty("m_Value").EnumerateArray().Select(e => e.GetInt32()));
                // The save started empty, so the stored DNA must equal the sum of what the lines
                // printed so far.
                Assert.Equal(lines.Sum(l => Int(Fields(l)["dna"])), StoredInt(store, PlayerData.KEY_DNA));
            }
            lastPhase = phase;
        }
        Assert.True(bot.ExitCode == 0, $"exit {bot.ExitCode} at tick {host.Host.Loop.TicksRun} in {bot.Phase}: " + string.Join("\n", lines));
        // Guards against checks that silently never ran: with no fork or win noticed, the
        // assertions inside the loop would prove nothing.
        Assert.Equal((6, 6), (forks, wins));
        Assert.True(labChecked && oldChecked);
        Assert.Equal(3, winMapsDrawn);
        Assert.Equal([gene!], lootShown);

        var fields = lines.Select(Fields).ToList();
        Assert.Equal(8, fields.Count);
        Assert.Equal(["-", "-", "left", "right", "right", "left", "right", "right"], fields.Select(f => f["fork"]));
        // The fifth line is level 5, the third fork, and the only one that may name loot.
        Assert.Equal(["-", "-", "-", "-", gene!.name, "-", "-", "-"], fields.Select(f => f["loot"]));
        Assert.True(fields.Sum(f => Int(f["dna"])) > 0, "tokens are on as shipped");
        Assert.Equal(fields.Sum(f => Int(f["dna"])), StoredInt(store, PlayerData.KEY_DNA));
        Assert.Single(PlayerData.Instance.items.Value, i => i.name == gene.name);
    }
}
