/*
 * Picks how PointerInput.Dispatch treats a raw sample; Move and Up without an open press only
 * update its position.
 */
namespace SpliceSprint.Engine.Input;

public enum PointerEventKind { Down, Move, Up }
