using System.Numerics;

namespace SpliceSprint.Engine.Raylib;

/// <summary>One pointer sample in window (screen) pixels, origin top-left, y down.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Down);
