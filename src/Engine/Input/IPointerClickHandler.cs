namespace SpliceSprint.Engine.Input;

/// <summary>Up on the element that took the press, without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
