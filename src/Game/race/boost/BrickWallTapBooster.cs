/*
 * Turns taps into a punch factor for one wall at a time, from Launch until Stop or disabling. The
 * base class gathers player and bot taps and calls OnTap, which raises the factor. Update
 * separately reads the wall's health and moves the player's bar towards the damage done, so the
 * bar never shows the factor itself.
 */
using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Track.Obstacles;

namespace SpliceSprint.Game.Race;

/// <summary>
/// Lets a racer punch a brick wall harder by tapping: each tap raises the punch factor up to
/// <see cref="maxBoost"/>, and it holds while the wall stands. The bar shows the wall's damage.
/// </summary>
public sealed class BrickWallTapBooster : BoostTaps
{
    public float boostPerTap = 0.25f;
    public float maxBoost = 3f;
    /// <summary>Fastest the bar may rise, in bar lengths a second.</summary>
    public float boostBarFillSpeed = 2f;

    private WallStopper? currentWallStopper;
    private float targetFillAmount;
    private float currentFillAmount;
    /// <summary>
    /// Stays at 1, no extra force, whenever no wall is being boosted.
    /// </summary>
    private float boostAmount = 1f;

    public float BoostAmount => boostAmount;
    public WallStopper? Wall => currentWallStopper;

    public void Launch(WallStopper wallStopper, bool isPlayer)
    {
        if (PelkanGameConfig.Current.tapBoosting <= 0 || isLaunched) return;
        // With no range above 1 a tap could add nothing, so neither widget nor taps start.
        if (maxBoost <= 1f + 1e-4f) return;
        isLaunched = true;
        boostAmount = 1f;
        currentWallStopper = wallStopper;
        targetFillAmount = currentFillAmount = 0f;
        if (isPlayer && FindWidget() is { } widget)
        {
            widget.Show(false);
            widget.ProgressBar?.SetFillAmount(0f, true);
        }
        StartTaps(isPlayer);
    }

    public void Stop()
    {
        if (!isLaunched) return;
        isLaunched = false;
        boostAmount = 1f;
        currentWallStopper = null;
        StopTaps();
        // Uses the field StartTaps set at launch, so a bot stopping leaves the player's widget
        // alone.
        if (isPlayer) tapForBoostWidget?.Hide(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop();
    }

    protected override void Update()
    {
        if (!isLaunched) return;
        var dt = Time.DeltaTime;
        UpdateTaps(dt);
        // UpdateTaps runs OnTap, so the launch state is checked again before the wall is read.
        if (!isLaunched) return;
        // Once the wall is gone the last target stays. Health 60 of 100 gives 0.4, which the bar
        // reaches in two frames of 0.1 s at speed 2.
        if (currentWallStopper is { IsAlive: true } wall && wall.MaxHealth > 0f)
            targetFillAmount = 1f - wall.CurrentHealth / wall.MaxHealth;
        currentFillAmount = Math.Clamp(currentFillAmount + boostBarFillSpeed * dt, 0f, targetFillAmount);
        if (isPlayer) tapForBoostWidget?.ProgressBar?.SetFillAmount(currentFillAmount, true);
        waitingTime += dt;
    }

    protected override void OnTap()
    {
        if (!isLaunched) return;
        // By default eight taps go from 1 to 3; later ones change nothing here.
        boostAmount = Math.Clamp(boostAmount + boostPerTap, 1f, maxBoost);
        tapForBoostWidget?.ProgressBar?.Punch();
        ShowHand(false);
        waitingTime = 0f;
    }
}
