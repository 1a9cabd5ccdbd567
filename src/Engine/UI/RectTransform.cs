using System.Numerics;

namespace SpliceSprint.Engine.UI;

/// <summary>
/// Layout of a UI element inside its parent's rectangle. Anchors are fractions of the parent rect;
/// <see cref="SizeDelta"/> is added to the anchor span, and <see cref="AnchoredPosition"/> moves the
/// pivot away from its anchor reference point. Everything is in reference pixels (1080×1920 canvas).
/// The anchored position lives in the transform's local position, so generic transform tweens move
/// UI elements too; local scale scales about the pivot; rotation is not used by the UI.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    private long _cachedVersion = -1;
    private UiRect _cachedRect;
    private UiRect _cachedLocal;
    private Vector2 _cachedScale;
    private Vector2 _cachedOffset;

    internal Canvas? OwnCanvas;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; MarkDirty(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; MarkDirty(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; MarkDirty(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkDirty(); } }

    public Vector2 AnchoredPosition
    {
        get => new(LocalPosition.X, LocalPosition.Y);
        set => LocalPosition = new Vector3(value.X, value.Y, LocalPosition.Z);
    }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        MarkDirty();
    }

    /// <summary>Stretches to the parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        LocalPosition = new Vector3((left - right) * 0.5f, (bottom - top) * 0.5f, LocalPosition.Z);
        MarkDirty();
    }

    /// <summary>Width and height of the layout rect, before scale.</summary>
    public Vector2 Size
    {
        get { Refresh(); return _cachedLocal.Size; }
    }

    /// <summary>Sets the size whatever the anchors are (the span is kept, <see cref="SizeDelta"/> changes).</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentLocalRect().Size;
        SizeDelta = size - (_anchorMax - _anchorMin) * parentSize;
    }

    /// <summary>The rect in canvas reference pixels, scales of this element and its ancestors applied.</summary>
    public UiRect CanvasRect
    {
        get { Refresh(); return _cachedRect; }
    }

    /// <summary>The layout rect in the parent's unscaled space.</summary>
    public UiRect LocalRect
    {
        get { Refresh(); return _cachedLocal; }
    }

    /// <summary>Canvas point of a point in this element's unscaled layout space.</summary>
    public Vector2 LocalToCanvas(Vector2 local)
    {
        Refresh();
        return local * _cachedScale + _cachedOffset;
    }

    public Vector2 CanvasToLocal(Vector2 canvas)
    {
        Refresh();
        return new Vector2(
            _cachedScale.X == 0 ? 0 : (canvas.X - _cachedOffset.X) / _cachedScale.X,
            _cachedScale.Y == 0 ? 0 : (canvas.Y - _cachedOffset.Y) / _cachedScale.Y);
    }

    /// <summary>Combined scale from canvas to this element (for stroke widths and font sizes).</summary>
    public Vector2 CanvasScale
    {
        get { Refresh(); return _cachedScale; }
    }

    public bool ContainsCanvasPoint(Vector2 p) => CanvasRect.Contains(p);

    internal void Invalidate() => MarkDirty();

    private bool IsCanvasRoot => OwnCanvas != null && Parent is not RectTransform;

    private UiRect ParentLocalRect() =>
        Parent is RectTransform p ? p.LocalRect : new UiRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    private void Refresh()
    {
        if (_cachedVersion == Version) return;
        UiRect local;
        Vector2 parentScale, parentOffset;
        if (Parent is RectTransform p)
        {
            p.Refresh();
            parentScale = p._cachedScale;
            parentOffset = p._cachedOffset;
        }
        else
        {
            parentScale = Vector2.One;
            parentOffset = Vector2.Zero;
        }

        if (IsCanvasRoot)
        {
            local = new UiRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            _cachedScale = parentScale;
            _cachedOffset = parentOffset;
        }
        else
        {
            var pr = ParentLocalRect();
            var aMin = pr.Min + _anchorMin * pr.Size;
            var aMax = pr.Min + _anchorMax * pr.Size;
            var size = aMax - aMin + _sizeDelta;
            var pivotPoint = aMin + (aMax - aMin) * _pivot + AnchoredPosition;
            var min = pivotPoint - size * _pivot;
            local = new UiRect(min.X, min.Y, size.X, size.Y);

            // Own scale about the pivot: parent-space q = pivot + (local - pivot) * s, then the parent's map.
            var s = new Vector2(LocalScale.X, LocalScale.Y);
            _cachedScale = parentScale * s;
            _cachedOffset = parentOffset + parentScale * (pivotPoint - pivotPoint * s);
        }
        _cachedLocal = local;
        var cMin = local.Min * _cachedScale + _cachedOffset;
        var cMax = local.Max * _cachedScale + _cachedOffset;
        _cachedRect = UiRect.FromMinMax(Vector2.Min(cMin, cMax), Vector2.Max(cMin, cMax));
        _cachedVersion = Version;
    }
}
