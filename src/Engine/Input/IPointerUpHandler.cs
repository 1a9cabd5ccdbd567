/*
 * Receives the release, bubbled from the pressed object even if the pointer ends elsewhere.
 */
namespace SpliceSprint.Engine.Input;

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
