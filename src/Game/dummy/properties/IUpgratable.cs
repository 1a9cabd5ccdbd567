namespace SpliceSprint.Game.Dummy;

/// <summary>Marks what an upgrade can act on.</summary>
public interface IUpgratable { }
