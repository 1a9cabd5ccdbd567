using System.Numerics;

namespace SpliceSprint.Engine.UI;

/// <summary>
/// The world's canvases in draw order (sorting order, then the order they were enabled in), the
/// flattened draw list (hierarchy order, later siblings on top) and hit testing over it.
/// </summary>
public sealed class UiSystem : WorldService
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawItem> _hitScratch = new();
    private bool _orderDirty;
    private int _serial;

    public override TickStage Stage => TickStage.AfterLateUpdate;

    /// <summary>Enabled root canvases, lowest sorting order first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_orderDirty)
            {
                _canvases.Sort(static (a, b) => a.SortingOrder != b.SortingOrder
                    ? a.SortingOrder.CompareTo(b.SortingOrder)
                    : a.RegistrationSerial.CompareTo(b.RegistrationSerial));
                _orderDirty = false;
            }
            return _canvases;
        }
    }

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.RegistrationSerial = ++_serial;
        _canvases.Add(c);
        _orderDirty = true;
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void MarkOrderDirty() => _orderDirty = true;

    protected internal override void Tick() { }

    /// <summary>Fills <paramref name="into"/> with every visible graphic, back to front.</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        foreach (var canvas in Canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            Walk(canvas.Transform, canvas, 1f, true, true, null, into);
        }
    }

    private static void Walk(Transform t, Canvas canvas, float alpha, bool interactable, bool blocks, ScreenAnchor? anchor, List<UiDrawItem> into)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || !go.IsAlive) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                if (g.IgnoreParentGroups) { alpha = 1f; interactable = true; blocks = true; }
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
            }
            else if (comps[i] is ScreenAnchor a && a.IsActiveAndEnabled) anchor = a;
        }
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled && t is RectTransform)
                into.Add(new UiDrawItem(gr, canvas, alpha, interactable, blocks, anchor));
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], canvas, alpha, interactable, blocks, anchor, into);
    }

    /// <summary>
    /// The topmost graphic under a point that takes presses: raycast target on, inside groups that
    /// block raycasts and are interactable. Elements in a non-interactable group let presses through.
    /// </summary>
    public Graphic? Raycast(Vector2 point)
    {
        CollectDrawList(_hitScratch);
        for (var i = _hitScratch.Count - 1; i >= 0; i--)
        {
            var item = _hitScratch[i];
            if (!item.Graphic.RaycastTarget || !item.BlocksRaycasts || !item.Interactable) continue;
            if (item.Graphic.HitTest(point))
            {
                _hitScratch.Clear();
                return item.Graphic;
            }
        }
        _hitScratch.Clear();
        return null;
    }
}
