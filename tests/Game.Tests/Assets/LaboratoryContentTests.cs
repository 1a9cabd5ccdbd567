/*
 * Checks the shipped content databases against the rules the game relies on, and grafts the parts
 * onto a dummy to see that they bind, draw and sit in the right place. The first two tests read
 * only data: vials with their parts, then the level lists. The last runs once for each part name
 * from AllMorphs and needs a headless host and registered assets. The databases are loaded once
 * into a static field and shared, so tests must not change them.
 */
using System.Numerics;
using SpliceSprint.Engine.Content;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Assets;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Track;
using LevelIngredientType = SpliceSprint.Game.Laboratory.Ingredient.IngredientType;

namespace SpliceSprint.Game.Tests.Assets;

/// <summary>The shipped vials, parts and level lists keep to the designers' rules, and every part grafts.</summary>
public class LaboratoryContentTests
{
    /// <summary>
    /// Static because AllMorphs, a static member, reads it too, before any test instance exists.
    /// </summary>
    private static readonly DatabaseCollection Content = DatabaseCollection.LoadFromContent(new ContentLoader());
    private static MorphsDatabase Morphs => Content.GetDatabase<MorphsDatabase>()!;
    private static IngredientsDatabase Ingredients => Content.GetDatabase<IngredientsDatabase>()!;

    [Fact]
    public void Vials_each_graft_their_own_part_and_cover_every_road()
    {
        var ordinary = Ingredients.Datas;
        var epic = Ingredients.EpicDatas;
        var all = ordinary.Concat(epic).ToList();
        Assert.Equal(16, ordinary.Count);
        Assert.Equal(8, epic.Count); // two blocks of the roadmap's four road ends
        Assert.All(epic, e => Assert.True(e.isUnknown, e.name));
        // An undo refills every vial of the restored part, so two vials never share one.
        Assert.Equal(all.Count, all.Select(i => i.morphData?.name).Distinct().Count());
        // The distinct count above would let a single missing part through as one more value, so
        // nulls are ruled out here.
        Assert.All(all, i => Assert.NotNull(i.morphData));
        foreach (var road in new[] { RoadSegmentType.Road, RoadSegmentType.Wall, RoadSegmentType.Hole, RoadSegmentType.Pool, RoadSegmentType.BrickWall })
            Assert.True(ordinary.Count(i => i.affectedSegment == road) >= 2, $"{road} is helped by fewer than two ordinary vials");
        // Counted over ordinary and epic vials together.
        Assert.InRange(all.Count(i => i.isNeedFocus), 4, 8);
        // The slots come from the enum, so a newly added slot fails here until it has two custom
        // parts.
        foreach (var slot in Enum.GetValues<MorphTarget>())
            Assert.True(Morphs.CustomMorphs.Count(m => m.target == slot) >= 2, $"fewer than two parts for {slot}");
        foreach (var i in all)
        {
            Assert.Contains(i.sprite, Icons.Ingredients);
            Assert.Equal(i.sprite + Icons.OutlineSuffix, i.outlineSprite);
            Assert.NotEmpty(i.propertyBarInflueces);
            // The road a vial is meant for must be the one it influences most. The check for an
            // empty list has to come first, as there would be no largest entry to read.
            Assert.Equal(i.affectedSegment, i.propertyBarInflueces.MaxBy(b => b.barInfluence)!.segmentType);
        }
    }

