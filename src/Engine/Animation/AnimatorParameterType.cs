/*
 * Names the kinds of value an animator parameter can hold.
 */
namespace SpliceSprint.Engine.Animation;

public enum AnimatorParameterType { Float, Bool, Trigger }
