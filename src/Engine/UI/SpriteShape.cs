/*
 * Tells kinds of Sprite apart; Image hit-tests Circle and Ring as discs.
 */
namespace SpliceSprint.Engine.UI;

public enum SpriteShape { Rectangle, RoundedRectangle, Circle, Ring, Icon, Texture }
