using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Dummy;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Race;

/// <summary>
/// Keeps the bots near the player: each bot's speed gets a factor that grows while it is behind the
/// player and shrinks while it is ahead, measured along the player's heading.
/// </summary>
public sealed class SpeedBalanceHandler : LevelListener, ILevelRun, ILevelComplete
{
    /// <summary>A bot's speed factor when level with the player.</summary>
    public float botBaseModifySpeed = 0.9f;
    /// <summary>How much of the factor is applied: 0 none, 1 all.</summary>
    public float influence = 1f;
    /// <summary>Growth of the factor per unit of separation.</summary>
    public float DistanceInfluence = 1f;
    /// <summary>Largest speed-up; the largest slow-down is its inverse.</summary>
    public float maxBoost = 2f;

    public DummyController? playerController;
    public readonly List<SpeedBalanceProperty> balanceProperties = new();

    /// <summary>A bot's balance factor, one of its speed modifiers.</summary>
    public sealed class SpeedBalanceProperty : IPropertyModifier
    {
        private readonly DummyController contoller;

        public SpeedBalanceProperty(DummyController contoller) => this.contoller = contoller;

        public DummyController Contoller => contoller;
        public float Value { get; set; } = 1f;
        public int Id => contoller.InstanceId;
        public PropertyType PropertyType => PropertyType.Speed;
        public PropertyModifierType ModifactorType => PropertyModifierType.Mul;
    }

    // Switched off remotely: this run has no balancing at all.
    protected override void OnEnable()
    {
        if (PelkanGameConfig.IsNonZero(PelkanGameConfig.Current.speedBalanceSystem)) base.OnEnable();
        else GameObject.SetActive(false);
    }

    public void OnRunLevel(Level level)
    {
        playerController = level.PlayerController as DummyController;
        foreach (var c in level.Controllers)
        {
            if (c is not DummyController bot || bot == playerController) continue;
            var property = new SpeedBalanceProperty(bot);
            balanceProperties.Add(property);
            bot.AddPropertyModify(property);
        }
    }

    public void OnLevelComplete(Level level)
    {
        foreach (var p in balanceProperties)
            if (p.Contoller.IsAlive) p.Contoller.RemovePropertyModify(p);
        balanceProperties.Clear();
    }

    protected override void Update()
    {
        if (playerController == null) return;
        foreach (var p in balanceProperties)
            if (p.Contoller.IsAlive) p.Value = GetCalculatedSpeedMultiplier(p.Contoller.Movement) * botBaseModifySpeed;
    }

    public float GetCalculatedSpeedMultiplier(PathMovement pathMovement)
    {
        if (playerController is not { IsAlive: true } player) return 1f;
        var at = player.Transform.Position;
        return Factor(at, player.Movement.MoveDirection, pathMovement.Transform.Position);
    }

    /// <summary>
    /// The factor for a bot at <paramref name="bot"/> with the player at <paramref name="player"/>,
    /// last moved by <paramref name="displacement"/>: behind it grows with the distance along the
    /// heading up to <see cref="maxBoost"/>, ahead it shrinks down to its inverse.
    /// </summary>
    public float Factor(Vector3 player, Vector3 displacement, Vector3 bot)
    {
        var factor = 1f;
        // A player that did not move gives no heading to measure along.
        if (displacement.LengthSquared() > 1e-12f)
        {
            var from = player - displacement * 100f;
            var line = displacement * 200f;
            var p = MathX.Clamp01(Vector3.Dot(bot - from, line) / line.LengthSquared());
            var d = Vector3.Distance(from + line * p, player);
            if (p < 0.5f) factor = Math.Clamp(DistanceInfluence * d + 1f, 1f, maxBoost);
            else if (p > 0.5f) factor = Math.Clamp(1f / (DistanceInfluence * d + 1f), 1f / maxBoost, 1f);
        }
        return MathX.LerpUnclamped(factor, 1f, 1f - influence);
    }
}
