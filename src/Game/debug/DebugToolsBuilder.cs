/*
 * Builds the debug canvas and hands its parts to a DebugTools component, which fills the content
 * area page by page. The figures strip and the page panel are separate children of the canvas, so
 * the panel can be hidden while the figures stay. Build returns with the canvas still on;
 * DebugTools.Start decides whether it stays open.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.Debug;

/// <summary>Lays out the debug canvas: the figures along the bottom, the page tabs and the page area above them.</summary>
public static class DebugToolsBuilder
{
    public const int SortingOrder = 90;
    public static readonly Vector2 PanelTopLeft = new(30, 1740);
    public static readonly Vector2 PanelSize = new(1020, 1480);
    public const float TabHeight = 80f;

    public static DebugTools Build(Scene scene)
    {
        var canvas = scene.CreateCanvas("DebugCanvas", SortingOrder);
        var root = canvas.Transform;
        // On its own object: the canvas goes off while closed, and the tools still hear F1.
        var tools = scene.CreateObject("DebugTools").AddComponent<DebugTools>();
        tools.canvas = canvas;

        var strip = root.AddPanel("Figures", Vector2.Zero, new Vector2(1080, 110), Color.FromHex("#000000B0"), anchor: Vector2.Zero);
        // Lets clicks on the strip through to whatever lies beneath it.
        strip.RaycastTarget = false;
        var text = strip.Transform.AddText("Text", "", 26, Color.FromHex("#B8F5B0"), TextAnchor.MiddleLeft);
        text.Rect().Stretch(16, 6, 16, 6);
        tools.overlay = text;

        var panel = root.AddPanel("Pages", Vector2.Zero, PanelSize, Color.FromHex("#1B1B2FD0"), Sprite.Rounded(24));
        var prt = panel.Rect();
        // Anchored to the canvas's bottom left but pivoted at its own top left, so the panel
        // reaches from 1740 down to 260, clear of the 110 high strip.
        prt.SetAnchors(Vector2.Zero, Vector2.Zero);
        prt.Pivot = new Vector2(0f, 1f);
        prt.SizeDelta = PanelSize;
        prt.AnchoredPosition = PanelTopLeft;
        tools.pagePanel = panel.Rect();
        // Leaves 20 for margins and 90 for the hide button: 910 over seven pages gives 130 each.
        var tabWidth = (PanelSize.X - 20 - 90) / DebugTools.Pages.Length;
        for (var i = 0; i < DebugTools.Pages.Length; i++)
        {
            // Copied inside the loop so each tab's handler keeps its own page name.
            var page = DebugTools.Pages[i];
            var tab = panel.Transform.AddButton("Tab " + page, Vector2.Zero, new Vector2(tabWidth - 6, TabHeight - 10), Color.FromHex("#7B6CF6"), page, 24);
            DebugTools.Place(tab.Rect(), new Vector2(10 + i * tabWidth, -10), new Vector2(tabWidth - 6, TabHeight - 10));
            tab.OnClick += () => tools.ShowPage(page);
        }
        var hide = panel.Transform.AddButton("HidePages", Vector2.Zero, new Vector2(80, TabHeight - 10), Color.FromHex("#FF6F91"), "_", 30);
        DebugTools.Place(hide.Rect(), new Vector2(PanelSize.X - 90, -10), new Vector2(80, TabHeight - 10));
        hide.OnClick += tools.TogglePages;

        var content = panel.Transform.CreateRect("Content");
        content.SetAnchors(Vector2.Zero, Vector2.One);
        content.Pivot = new Vector2(0f, 1f);
        // With stretched anchors the size is relative to the panel: -90 makes the area 1390 high,
        // and the same offset below moves it under the tabs.
        content.SizeDelta = new Vector2(0, -TabHeight - 10);
        content.AnchoredPosition = new Vector2(0, -TabHeight - 10);
        tools.content = content;
        return tools;
    }
}
