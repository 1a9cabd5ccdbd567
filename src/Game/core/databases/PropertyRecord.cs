using SpliceSprint.Game.Dummy;

namespace SpliceSprint.Game.Core;

/// <summary>Wraps a <see cref="PropertyData"/> so the database can list it.</summary>
public sealed record PropertyRecord(PropertyData Data) : IDatabaseStorable;
