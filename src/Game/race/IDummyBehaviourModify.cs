namespace SpliceSprint.Game.Race;

/// <summary>Marks a behaviour that changes the racer's modifiers. Nothing implements it yet.</summary>
public interface IDummyBehaviourModify { }
