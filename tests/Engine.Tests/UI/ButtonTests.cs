/*
 * Plays taps and holds against buttons on a headless host and reads back click counts, tint and
 * scale. xUnit builds a new instance of the class for each test, so no test sees another's canvas,
 * and Dispose ends the host afterwards. The catcher's TapCounter shows whether a press got past
 * the button.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Tests.UI;

public class ButtonTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Tapping_a_button_clicks_it_and_not_the_catcher_below()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var catcher = canvas.Transform.AddFullScreenCatcher().GameObject.AddComponent<TapCounter>();
        var button = canvas.Transform.AddButton("Play", new Vector2(0, -600), new Vector2(500, 180), Color.Green, "PLAY");
        var clicks = 0;
        button.OnClick += () => clicks++;
        var global = 0;
        _host.World.GetService<PointerInput>().Released += _ => global++;

        _host.Tap("Canvas/Play");
        Assert.Equal((1, 0, 0), (clicks, catcher.Taps, global)); // the button used the release

        // The button is 180 tall around y 360 (960 - 600), so y 1500 misses it. The catcher takes
        // this click, and the release also reaches the global listener.
        _host.Tap(540, 1500);
        Assert.Equal((1, 1, 1), (clicks, catcher.Taps, global));
    }

    [Fact]
    public void Disabled_button_is_tinted_and_swallows_the_press_without_clicking()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var catcher = canvas.Transform.AddFullScreenCatcher().GameObject.AddComponent<TapCounter>();
        var button = canvas.Transform.AddButton("Play", Vector2.Zero, new Vector2(500, 180), Color.Green);
        var clicks = 0;
        button.OnClick += () => clicks++;
        button.Interactable = false;

        _host.Tap("Canvas/Play");
        // Zero catcher taps matter as much as zero clicks: a disabled button still covers what
        // lies under it.
        Assert.Equal((0, 0), (clicks, catcher.Taps));
        Assert.NotEqual(Color.White, button.GetComponent<Image>()!.Tint);

        button.Interactable = true;
        Assert.Equal(Color.White, button.GetComponent<Image>()!.Tint);
        _host.Tap("Canvas/Play");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Held_button_shrinks_and_springs_back()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var button = canvas.Transform.AddButton("Play", Vector2.Zero, new Vector2(500, 180), Color.Green);
        _host.PointerDown(new Vector2(540, 960));
        // Ten ticks give the scale time to settle before it is compared to three decimals.
        _host.Tick(10);
        Assert.Equal(0.95f, button.Transform.LocalScale.X, 3);
        _host.PointerUp(new Vector2(540, 960));
        _host.Tick(10);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }
}
