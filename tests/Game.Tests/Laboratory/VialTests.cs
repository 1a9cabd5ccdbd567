/*
 * Plays levels 1 to 3 through LabPlayer and reads the vials the box has laid out: their order,
 * type, look, new mark and splash. Remote flags are set through the config callback when the
 * player is made, and the rows of each theory pair them with the expected result. The checks on
 * marks read the stored text as well as the vial, since clearing a mark must also be saved.
 */
using System.Numerics;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Core.Pooling;
using SpliceSprint.Game.Laboratory;

namespace SpliceSprint.Game.Tests.Laboratory;

/// <summary>Vials: what the box lays out, the new mark, and the splash going back to its pool.</summary>
public sealed class VialTests
{
    [Fact]
    public void The_box_lays_out_the_levels_open_vials_then_those_owned_then_the_rest_locked()
    {
        using var p = new LabPlayer(level: 2, seenHints: true, owned: ["SpiderLegs"]);
        var box = p.Lab!.IngredientsBox!;
        var level = Runtime.Instance.LevelSystem!.CurrentLevelData;
        var levelOpen = level.levelIngredients.Where(l => l.ingredientType == Ingredient.IngredientType.Open).Select(l => l.ingredientData!.Name).ToList();
        var names = p.Vials.Select(v => v.IngredientData!.Name).ToList();
        // The owned vial must come straight after the level's own open ones, so one more name than
        // the level opens is compared, in order.
        Assert.Equal(levelOpen.Append("SpiderLegs"), names.Take(levelOpen.Count + 1));
        Assert.All(p.Vials.Skip(levelOpen.Count + 1), v => Assert.Equal(Ingredient.IngredientType.Closed, v.ingredientType));
        // Together with the order checks, the equal counts mean that no record is left without a
        // vial.
        Assert.Equal(box.AllIngredientDatas.Count, p.Vials.Count);
        // Every epic one is laid out too.
        var db = Database.GetCollection<IngredientsDatabase>()!;
        Assert.All(db.EpicDatas, e => Assert.Contains(e, box.AllIngredientDatas));
        // Level 2 marks what it opens for the first time as new and stores it.
        Assert.Contains("\"isNew\":true", p.Game.Store.GetString(PlayerData.KEY_ITEMS));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Opening_a_new_vial_clears_and_saves_its_mark_whether_or_not_the_badge_shows(int flag, bool badge)
    {
        // The flag governs only the badge. With it off the vial shows none, yet its stored mark
        // starts as true and must still be cleared by the tap.
        using var p = new LabPlayer(level: 2, seenHints: true, config: c => c.newIngredintImage = flag);
        var vial = p.Vials[0];
        Assert.Equal(badge, vial.ShowsNewBadge);
        var name = vial.IngredientData!.Name;
        Assert.Contains("{\"name\":\"" + name + "\",\"isNew\":true}", p.Game.Store.GetString(PlayerData.KEY_ITEMS));
        p.TapVial(0);
        Assert.False(vial.ShowsNewBadge);
        Assert.Contains("{\"name\":\"" + name + "\",\"isNew\":false}", p.Game.Store.GetString(PlayerData.KEY_ITEMS));
    }

    [Fact]
    public void A_drained_vials_splash_goes_back_to_the_pool_when_its_drops_are_gone()
    {
        using var p = new LabPlayer(seenHints: true);
        var cache = GameObjectPool.Instance.caches[0];
        p.TapVial(0);
        Assert.True(p.RunUntil(() => cache.objects.Any(o => o.ActiveSelf), 2f));
        var splash = cache.objects.First(o => o.ActiveSelf);
        // The splash must appear at the point where the vial meets the injector, not merely
        // somewhere in the scene.
        Assert.True(Vector3.Distance(p.Vials[0].ConnectWithInjectorPoint.Position, splash.Transform.Position) < 0.05f);
        Assert.True(p.RunUntil(() => !splash.ActiveSelf, 2f));
        // The pool keeps its entry for a returned object and marks it false, so the lookup by key
        // still works.
        Assert.False(GameObjectPool.Instance.ActiveCachedObjects[splash]);
    }

    /// <summary>
    /// At level 1 the rest stay open even with both ad flags on. At level 3 the reward flag wins
    /// when both are on, the inter flag counts only when reward is off, and with both off the vials
    /// stay open.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, Ingredient.IngredientType.Open)]
    [InlineData(3, 1, 1, Ingredient.IngredientType.Reward)]
    [InlineData(3, 0, 1, Ingredient.IngredientType.Inter)]
    [InlineData(3, 0, 0, Ingredient.IngredientType.Open)]
    public void With_the_free_budget_spent_the_rest_lock_by_level_and_the_ad_flags(int level, int reward, int inter, Ingredient.IngredientType expected)
    {
        using var p = new LabPlayer(level: level, seenHints: true, owned: ["Wings", "CrocodileTail"],
            config: c => { c.rewardIngredients = reward; c.interIngredients = inter; });
        p.Inject(0);
        // The budget is two, so after the first injection no vial may ask for an ad yet; the
        // change comes with the second.
        Assert.DoesNotContain(p.Vials, v => v.ingredientType is Ingredient.IngredientType.Reward or Ingredient.IngredientType.Inter);
        p.Inject(1);
        // Drained and still locked vials are left out, because the spent budget changes only those
        // that could otherwise be used.
        var rest = p.Vials.Where(v => !v.IsEmpty && v.ingredientType != Ingredient.IngredientType.Closed).ToList();
        Assert.NotEmpty(rest);
        Assert.All(rest, v => Assert.Equal(expected, v.ingredientType));
    }

    /// <summary>
    /// Reads the mask from the renderer's property block, where the value belongs to this one
    /// renderer, not from its material.
    /// </summary>
    private static float IconMask(Ingredient v) => v.iconMeshRenderer!.PropertyBlock!.GetFloat(Ingredient.IconMaskProperty);

    /// <summary>
    /// The flag affects only locked vials: with it on their icon mask is 0, with it off 1. An open
    /// vial has a mask of 1 in both rows.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, 1f)]
    public void Each_state_shows_its_look(int maskFlag, float closedMask)
    {
        using var p = new LabPlayer(level: 2, seenHints: true, config: c => c.ingredientMaskIcon = maskFlag);
        var open = p.Vials.First(v => v.ingredientType == Ingredient.IngredientType.Open);
        var closed = p.Vials.First(v => v.ingredientType == Ingredient.IngredientType.Closed);
        Assert.Equal(1f, IconMask(open));
        Assert.True(open.SparklesShown);
        Assert.False(open.closeObject!.ActiveSelf);
        Assert.Equal(open.IngredientData!.liquidColor, open.LiquidMaterial!.GetColor(Ingredient.TintProperty));
        Assert.Equal(closedMask, IconMask(closed));
        Assert.False(closed.SparklesShown);
        Assert.True(closed.closeObject!.ActiveSelf);
        Assert.Equal(closed.IngredientData!.closedLiquidColor, closed.LiquidMaterial!.GetColor(Ingredient.TintProperty));

        // A reward vial makes its offer; with the laboratory's ads off it is simply open.
        open.SetAsReward();
        Assert.True(open.rewardObject!.ActiveSelf);
        Assert.Contains(open.AdsMediator!.key, SpliceSprint.Sdk.PelkanSdk.RewardedOffersShown);
        // From here on both ad calls fall back to open: the type returns to Open, the reward
        // object is hidden and the icon mask is 1.
        p.Lab!.OffAds();
        open.SetAsReward();
        Assert.Equal(Ingredient.IngredientType.Open, open.ingredientType);
        open.SetAsInter();
        Assert.False(open.rewardObject.ActiveSelf);
        Assert.Equal(1f, IconMask(open));
    }
}
