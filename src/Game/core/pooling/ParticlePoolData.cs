using SpliceSprint.Engine.Particles;

namespace SpliceSprint.Game.Core.Pooling;

/// <summary>A designer list of pooled particle effects.</summary>
public sealed class ParticlePoolData : PoolData<ParticleSystem> { }
