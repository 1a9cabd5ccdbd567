using SpliceSprint.Engine.Input;

namespace SpliceSprint.Engine.UI;

/// <summary>
/// A screen-space overlay root. Every canvas lays out on the same 1080×1920 portrait reference;
/// canvases draw and take input in ascending <see cref="SortingOrder"/> (an ads overlay uses a high one).
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private int _sortingOrder;
    internal int RegistrationSerial;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            World.GetService<UiSystem>().MarkOrderDirty();
        }
    }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"Canvas on '{Name}' needs a RectTransform: create it with new GameObject(name, new RectTransform(), parent).");

    /// <summary>True when no ancestor carries a canvas; nested canvases draw as part of their root.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t is RectTransform rt && rt.OwnCanvas != null) return false;
            return true;
        }
    }

    protected override void Awake()
    {
        if (Transform is RectTransform rt)
        {
            rt.OwnCanvas = this;
            rt.Invalidate();
        }
        else Log.Warning($"Canvas on '{Name}' has a plain Transform; its children lay out on the full reference rect.");
    }

    protected override void OnEnable()
    {
        World.GetService<UiSystem>().Register(this);
        World.GetService<PointerInput>();
    }

    protected override void OnDisable() => World.GetService<UiSystem>().Unregister(this);

    protected override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.OwnCanvas == this)
        {
            rt.OwnCanvas = null;
            rt.Invalidate();
        }
    }
}
