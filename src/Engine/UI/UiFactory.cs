using System.Numerics;

namespace SpliceSprint.Engine.UI;

/// <summary>One-line builders for canvases and UI children.</summary>
public static class UiFactory
{
    /// <summary>A root overlay canvas on the full 1080×1920 reference.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Transform? parent = null) =>
        MakeCanvas(new GameObject(name, new RectTransform(), parent), sortingOrder);

    /// <summary>A root canvas of <paramref name="scene"/> stretched over the reference screen.</summary>
    public static Canvas CreateCanvas(this Scene scene, string name, int sortingOrder = 0) =>
        MakeCanvas(scene.CreateObject(name, new RectTransform()), sortingOrder);

    private static Canvas MakeCanvas(GameObject go, int sortingOrder)
    {
        var rt = (RectTransform)go.Transform;
        rt.Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>The object's RectTransform (UI objects are created with one).</summary>
    public static RectTransform Rect(this GameObject go) =>
        go.Transform as RectTransform ?? throw new InvalidOperationException($"'{go.Name}' has no RectTransform: create it with new GameObject(name, new RectTransform(), parent).");

    public static RectTransform Rect(this Component c) => c.GameObject.Rect();

    /// <summary>A child object with a RectTransform, no graphic.</summary>
    public static RectTransform CreateRect(this Transform parent, string name) =>
        (RectTransform)new GameObject(name, new RectTransform(), parent).Transform;

    /// <summary>A child panel: an image at a position and size, anchored and pivoted at <paramref name="anchor"/> (centre by default).</summary>
    public static Image AddPanel(this Transform parent, string name, Vector2 position, Vector2 size, Color color,
        Sprite? sprite = null, Vector2? anchor = null)
    {
        var rt = parent.CreateRect(name);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.SetAnchors(a, a);
        rt.Pivot = a;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    /// <summary>A child image stretched over the parent with insets (left, bottom, right, top).</summary>
    public static Image AddStretchedPanel(this Transform parent, string name, Color color, Sprite? sprite = null,
        float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rt = parent.CreateRect(name);
        rt.Stretch(left, bottom, right, top);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    /// <summary>A child label stretched over the parent.</summary>
    public static Text AddText(this Transform parent, string name, string value, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = parent.CreateRect(name);
        rt.Stretch();
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A rounded button with a centred label; returns the button (its image is the target graphic).</summary>
    public static Button AddButton(this Transform parent, string name, Vector2 position, Vector2 size, Color color,
        string? label = null, float fontSize = 56f, Color? labelColor = null, Sprite? sprite = null, Vector2? anchor = null)
    {
        var img = parent.AddPanel(name, position, size, color, sprite ?? Sprite.Rounded(MathF.Min(size.X, size.Y) * 0.25f), anchor);
        var button = img.GameObject.AddComponent<Button>();
        if (label != null) img.Transform.AddText("Label", label, fontSize, labelColor ?? Color.White);
        return button;
    }

    /// <summary>An invisible full-screen image, first child of the canvas, so it lies below every button.</summary>
    public static Image AddFullScreenCatcher(this Transform canvas, string name = "Catcher")
    {
        var img = canvas.AddStretchedPanel(name, Color.Clear);
        img.Transform.SetAsFirstSibling();
        return img;
    }
}
