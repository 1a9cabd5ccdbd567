/*
 * Lets an implementer follow a drag, taking pointer data per call.
 */
namespace SpliceSprint.Engine.Input;

public interface IDragHandler { void OnDrag(PointerEventData e); }
