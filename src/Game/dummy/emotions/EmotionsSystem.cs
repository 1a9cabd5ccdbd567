using System.Collections;
using System.Globalization;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.Levels;
using SpliceSprint.Game.Race;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Dummy;

/// <summary>
/// Emojis during the race: over the bots' heads (glum when the player leads them all) after each
/// special piece of road and when the player breaks a wall, and on the player's own screen.
/// They live on a layer of the main canvas, placed at the anchor's point on screen.
/// </summary>
public sealed class EmotionsSystem : Component, ILevelRun, ILevelComplete, IGameMessage
{
    public const float FollowDelay = 0.1f;
    public const float SmoothTime = 0.01f;

    public EmojiType[] types = [];
    public float emojiSize = 1f;
    public float emojiScreenSize = 1f;
    public float emojiLifeTime = 2f;
    public bool enabledEmojiPlayer = true;
    public Vector2 screenPosition = ScreenPoint;
    /// <summary>Where emojis are made: a layer of the canvas over the race.</summary>
    public RectTransform? layer;
    public List<GameObject> activeEmojis = new();
    public Vector2 emojiPosition;
    public float randomSeconds = 0.1f;
    public List<DummyController> contollers = new();
    /// <summary>How far above its head's point a head emoji floats, in reference pixels.</summary>
    public Vector2 headOffset = new(0f, 90f);

    /// <summary>Where the player's emojis show: centred, a quarter of the screen from the top.</summary>
    public static readonly Vector2 ScreenPoint = new((int)Camera.ReferenceWidth / 2, (int)Camera.ReferenceHeight - (int)Camera.ReferenceHeight / 4);

    private readonly List<PathMovement> subscribed = new();
    // Emojis have their own random numbers, so they never change a seeded race.
    private Random random = new(1);

    protected override void OnEnable()
    {
        if (PelkanGameConfig.Current.enabledEmoji != 0)
        {
            random = new Random(World.FindService<Rng>()?.Seed ?? 1);
            EventSender.Global.Register(this);
        }
        else GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        EventSender.Global.Unregister(this);
        Unsubscribe();
    }

    public void OnRunLevel(Level level)
    {
        // A level given up never completes: drop what the last one left before taking the new racers.
        Unsubscribe();
        ClearActiveSmiles();
        activeEmojis = new List<GameObject>();
        screenPosition = ScreenPoint;
        foreach (var racer in level.Controllers)
        {
            if (racer is not DummyController controller) continue;
            controller.Movement.OnExitSegment += OnExitSegment;
            subscribed.Add(controller.Movement);
            contollers.Add(controller);
        }
    }

    public void OnLevelComplete(Level level) => Unsubscribe();

    private void Unsubscribe()
    {
        foreach (var movement in subscribed)
            if (movement.IsAlive) movement.OnExitSegment -= OnExitSegment;
        subscribed.Clear();
        contollers.Clear();
    }

    /// <summary>The player broke a wall: the bots still punching theirs look glum, the others cheer.</summary>
    public void OnShowMessage(DummyController controller, RoadSegmentType roadSegmentType)
    {
        foreach (var bot in contollers)
        {
            if (bot.IsPlayer || !bot.IsAlive) continue;
            var type = bot.HasBehaviour<Track.Obstacles.WallStopper.WallStopperBehaviour>() ? TypeEmoji.NegativeBot : TypeEmoji.PositiveBot;
            ShowEmoji(type, HeadOf(bot), true);
        }
    }

    private void OnExitSegment(PathMovement movement, PathSegment segment)
    {
        if (segment.behaviour is RoadBehaviour) return;
        var controller = movement.GetComponent<DummyController>();
        if (controller != null) EnableEmoji(controller);
    }

    /// <summary>The racer left a special piece of road: a bot's head shows how it feels about the player's lead.</summary>
    public void EnableEmoji(DummyController controller)
    {
        var player = contollers.FirstOrDefault(c => c.IsPlayer && c.IsAlive);
        var leads = player != null && contollers.Where(c => !c.IsPlayer && c.IsAlive)
            .All(bot => player.Movement.distanceCovered > bot.Movement.distanceCovered);
        if (!controller.IsPlayer) ShowEmoji(leads ? TypeEmoji.NegativeBot : TypeEmoji.PositiveBot, HeadOf(controller), true);
        else if (enabledEmojiPlayer) ShowScreenEmoji(leads ? TypeEmoji.Positive : TypeEmoji.Negative);
    }

