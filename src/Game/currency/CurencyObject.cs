using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Currency;

/// <summary>
/// A pickup laid on the road. It spins and bobs every tick, and tells the player's racer from the
/// others by the tag of the collider that runs into it. Off unless the currency is switched on.
/// </summary>
public class CurencyObject : Component
{
    public AnimatedType animatedType = AnimatedType.NONE;
    public string nameFX = "Default";
    public Transform? mowmentTransform;
    public float rotateSpeed = 1f;
    public float jumpVelocity = 0.1f;
    public Curve animationCurveSlider = Curve.Linear();
    public float speedAnimation = 1f;
    public float _durationSlider;
    public GameObject? fx;
    public CurencyWidget? curencyWidget;

    private bool started;

    /// <summary>The currency is shown only for a flag of exactly 1.</summary>
    public static bool IsEnabled => PelkanGameConfig.IsOne(PelkanGameConfig.Current.enabledDNA);

    protected override void Start()
    {
        if (!IsEnabled)
        {
            GameObject.SetActive(false);
            return;
        }
        curencyWidget = UIScreens.HasInstance ? UIScreens.Instance.GetElement<CurencyWidget>() : null;
        mowmentTransform ??= Transform;
        started = true;
    }

    protected override void Update()
    {
        if (!started) return;
        switch (animatedType)
        {
            case AnimatedType.ROTATE: Spin(); break;
            case AnimatedType.JUMP: Bob(); break;
            case AnimatedType.JUMPANDROTATE: Spin(); Bob(); break;
        }
    }

    // A step per tick, as designed; a paused race holds the pickups still.
    private void Spin()
    {
        if (Time.DeltaTime <= 0f) return;
        var t = mowmentTransform!;
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f * rotateSpeed * MathX.Deg2Rad));
    }

    private void Bob()
    {
        if (Time.DeltaTime <= 0f) return;
        _durationSlider += speedAnimation * Time.DeltaTime;
        var v = animationCurveSlider.Evaluate(PingPong(_durationSlider, animationCurveSlider.StartTime, animationCurveSlider.EndTime));
        var step = MathX.LerpUnclamped(-jumpVelocity / 100f, jumpVelocity / 100f, v);
        Transform.Position += new Vector3(0f, step, 0f);
    }

    private static float PingPong(float t, float start, float end)
    {
        var length = end - start;
        if (length <= 0f) return start;
        var u = (t - start) % (2f * length);
        if (u < 0f) u += 2f * length;
        return start + (u <= length ? u : 2f * length - u);
    }

    protected override void OnTriggerEnter(Component other)
    {
        if (!started || !GameObject.IsAlive) return;
        var tag = other.GameObject.Tag;
        if (tag == DummyController.PlayerTag) OnPlayer();
        else if (tag == DummyController.EnemyTag) OnFolover();
    }

    protected virtual void OnPlayer() => Log.Info("Player");

    protected virtual void OnFolover() => Log.Info("Folover");
}