    [Fact]
    public void Level_lists_open_three_to_five_vials_and_unlock_one_every_three_or_four_levels()
    {
        foreach (var list in Content.GetDatabase<LevelsDatabase>()!.Datas)
        {
            var levels = list.levels;
            for (var n = 0; n < levels.Count; n++)
            {
                // Only vials marked Open count here; those marked New are checked further down.
                var open = levels[n].levelIngredients.Count(i => i.ingredientType == LevelIngredientType.Open);
                Assert.InRange(open, 3, 5);
            }
            // Level 1's first two vials carry the first-time tap, swipe and second tap.
            Assert.True(levels[0].levelIngredients.Take(2).All(i => i.ingredientType == LevelIngredientType.Open), list.version.ToString());
            // Levels with a new vial, played twice round the loop: the gaps are 3 or 4 levels.
            var played = Enumerable.Range(0, levels.Count).Concat(Enumerable.Range(list.repeatStartLevelNumber - 1, levels.Count - list.repeatStartLevelNumber + 1)).ToList();
            // The turn is the place in the played order, not the level number, so gaps across the
            // loop's seam are measured too. With 10 levels repeating from level 4, the order is
            // indexes 0 to 9 and then 3 to 9, so index 4 comes up on turns 4 and 11.
            var withNew = played.Select((level, turn) => (level, turn))
                .Where(p => levels[p.level].levelIngredients.Any(i => i.ingredientType == LevelIngredientType.New)).Select(p => p.turn).ToList();
            // Fewer than two would leave no gap to measure, and the next line reads the first
            // entry.
            Assert.True(withNew.Count >= 2, list.version.ToString());
            // Turns count from zero, so the first new vial comes by level 4 at the latest.
            Assert.InRange(withNew[0], 0, 3);
            for (var k = 1; k < withNew.Count; k++) Assert.InRange(withNew[k] - withNew[k - 1], 3, 4);
        }
    }

    /// <summary>
    /// Passes names rather than the data objects, so each part shows up as its own readable test
    /// case, and the test looks the data up again.
    /// </summary>
    public static TheoryData<string> AllMorphs => new(Content.GetDatabase<MorphsDatabase>()!.Datas.Select(m => m.name));

    [Theory]
    [MemberData(nameof(AllMorphs))]
    public void Every_part_grafts_onto_the_dummy_where_its_slot_is(string name)
    {
        using var host = new HeadlessHost();
        GameAssets.Register();
        var data = Morphs.Find(name)!;
        // The dummy starts without parts, so the single morph found later must be the one grafted
        // here.
        var dummy = MorphSystem.Instance.CreateDummy([]);
        MorphSystem.Instance.AddOrReplaceMorph(dummy, data, 0f);
        host.Tick(2);

        var morph = Assert.Single(dummy.Morphs);
        Assert.Equal(data.Id, morph.id);
        Assert.Same(dummy.Transform, morph.Transform.Parent);
        var bind = morph.GameObject.GetComponent<MorphBind>()!;
        // A joint the dummy lacks leaves bindBone null, and the message names it.
        Assert.All(bind.binds, b => Assert.True(b.bindBone != null, $"{name}: no dummy joint '{b.bindBoneName}'"));
        var renderers = morph.GameObject.GetComponent<MorphRender>()!.morphs.SelectMany(m => m.renderers).ToList();
        Assert.NotEmpty(renderers);
        // Ruling out null here is what lets the bounds below be read without further checks.
        Assert.All(renderers, r => Assert.True(r != null && r.IsDrawable, name));

        // Where the part sits on a dummy 1.8 tall facing +z.
        var b0 = renderers[0]!.WorldBounds;
        // Grows the first renderer's box over the others, so a part made of several meshes is
        // judged as a whole.
        var box = renderers.Skip(1).Aggregate(b0, (b, r) => Union(b, r!.WorldBounds));
        // Heights are in world units from the dummy's feet. Arms must reach past 0.3 on both sides
        // and hang below 0.9, legs must come close to the ground, and a spine part must lie behind
        // the body, towards negative z.
        switch (data.target)
        {
            case MorphTarget.Head: Assert.InRange(box.Center.Y, 1.5f, 2.0f); break;
            case MorphTarget.Body: Assert.InRange(box.Center.Y, 0.9f, 1.5f); break;
            case MorphTarget.Arms: Assert.True(box.Min.X < -0.3f && box.Max.X > 0.3f && box.Min.Y < 0.9f, name); break;
            case MorphTarget.Legs: Assert.True(box.Min.Y < 0.1f && box.Max.Y < 1.1f, name); break;
            case MorphTarget.Spine: Assert.True(box.Center.Z < 0f && box.Min.Z < -0.2f, $"{name} should sit on the back"); break;
        }
    }

    /// <summary>
    /// Takes the outer corners of both boxes and converts them back to centre and size. On one
    /// axis, 0 to 1 and 3 to 4 give centre 2 and size 4.
    /// </summary>
    private static Bounds Union(Bounds a, Bounds b)
    {
        var min = Vector3.Min(a.Min, b.Min);
        var max = Vector3.Max(a.Max, b.Max);
        return new Bounds((min + max) / 2f, max - min);
    }
}
