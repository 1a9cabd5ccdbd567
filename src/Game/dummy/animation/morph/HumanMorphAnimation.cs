namespace SpliceSprint.Game.Dummy;

/// <summary>The base behaviour, for parts without motion of their own.</summary>
public class HumanMorphAnimation : MorphAnimation
{
    protected override bool CommandsActWithoutAnimators => false;
}
