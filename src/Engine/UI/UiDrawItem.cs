using System.Numerics;

namespace SpliceSprint.Engine.UI;

/// <summary>
/// One graphic to draw, with the state its canvas groups give it. Under a <see cref="ScreenAnchor"/>
/// it carries the anchor, and a frame between ticks sets <see cref="Offset"/> (reference pixels) to shift it by.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, float Alpha, bool Interactable, bool BlocksRaycasts,
    ScreenAnchor? Anchor = null, Vector2 Offset = default);
