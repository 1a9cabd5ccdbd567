namespace SpliceSprint.Game.Core;

/// <summary>Marks an object that may register with <see cref="EventSender"/>.</summary>
public interface IEventListener { }
