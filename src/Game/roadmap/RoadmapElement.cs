/*
 * Draws one piece of the road triangle and animates a road step through it. The roadmap links the
 * pieces first, then calls LeftFill or RightFill for a step, or with 0 to clear; both go through
 * Fill, which colours the images, grows the branch and fills the bottom circle of the linked piece
 * above. A piece with no link on that side is treated as top row, and its branch ends at a gene
 * circle, so the links must be in place before the first fill. The tween fields let a new fill
 * replace one that is still running.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.Roadmap;

/// <summary>
/// One Y-shaped piece of the map: a bottom circle where the road comes in, a left and a right
/// branch going up, and on the top row the two circles where the genes sit.
/// </summary>
public sealed class RoadmapElement : Component
{
    public const float FillDuration = 0.5f;
    public const float PunchStrength = 0.15f;
    public const float PunchDuration = 0.15f;

    public Graphic? baseEmptyImage;
    public RoadBranch? rightFillImage;
    public RoadBranch? leftFillImage;
    public Image? botEmptyCircleImage;
    public Image? topEmptyRightCircleImage;
    public Image? topEmptyLeftCircleImage;
    public Image? botFillCircleImage;
    public Image? topFillRightCircleImage;
    public Image? topFillLeftCircleImage;
    public RectTransform? botCircle;
    public RectTransform? topRightCircle;
    public RectTransform? topLeftCircle;
    public Image? leftEpicGeneIcon;
    public Image? rightEpicGeneIcon;
    public Image? leftEpicGeneOutline;
    public Image? rightEpicGeneOutline;

    public RoadmapSettingsData? elementSettings;
    public RoadmapElement? leftConnectedElement;
    public RoadmapElement? rightConnectedElement;
    /// <summary>
    /// When set, a right branch on the top row ends at this piece's left circle instead of at the
    /// own right one, which lies at the same point.
    /// </summary>
    public RoadmapElement? newTopRightCircle;
    public bool isLastRoadElement;

    /// <summary>
    /// One tween for each image that fills. The bottom circle has its own because two pieces below
    /// can lead to it, and the later call must replace the earlier one.
    /// </summary>
    private Tween? leftTween, rightTween, botTween;

    public void Initialize(RoadmapSettingsData settings, bool isLastRoadElement)
    {
        elementSettings = settings;
        this.isLastRoadElement = isLastRoadElement;
        if (!isLastRoadElement)
        {
            leftEpicGeneIcon?.GameObject.SetActive(false);
            rightEpicGeneIcon?.GameObject.SetActive(false);
            leftEpicGeneOutline?.GameObject.SetActive(false);
            rightEpicGeneOutline?.GameObject.SetActive(false);
        }
        // Lower rows hide both top circles, because the bottom circles of the row above sit at
        // those corners.
        topRightCircle?.GameObject.SetActive(isLastRoadElement);
        topLeftCircle?.GameObject.SetActive(isLastRoadElement);
        if (baseEmptyImage != null)
        {
            baseEmptyImage.Color = settings.roadEmptyColor;
            // The right half of the empty Y is a child of the left half, so colouring only
            // baseEmptyImage would leave it in its old colour.
            foreach (var g in baseEmptyImage.GetComponentsInChildren<RoadBranch>(includeInactive: true)) g.Color = settings.roadEmptyColor;
        }
        SetColor(botEmptyCircleImage, settings.circleEmptyColor);
        SetColor(topEmptyLeftCircleImage, settings.circleEmptyColor);
        SetColor(topEmptyRightCircleImage, settings.circleEmptyColor);
        // Has to follow the circleEmptyColor calls, which would otherwise paint over the epic
        // colour.
        if (isLastRoadElement) SetTopCirclesAsEpic();
        if (leftFillImage != null) leftFillImage.FillAmount = 0f;
        if (rightFillImage != null) rightFillImage.FillAmount = 0f;
        if (botFillCircleImage != null) botFillCircleImage.FillAmount = 0f;
    }

    public void SetTopCirclesAsEpic()
    {
        var epic = elementSettings?.circleEpicColor ?? Color.White;
        SetColor(topEmptyLeftCircleImage, epic);
        SetColor(topEmptyRightCircleImage, epic);
        SetColor(topFillLeftCircleImage, epic);
        SetColor(topFillRightCircleImage, epic);
    }

    /// <summary>Every top element but the last ends its right branch at its neighbour's left circle.</summary>
    public void DisableTopRightCircle() => topRightCircle?.GameObject.SetActive(false);

    /// <summary>Puts up to two genes on the top circles: the first on the left, the second on the right.</summary>
    public void InitializeEpicGenes(RoadEpicGene[] epicGenes)
    {
        // Both icons go back to silhouettes first, so a gene that was owned in an earlier call
        // doesn't stay in colour.
        if (leftEpicGeneIcon != null) leftEpicGeneIcon.ColorMask = 0f;
        if (rightEpicGeneIcon != null) rightEpicGeneIcon.ColorMask = 0f;
        // Genes past the second are ignored. With three top pieces and four genes, pieces 0 and 1
        // get one gene each, and piece 2 gets genes 2 and 3.
        for (var i = 0; i < epicGenes.Length && i < 2; i++)
        {
            var gene = epicGenes[i];
            var icon = i == 0 ? leftEpicGeneIcon : rightEpicGeneIcon;
            var outline = i == 0 ? leftEpicGeneOutline : rightEpicGeneOutline;
            if (icon != null)
            {
                icon.Sprite = gene.epicIcon;
                icon.Color = gene.iconColor;
                icon.GameObject.SetActive(true);
            }
            if (outline != null)
            {
                outline.Sprite = gene.epicOutline;
                outline.GameObject.SetActive(true);
            }
            if (gene.isCompleted && icon != null) SetAsComplete(icon);
        }
    }

    /// <summary>An owned gene shows in its colours instead of as a silhouette.</summary>
    public static void SetAsComplete(Image icon) => icon.ColorMask = 1f;

    public void LeftFill(float value, bool immediate, Color color) => Fill(left: true, value, immediate, color);

    public void RightFill(float value, bool immediate, Color color) => Fill(left: false, value, immediate, color);

    private void Fill(bool left, float value, bool immediate, Color color)
    {
        var branch = left ? leftFillImage : rightFillImage;
        var other = left ? rightFillImage : leftFillImage;
        SetColor(branch, color);
        SetColor(botFillCircleImage, color);
        // On the top row the step's colour replaces the epic colour set on the fill circle.
        SetColor(left ? topFillLeftCircleImage : topFillRightCircleImage, color);
        // The branch being drawn lies over the other one where they meet.
        if (other != null) other.Transform.SiblingIndex = 0;
        if (branch == null) return;

        // The ref makes the assignments below land in leftTween or rightTween itself, so one body
        // serves both sides.
        ref var tween = ref left ? ref leftTween : ref rightTween;
        tween?.Kill();
        tween = null;
        var connected = left ? leftConnectedElement : rightConnectedElement;
        if (connected != null)
        {
            if (immediate) branch.FillAmount = value;
            else tween = Tween.To(() => branch.FillAmount, v => branch.FillAmount = v, value, FillDuration)
                .SetTarget(this).OnComplete(() => Punch(connected.botCircle));
            // The next piece's circle fills over the same FillDuration as the branch and is
            // punched once the branch is full. The following step then finds its bottom circle
            // already filled.
            connected.BotFill(value, immediate, color);
            return;
        }
        // The top row: the branch ends at a gene's circle.
        var end = left ? topLeftCircle : newTopRightCircle?.topLeftCircle ?? topRightCircle;
        // Must pick the same circle as end above. For a right branch that is the neighbour's left
        // circle, or the own right one when there is no neighbour.
        var endFill = left ? topFillLeftCircleImage : newTopRightCircle?.topFillLeftCircleImage ?? topFillRightCircleImage;
        // The colouring at the top reached only this piece's own circles, so the neighbour's needs
        // its own call.
        if (newTopRightCircle != null && !left) SetColor(endFill, color);
        if (immediate)
        {
            if (botFillCircleImage != null) botFillCircleImage.FillAmount = value;
            branch.FillAmount = value;
            if (endFill != null) endFill.FillAmount = value;
            return;
        }
        tween = Tween.To(() => branch.FillAmount, v => branch.FillAmount = v, value, FillDuration)
            .SetTarget(this).OnComplete(() =>
            {
                // The gene circle fills in one go when the branch arrives, unlike the circles
                // between rows, which grow along with it.
                if (endFill != null) endFill.FillAmount = value;
                Punch(end);
            });
    }

    public void BotFill(float value, bool immediate, Color color)
    {
        SetColor(botFillCircleImage, color);
        if (botFillCircleImage == null) return;
        botTween?.Kill();
        botTween = null;
        if (immediate) botFillCircleImage.FillAmount = value;
        else
        {
            var img = botFillCircleImage;
            botTween = Tween.To(() => img.FillAmount, v => img.FillAmount = v, value, FillDuration).SetTarget(this);
        }
    }

    private static void Punch(RectTransform? circle)
    {
        if (circle == null || !circle.GameObject.IsAlive) return;
        // Back to full size first, so a punch that starts during another doesn't take a swollen
        // scale as its rest.
        circle.LocalScale = Vector3.One;
        circle.DoPunchScale(new Vector3(PunchStrength), PunchDuration, 10, 1f);
    }

    private static void SetColor(Graphic? g, Color c)
    {
        if (g != null) g.Color = c;
    }

    /// <summary>The gene icon at this element's left (0) or right (1) top circle.</summary>
    public Image? GeneIcon(int side) => side == 0 ? leftEpicGeneIcon : rightEpicGeneIcon;

    protected override void OnDestroy()
    {
        // The tweens write to this piece's images through their setters, so they are stopped along
        // with it.
        leftTween?.Kill();
        rightTween?.Kill();
        botTween?.Kill();
    }
}
