using System.Numerics;

namespace SpliceSprint.Engine.Input;

/// <summary>
/// A raw pointer sample in reference pixels of the 1080×1920 portrait canvas: origin at the
/// bottom-left, y up. Hosts map window pixels through the letterbox before queuing.
/// </summary>
public readonly record struct RawPointerEvent(PointerEventKind Kind, Vector2 Position);
