using SpliceSprint.Engine;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Services;

/// <summary>What both simulated ad overlays share: a fading group that blocks input while shown, a title and a close button.</summary>
public abstract class AdOverlayScreen<T> : Singleton<T> where T : AdOverlayScreen<T>
{
    public const float FadeSeconds = 0.3f;

    public CanvasGroup? group;
    public Button? close;
    public Text? title;

    protected RoutineHandle? routine;
    protected Tween? fade;

    /// <summary>From the request until the result has been handed over.</summary>
    public bool IsShowing { get; protected set; }
    public bool IsCloseShown => close != null && close.GameObject.ActiveSelf;

    public CanvasGroup Group => group ??= GameObject.GetOrAddComponent<CanvasGroup>();

    public override void Setup()
    {
        Group.BlocksRaycasts = false;
        Group.Alpha = 0f;
    }

    public abstract void Close();

    /// <summary>Brings the overlay to the front and wires its close button, hidden until its time.</summary>
    protected void BeginShow()
    {
        IsShowing = true;
        Transform.SetAsLastSibling();
        if (close == null) return;
        close.OnClick -= Close;
        close.OnClick += Close;
        close.GameObject.SetActive(false);
    }
}
