/*
 * Names five audio situations; None is 0, the enum's default value.
 */
namespace SpliceSprint.Game.Services;

public enum AudioState { None, Menu, Laboratory, Race, Win }
