namespace SpliceSprint.Game.Dummy;

/// <summary>What the container is doing; listeners test bits, not equality.</summary>
[Flags]
public enum DummyContainerProcess
{
    None = 0,
    AddProcess = 1,
    UndoProcess = 2,
    IsAnyProcess = 3,
    Done = 4,
}
