/*
 * Behaves as AnimationFixer does, under a type of its own.
 */
namespace SpliceSprint.Game.Dummy;

public sealed class GiraffeAnimationFixer : AnimationFixer { }
