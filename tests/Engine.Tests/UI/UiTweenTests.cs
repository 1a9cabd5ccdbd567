/*
 * Runs fade, fill and colour tweens on simulated time and checks their end values, and that
 * destroying an element stops its tween. Time moves only through RunSeconds, so the halfway check
 * is repeatable.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Tests.UI;

public class UiTweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Fades_colours_and_fills_reach_their_ends_and_stop_with_their_element()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        var bar = canvas.Transform.AddPanel("Bar", Vector2.Zero, new Vector2(400, 40), Color.White);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        var other = canvas.Transform.AddPanel("Other", Vector2.Zero, new Vector2(10, 10), Color.White);

        group.DoFade(0f, 0.3f);
        bar.DoFillAmount(2f, 0.3f); // clamped to a full bar
        bar.DoColor(Color.Red, 0.3f);
        // At one second this tween outlasts the 0.45 seconds the test runs, so it cannot finish by
        // itself.
        var gone = other.DoFade(0f, 1f);
        _host.RunSeconds(0.15f);
        // The wide range only asks that the fade is under way, whatever its easing.
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        GameObject.Destroy(other.GameObject);
        _host.RunSeconds(0.3f);

        Assert.Equal(0f, group.Alpha);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(Color.Red, bar.Color);
        // Inactive but not complete: the tween was cut short when its element was destroyed.
        Assert.False(gone.IsActive);
        Assert.False(gone.IsComplete);
    }
}
