/*
 * Checks that UiPath turns a slash-separated path of names into the matching element or its centre
 * point. The test builds a small tree with two siblings of the same name and looks paths up in the
 * host's world.
 */
using System.Numerics;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Engine.Tests.UI;

public sealed class UiPathTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_path_names_an_element_from_its_root_down_and_prefers_an_active_one()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var panel = canvas.Transform.CreateRect("Panel");
        var play = panel.AddPanel("Play", new Vector2(100, 200), new Vector2(300, 100), Color.White);
        // The inactive twin is created first, so taking the first match by name would return the
        // wrong one.
        var hidden = canvas.Transform.AddPanel("Twin", Vector2.Zero, new Vector2(10, 10), Color.White);
        hidden.GameObject.SetActive(false);
        var shown = canvas.Transform.AddPanel("Twin", new Vector2(50, 50), new Vector2(10, 10), Color.White);
        _host.Tick();

        Assert.Same(play.Transform, UiPath.Find(_host.World, "Canvas/Panel/Play"));
        // Spaces around the names are ignored.
        Assert.Same(play.Transform, UiPath.Find(_host.World, " Canvas / Panel / Play "));
        Assert.Same(shown.Transform, UiPath.Find(_host.World, "Canvas/Twin"));
        Assert.Equal(play.RectTransform.CanvasRect.Center, UiPath.Centre(_host.World, "Canvas/Panel/Play"));
        // A path has to start at the root, skip no level and not run past the last element;
        // otherwise the result is null and no exception is thrown.
        foreach (var wrong in new[] { "Panel/Play", "Canvas/Play", "Canvas/Panel/Play/More", "Other", "" })
            Assert.Null(UiPath.Find(_host.World, wrong));

        shown.GameObject.SetActive(false);
        Assert.Same(hidden.Transform, UiPath.Find(_host.World, "Canvas/Twin")); // still found: pressing it then hits nothing
    }
}
