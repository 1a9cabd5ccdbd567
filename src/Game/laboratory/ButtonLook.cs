/*
 * Turns the name of the animator's current state into alpha, raycast blocking, face colour and
 * scale, once per LateUpdate. Awake looks up the animator and fills in the face and group where
 * none were assigned; if one is still missing, nothing is painted.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Animation;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// Paints a laboratory button from the state its animator is in: hidden, grey, green and pulsing,
/// or squashed by a click. The art follows the state machine, never the other way round.
/// </summary>
public sealed class ButtonLook : Component
{
    public Image? face;
    public CanvasGroup? group;
    public Color activeColor = Color.FromHex("#37C86B");
    public Color lockedColor = Color.FromHex("#A9AFBB");
    public float pulse = 0.05f;

    private Animator? animator;

    public bool LooksHidden { get; private set; }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        face ??= GetComponent<Image>();
        group ??= GameObject.GetOrAddComponent<CanvasGroup>();
    }

    protected override void LateUpdate()
    {
        if (animator == null || face == null || group == null) return;
        var info = animator.GetCurrentStateInfo();
        var scale = Vector2.One;
        var hidden = false;
        // Enabled has no case below, so it keeps this colour and the unit scale.
        var color = activeColor;
        switch (info.Name)
        {
            case ButtonAnimators.Hidden:
                hidden = true;
                break;
            case ButtonAnimators.Locked:
            case ButtonAnimators.Disabled:
                color = lockedColor;
                break;
            case ButtonAnimators.Unlocked:
                // With pulse at 0.05 the scale swings between 0.95 and 1.05.
                scale = new Vector2(1f + pulse * MathF.Sin(Time.Now * MathF.PI * 2f));
                break;
            case ButtonAnimators.Click:
                // The half sine is 0 at both ends of the state and 1 midway, where the face is
                // 1.12 wide and 0.85 high, so the squash joins the neighbouring states without a
                // jump.
                var s = MathF.Sin(MathX.Clamp01(info.NormalizedTime) * MathF.PI);
                scale = new Vector2(1f + 0.12f * s, 1f - 0.15f * s);
                break;
        }
        LooksHidden = hidden;
        group.Alpha = hidden ? 0f : 1f;
        group.BlocksRaycasts = !hidden;
        group.Interactable = !hidden;
        face.Color = color;
        Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
    }
}
