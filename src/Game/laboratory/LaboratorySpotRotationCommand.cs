/*
 * Turns the laboratory's player spot about y from horizontal drag input and lets the turn glide
 * out after release. Execute fetches the laboratory and subscribes to its injector, UpdateState
 * applies the rotation, and Stop unsubscribes and hides the object. The drag handlers only record
 * state for UpdateState to read. A hit from the injector can start a tween to the ingredient's
 * focus angle, and manual turning yields while that tween is active.
 */
using SpliceSprint.Engine;
using SpliceSprint.Engine.Input;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Game.Core;

namespace SpliceSprint.Game.Laboratory;

/// <summary>Turns the dummy on its turntable with a sideways drag while the laboratory is open.</summary>
public sealed class LaboratorySpotRotationCommand : CommandComponent
{
    /// <summary>
    /// Scales the turn during the drag as well as after it: a delta of 10 gives 50 degrees per
    /// second, against the sign of the drag.
    /// </summary>
    public float stopRotationSpeed = 5f;
    public float deltaSmooth = 0.3f;

    private PointerEventData? holdData;
    private bool isHolding;
    private float delta;
    private float deltaSmoothVel;
    private Laboratory? laboratory;
    private Tween? tweenerRotate;
    private Injector? subscribedInjector;

    public float Delta => delta;
    public bool IsFocusing => tweenerRotate is { IsActive: true };

    protected override void OnEnable()
    {
        InputHandler.OnBeginDragEvent += OnBeginDrag;
        InputHandler.OnEndDragEvent += OnEndDrag;
    }

    protected override void OnDisable()
    {
        InputHandler.OnBeginDragEvent -= OnBeginDrag;
        InputHandler.OnEndDragEvent -= OnEndDrag;
        isHolding = false;
        holdData = null;
    }

    private void OnBeginDrag(PointerEventData e)
    {
        holdData = e;
        isHolding = true;
    }

    private void OnEndDrag(PointerEventData e) => isHolding = false;

    public override void Execute(object invoker)
    {
        GameObject.SetActive(true);
        laboratory = Runtime.Instance.Laboratory;
        delta = 0f;
        deltaSmoothVel = 0f;
        // Execute can run again without a Stop between, and a second subscription would handle
        // each hit twice.
        if (subscribedInjector != null) subscribedInjector.OnBodyHitted -= OnBodyHitted;
        subscribedInjector = laboratory?.Injector;
        if (subscribedInjector != null) subscribedInjector.OnBodyHitted += OnBodyHitted;
    }

    public override void UpdateState()
    {
        var spot = laboratory?.PlayerSpotTransform;
        // Leaving early keeps delta as it is, so an interrupted glide resumes at its old speed.
        if (spot == null || IngredientPicker.swiping || Injector.isActive || Injector.isBlockTouch || IsFocusing) return;
        var dt = Time.DeltaTime;
        if (isHolding && holdData != null) delta = InputHandler.CurrentDelta.X;
        else delta = MathX.SmoothDamp(delta, 0f, ref deltaSmoothVel, deltaSmooth, float.PositiveInfinity, dt);
        if (delta != 0f) spot.LocalRotation *= MathX.Euler(0f, -delta * dt * stopRotationSpeed, 0f);
    }

    private void OnBodyHitted(Ingredient ingredient)
    {
        var data = ingredient.IngredientData;
        var spot = laboratory?.PlayerSpotTransform;
        if (data == null || spot == null || !data.isNeedFocus) return;
        if (!PelkanGameConfig.IsOne(PelkanGameConfig.Current.autoFocusAtInjection)) return;
        // Two live tweens would fight over the same rotation.
        tweenerRotate?.Kill();
        tweenerRotate = spot.DoLocalRotateQuaternion(MathX.Euler(0f, data.focusAngle, 0f), 0.5f);
    }

    public override void Stop()
    {
        if (subscribedInjector != null) subscribedInjector.OnBodyHitted -= OnBodyHitted;
        subscribedInjector = null;
        tweenerRotate?.Kill();
        tweenerRotate = null;
        GameObject.SetActive(false);
    }
}
