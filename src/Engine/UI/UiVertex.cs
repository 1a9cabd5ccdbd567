using System.Numerics;

namespace SpliceSprint.Engine.UI;

/// <summary>One vertex of a UI mesh: canvas reference pixels, a colour and texture coordinates.</summary>
public readonly record struct UiVertex(Vector2 Position, Color Color, Vector2 Uv);
