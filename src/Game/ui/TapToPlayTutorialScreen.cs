using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.UI;

/// <summary>The hint that points at the play button once it is available.</summary>
public sealed class TapToPlayTutorialScreen : TutorialScreen
{
    public RectTransform Hand => handRT ?? (RectTransform)Transform;

    /// <summary>Puts the hand on <paramref name="point"/> (its canvas position).</summary>
    public void PointAt(RectTransform point)
    {
        var hand = Hand;
        var target = point.CanvasRect.Center;
        var parent = hand.Parent as RectTransform;
        var origin = parent?.CanvasRect.Center ?? System.Numerics.Vector2.Zero;
        hand.SetAnchors(new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(0.5f));
        hand.AnchoredPosition = target - origin;
        hand.GameObject.GetComponent<HandLoop>()?.Rebase();
    }
}
