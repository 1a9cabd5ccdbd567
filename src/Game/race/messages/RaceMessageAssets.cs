using System.Globalization;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Track;
using SpliceSprint.Game.UI.Localization;

namespace SpliceSprint.Game.Race.Messages;

/// <summary>
/// The name tags (a bot's and the player's "YOU"), the four happy and four glum result messages,
/// and the race's tag and message systems as a level carries them.
/// </summary>
public static class RaceMessageAssets
{
    public const string EnemyTagTemplate = "NickNameTag";
    public const string PlayerTagTemplate = "NickNamePlayerTag";
    public const string YouKey = "nickname_you";
    public const int MessagesPerMood = 4;

    public static string MessageTemplate(bool positive, int i) => (positive ? "MessageGood" : "MessageBad") + i.ToString(CultureInfo.InvariantCulture);
    public static string MessageKey(bool positive, int i) => (positive ? "message_good_" : "message_bad_") + i.ToString(CultureInfo.InvariantCulture);

    private static readonly Color Face = Color.FromHex("#FFD23F");
    private static readonly Color Ink = Color.FromHex("#3B2F4A");

    public static void Register()
    {
        AssetRegistry.Register(new Template(EnemyTagTemplate, go => BuildTag(go, Color.FromHex("#2E2A40CC"), null), () => new RectTransform()));
        AssetRegistry.Register(new Template(PlayerTagTemplate, go => BuildTag(go, Color.FromHex("#FF6F91"), YouKey), () => new RectTransform()));
        for (var i = 0; i < MessagesPerMood; i++)
        {
            var n = i;
            AssetRegistry.Register(new Template(MessageTemplate(true, i), go => BuildMessage(go, true, n), () => new RectTransform()));
            AssetRegistry.Register(new Template(MessageTemplate(false, i), go => BuildMessage(go, false, n), () => new RectTransform()));
        }
    }

    private static void BuildTag(GameObject root, Color color, string? key)
    {
        var rt = (RectTransform)root.Transform;
        rt.SizeDelta = new Vector2(250, 64);
        rt.Pivot = new Vector2(0.5f, 0f);
        var pill = root.Transform.AddStretchedPanel("Pill", color, Sprite.Rounded(32));
        pill.RaycastTarget = false;
        var label = root.Transform.AddText("Label", "", 38, Color.White);
        label.RaycastTarget = false;
        if (key != null) label.GameObject.AddComponent<LocalizationText>().key = key;
        root.AddComponent<NickNameWidget>().labelProUGUI = label;
    }

    // A round face (a smile or a frown, eyes that differ by message) above its word.
    private static void BuildMessage(GameObject root, bool positive, int variant)
    {
        var rt = (RectTransform)root.Transform;
        rt.SizeDelta = new Vector2(520, 330);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        var face = root.Transform.AddPanel("Face", new Vector2(0, 60), new Vector2(200, 200), positive ? Face : Color.FromHex("#9FB4FF"), Sprite.Circle);
        face.RaycastTarget = false;
        var eye = new Vector2(26, variant % 2 == 0 ? 30 : 22);
        foreach (var side in new[] { -1f, 1f })
        {
            var e = face.Transform.AddPanel("Eye", new Vector2(side * 38, 22), eye, Ink, Sprite.Circle);
            e.RaycastTarget = false;
        }
        var mouth = face.Transform.AddPanel("Mouth", new Vector2(0, positive ? -22 : -58), new Vector2(110, 80), Ink, Sprite.Ring(12));
        mouth.RaycastTarget = false;
        mouth.FillMethod = FillMethod.Radial360;
        mouth.FillAmount = 0.5f;
        // Clockwise from the right through the bottom is a smile; from the left over the top a frown.
        mouth.FillOrigin = positive ? FillOrigins.RadialRight : FillOrigins.RadialLeft;
        var word = root.Transform.AddText("Word", "", 84, Color.White);
        word.RaycastTarget = false;
        var wrt = word.Rect();
        wrt.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        wrt.Pivot = new Vector2(0.5f, 0f);
        wrt.SizeDelta = new Vector2(520, 100);
        wrt.AnchoredPosition = new Vector2(0, 0);
        word.GameObject.AddComponent<LocalizationText>().key = MessageKey(positive, variant);
    }

    /// <summary>The tags and the messages, each on an object of its own so either can be switched off alone.</summary>
    public static void AddRaceSystems(GameObject levelRoot)
    {
        var tags = new GameObject(nameof(NickNamesSystem), levelRoot.Transform).AddComponent<NickNamesSystem>();
        if (AssetRegistry.TryGet(EnemyTagTemplate, out var enemy)) tags.enemyTemplate = enemy;
        if (AssetRegistry.TryGet(PlayerTagTemplate, out var player)) tags.playerTemplate = player;
        tags.nickNameModifiers.Add(new NickNameModifier { dummyBehaviour = "Swim", offset = new Vector3(0f, 0.7f, 0f) });
        tags.nickNameModifiers.Add(new NickNameModifier { dummyBehaviour = "Climb", offset = new Vector3(0f, 0.4f, 0.35f) });

        var messages = new GameObject(nameof(PathResultMessages), levelRoot.Transform).AddComponent<PathResultMessages>();
        for (var i = 0; i < MessagesPerMood; i++)
        {
            if (AssetRegistry.TryGet(MessageTemplate(true, i), out var good)) messages.positiveMesages.Add(good);
            if (AssetRegistry.TryGet(MessageTemplate(false, i), out var bad)) messages.negativeMesages.Add(bad);
        }
        messages.moveScenarios.Add(new MoveModifier { behaviour = "Climb", roadSegmentType = RoadSegmentType.Wall });
        messages.moveScenarios.Add(new MoveModifier { behaviour = "Swim", roadSegmentType = RoadSegmentType.Pool });
        messages.moveScenarios.Add(new MoveModifier { behaviour = "Fly", roadSegmentType = RoadSegmentType.Hole });
        messages.moveScenarios.Add(new MoveModifier { behaviour = "Bridge", roadSegmentType = RoadSegmentType.Hole });
    }

    /// <summary>The tag layer (at the bottom of the canvas) and the message layer, on the main canvas.</summary>
    public static NickNamesScreen BuildLayers(Transform canvas)
    {
        var tags = canvas.CreateRect("NickNamesScreen");
        tags.Stretch();
        // Under every other layer but the finger's catcher: an emoji over a head shows in front of its tag.
        tags.SiblingIndex = 1;
        var screen = tags.GameObject.AddComponent<NickNamesScreen>();
        var group = tags.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        screen.group = group;
        tags.GameObject.SetActive(false);
        var layer = canvas.CreateRect("ResultMessages");
        layer.Stretch();
        layer.GameObject.AddComponent<ResultMessagesLayer>();
        return screen;
    }
}
