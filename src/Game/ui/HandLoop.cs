using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.UI;

/// <summary>The pointing hand's own endless motion: a tap, a swipe to the left, or a small circle.</summary>
public sealed class HandLoop : Component
{
    public enum Motion { Tap, SwipeLeft, Circle }

    public Motion motion;
    public float period = 1.2f;
    public float reach = 60f;
    /// <summary>A thing in the world the hand points at, followed on screen; none keeps the hand where it was laid out.</summary>
    public Transform? follow;
    public Vector3 followOffset;

    private Vector2 rest;
    private bool based;
    private float started;

    protected override void OnEnable()
    {
        if (!based) Rebase();
        started = Time.Now;
    }

    /// <summary>Takes the current place as the centre of the motion.</summary>
    public void Rebase()
    {
        if (Transform is not RectTransform rt) return;
        rest = rt.AnchoredPosition;
        based = true;
    }

    protected override void Update()
    {
        if (Transform is not RectTransform rt) return;
        if (follow != null && follow.GameObject.IsAlive && SpliceSprint.Engine.Rendering.Camera.Main is { } cam)
        {
            var p = cam.WorldToScreenPoint(follow.Position + followOffset);
            var parent = rt.Parent as RectTransform;
            var origin = parent?.CanvasRect.Center ?? Vector2.Zero;
            rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
            rest = new Vector2(p.X, p.Y) - origin;
        }
        var t = (Time.Now - started) / period % 1f;
        var offset = motion switch
        {
            Motion.Tap => new Vector2(0f, -reach * 0.5f * MathF.Max(0f, MathF.Sin(t * MathF.PI * 2f))),
            Motion.SwipeLeft => new Vector2(-reach * 3f * MathX.SmoothStep(0f, 1f, t * 1.4f), 0f),
            _ => new Vector2(MathF.Cos(t * MathF.PI * 2f), MathF.Sin(t * MathF.PI * 2f)) * reach,
        };
        rt.AnchoredPosition = rest + offset;
        var s = motion == Motion.Tap ? 1f - 0.12f * MathF.Max(0f, MathF.Sin(t * MathF.PI * 2f)) : 1f;
        rt.LocalScale = new Vector3(s, s, 1f);
    }
}
