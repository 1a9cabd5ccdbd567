using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.UI;

namespace SpliceSprint.Game.UI;

/// <summary>
/// Up/Down (a pad's d-pad, or Tab) move a ring over the buttons a finger could press now (the top
/// screen, a popup or an ad: a button covered by another element is skipped); Space or Enter then
/// presses the one in the ring. A touch or a click puts the ring away.
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>The button in the ring, shared with whoever else reads Space.</summary>
    public sealed class State
    {
        public Button? Focused { get; set; }
    }

    public const float Margin = 14f;

    public Image? ring;

    private readonly List<Button> candidates = new();

    public Button? Focused => World.FindService<State>()?.Focused is { IsAlive: true } b ? b : null;

    /// <summary>A button is in the ring, so Space and Enter are its.</summary>
    public static bool HasFocus(World world) => world.FindService<State>()?.Focused is { IsAlive: true, IsActiveAndEnabled: true };

    protected override void Update()
    {
        var input = World.FindService<InputQueue>();
        if (input == null) return;
        var state = World.GetService<State>();
        if (input.ThisTick.Count > 0) state.Focused = null;
        var step = input.WasKeyPressed(Key.Down) || input.WasKeyPressed(Key.Tab) ? 1 : input.WasKeyPressed(Key.Up) ? -1 : 0;
        if (step != 0) Move(state, step);
        var focused = state.Focused;
        if (focused != null && (!focused.IsAlive || !focused.IsActiveAndEnabled || !focused.IsEffectivelyInteractable || !Pressable(focused)))
            state.Focused = focused = null;
        if (focused != null && (input.WasKeyPressed(Key.Space) || input.WasKeyPressed(Key.Enter)))
        {
            state.Focused = null;
            focused.Click();
            focused = null;
        }
        Draw(focused);
    }

    private void Move(State state, int step)
    {
        candidates.Clear();
        var ui = World.FindService<UiSystem>();
        if (ui == null) return;
        foreach (var canvas in ui.Canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            foreach (var b in canvas.GetComponentsInChildren<Button>())
                if (b.IsActiveAndEnabled && b.IsEffectivelyInteractable && Pressable(b)) candidates.Add(b);
        }
        if (candidates.Count == 0)
        {
            state.Focused = null;
            return;
        }
        // Reading order: top to bottom, then left to right.
        candidates.Sort((a, b) =>
        {
            var ra = Rect(a).Center;
            var rb = Rect(b).Center;
            return MathF.Abs(ra.Y - rb.Y) > 20f ? rb.Y.CompareTo(ra.Y) : ra.X.CompareTo(rb.X);
        });
        var at = state.Focused == null ? (step > 0 ? -1 : 0) : candidates.IndexOf(state.Focused);
        var next = ((at + step) % candidates.Count + candidates.Count) % candidates.Count;
        state.Focused = candidates[next];
    }

    private static UiRect Rect(Button b) => b.Transform is RectTransform rt ? rt.CanvasRect : default;

    // Only a button a press at its centre would reach: nothing lies over it.
    private bool Pressable(Button b)
    {
        var hit = World.FindService<UiSystem>()?.Raycast(Rect(b).Center);
        return hit != null && (hit.GameObject == b.GameObject || hit.Transform.IsChildOf(b.Transform));
    }

    private void Draw(Button? focused)
    {
        if (ring == null) return;
        var show = focused != null;
        if (ring.GameObject.ActiveSelf != show) ring.GameObject.SetActive(show);
        if (!show) return;
        var r = Rect(focused!);
        var rt = ring.RectTransform;
        rt.SizeDelta = r.Size + new Vector2(Margin * 2f);
        rt.AnchoredPosition = r.Center;
    }

    /// <summary>The ring on a canvas of its own, over every other.</summary>
    public static FocusRing Build(Scene scene)
    {
        var canvas = scene.CreateCanvas("FocusCanvas", 95);
        var ring = canvas.Transform.AddPanel("Ring", Vector2.Zero, new Vector2(100, 100), Color.FromHex("#FFD23F"), Sprite.Ring(8), Vector2.Zero);
        ring.RectTransform.Pivot = new Vector2(0.5f);
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        var focus = scene.CreateObject(nameof(FocusRing)).AddComponent<FocusRing>();
        focus.ring = ring;
        return focus;
    }
}
