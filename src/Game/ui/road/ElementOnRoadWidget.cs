/*
 * Shows one road kind as an icon with two looks, complete and not complete. Initialize sets the
 * kind and sprite and grows the icon from nothing; Complete and NoComplete then recolour it at
 * once and animate only its scale. The scale animations share one tween handle, and each start
 * kills the one before, so two never pull at the scale together.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.UI;

/// <summary>One road-kind icon of the laboratory's row; it lights up while the body covers that kind.</summary>
public sealed class ElementOnRoadWidget : Component
{
    public Image? elementImage;
    public Image? elementBackImage;
    public Color roadSegmentCompleteColor = Color.White;
    public Color roadSegmentNotCompleteColor = Color.FromHex("#FFFFFF80");
    public Color roadSegmentCompleteBackColor = Color.FromHex("#4CC38A");
    public Color roadSegmentNotCompleteBackColor = Color.FromHex("#3A3550A0");

    private Tween? tweener;

    public RoadSegmentType RoadSegmentType { get; private set; } = RoadSegmentType.None;
    public bool IsComplete { get; private set; }

    public void Initialize(RoadWidgetElement widgetElement)
    {
        RoadSegmentType = widgetElement.segmentType;
        if (elementImage != null) elementImage.Sprite = widgetElement.widgetSprite;
        Colour(false);
        // The old tween is killed before the scale is zeroed, or it could overwrite the starting
        // value of the new growth.
        Kill();
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        tweener = Transform.DoScale(1f, 0.3f).SetTarget(this);
    }

    /// <summary>Lights the icon with a punch; a completed icon rests slightly smaller.</summary>
    public void Complete()
    {
        Colour(true);
        Punch(0.85f, 0.2f);
    }

    public void NoComplete()
    {
        Colour(false);
        Punch(1f, 0.3f);
    }

    /// <summary>
    /// Swells to 1.1 in 0.1 s, then settles at the rest scale over the given time: Complete ends at
    /// 0.85 after 0.3 s in total, NoComplete at 1 after 0.4 s.
    /// </summary>
    private void Punch(float rest, float back)
    {
        Kill();
        var seq = Tween.Sequence().SetTarget(this);
        seq.Append(Transform.DoScale(1.1f, 0.1f));
        seq.Append(Transform.DoScale(rest, back));
        tweener = seq;
    }

    private void Colour(bool complete)
    {
        // The flag changes immediately, so readers of IsComplete need not wait for the punch to
        // finish.
        IsComplete = complete;
        if (elementImage != null) elementImage.Color = complete ? roadSegmentCompleteColor : roadSegmentNotCompleteColor;
        if (elementBackImage != null) elementBackImage.Color = complete ? roadSegmentCompleteBackColor : roadSegmentNotCompleteBackColor;
    }

    private void Kill()
    {
        tweener?.Kill();
        tweener = null;
    }

    /// <summary>
    /// A tween left running would go on scaling the transform of a destroyed object.
    /// </summary>
    protected override void OnDestroy() => Kill();
}
