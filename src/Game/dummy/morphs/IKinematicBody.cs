namespace SpliceSprint.Game.Dummy;

/// <summary>A simulated body of a part that can be frozen. The physics layer's bodies implement it.</summary>
public interface IKinematicBody
{
    bool IsKinematic { get; set; }
}
