/*
 * Checks how pointer drags reach the player's racer as sideways steering. Tests set up the
 * full-screen catcher, add racers through the fixture and then feed pointer events to the headless
 * host. Input is handled per tick, so a test must tick after a press, move or release before it
 * reads the result.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Game.Race;

namespace SpliceSprint.Game.Tests.Racers;

public sealed class SteeringTests : IDisposable
{
    private readonly RaceFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The defaults drag 240 px to the right, from x 540 to 780, in 12 steps of 20 px, and end with
    /// the pointer released.
    /// </summary>
    private void DragRight(int steps = 12, float perTick = 20f)
    {
        var from = new Vector2(540f, 900f);
        _f.Host.Drag(from, from + new Vector2(steps * perTick, 0f), steps);
    }

    [Fact]
    public void A_drag_to_the_right_moves_the_player_right_and_leaves_the_bots_alone()
    {
        // The player is steered through this catcher, so a drag would have no effect without it.
        _f.Catcher();
        var road = _f.Segment("road", 60f, "RoadSpeed", new RoadBehaviour(), width: 6f);
        var player = _f.Racer(road, true, new Vector3(0f, 0f, 1f));
        var bot = _f.Racer(road, false, new Vector3(-1f, 0f, 1f));
        _f.Host.Tick(3);
        var start = player.Transform.Position.X;

        DragRight();
        _f.Host.Tick(10);

        Assert.True(player.Movement.x > 0.5f, $"lateral offset {player.Movement.x}");
        Assert.True(player.Transform.Position.X > start + 0.5f);
        // The bot starts one unit left of the centre line and must still be there, as only the
        // racer made as player listens.
        Assert.Equal(-1f, bot.Movement.x, 3);
        Assert.Equal("Player", player.GetComponentInChildren<Collider>()!.GameObject.Tag);
        Assert.Equal("Enemy", bot.GetComponentInChildren<Collider>()!.GameObject.Tag);
        // Released: no more steering.
        Assert.Equal(Vector2.Zero, player.InputVelocity);
    }

    [Fact]
    public void A_drag_of_one_percent_of_the_width_in_a_tick_steers_fully()
    {
        _f.Catcher();
        var player = _f.Racer(_f.Segment("road", 60f, "RoadSpeed", new RoadBehaviour(), width: 20f), true, new Vector3(0f, 0f, 1f));
        var from = new Vector2(300f, 900f);
        _f.Host.PointerDown(from);
        // A tick between the pointer events makes each move count as a drag of its own.
        _f.Host.Tick();
        // Past the drag threshold first, then 10.8 px (1 % of 1080) in one tick.
        _f.Host.PointerMove(from + new Vector2(12f, 0f));
        _f.Host.Tick();
        _f.Host.PointerMove(from + new Vector2(22.8f, 0f));
        _f.Host.Tick();
        // The curve is read at 1, its full input: 22.8 - 12 = 10.8 px, which is one percent of the
        // width.
        Assert.Equal(player.controllCurve.Evaluate(1f) * DummyController.XInputSensitivity, player.InputVelocity.X, 4);
        // Held still: the tick's drag is nothing.
        _f.Host.Tick();
        // Steering follows the movement within a tick, not the distance from the press: the
        // pointer still rests 22.8 px away, yet the velocity is zero.
        Assert.Equal(0f, player.InputVelocity.X);
        _f.Host.PointerUp(from);
        _f.Host.Tick();
    }

    [Fact]
    public void A_disabled_or_destroyed_player_hears_no_later_press()
    {
        _f.Catcher();
        var road = _f.Segment("road", 60f, "RoadSpeed", new RoadBehaviour(), width: 6f);
        var old = _f.Racer(road, true, new Vector3(0f, 0f, 1f));
        old.GameObject.SetActive(false);
        _f.Host.PointerDown(new Vector2(540f, 900f));
        _f.Host.Tick();
        Assert.False(old.IsHolding);
        // Released so that the next PointerDown is a new press and not the old one still held.
        _f.Host.PointerUp(new Vector2(540f, 900f));
        _f.Host.Tick();

        // Switching the object on again must restore its hearing, which also shows that the
        // silence above came from being disabled.
        old.GameObject.SetActive(true);
        _f.Host.PointerDown(new Vector2(540f, 900f));
        _f.Host.Tick();
        Assert.True(old.IsHolding);
        _f.Host.PointerUp(new Vector2(540f, 900f));
        _f.Host.Tick();

        GameObject.Destroy(old.GameObject);
        _f.Host.Tick();
        var next = _f.Racer(road, true, new Vector3(0f, 0f, 1f));
        _f.Host.PointerDown(new Vector2(540f, 900f));
        _f.Host.Tick();
        // The reference to the destroyed racer can still be read, so a subscription left behind
        // would show up here as a hold.
        Assert.False(old.IsHolding);
        Assert.True(next.IsHolding);
        _f.Host.PointerUp(new Vector2(540f, 900f));
        _f.Host.Tick();
    }
}
