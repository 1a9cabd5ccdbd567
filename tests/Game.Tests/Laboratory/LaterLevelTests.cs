using SpliceSprint.Game.Core;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Services;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Laboratory;

/// <summary>A returning player on level 3: the free budget, ad vials, reset, and the automatic start.</summary>
public sealed class LaterLevelTests
{
    [Fact]
    public void Level_three_spends_the_free_budget_then_offers_videos_resets_and_starts_the_race_by_itself()
    {
        using var p = new LabPlayer(level: 3, seenHints: true, owned: ["Wings", "CrocodileTail", "SpiderArms", "SpiderLegs"]);
        Assert.True(p.Opened);
        Assert.Equal(3, PlayerData.Instance.level.Value);
        Assert.True(PelkanSdk.RateRequests == 1, $"rate asked {PelkanSdk.RateRequests} times");
        var open = p.Vials.Count(v => v.ingredientType == Ingredient.IngredientType.Open);
        Assert.True(open >= 6, $"level 3 lays out {open} open vials: its own and those owned");

        p.Inject(0);
        p.Inject(1);
        // The budget of two is spent: every other full, unlocked vial now asks for a video, under its own placement.
        var ads = p.Vials.Where(v => !v.IsEmpty && v.ingredientType != Ingredient.IngredientType.Closed).ToList();
        Assert.NotEmpty(ads);
        Assert.All(ads, v => Assert.Equal(Ingredient.IngredientType.Reward, v.ingredientType));
        foreach (var v in ads)
        {
            var d = v.IngredientData!;
            var placement = d.isUnknown ? Ingredient.UnknownRewardPlacement : "ad_rewarded_" + d.adsRwardKey;
            Assert.Contains(placement, PelkanSdk.RewardedOffersShown);
        }
        Assert.True(p.Reset.IsEnabledButton);
        Assert.Equal(ButtonPlayLaboratory.State.Show, p.Play.CurrentState);

        // A video closed early leaves the vial as it was.
        var adVial = p.Vials.ToList().IndexOf(ads[0]);
        p.TapVial(adVial);
        Assert.True(p.RunUntil(() => AdsScreen.Instance.IsCloseShown, 6f));
        AdsScreen.Instance.Close();
        p.Run(1f);
        Assert.Equal(Ingredient.IngredientType.Reward, ads[0].ingredientType);
        Assert.False(ads[0].IsEmpty);

        // Watched to the end, it opens straight into the injector and frees every vial.
        var container = p.Command!.PlayerContainer!;
        p.TapVial(adVial);
        Assert.True(p.RunUntil(() => ads[0].IsEmpty, 12f));
        Assert.All(p.Vials.Where(v => !v.IsEmpty && v.ingredientType != Ingredient.IngredientType.Closed),
            v => Assert.Equal(Ingredient.IngredientType.Open, v.ingredientType));
        Assert.True(p.RunUntil(() => container.CountOperation == 3 && container.Process == SpliceSprint.Game.Dummy.DummyContainerProcess.None && !p.Injector.IsUsed, 8f));

        // Reset takes the last morph back and refills its vial; below two morphs play hides again.
        p.Tap(MainScene.ResetButton);
        Assert.True(p.RunUntil(() => container.CountOperation == 2 && container.Process == SpliceSprint.Game.Dummy.DummyContainerProcess.None, 3f));
        Assert.True(p.RunUntil(() => !ads[0].IsEmpty, 1f));
        p.Tap(MainScene.ResetButton);
        Assert.True(p.RunUntil(() => container.CountOperation == 1 && container.Process == SpliceSprint.Game.Dummy.DummyContainerProcess.None, 3f));
        Assert.True(p.Play.CurrentState.HasFlag(ButtonPlayLaboratory.State.Hide));

        // Four more: the fifth completed operation starts the race with nobody pressing play.
        var runs = p.Count("chunk_started", "runer_started");
        for (var i = 0; i < 4 && !p.Command.HandedOver; i++)
        {
            var next = p.Vials.Select((v, n) => (v, n)).First(x => !x.v.IsEmpty && x.v.ingredientType == Ingredient.IngredientType.Open).n;
            p.Inject(next);
        }
        Assert.True(p.Command.HandedOver);
        Assert.Equal(runs + 1, p.Count("chunk_started", "runer_started"));
        Assert.Equal(AudioStates.Race, AudioManager.Instance.currentAudioState);
    }

    [Fact]
    public void An_undo_that_puts_an_earlier_part_back_drains_its_vial_quietly()
    {
        using var p = new LabPlayer(level: 3, seenHints: true, owned: ["RhinoHead", "ElephantHead"]);
        // Two heads: the second replaces the first.
        var heads = p.Vials.Select((v, n) => (v, n)).Where(x => x.v.ingredientType == Ingredient.IngredientType.Open && x.v.IngredientData!.morphData?.target == SpliceSprint.Game.Dummy.MorphTarget.Head).Take(2).ToList();
        Assert.Equal(2, heads.Count);
        p.Inject(heads[0].n);
        p.Inject(heads[1].n);
        var used = Ingredient.countOfUsedIngredients;
        var splashes = SpliceSprint.Game.Core.Pooling.GameObjectPool.Instance.caches[0].objects.Count(o => o.ActiveSelf);
        var types = p.Vials.Select(v => v.ingredientType).ToList();

        p.Tap(MainScene.ResetButton);
        p.Run(2.5f);
        Assert.Contains(p.Lab!.Dummy!.MorphDatas, m => m == heads[0].v.IngredientData!.morphData);
        Assert.False(heads[1].v.IsEmpty); // the undone one is full again
        Assert.True(heads[0].v.IsEmpty); // the one back on the body stays drained...
        // ...without a splash, a pick, a budget change or a re-lock.
        Assert.Equal(splashes, SpliceSprint.Game.Core.Pooling.GameObjectPool.Instance.caches[0].objects.Count(o => o.ActiveSelf));
        Assert.False(Ingredient.isPicked);
        Assert.Equal(used, Ingredient.countOfUsedIngredients);
        Assert.Equal(types, p.Vials.Select(v => v.ingredientType).ToList());
    }
}
