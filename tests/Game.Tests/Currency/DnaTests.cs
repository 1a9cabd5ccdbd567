/*
 * Follows DNA from the tokens on the track through the race counter and the win panel to the total
 * in PlayerData and its preference store. Most tests drive the whole game through LabPlayer:
 * PressPlay takes it from the laboratory into a race, and RunUntil advances it until a condition
 * holds or a time limit runs out. The flag test boots a GameTestHost itself, because it has to
 * change the content and the data folder before the game reads them. The last two tests check the
 * counter widget and the reading of saved totals on their own.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;
using SpliceSprint.Engine.Storage;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Currency;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Progression;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Tests.Core;
using SpliceSprint.Game.Tests.Laboratory;
using SpliceSprint.Game.UI;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Currency;

/// <summary>DNA tokens on the track, the race's counter and the stored total, played through the real game.</summary>
public sealed class DnaTests
{
    /// <summary>
    /// These properties look their object up on each use, so a test that goes through several
    /// scenes or races does not hold on to an old one.
    /// </summary>
    private static CurencyWidget Counter => UIScreens.Instance.GetElement<CurencyWidget>()!;
    private static WinRunnerScreen WinScreen => UIScreens.Instance.GetElement<WinRunnerScreen>()!;
    private static WinCommand Win => CommandInvoker.Instance.GetCommand<WinCommand>()!;
    private static LaunchRunnerCommand Runner => CommandInvoker.Instance.GetCommand<LaunchRunnerCommand>()!;

    /// <summary>
    /// Inactive tokens are included by default, because a switched-off currency hides its tokens
    /// and they must still be found to be checked. A level has to be loaded when this is called.
    /// </summary>
    private static List<DNACurency> Tokens(bool includeInactive = true) =>
        Runtime.Instance.LevelSystem!.CurrentLevel!.GetComponentsInChildren<DNACurency>(includeInactive);

    /// <summary>
    /// Takes an opened laboratory into a loaded race. Two injections bring up the play button, and
    /// the tap waits until the button is in its Show state.
    /// </summary>
    private static void PressPlay(LabPlayer p)
    {
        Assert.True(p.Opened);
        p.Inject(0);
        p.Inject(1);
        Assert.True(p.RunUntil(() => p.Play.CurrentState == ButtonPlayLaboratory.State.Show, 2f));
        p.Tap(MainScene.PlayButton);
        Assert.True(p.RunUntil(() => Runner.initialized, 6f));
    }

    /// <summary>
    /// Empty text means that nothing was ever written under the key, which is different from a
    /// stored zero.
    /// </summary>
    private static string Stored(MemoryPreferenceStore store) => store.GetString(PlayerData.KEY_DNA, "");

    [Fact]
    public void Tokens_the_player_runs_through_are_counted_stored_with_the_win_and_fly_into_the_total()
    {
        var store = new MemoryPreferenceStore();
        // Starting from 40 rather than nothing shows that a win adds to the total instead of
        // replacing it.
        store.SetString(PlayerData.KEY_DNA, "{\"m_Version\":\"\",\"m_Value\":40}");
        using var p = new LabPlayer(store: store, seenHints: true, config: c => c.enabledDNA = 1);
        PressPlay(p);
        var tokens = Tokens();
        Assert.Equal(24, tokens.Count); // Track01's lines
        Assert.All(tokens, t => Assert.True(t.GameObject.ActiveInHierarchy));
        Assert.True(Counter.GameObject.ActiveInHierarchy);
        Assert.Equal("0", Counter.moneyLabel!.Value);

        // The first line runs down the middle of the start road, where the player runs; it takes them and they are gone.
        var centre = tokens.Take(5).ToList();
        Assert.True(p.RunUntil(() => centre.All(t => !t.IsAlive), 30f));
        // At least, not exactly: the player may have reached further tokens by the time the last
        // of these five is gone.
        Assert.True(Counter.ValueCollect >= centre.Count);
        Assert.Equal(Counter.ValueCollect.ToString(System.Globalization.CultureInfo.InvariantCulture), Counter.moneyLabel.Value);

        Assert.True(p.RunUntil(() => UIScreens.Instance.CurrentScreen == TypeScreen.WIN_SCREEN, 120f));
        var count = Counter.ValueCollect;
        // Tokens off the player's path may be missed, so the exact count is left open and the
        // checks below are worked out from it.
        Assert.InRange(count, 15, 24);
        // The result keeps the race's own count apart from the new total: 20 tokens would give 20
        // and 60.
        Assert.Equal((count, 40 + count), (Win.Result!.dna, Win.Result.dnaTotal));
        // The win writes the whole entry again, so the empty version of the prepared save is
        // replaced by the running one.
        Assert.Equal("{\"m_Version\":\"" + ApplicationVersionText(p) + "\",\"m_Value\":" + (40 + count) + "}", Stored(store));
        Assert.False(Counter.IsCounting); // the finish froze it

        // The panel starts at the old total; each coin that lands adds one, the last lands on the stored total.
        var label = WinScreen.curencyTMP!;
        Assert.True(WinScreen.CurencyPanel!.ActiveInHierarchy);
        var seen = new List<int>();
        // The label is read each time the condition is tested and only changes are kept. Waiting
        // for FlyingCount to reach zero as well makes sure that no coin is still on its way.
        Assert.True(p.RunUntil(() =>
        {
            var v = int.Parse(label.Value, System.Globalization.CultureInfo.InvariantCulture);
            if (seen.Count == 0 || seen[^1] != v) seen.Add(v);
            return v == 40 + count && CurencySpawner.Instance.FlyingCount == 0;
        }, 6f));
        // With 20 tokens this is 40, 41 and so on up to 60. A total that jumped, ran backwards or
        // showed its end value early would break the sequence.
        Assert.Equal(Enumerable.Range(40, count + 1), seen);

        // OK: the next laboratory keeps the total.
        var widget = UIScreens.Instance.GetElement<IngredientProgressWidget>()!;
        Assert.True(p.RunUntil(() => widget.OkButton!.GameObject.ActiveInHierarchy, 4f));
        p.Tap(LevelEndScreens.OkButton);
        Assert.True(p.RunUntil(() => UIScreens.Instance.CurrentScreen == TypeScreen.LABORATORY_SCREEN, 4f));
        Assert.Equal(40 + count, PlayerData.Instance.dna.Value);
    }

    [Fact]
    public void Coins_are_made_ahead_and_flown_again_and_stashes_past_them_still_land_every_coin()
    {
        using var p = new LabPlayer(seenHints: true, config: c => c.enabledDNA = 1);
        var spawner = CurencySpawner.Instance;
        var layer = spawner.coinsRoot!;
        var from = spawner.curencyWidget!.MoneyBarTransform!;
        var made = layer.Children.Count;
        // The pool is filled up front, one hidden coin for each of _delayMaxItem.
        Assert.Equal(spawner._delayMaxItem, made);
        var landed = new List<int>();
        spawner.OnCoinArrived += landed.Add;

        // Two full stashes at once need more coins than are made: the extra ones are made then.
        spawner.SpawnCoinsToStash(from, 50);
        spawner.SpawnCoinsToStash(from, 80);
        Assert.True(p.RunUntil(() => landed.Count == 100 && spawner.FlyingCount == 0, 6f));
        // The callback passes the coin's index within its stash. The request for 80 is cut to 50
        // coins, so 50 + 50 = 100 coins land and each index from 0 to 49 comes twice.
        Assert.Equal(Enumerable.Range(0, 50).SelectMany(i => new[] { i, i }), landed.Order());
        var grown = layer.Children.Count;
        // The pool had to grow, but coins that landed early may fly again, so it can stay below
        // one object per landing.
        Assert.InRange(grown, made + 1, 100);

        // Every coin is hidden once landed, and the next stash flies the same ones from the counter again.
        Assert.All(layer.GameObject.GetComponentsInChildren<Image>(), i => Assert.False(i.Enabled));
        // The handler is still attached, so clearing the list is enough to count the next stash
        // from zero.
        landed.Clear();
        spawner.SpawnCoinsToStash(from, 3);
        p.Game.Host.RunSeconds(2f / 60f);
        // Single demands that just one coin is visible by now. Flying coins are told from waiting
        // ones by their enabled image, as their objects stay in the layer.
        var coin = layer.GameObject.GetComponentsInChildren<ItemCollect>().Single(c => c.Body!.GameObject.GetComponent<Image>()!.Enabled);
        // The counter's centre is in canvas space and has to be turned into the layer's own space
        // before it can be compared with a coin's anchored position.
        var start = layer.CanvasToLocal(from.CanvasRect.Center);
        Assert.True(Vector2.Distance(start, coin.GameObject.Rect().AnchoredPosition) < 40f, "a reused coin leaves from the counter");
        Assert.True(p.RunUntil(() => landed.Count == 3 && spawner.FlyingCount == 0, 3f));
        // Three coins fit into the grown pool, so no new object may be made.
        Assert.Equal(grown, layer.Children.Count);
    }

    private static string ApplicationVersionText(LabPlayer p) => p.Game.World.GetService<ApplicationVersion>().Text;

    [Fact]
    public void A_race_given_up_stores_no_DNA_and_the_next_race_counts_from_zero()
    {
        var store = new MemoryPreferenceStore();
        using var p = new LabPlayer(store: store, seenHints: true, config: c => c.enabledDNA = 1);
        PressPlay(p);
        // A few tokens have to be counted first, or there would be nothing for giving up to throw
        // away.
        Assert.True(p.RunUntil(() => Counter.ValueCollect >= 3, 30f));

        p.Tap(LevelEndScreens.PauseButton);
        p.Run(0.1f);
        p.Tap(LevelEndScreens.GiveUpButton);
        Assert.True(p.RunUntil(() => UIScreens.Instance.CurrentScreen == TypeScreen.LOSE_SCREEN, 2f));
        // Not even a zero may be written: the key is still missing after the lost race.
        Assert.Equal("", Stored(store));
        Assert.Equal(0, PlayerData.Instance.dna.Value);

        p.Tap(LevelEndScreens.RetryButton);
        // The laboratory is ready again only when its command has not handed over to a race and
        // its ingredients are there to be injected.
        Assert.True(p.RunUntil(() => p.Command is { HandedOver: false } && p.Lab?.IngredientsBox?.SpawnedIngredients.Count > 0, 5f));
        p.Run(0.5f);
        PressPlay(p);
        Assert.Equal(0, Counter.ValueCollect);
        Assert.Equal(24, Tokens().Count(t => t.IsAlive)); // a fresh track, every token back
    }

    [Fact]
    public void A_racer_other_than_the_player_takes_a_token_away_without_counting_it()
    {
        using var p = new LabPlayer(seenHints: true, config: c => c.enabledDNA = 1);
        PressPlay(p);
        Assert.True(p.RunUntil(() => Runner.runnerScreen is { IsRacing: true }, 10f));
        var level = Runtime.Instance.LevelSystem!.CurrentLevel!;
        var bot = level.Controllers.OfType<SpliceSprint.Game.Race.DummyController>().First(c => !c.IsPlayer);
        var botCollider = bot.GetComponentInChildren<Collider>()!;
        Assert.Equal("Enemy", botCollider.GameObject.Tag);
        // The token farthest from the player, put where the bot runs.
        var token = Tokens().OrderByDescending(t => t.Transform.Position.Z).First();
        var others = Tokens().Where(t => t != token).ToList();
        for (var tick = 0; token.IsAlive && tick < 180; tick++)
        {
            // The bot runs on, so the token is put back onto its collider before each tick until
            // the contact is noticed, for at most 180 ticks.
            token.Transform.Position = botCollider.Transform.Position;
            // The player may pick up tokens in the same tick. Both numbers are taken before it, so
            // that the counter's rise can be compared with the other tokens lost: two gone must
            // mean a rise of two, and a third would be the bot's.
            var count = Counter.ValueCollect;
            var othersAlive = others.Count(t => t.IsAlive);
            p.Game.Host.Tick();
            // Gone without a count: only the player's own pickups in that tick add to it.
            if (!token.IsAlive) Assert.Equal(othersAlive - others.Count(t => t.IsAlive), Counter.ValueCollect - count);
        }
        Assert.False(token.IsAlive);
    }

    // The flag from the shipped server answer, and from remote-config.json over it: only exactly 1
    // shows the currency. The code's own default is off.
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(null, 0, false)]
    [InlineData(null, 1, true)]
    [InlineData(null, 2, false)]
    [InlineData(0, null, false)]
    [InlineData(2, null, false)]
    [InlineData(0, 1, true)]
    public void Only_a_flag_of_one_shows_tokens_counter_and_win_panel(int? server, int? remote, bool shown)
    {
        Assert.Equal(0, new PelkanGameConfig().enabledDNA);
        using var data = new TempFolder();
        using var content = new TempFolder();
        // Without a remote value no file is written, which leaves the server answer to decide
        // alone.
        if (remote != null) File.WriteAllText(data.File(PelkanSdk.RemoteConfigFileName), $"{{\"enabledDNA\": {remote}}}");
        var store = new MemoryPreferenceStore();
        // All five hints are marked as seen, so no tutorial gets in the way of the laboratory or
        // the race.
        store.SetString(PlayerData.KEY_TUTORIALS, "{\"m_Version\":\"\",\"m_Value\":{\"swipeIngredientsShowed\":true,\"tapIngredientShowed\":true,\"moveInjectorShowed\":true,\"tapScreenSideRoadmapShowed\":true,\"tapToPlayButtonShowed\":true}}");
        // The game is not booted yet, because the content loader may have to be exchanged before
        // Boot reads from it.
        using var game = new GameTestHost(new SdkOptions { AlreadyInitialized = true, DataFolder = data.Path }, store, boot: false);
        if (server != null)
        {
            // The server answer is changed in a copy, so the content that other tests load stays
            // as it is.
            CopyContent(game.World.GetService<ContentLoader>().Root, content.Path);
            File.WriteAllText(Path.Combine(content.Path, PelkanSdk.ServerAnswerFileName), $"{{\"game_settings\": {{\"enabledDNA\": {server}}}}}");
            game.World.SetService(new ContentLoader(content.Path));
        }
        GameApp.Boot(game.World);
        // HasInstance is asked first, so that Instance is not used before there is an invoker.
        Assert.True(game.RunUntil(() => game.MainIsActive && CommandInvoker.HasInstance && CommandInvoker.Instance.GetCommand<LaunchLaboratoryCommand>() is { HandedOver: false }, 5f));
        Runtime.Instance.LaunchGameRunner();
        Assert.True(game.RunUntil(() => Runner.initialized, 6f));
        game.Host.RunSeconds(0.2f);

        var tokens = Tokens();
        Assert.NotEmpty(tokens);
        Assert.All(tokens, t => Assert.Equal(shown, t.GameObject.ActiveInHierarchy));
        Assert.Equal(shown, Counter.GameObject.ActiveInHierarchy);
        // An active object is not proof that it is seen, so the described frame is searched for
        // the counter's graphic as well.
        var drawn = game.Host.DescribeFrame().Ui.Any(i => i.Graphic.GameObject == Counter.GameObject);
        Assert.Equal(shown, drawn);

        Runtime.Instance.WinLevel();
        Assert.True(game.RunUntil(() => UIScreens.Instance.CurrentScreen == TypeScreen.WIN_SCREEN, 2f));
        Assert.Equal(shown, WinScreen.CurencyPanel!.ActiveInHierarchy);
    }

    /// <summary>
    /// Copies the folder with its subfolders. Creating a directory that exists does nothing, but
    /// File.Copy throws on an existing file, so the target has to start out empty.
    /// </summary>
    private static void CopyContent(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Fact]
    public void The_counter_rounds_halves_to_even_never_goes_below_zero_and_shows_every_change()
    {
        using var p = new LabPlayer(seenHints: true, config: c => c.enabledDNA = 1);
        Assert.True(p.Opened);
        var counter = Counter;
        counter.Show(true);
        var label = counter.moneyLabel!;
        (float set, int value)[] rounding = [(2.5f, 2), (3.5f, 4), (2.4f, 2), (2.6f, 3), (0f, 0)];
        // 2.5 and 3.5 together tell the rule apart: rounding halves up would give 3 and 4, to even
        // gives 2 and 4.
        foreach (var (set, value) in rounding)
        {
            counter.SetValue(set);
            Assert.Equal((value, value.ToString(System.Globalization.CultureInfo.InvariantCulture)), (counter.ValueCollect, label.Value));
        }
        counter.SetValue(1f);
        counter.DeleteValue();
        Assert.Equal((0, "0"), (counter.ValueCollect, label.Value));
        // The counter is already at zero, so this second removal must change neither the value nor
        // the label.
        counter.DeleteValue();
        Assert.Equal((0, "0"), (counter.ValueCollect, label.Value));
        counter.AddValue();
        Assert.Equal((1, "1"), (counter.ValueCollect, label.Value));
    }

    [Fact]
    public void An_old_save_without_DNA_reads_zero_and_a_negative_total_reads_zero_with_a_warning()
    {
        using var env = new DataTestEnvironment();
        Assert.Equal(0, env.Restart().dna.Value);
        // The value goes straight into the store, past PlayerData, and is met only when Restart
        // reads the save again.
        env.Store.SetString(PlayerData.KEY_DNA, "{\"m_Version\":\"1\",\"m_Value\":-5}");
        Assert.Equal(0, env.Restart().dna.Value);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("'dna' is -5"));
    }
}
