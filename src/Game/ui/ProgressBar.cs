using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.UI;

/// <summary>A bar that eases towards its target, by fill amount or by width, and can follow a world point.</summary>
public sealed class ProgressBar : Component
{
    public Image? fillImage;
    public float fillLerpSpeed = 5f;
    public bool useWidth;
    public float minWidth;
    public float maxWidth = 100f;

    private float targetFillAmount;
    private float currentFillAmount;
    private Tween? scaleTweener;
    private Tween? activeTweener;

    public float TargetFillAmount => targetFillAmount;
    public float CurrentFillAmount => currentFillAmount;

    public void SetFillAmount(float amount, bool immediately)
    {
        targetFillAmount = Math.Clamp(amount, 0f, 1f);
        if (immediately)
        {
            currentFillAmount = targetFillAmount;
            Apply();
        }
    }

    protected override void Update()
    {
        // Clamped so a long frame lands on the target instead of overshooting it.
        var k = Math.Clamp(fillLerpSpeed * Time.DeltaTime, 0f, 1f);
        currentFillAmount += (targetFillAmount - currentFillAmount) * k;
        Apply();
    }

    private void Apply()
    {
        if (fillImage == null) return;
        if (!useWidth)
        {
            fillImage.FillAmount = currentFillAmount;
            return;
        }
        var rt = fillImage.RectTransform;
        rt.SetSize(new Vector2(minWidth + (maxWidth - minWidth) * currentFillAmount, rt.Size.Y));
    }

    /// <summary>Grows the bar in (active) or shrinks it away over 0.4 s.</summary>
    public void SetActive(bool active)
    {
        activeTweener?.Kill();
        activeTweener = Transform.DoScale(active ? 1f : 0f, 0.4f);
    }

    /// <summary>Moves the bar over a world point seen by the main camera.</summary>
    public void UpdatePosition(Vector3 worldPosition)
    {
        var camera = Camera.Main;
        if (camera == null || Transform is not RectTransform rt) return;
        var screen = camera.WorldToScreenPoint(worldPosition);
        var parentRect = rt.Parent as RectTransform;
        var point = new Vector2(screen.X, screen.Y);
        var local = parentRect != null ? parentRect.CanvasToLocal(point) : point;
        var pr = parentRect?.LocalRect ?? new UiRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var aMin = pr.Min + rt.AnchorMin * pr.Size;
        var aMax = pr.Min + rt.AnchorMax * pr.Size;
        rt.AnchoredPosition = local - (aMin + (aMax - aMin) * rt.Pivot);
    }

    public void Punch()
    {
        if (scaleTweener is { IsActive: true }) scaleTweener.Kill(complete: true);
        // A punch returns to the scale it started from; during a grow-in or shrink that is a size
        // in between, where the bar would then stay. Land on the target first.
        if (activeTweener is { IsActive: true })
        {
            activeTweener.Kill(complete: true);
            activeTweener = null;
            if (Transform.LocalScale == Vector3.Zero) return; // shrunk away: nothing to punch
        }
        scaleTweener = Transform.DoPunchScale(new Vector3(0.1f), 0.2f, 3, 1f);
    }
}
