using System.Numerics;
using SpliceSprint.Engine.Input;

namespace SpliceSprint.Engine.UI;

/// <summary>
/// Clickable element: shrinks a little while held, tints its graphic when not interactable, and raises
/// <see cref="OnClick"/> on a press released over it without a drag. A disabled button still catches
/// presses, so they never fall through to what lies below.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _held;
    private float _pressBlend;
    private Vector3 _restScale = Vector3.One;
    private bool _scaling;

    public event Action? OnClick;

    /// <summary>The graphic tinted when disabled; the image on the same object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.75f);

    /// <summary>Scale while held; 1 turns the feedback off.</summary>
    public float PressedScale { get; set; } = 0.95f;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _held = false;
            ApplyTint();
        }
    }

    protected override void Awake() => ApplyTint();

    protected override void OnDisable()
    {
        _held = false;
        if (_scaling)
        {
            Transform.LocalScale = _restScale;
            _scaling = false;
        }
        _pressBlend = 0;
    }

    /// <summary>Whether this button and every canvas group above it take input.</summary>
    public bool IsEffectivelyInteractable => _interactable && CanvasGroup.Resolve(GameObject).Interactable;

    /// <summary>Raises the click as if the player had tapped (scripted flows, tests).</summary>
    public void Click()
    {
        if (!IsEffectivelyInteractable || !IsActiveAndEnabled) return;
        OnClick?.Invoke();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsEffectivelyInteractable) return;
        e.Used = true;
        _held = true;
        if (!_scaling) { _restScale = Transform.LocalScale; _scaling = true; }
    }

    public void OnPointerUp(PointerEventData e) => _held = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (IsEffectivelyInteractable) e.Used = true;
        Click();
    }

    protected override void Update()
    {
        if (!_scaling) return;
        // Quick ease toward the held or rest scale; unscaled so it works while the game is paused.
        var target = _held ? 1f : 0f;
        var step = Time.UnscaledDeltaTime / 0.06f;
        _pressBlend = target > _pressBlend ? MathF.Min(target, _pressBlend + step) : MathF.Max(target, _pressBlend - step);
        var k = 1f + (PressedScale - 1f) * _pressBlend;
        Transform.LocalScale = _restScale * k;
        if (!_held && _pressBlend <= 0f) _scaling = false;
    }

    private void ApplyTint()
    {
        if (GameObject != null) TargetGraphic ??= GetComponent<Image>() ?? (Graphic?)GetComponent<Text>();
        if (TargetGraphic != null) TargetGraphic.Tint = _interactable ? Color.White : DisabledTint;
    }
}