    private static Transform? HeadOf(DummyController controller) =>
        controller.Dummy?.GetSocket(MorphSocketTarget.Head)?.Transform ?? controller.Dummy?.Transform;

    public void ShowEmoji(TypeEmoji type, Transform? moveablePart, bool isFoloverPosition)
    {
        if (!isFoloverPosition)
        {
            ShowScreenEmoji(type);
            return;
        }
        randomSeconds = 0.01f + (float)random.NextDouble() * 0.29f;
        StartRoutine(ShowLater(type, moveablePart, randomSeconds));
    }

    private IEnumerator ShowLater(TypeEmoji type, Transform? part, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (part != null && part.GameObject.IsAlive) ShowEmoji(type, part);
    }

    public void ShowScreenEmoji(TypeEmoji type)
    {
        if (PelkanGameConfig.Current.enabledEmoji != 1) return;
        emojiPosition = screenPosition;
        Create(type, null, emojiScreenSize);
    }

    public void ShowEmoji(TypeEmoji type, Transform socket)
    {
        if (PelkanGameConfig.Current.enabledEmoji != 1) return;
        if (!TryScreenPoint(socket.Position, out var at)) return;
        emojiPosition = at + headOffset;
        Create(type, socket, emojiSize);
    }

    public void SetEmojiScreenPosition(Vector2 position) => emojiPosition = position;

    /// <summary>Removes every emoji still showing.</summary>
    public void ClearActiveSmiles()
    {
        foreach (var emoji in activeEmojis)
            if (emoji.IsAlive) GameObject.Destroy(emoji);
        activeEmojis.Clear();
    }

    private void Create(TypeEmoji type, Transform? anchor, float scale)
    {
        if (types.Length == 0 || layer == null) return;
        var entry = types.FirstOrDefault(t => t.type == type) ?? types[0];
        if (entry.emoji.Length == 0) return;
        var template = entry.emoji[random.Next(entry.emoji.Length)];
        var emoji = template.Instantiate(layer);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Emoji {type} over {(anchor == null ? "the screen" : RacerOf(anchor))} at tick {Time.FrameCount}"));
        emoji.SetActive(true);
        activeEmojis.Add(emoji);
        if (emoji.Transform is RectTransform rt) rt.AnchoredPosition = emojiPosition;
        emoji.GetComponent<EmojiPop>()?.Play(scale, emojiLifeTime);
        StartRoutine(Follow(emoji, anchor));
    }

    // Each emoji keeps its own smoothing velocity; a screen emoji stays where it was put.
    private IEnumerator Follow(GameObject emoji, Transform? anchor)
    {
        var velocity = Vector2.Zero;
        // Frames between ticks draw a head's emoji where the head is between them.
        var onScreen = anchor != null ? emoji.GetOrAddComponent<ScreenAnchor>() : null;
        yield return Wait.Seconds(FollowDelay);
        var left = emojiLifeTime - FollowDelay;
        while (left > 0f && emoji.IsAlive)
        {
            if (anchor != null && emoji.Transform is RectTransform rt)
            {
                var target = Vector2.Zero;
                var visible = anchor.GameObject.IsAlive && TryScreenPoint(anchor.Position, out target);
                if (visible)
                {
                    rt.AnchoredPosition = SmoothDamp(rt.AnchoredPosition, target + headOffset, ref velocity, SmoothTime);
                    onScreen!.Placed(anchor.Position, anchor);
                }
                else onScreen!.Lost();
                // Behind the camera there is nothing to point at.
                emoji.GetComponent<CanvasGroup>()!.Alpha = visible ? 1f : 0f;
            }
            left -= Time.DeltaTime;
            yield return null;
        }
        activeEmojis.Remove(emoji);
        if (emoji.IsAlive) GameObject.Destroy(emoji);
    }

    private static string RacerOf(Transform anchor) => anchor.GameObject.GetComponentInParent<DummyController>()?.Name ?? anchor.GameObject.Name;

    private static bool TryScreenPoint(Vector3 world, out Vector2 point)
    {
        point = Vector2.Zero;
        var camera = Camera.Main;
        if (camera == null) return false;
        var p = camera.WorldToScreenPoint(world);
        point = new Vector2(p.X, p.Y);
        return p.Z > camera.NearClipPlane;
    }

    private static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime)
    {
        var vx = velocity.X;
        var vy = velocity.Y;
        var x = MathX.SmoothDamp(current.X, target.X, ref vx, smoothTime);
        var y = MathX.SmoothDamp(current.Y, target.Y, ref vy, smoothTime);
        velocity = new Vector2(vx, vy);
        return new Vector2(x, y);
    }
}
