using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;

namespace SpliceSprint.Game.Laboratory;

/// <summary>
/// Drives a liquid mesh's shader: how full it is, and a wobble that follows the container's movement
/// and dies down slowly at rest.
/// </summary>
public sealed class LiquidSimulation : Filler
{
    public const string FillAmountProperty = "_FillAmount";
    public const string WobbleZProperty = "_WobbleZ";

    public float speed = 6f;
    public float fullFillAmount = 0.35f;
    public float emptyFillAmount = 0.85f;

    private float alpha;
    private Vector3 liquidWave;
    private float strengthX, strengthZ;
    private float fillAmount = 1f;
    private Material? material;
    private float _force = 5f;
    private Vector3 previousPosition;
    private Vector3 movement;

    public Material? Material => material;
    public float StrengthX => strengthX;
    public float StrengthZ => strengthZ;

    protected override void Awake()
    {
        var r = GetComponent<MeshRenderer>();
        if (r?.SharedMaterial != null) material = r.Material; // its own instance
        _force = World.GetService<Rng>().Range(1f, 5f);
        speed *= World.GetService<Rng>().Range(0.5f, 1f);
        UpdateLiquid(1f);
    }

    protected override void Start() => previousPosition = Transform.Position;

    /// <summary>Shows a private copy of <paramref name="source"/> at the given fill.</summary>
    public void SetMaterial(Material source, float startLiquidAmount)
    {
        material = new Material(source);
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.SharedMaterial = material;
        UpdateLiquid(startLiquidAmount);
    }

    /// <summary>0 is empty, 1 is full.</summary>
    public void UpdateLiquid(float step)
    {
        // Weighted so the two ends come out exactly as set, not a rounding away.
        var t = MathX.Clamp01(step);
        material?.SetFloat(FillAmountProperty, emptyFillAmount * (1f - t) + fullFillAmount * t);
    }

    public override void SetFillAmount(float amount)
    {
        fillAmount = amount;
        material?.SetFloat(FillAmountProperty, fullFillAmount * amount);
    }

    public override void SetShakingAmount(float amount) { }

    protected override void Update()
    {
        var position = Transform.Position;
        movement = (position - previousPosition) * _force;
        Wobble(Time.DeltaTime);
        previousPosition = position;
    }

    private void Wobble(float dt)
    {
        if (material == null) return;
        alpha = (alpha + speed * dt) % (MathF.PI * 2f);
        var m = fillAmount < 0.2f ? Vector3.Zero : movement;
        liquidWave.X = MathX.Lerp(liquidWave.X, MathF.Abs(m.X), MathF.Abs(m.X) < 0.01f ? 0.4f * dt : dt);
        liquidWave.Z = MathX.Lerp(liquidWave.Z, MathF.Abs(m.Z), MathF.Abs(m.Z) < 0.01f ? 0.4f * dt : dt);
        strengthX = MathF.Sin(alpha) * MathF.Abs(liquidWave.X);
        strengthZ = MathF.Sin(alpha) * MathF.Abs(liquidWave.Z);
        material.SetFloat(WobbleZProperty, strengthZ);
    }
}
