/*
 * Checks what is shown over a race: a name tag that tracks each racer's head on the screen, and
 * message pops for road pieces the player gets through. Two tests drive a real race through Race,
 * taking tags from the NickNamesScreen and pops from the level's PathResultMessages; the second
 * uses config values that hide or disable them. The other two need no race: one samples the pop's
 * scale curve, and one puts a single tag and camera in a bare host.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Content;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Laboratory;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Race.Messages;
using SpliceSprint.Game.Scenes;
using SpliceSprint.Game.Tests.Laboratory;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Tests.Podium;

/// <summary>Name tags over the racers and the pops the player's road pieces earn.</summary>
public sealed class RaceMessagesTests
{
    private static LaunchRunnerCommand Runner => CommandInvoker.Instance.GetCommand<LaunchRunnerCommand>()!;

    /// <summary>
    /// Returns once the runner is initialized, because racers and tags are read from the level
    /// straight away. The two injections come first, since the play button is waited for after
    /// them.
    /// </summary>
    private static Level Race(LabPlayer p)
    {
        Assert.True(p.Opened);
        p.Inject(0);
        p.Inject(1);
        Assert.True(p.RunUntil(() => p.Play.CurrentState == ButtonPlayLaboratory.State.Show, 2f));
        p.Tap(MainScene.PlayButton);
        Assert.True(p.RunUntil(() => Runner.initialized, 8f));
        return Runtime.Instance.LevelSystem!.CurrentLevel!;
    }

    [Fact]
    public void Every_racer_wears_a_tag_over_its_head_and_the_brick_wall_earns_the_player_a_pop()
    {
        using var p = new LabPlayer(seenHints: true);
        var level = Race(p);
        var screen = UIScreens.Instance.GetElement<NickNamesScreen>()!;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        // Collected once while the race is on; the same objects are looked at again after the win,
        // when they must be gone.
        var tags = screen.GetComponentsInChildren<NickNameWidget>();
        var racers = level.Controllers.OfType<DummyController>().ToList();
        Assert.Equal(racers.Count, tags.Count);
        // Labels are checked against the library file itself, one name per line, so names can be
        // edited without breaking the test as long as at least 60 lines remain.
        var names = File.ReadAllLines(new ContentLoader().PathOf(NickNamesSystem.LibraryFile));
        Assert.True(names.Length >= 60);
        foreach (var tag in tags)
        {
            var label = tag.labelProUGUI!.Value;
            if (tag.DummyContoller!.IsPlayer) Assert.Equal("YOU", label);
            else Assert.Contains(label, names);
        }

        // A tag follows its racer: just above the head on the screen.
        p.Run(1f);
        var player = racers.Single(r => r.IsPlayer);
        var playerTag = tags.Single(t => t.DummyContoller == player);
        // The head socket is projected, not the racer's root, because the tag is expected to
        // follow the head.
        var head = Eye.Instance.MainCamera.WorldToScreenPoint(player.Dummy!.GetSocket(MorphSocketTarget.Head)!.Transform.Position);
        var at = playerTag.RectTransform.AnchoredPosition;
        Assert.InRange(at.X - head.X, -20f, 20f);
        // Screen y grows upward here, so a positive gap means that the tag sits above the head.
        Assert.InRange(at.Y - head.Y, 10f, 200f);
        Assert.True(playerTag.IsVisible);

        // Track01's brick wall: the player breaks through and a pop shows near the top, then goes.
        var messages = level.GetComponentInChildren<PathResultMessages>()!;
        // The field is filled when a message is shown and refilled by the next one, so the test
        // keeps its own reference to this first pop.
        Assert.True(p.RunUntil(() => messages.objectMesage != null, 60f));
        var pop = messages.objectMesage!;
        var rt = (RectTransform)pop.Transform;
        // 1920 / 9 is about 213, so the pop sits at a y of about 1707, a ninth of the height below
        // the top edge.
        Assert.Equal(new Vector2(540, 1920 - 1920 / 9f), rt.AnchoredPosition);
        // Happy only when the player's morphs are made for brick walls.
        Assert.Equal(player.Dummy.Property.boostedSegments.Contains(RoadSegmentType.BrickWall), messages.LastPositive);
        Assert.Contains(pop.GetComponentsInChildren<Text>(), t => t.Value.Length > 0);
        var life = pop.GetComponent<ResultMessagePop>()!;
        p.Run(0.2f);
        // The expected scale is worked out from the pop's own age, so the check does not depend on
        // the exact frame in which it appeared.
        Assert.Equal(ResultMessagePop.ScaleAt(life.Age, 1f), pop.Transform.LocalScale.X, 3);
        // A new message takes the place of one still showing.
        messages.OnShowMessage(player, RoadSegmentType.Pool);
        var next = messages.objectMesage!;
        Assert.NotSame(pop, next);
        p.Game.Host.Tick(1);
        // The first pop was only about 0.2 s old, far short of its full 1.4 s, so it is gone
        // because it was replaced and not because it ran out.
        Assert.False(pop.IsAlive);
        Assert.True(p.RunUntil(() => !next.IsAlive, ResultMessagePop.Length));

        // At the win the tags go with the race.
        Assert.True(p.RunUntil(() => UIScreens.Instance.CurrentScreen == TypeScreen.WIN_SCREEN, 120f));
        Assert.All(tags, t => Assert.False(t.IsAlive));
    }

    [Fact]
    public void With_nicknames_at_2_the_tags_are_made_but_their_layer_stays_hidden_and_messages_can_be_switched_off()
    {
        using var p = new LabPlayer(seenHints: true, config: c =>
        {
            c.nickNames = 2;
            c.pathResultMessages = 0;
        });
        var level = Race(p);
        var screen = UIScreens.Instance.GetElement<NickNamesScreen>()!;
        Assert.False(screen.GameObject.ActiveInHierarchy);
        // Widgets are counted on the system and not on the hidden screen: at 2 there is still one
        // for each controller.
        Assert.Equal(level.Controllers.Count, level.GetComponentInChildren<NickNamesSystem>()!.widgets.Count);
        Assert.Null(level.GetComponentInChildren<PathResultMessages>()); // its object is off
    }

    /// <summary>
    /// The scale is full at 0.3 s, down to 0.7 at 0.7 s, full again at 1.1 s and 0 at 1.4 s. The
    /// row at 1.25 s is halfway through that last stretch, so it expects half the size.
    /// </summary>
    [Theory]
    // time, scale of a full size 1: in, sag, back, out
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 1f)]
    [InlineData(0.7f, 0.7f)]
    [InlineData(1.1f, 1f)]
    [InlineData(1.25f, 0.5f)]
    [InlineData(1.4f, 0f)]
    public void A_pop_swells_sags_and_shrinks_over_one_and_four_tenths_seconds(float t, float scale) =>
        Assert.Equal(scale, ResultMessagePop.ScaleAt(t, 1f), 3);

    [Fact]
    public void A_tag_whose_head_is_behind_the_camera_is_hidden()
    {
        PelkanSdk.Configure(new SdkOptions { AlreadyInitialized = true });
        using var host = new HeadlessHost();
        var cameraGo = new GameObject("Main Camera");
        cameraGo.AddComponent<Camera>();
        cameraGo.AddComponent<Eye>();
        var racer = new GameObject("Racer").AddComponent<DummyController>();
        // Ten units along z from an unturned camera at the origin, so the racer is in front until
        // the camera is rotated.
        racer.Transform.Position = new Vector3(0f, 0f, 10f);
        var canvas = new GameObject("Canvas", new RectTransform(), null).AddComponent<Canvas>();
        var tag = new GameObject("Tag", new RectTransform(), canvas.Transform).AddComponent<NickNameWidget>();
        tag.SetDummy(racer);
        host.Tick(2);
        Assert.True(tag.IsVisible);
        var ahead = Eye.Instance.MainCamera.WorldToScreenPoint(racer.Transform.Position);
        // The test gives this racer no Dummy, so the tag is expected exactly at the projection of
        // the racer's own position.
        Assert.Equal(new Vector2(ahead.X, ahead.Y), tag.RectTransform.AnchoredPosition);

        // Turned round: the head is behind the camera, where the projection would mirror the tag onto the screen.
        cameraGo.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        host.Tick(2);
        Assert.False(tag.IsVisible);

        cameraGo.Transform.Rotation = Quaternion.Identity;
        host.Tick(2);
        // Hiding has to be reversible: the tag must go on checking the camera while unseen, or it
        // would stay hidden here.
        Assert.True(tag.IsVisible);
    }
}
