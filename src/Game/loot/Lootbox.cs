using System.Collections;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Animation;
using SpliceSprint.Engine.Tweening;

namespace SpliceSprint.Game.Loot;

/// <summary>
/// The box in the lootbox widget: it drops in, opens on its hinge and lets its loot rise out, and
/// takes the loot back or lets it go. What it shows sits at <see cref="lootPoint"/> on the
/// interface's layer, so only the widget's camera sees it.
/// </summary>
public sealed class Lootbox : Component
{
    /// <summary>The engine's interface layer: drawn by the canvas camera, never by the main one.</summary>
    public const int UiLayer = 5;

    public event Action? OnLootDrooped;
    public event Action? OnLootBackHided;

    public GameObject? box;
    public Transform? lootCenter;
    public Transform? lootPoint;
    public Animator? boxAnimator;
    public Animator? lootAnimator;
    public GameObject? openFx;
    public GameObject? loot;

    private RoutineHandle? routine;

    public void Spawn()
    {
        if (loot != null) GameObject.Destroy(loot);
        loot = null;
        openFx?.SetActive(false);
        boxAnimator?.SetTrigger(LootboxAnimators.SpawnTrigger);
    }

    public void PackLoot(GameObject? loot)
    {
        if (loot == null) return;
        this.loot = loot;
        SetLayer(loot.Transform, UiLayer);
        if (lootPoint != null)
        {
            loot.Transform.SetParent(lootPoint, false);
            loot.Transform.LocalPosition = Vector3.Zero;
            loot.Transform.LocalRotation = Quaternion.Identity;
        }
        loot.Transform.LocalScale = Vector3.Zero;
        loot.SetActive(true);
    }

    public static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }

    public void Open()
    {
        boxAnimator?.SetTrigger(LootboxAnimators.OpenTrigger);
        Restart(OpenRoutine());
    }

    private IEnumerator OpenRoutine()
    {
        yield return Wait.Seconds(1.5f);
        openFx?.SetActive(true);
        yield return Wait.Seconds(1.5f);
        lootAnimator?.SetTrigger(LootboxAnimators.DropTrigger);
        if (loot != null) loot.Transform.LocalScale = Vector3.One;
        // A second burst as the loot comes out.
        openFx?.SetActive(false);
        openFx?.SetActive(true);
        yield return Wait.Seconds(0.5f);
        routine = null;
        OnLootDrooped?.Invoke();
    }

    public void Hide() => boxAnimator?.SetTrigger(LootboxAnimators.HideTrigger);

    public void HideLoot()
    {
        if (loot == null) return;
        var t = loot.Transform;
        lootAnimator?.SetTrigger(LootboxAnimators.HideTrigger);
        Tween.Sequence()
            .Append(t.DoScale(1.1f, 0.1f))
            .AppendCallback(() => lootAnimator?.SetTrigger(LootboxAnimators.HideTrigger))
            .Append(t.DoScale(0f, 0.3f));
    }

    public void HideBack() => Restart(HideBackRoutine());

    private IEnumerator HideBackRoutine()
    {
        boxAnimator?.SetTrigger(LootboxAnimators.OpenTrigger);
        yield return Wait.Seconds(0.3f);
        lootAnimator?.SetTrigger(LootboxAnimators.LoseTrigger);
        yield return Wait.Seconds(0.7f);
        boxAnimator?.SetTrigger(LootboxAnimators.HideTrigger);
        yield return Wait.Seconds(1f);
        routine = null;
        OnLootBackHided?.Invoke();
    }

    private void Restart(IEnumerator next)
    {
        if (routine != null) StopRoutine(routine);
        routine = StartRoutine(next);
    }
}
