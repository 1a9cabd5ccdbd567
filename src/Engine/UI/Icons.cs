namespace SpliceSprint.Engine.UI;

/// <summary>Names of the icons the renderer draws in code (white on transparent, tinted by the image colour).</summary>
public static class Icons
{
    public const string Play = "play";
    public const string Pause = "pause";
    public const string Close = "close";
    public const string Check = "check";
    public const string Settings = "settings";
    public const string Star = "star";
    public const string Heart = "heart";
    public const string Coin = "coin";
    public const string Lock = "lock";
    public const string ArrowLeft = "arrow_left";
    public const string ArrowRight = "arrow_right";
    public const string ArrowUp = "arrow_up";
    public const string ArrowDown = "arrow_down";
    public const string SoundOn = "sound_on";
    public const string SoundOff = "sound_off";
    public const string Vibration = "vibration";
    public const string Hand = "hand";
    public const string Crown = "crown";
    public const string Gift = "gift";
    public const string Refresh = "refresh";
    public const string Video = "video";
    public const string Plus = "plus";
    public const string Syringe = "syringe";
    public const string Flag = "flag";

    public static readonly IReadOnlyList<string> All = new[]
    {
        Play, Pause, Close, Check, Settings, Star, Heart, Coin, Lock, ArrowLeft, ArrowRight, ArrowUp, ArrowDown,
        SoundOn, SoundOff, Vibration, Hand, Crown, Gift, Refresh, Video, Plus, Syringe, Flag,
    };
}
