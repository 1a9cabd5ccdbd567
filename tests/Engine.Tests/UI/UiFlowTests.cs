using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Tests.UI;

/// <summary>A small menu played with taps, the way the game's screens use the toolkit.</summary>
public class UiFlowTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Popup_fades_in_over_the_game_blocks_the_catcher_and_lets_taps_through_once_hidden()
    {
        var canvas = UiFactory.CreateCanvas("Main");
        var catcher = canvas.Transform.AddFullScreenCatcher().GameObject.AddComponent<TapCounter>();
        var settings = canvas.Transform.AddButton("Settings", new Vector2(-60, -60), new Vector2(120, 120), Color.Gray,
            sprite: Sprite.Circle, anchor: Vector2.One);

        var popup = canvas.Transform.CreateRect("Popup");
        popup.Stretch();
        var dim = popup.GameObject.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.5f);
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        var close = popup.AddButton("Close", new Vector2(0, -300), new Vector2(400, 140), Color.Red, "CLOSE");
        popup.GameObject.SetActive(false);

        settings.OnClick += () =>
        {
            popup.GameObject.SetActive(true);
            group.Alpha = 0;
            group.Interactable = true;
            group.DoFade(1f, 0.2f);
        };
        close.OnClick += () =>
        {
            group.Interactable = false; // taps fall through while it fades out
            group.DoFade(0f, 0.3f).OnComplete(() => popup.GameObject.SetActive(false));
        };

        _host.Tap(540, 960); // on the game: the catcher
        Assert.Equal(1, catcher.Taps);

        _host.Tap("Main/Settings"); // the round button in the top-right corner
        Assert.True(popup.GameObject.ActiveSelf);
        _host.RunSeconds(0.25f);
        Assert.Equal(1f, group.Alpha);

        _host.Tap(540, 1500); // on the dimmed backdrop: swallowed
        Assert.Equal(1, catcher.Taps);

        _host.Tap("Main/Popup/Close");
        _host.Tap(540, 1500); // during the fade-out the tap already reaches the game
        Assert.Equal(2, catcher.Taps);
        _host.RunSeconds(0.4f);
        Assert.False(popup.GameObject.ActiveSelf);
    }
}
