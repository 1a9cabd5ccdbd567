namespace SpliceSprint.Engine.UI;

/// <summary>One graphic to draw, with the state its canvas groups give it.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, float Alpha, bool Interactable, bool BlocksRaycasts);
