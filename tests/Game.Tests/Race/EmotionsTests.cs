/*
 * Checks which emoji EmotionsSystem shows when a racer leaves a special road, how long it lasts,
 * how it tracks a head, and what happens when emojis are off or a kind is missing. The constructor
 * adds a camera that sees the racers' starting line, System builds the emoji UI under a fresh
 * canvas, and Race registers a player and two bots in a level. A test then passes the level to
 * OnRunLevel or calls the system directly, ticks the fixture's host, and reads activeEmojis back
 * as kinds through Shown.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Tests.Racers;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Tests.Race;

/// <summary>Emojis over the racers' heads and on the player's screen.</summary>
public sealed class EmotionsTests : IDisposable
{
    private readonly RaceFixture _f = new();

    public EmotionsTests()
    {
        var cam = new GameObject("Main Camera");
        // Racers start at z 1, in front of this camera; a head moved to z -20 is well behind it,
        // which the hiding test relies on.
        cam.Transform.Position = new Vector3(0f, 4f, -8f);
        cam.Transform.LookAt(new Vector3(0f, 1f, 6f));
        cam.AddComponent<Camera>();
    }

    public void Dispose() => _f.Dispose();

    private static EmotionsSystem System(bool playerEmojis = true, EmojiType[]? types = null)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var system = Emojis.Build(canvas.Transform, new GameObject("Emotions"));
        system.enabledEmojiPlayer = playerEmojis;
        // The kinds are replaced after the build but before anything is shown, so a test can leave
        // some out.
        if (types != null) system.types = types;
        return system;
    }

    private (Level level, DummyController player, DummyController[] bots) Race(PathSegment start)
    {
        var level = new GameObject("Level").AddComponent<Level>();
        var player = _f.Racer(start, true, new Vector3(0f, 0f, 1f));
        // The bots stand at x -1 and 1 so that the emojis over their heads land at clearly
        // different places on the canvas.
        var bots = new[] { _f.Racer(start, false, new Vector3(-1f, 0f, 1f)), _f.Racer(start, false, new Vector3(1f, 0f, 1f)) };
        level.RegisterContoller(player);
        foreach (var b in bots) level.RegisterContoller(b);
        return (level, player, bots);
    }

    /// <summary>
    /// Works the kind out from the object's name, which must end with one of the face names. The
    /// order is that of activeEmojis, and a name that matches no face makes First throw.
    /// </summary>
    private static TypeEmoji[] Shown(EmotionsSystem s) =>
        s.activeEmojis.Select(e => Emojis.Faces.First(f => f.Faces.Any(name => e.Name.EndsWith(name, StringComparison.Ordinal))).Type).ToArray();

    [Theory]
    // who left the special road, does the player lead every bot, player emojis on → what shows
    [InlineData(false, true, true, TypeEmoji.NegativeBot)]
    [InlineData(false, false, true, TypeEmoji.PositiveBot)]
    [InlineData(false, true, false, TypeEmoji.NegativeBot)]
    [InlineData(true, true, true, TypeEmoji.Positive)]
    [InlineData(true, false, true, TypeEmoji.Negative)]
    [InlineData(true, true, false, null)]
    public void The_emoji_follows_who_left_the_road_and_whether_the_player_leads(bool player, bool leads, bool playerEmojis, TypeEmoji? expected)
    {
        var system = System(playerEmojis);
        var (level, p, bots) = Race(_f.Segment("road", 50f, "RoadSpeed"));
        system.OnRunLevel(level);
        p.Movement.distanceCovered = 10f;
        // The second bot stays at 5, behind the player's 10, so the first bot alone decides the
        // lead: at 9 the player leads both, at 11 it does not.
        bots[0].Movement.distanceCovered = leads ? 9f : 11f;
        bots[1].Movement.distanceCovered = 5f;
        system.EnableEmoji(player ? p : bots[0]);
        _f.Host.RunSeconds(0.35f);
        // A null expectation becomes an empty array, so that case demands that no emoji at all is
        // alive.
        Assert.Equal(expected is { } t ? [t] : [], Shown(system));
    }

    [Fact]
    public void Bots_behind_a_leading_player_both_look_glum_after_a_pool_and_their_emojis_go_after_their_life()
    {
        // Player emojis are off, so the two bots account for everything the list may hold.
        var system = System(playerEmojis: false);
        var pool = _f.Segment("pool", 4f, "PoolSpeed", new PoolBehaviour());
        var road = _f.Segment("road", 40f, "RoadSpeed", new RoadBehaviour(), z: 4f);
        pool.childSegments.Add(road);
        var (level, player, bots) = Race(pool);
        system.OnRunLevel(level);
        system.OnRunLevel(level); // run twice (a retried level): one subscription each, not two
        // Puts the player far ahead of both bots before they leave the pool, which is what makes
        // their emojis the negative kind.
        player.Movement.distanceCovered = 50f;
        foreach (var b in bots) b.AddPropertyModify(new PropertyModifier { id = -1, value = 4f });
        Assert.True(_f.Host.RunUntil(() => bots.All(b => b.Movement.CurrentPath == road), 5f));
        _f.Host.RunSeconds(0.35f);
        Assert.Equal([TypeEmoji.NegativeBot, TypeEmoji.NegativeBot], Shown(system));

        // Each follows its own head, and leaves the list when it goes.
        var spots = system.activeEmojis.Select(e => ((RectTransform)e.Transform).AnchoredPosition.X).ToArray();
        Assert.True(MathF.Abs(spots[0] - spots[1]) > 50f, $"{spots[0]} vs {spots[1]}");
        // The emojis have already lived for part of the 0.35 s above, so one more full lifetime
        // outlasts them both.
        _f.Host.RunSeconds(system.emojiLifeTime);
        Assert.Empty(system.activeEmojis);
        // The list could be empty while the objects lingered, so the world is searched as well.
        Assert.Empty(_f.Host.World.FindAll<EmojiPop>());
    }

    [Fact]
    public void A_screen_emoji_stays_put_and_a_head_behind_the_camera_hides_its_emoji()
    {
        var system = System();
        var head = new GameObject("Head");
        head.Transform.Position = new Vector3(1f, 1.8f, 4f);
        var behind = new GameObject("Behind");
        behind.Transform.Position = new Vector3(0f, 1.8f, -20f);
        system.ShowScreenEmoji(TypeEmoji.Positive);
        system.ShowEmoji(TypeEmoji.PositiveBot, head.Transform);
        system.ShowEmoji(TypeEmoji.PositiveBot, behind.Transform);
        Assert.Equal(2, system.activeEmojis.Count); // nothing on screen to point at: none made
        // Index 0 is the screen emoji and index 1 the follower, because they were shown in that
        // order.
        var screen = (RectTransform)system.activeEmojis[0].Transform;
        var follower = system.activeEmojis[1];

        _f.Host.RunSeconds(0.3f);
        Assert.Equal(1f, follower.GetComponent<CanvasGroup>()!.Alpha, 2);
        head.Transform.Position = new Vector3(0f, 1.8f, -20f); // the head goes behind the camera
        _f.Host.RunSeconds(0.2f);
        Assert.Equal(0f, follower.GetComponent<CanvasGroup>()!.Alpha);
        // The screen emoji keeps its canvas position through all the head movement, as it has no
        // head to follow.
        Assert.Equal(new Vector2(540f, 1440f), screen.AnchoredPosition);
    }

    [Fact]
    public void With_emojis_off_the_system_switches_itself_off_and_a_missing_kind_falls_back_to_the_first()
    {
        // The flag is set before the build, and the check comes without a tick: the system is
        // already inactive when Build returns. The flag goes back to 1 so that the next system
        // stays on.
        PelkanGameConfig.Current.enabledEmoji = 0;
        var off = System();
        Assert.False(off.GameObject.ActiveSelf);
        PelkanGameConfig.Current.enabledEmoji = 1;

        // The first entry's face belongs to PositiveBot, so asking for Negative, which has no
        // entry here, must show that one.
        var onlyHappy = new[] { Emojis.Types()[0] };
        var system = System(types: onlyHappy);
        system.ShowScreenEmoji(TypeEmoji.Negative);
        Assert.Equal([TypeEmoji.PositiveBot], Shown(system));
    }
}
