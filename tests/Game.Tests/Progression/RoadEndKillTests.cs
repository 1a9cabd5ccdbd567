using System.Globalization;
using System.Text.Json;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Game.AutoPlay;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Loot;
using SpliceSprint.Game.Progression;
using SpliceSprint.Game.Roadmap;
using SpliceSprint.Game.Tests.AutoPlay;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Tests.Progression;

/// <summary>
/// The game killed on the win screen of a road's last step (its map, its lootbox, its progress):
/// the next start is the next level with the gene, the step, the level and the DNA each stored once.
/// </summary>
public sealed class RoadEndKillTests : IDisposable
{
    private static readonly RoadDirection L = RoadDirection.Left, R = RoadDirection.Right;
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        Log.EchoToConsole = false;
        folder.Dispose();
    }

    private static JsonElement Stored(string dataDir, string key)
    {
        // prefs.json holds each value as the JSON text the game wrote for it.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, FilePreferenceStore.FileName)));
        if (!prefs.RootElement.TryGetProperty(key, out var text)) return default;
        using var value = JsonDocument.Parse(text.GetString()!);
        return value.RootElement.GetProperty("m_Value").Clone();
    }

    private static int Dna(string dataDir) => Stored(dataDir, PlayerData.KEY_DNA) is { ValueKind: JsonValueKind.Number } n ? n.GetInt32() : 0;

    private static int[] Road(string dataDir) => Stored(dataDir, PlayerData.KEY_ROAD_DIRECTIONS).EnumerateArray().Select(e => e.GetInt32()).ToArray();

    private static int PrintedDna(string line) =>
        int.Parse(line.Split(' ').Single(w => w.StartsWith("dna=", StringComparison.Ordinal))["dna=".Length..], CultureInfo.InvariantCulture);

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    public static TheoryData<string> Moments => ["map", "lootbox", "progress"];

    private static bool At(string moment) => moment switch
    {
        "map" => RoadmapSystem.Instance.roadmapScreen is { IsEvaluating: true },
        "lootbox" => UIScreens.Instance.GetElement<LootboxWidget>() is { IsEvaluating: true },
        _ => UIScreens.Instance.GetElement<IngredientProgressWidget>() is { IsEvaluating: true },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_kill_on_the_road_ends_win_screen_restarts_in_the_next_level_with_everything_stored_once(string moment)
    {
        // Four levels from a fresh save: two steps of a road stored, the fork level 5 next.
        var base4 = folder.File("base");
        var (first, firstBot) = AutoPlayHost.Start(new AutoPlaySettings { Levels = 4, Seed = 7, ForkSides = [L, R] }, [], base4);
        using (first) Assert.True(first.RunUntil(() => firstBot.ExitCode != null, 600f));
        Assert.Equal(0, firstBot.ExitCode);
        Assert.Equal([0, 1], Road(base4));
        var dnaBefore = Dna(base4);

        var played = folder.File("played-" + moment);
        var dir = folder.File("kill-" + moment);
        Copy(base4, played);
        var printed = new List<string>();
        var (killed, bot) = AutoPlayHost.Start(new AutoPlaySettings { Levels = 1, Seed = 7, ForkSides = [R] }, printed, played);
        string gene;
        using (killed)
        {
            gene = RoadmapSystem.Instance.EpicIngredients()[2].name; // two rights of three: the third end
            Assert.True(killed.RunUntil(() => bot.Phase == AutoPlayPhase.Win && At(moment), 300f), $"{moment}: still {bot.Phase}");
            // A seeded moment within it.
            var extra = new Random(moment.Length).Next(1, 60);
            for (var i = 0; i < extra && At(moment); i++) killed.Host.Tick();
            // What is on disk at that tick; nothing the shutdown might still write.
            Copy(played, dir);
        }
        var win = printed.Single();
        Assert.Contains("loot=" + gene, win);

        Assert.Equal(6, Stored(dir, PlayerData.KEY_LEVEL).GetInt32());
        Assert.Equal([0, 1, 1], Road(dir));
        Assert.Equal(dnaBefore + PrintedDna(win), Dna(dir));
        var items = Stored(dir, PlayerData.KEY_ITEMS).EnumerateArray().Where(i => i.GetProperty("name").GetString() == gene).ToList();
        Assert.True(items.Single().GetProperty("isNew").GetBoolean());

        // The restart is the next level; its win is a new road's first step and grants nothing again.
        var next = new List<string>();
        var (again, againBot) = AutoPlayHost.Start(new AutoPlaySettings { Levels = 1, Seed = 7, ForkSides = [R] }, next, dir);
        using (again)
        {
            Assert.True(again.RunUntil(() => againBot.Phase == AutoPlayPhase.Laboratory, 20f));
            Assert.Equal(6, PlayerData.Instance.level.Value);
            Assert.True(again.RunUntil(() => againBot.ExitCode != null, 300f));
        }
        Assert.Equal(0, againBot.ExitCode);
        Assert.Contains("level=6", next.Single());
        Assert.Contains("loot=-", next.Single());
        Assert.Equal([0, 1, 1, 1], Road(dir));
        Assert.Equal(7, Stored(dir, PlayerData.KEY_LEVEL).GetInt32());
        Assert.Equal(dnaBefore + PrintedDna(win) + PrintedDna(next.Single()), Dna(dir));
        Assert.Single(Stored(dir, PlayerData.KEY_ITEMS).EnumerateArray(), i => i.GetProperty("name").GetString() == gene);
    }
}
