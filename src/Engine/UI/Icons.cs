/*
 * Holds the string keys that Sprite.Icon takes to choose a picture. Sprite.Icon stores the name as
 * given, so a misspelled one is not caught there; using these constants lets the compiler catch
 * it. Two lists group some of the names: All has the general interface icons, Ingredients the
 * plain and golden body parts. Road and emoji names are in neither list. GoldenPrefix and
 * OutlineSuffix are the pieces from which variant names are built.
 */
namespace SpliceSprint.Engine.UI;

/// <summary>Names of the icons the renderer draws in code (white on transparent, tinted by the image colour).</summary>
public static class Icons
{
    /// <summary>
    /// The names are compile-time constants, so their text is copied into code that uses them:
    /// after changing a value, rebuild other assemblies that refer to it.
    /// </summary>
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

    /// <summary>
    /// Covers only the general icons, Play to Flag, in spite of its name. Nothing collects the
    /// constants, so a new general icon has to be added here by hand.
    /// </summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Play, Pause, Close, Check, Settings, Star, Heart, Coin, Lock, ArrowLeft, ArrowRight, ArrowUp, ArrowDown,
        SoundOn, SoundOff, Vibration, Hand, Crown, Gift, Refresh, Video, Plus, Syringe, Flag,
    };

    // The ingredients' pictures. "…_outline" draws the same picture (the outline is the image's own).
    public const string RhinoHead = "icon_rhino_head";
    public const string ElephantHead = "icon_elephant_head";
    public const string ElephantBody = "icon_elephant_body";
    public const string Wings = "icon_wings";
    public const string CrocodileTail = "icon_crocodile_tail";
    public const string SpiderArms = "icon_spider_arms";
    public const string SpiderLegs = "icon_spider_legs";
    public const string ElephantLegs = "icon_elephant_legs";
    public const string CrocodileHead = "icon_crocodile_head";
    public const string BullHead = "icon_bull_head";
    public const string GorillaBody = "icon_gorilla_body";
    public const string GorillaArms = "icon_gorilla_arms";
    public const string GeckoArms = "icon_gecko_arms";
    public const string CheetahLegs = "icon_cheetah_legs";
    public const string FrogLegs = "icon_frog_legs";
    public const string BatWings = "icon_bat_wings";
    public const string EagleHead = "icon_eagle_head";
    public const string TurtleBody = "icon_turtle_body";
    public const string OctopusArms = "icon_octopus_arms";
    public const string MonkeyTail = "icon_monkey_tail";

    // The road kinds a laboratory lists under the dummy.
    public const string RoadWall = "road_wall";
    public const string RoadHole = "road_hole";
    public const string RoadPool = "road_pool";
    public const string RoadBrickWall = "road_brick_wall";

    /// <summary>
    /// GoldenPrefix replaces the "icon_" of the plain name and does not go in front of it:
    /// icon_rhino_head becomes icon_golden_rhino_head.
    /// </summary>
    public const string GoldenRhinoHead = "icon_golden_rhino_head";
    public const string GoldenGeckoArms = "icon_golden_gecko_arms";
    public const string GoldenFrogLegs = "icon_golden_frog_legs";
    public const string GoldenBatWings = "icon_golden_bat_wings";

    /// <summary>Prefix of a golden variant's icon: the plain part's picture with a glint.</summary>
    public const string GoldenPrefix = "icon_golden_";

    // Emoji faces of the race, drawn in their own colours.
    public const string EmojiHappy = "emoji_happy";
    public const string EmojiLaugh = "emoji_laugh";
    public const string EmojiSad = "emoji_sad";
    public const string EmojiCry = "emoji_cry";
    public const string EmojiWorried = "emoji_worried";
    public const string EmojiAngry = "emoji_angry";
    public const string EmojiCool = "emoji_cool";
    public const string EmojiStarStruck = "emoji_star_struck";

    /// <summary>Suffix of an ingredient's outline icon.</summary>
    public const string OutlineSuffix = "_outline";

    /// <summary>
    /// Lists twenty plain parts, then the four golden ones. Outline names are left out, since they
    /// follow from these by adding OutlineSuffix: icon_wings gives icon_wings_outline. Code that
    /// walks this list meets a new ingredient only once its constant is added here too.
    /// </summary>
    public static readonly IReadOnlyList<string> Ingredients = new[]
    {
        RhinoHead, ElephantHead, ElephantBody, Wings, CrocodileTail, SpiderArms, SpiderLegs, ElephantLegs, CrocodileHead, BullHead, GorillaBody, GorillaArms, GeckoArms, CheetahLegs, FrogLegs, BatWings, EagleHead, TurtleBody, OctopusArms, MonkeyTail,
        GoldenRhinoHead, GoldenGeckoArms, GoldenFrogLegs, GoldenBatWings,
    };
}
