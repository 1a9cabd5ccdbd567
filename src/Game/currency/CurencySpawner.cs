using System.Collections;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Engine.Tweening;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Core;
using SpliceSprint.Game.UI;

namespace SpliceSprint.Game.Currency;

/// <summary>
/// Flies coins across the interface: each coin scatters out of its start, then glides to its end
/// and is gone. The win screen uses it to carry the race's DNA from the counter to the total.
/// Coins are made once and kept (a waiting coin stays in place with its pictures switched off:
/// switching whole objects on and off makes garbage), and their moves are stepped here rather than
/// by tweens, so a flight makes none.
/// </summary>
public sealed class CurencySpawner : Singleton<CurencySpawner>
{
    public string coinTemplate = CurrencyAssets.CoinTemplate;
    /// <summary>Where coins live while they fly: a rect over the whole canvas, above the screens.</summary>
    public RectTransform? coinsRoot;
    public float _spawnTargetRadius = 10f;
    public float _delayBetweenMax = 0.1f;
    public float _delayBetweenMin = 0.01f;
    public int _delayMaxItem = 50;
    public Curve? _moveToTargetCurve;
    public float _targetAchieveDuration = 1f;
    public float _scaleUpRadiusDuration = 0.3f;
    public float _scaleDownRadiusDuration = 0.4f;
    public float _delayToScaleDown;
    public Camera? _canvasCamera;
    public WinRunnerScreen? winRunnerScreen;
    public CurencyWidget? curencyWidget;
    public float _delayBetweenCoins = 0.1f;

    // Its own draws: the scatter must not move the race's seeded picks.
    private readonly Rng scatter = new(7);
    private readonly List<Flight> flying = new();
    private readonly Stack<Flight> idle = new();
    private readonly List<Stash> stashes = new();

    /// <summary>Raised as each coin of a stash flight lands, with its number (from 0).</summary>
    public event Action<int>? OnCoinArrived;

    public int FlyingCount
    {
        get
        {
            for (var i = flying.Count - 1; i >= 0; i--)
                if (!flying[i].coin.IsAlive) flying.RemoveAt(i);
            return flying.Count;
        }
    }

    public override void Setup()
    {
        if (UIScreens.HasInstance)
        {
            winRunnerScreen ??= UIScreens.Instance.GetElement<WinRunnerScreen>();
            curencyWidget ??= UIScreens.Instance.GetElement<CurencyWidget>();
        }
    }

    /// <summary>One coin takes 0.1 s to follow the last, falling to 0.01 s for a full stash.</summary>
    public void SetDelayBetween(int count) =>
        _delayBetweenCoins = MathX.Lerp(_delayBetweenMax, _delayBetweenMin, MathX.InverseLerp(1f, _delayMaxItem, count));

    /// <summary>How many coins a stash of <paramref name="count"/> flies: all of them up to the cap.</summary>
    public int FlownCoins(int count) => Math.Clamp(count, 0, _delayMaxItem);

    /// <summary>Flies up to the cap of coins from the start to the win screen's DNA icon.</summary>
    /// <remarks>
    /// The first coin leaves a tick later, each next one once the spacing has passed, as a routine
    /// waiting a frame and then the spacing after each coin would send them; no routine is made.
    /// </remarks>
    public void SpawnCoinsToStash(Transform startPoint, int count)
    {
        SetDelayBetween(count);
        var end = winRunnerScreen?.DNART;
        if (end == null || count <= 0 || !GameObject.ActiveInHierarchy) return;
        stashes.Add(new Stash { from = startPoint, end = end, coins = FlownCoins(count), frame = Time.FrameCount });
    }

    /// <summary>One coin's flight, then the wait before the next.</summary>
    public IEnumerator SpawnCoinAndMove(Transform startPoint, Vector2 endPosition, int coinNumber)
    {
        SpawnCoin(startPoint, endPosition, coinNumber);
        yield return Wait.Seconds(_delayBetweenCoins);
    }

    protected override void OnDisable() => stashes.Clear();

    protected override void Start() => Prewarm(_delayMaxItem);

    /// <summary>Makes coins ahead of time, up to <paramref name="count"/> waiting, so no flight has to.</summary>
    private void Prewarm(int count)
    {
        while (idle.Count < count && MakeFlight() is { } flight)
        {
            flight.Show(false);
            idle.Push(flight);
        }
    }

    private Flight? MakeFlight()
    {
        var root = coinsRoot;
        if (root == null || !AssetRegistry.TryGet(coinTemplate, out var template)) return null;
        var coin = template.Instantiate(root);
        var body = coin.GetComponent<ItemCollect>()?.Body;
        return new Flight
        {
            coin = coin,
            rt = coin.Rect(),
            body = body,
            bodyHome = body?.LocalPosition ?? Vector3.Zero,
            looks = coin.GetComponentsInChildren<Graphic>(includeInactive: true).ToArray(),
        };
    }

    private void SpawnCoin(Transform startPoint, Vector2 endPosition, int coinNumber)
    {
        var root = coinsRoot;
        if (root == null) return;
        Flight? f = null;
        while (f == null && idle.Count > 0)
        {
            f = idle.Pop();
            if (!f.coin.IsAlive || f.coin.Transform.Parent != root) f = null;
        }
        f ??= MakeFlight();
        if (f == null) return;
        var coin = f.coin;
        // Drawn over the coins already flying, as a new one would be.
        coin.Transform.SetAsLastSibling();
        f.Show(true);
        flying.Add(f);
        var rt = f.rt;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.AnchoredPosition = root.CanvasToLocal(StartPosition(startPoint));
        f.time = 0f;
        f.number = coinNumber;

        if (f.body is { } body)
        {
            body.LocalPosition = f.bodyHome;
            var angle = scatter.Range(0f, MathF.Tau);
            var reach = MathF.Sqrt(scatter.Value) * _spawnTargetRadius;
            f.spot = new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0f);
            f.scatterOut = new Leg(0f, _scaleUpRadiusDuration, Ease.OutQuad, null);
            f.scatterBack = new Leg(_scaleUpRadiusDuration + _delayToScaleDown, _scaleDownRadiusDuration, Ease.InQuad, null);
        }
        f.to = root.CanvasToLocal(endPosition);
        f.glide = new Leg(0f, _targetAchieveDuration, Ease.InOutQuad, _moveToTargetCurve);
    }

    // After the routines and the tweens: a coin sent off this tick moves this tick, as a tweened one did.
    protected override void LateUpdate()
    {
        if (stashes.Count > 0) SendStashes();
        if (flying.Count == 0) return;
        var dt = Time.DeltaTime;
        for (var i = 0; i < flying.Count; i++)
        {
            var f = flying[i];
            if (!f.coin.IsAlive)
            {
                flying.RemoveAt(i--);
                continue;
            }
            f.time += dt;
            if (f.body is { GameObject.IsAlive: true } body)
            {
                var started = f.scatterOut.started;
                if (f.scatterOut.Step(f.time, out var e))
                {
                    if (!started) f.bodyFrom = body.LocalPosition;
                    body.LocalPosition = f.bodyFrom + (f.spot - f.bodyFrom) * e;
                }
                started = f.scatterBack.started;
                if (f.scatterBack.Step(f.time, out e))
                {
                    if (!started) f.bodyBack = body.LocalPosition;
                    body.LocalPosition = f.bodyBack + (Vector3.Zero - f.bodyBack) * e;
                }
            }
            var glideStarted = f.glide.started;
            if (!f.glide.Step(f.time, out var g)) continue;
            if (!glideStarted) f.from = f.rt.AnchoredPosition;
            f.rt.AnchoredPosition = f.from + (f.to - f.from) * g;
            if (!f.glide.done) continue;
            flying.RemoveAt(i--);
            f.Show(false);
            idle.Push(f);
            OnCoinArrived?.Invoke(f.number);
        }
    }

    private void SendStashes()
    {
        var now = Time.Now;
        var frame = Time.FrameCount;
        for (var i = 0; i < stashes.Count; i++)
        {
            var s = stashes[i];
            if (frame == s.frame || (s.next > 0 && now + Leg.Epsilon < s.resumeAt)) continue;
            SpawnCoin(s.from, s.end.CanvasRect.Center, s.next++);
            s.resumeAt = now + _delayBetweenCoins;
            if (s.next >= s.coins) stashes.RemoveAt(i--);
            else stashes[i] = s;
        }
    }

    // A point of the interface stays as it is; a point in the world is seen through the main camera.
    private static Vector2 StartPosition(Transform startPoint)
    {
        if (startPoint is RectTransform r) return r.CanvasRect.Center;
        var camera = Camera.Main;
        if (camera == null) return new Vector2(Canvas.ReferenceWidth / 2f, Canvas.ReferenceHeight / 2f);
        var s = camera.WorldToScreenPoint(startPoint.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A batch of coins on its way out, one at a time.</summary>
    private struct Stash
    {
        public Transform from;
        public RectTransform end;
        public int coins, next, frame;
        public float resumeAt;
    }

    /// <summary>A coin and where its flight stands.</summary>
    private sealed class Flight
    {
        public GameObject coin = null!;
        public RectTransform rt = null!;
        public Transform? body;
        public Vector3 bodyHome, bodyFrom, bodyBack, spot;
        public Vector2 from, to;
        public Graphic[] looks = [];
        public Leg scatterOut, scatterBack, glide;
        public float time;
        public int number;

        public void Show(bool on)
        {
            foreach (var g in looks) g.Enabled = on;
        }
    }

    /// <summary>
    /// One eased stretch of a flight, stepped as a one-shot tween is (the same clock, the same
    /// snapping onto its delay and its end), so a coin flies as it did when tweens moved it.
    /// </summary>
    private struct Leg
    {
        /// <summary>Float steps this close to a boundary count as on it.</summary>
        public const float Epsilon = 1e-4f;
        private readonly float delay, duration;
        private readonly Ease ease;
        private readonly Curve? curve;
        public bool started, done;

        public Leg(float delay, float duration, Ease ease, Curve? curve)
        {
            this.delay = Math.Max(0f, delay);
            this.duration = Math.Max(0f, duration);
            this.ease = ease;
            this.curve = curve;
            started = done = false;
        }

        /// <summary>The eased progress <paramref name="time"/> seconds into the flight; false before the delay is out or after the end.</summary>
        public bool Step(float time, out float eased)
        {
            eased = 0f;
            if (done) return false;
            var full = delay + duration;
            if (time + Epsilon >= full) time = full;
            if (!started)
            {
                if (time + Epsilon < delay) return false;
                started = true;
            }
            var p = 1f;
            if (duration > 0f)
            {
                var local = Math.Max(0f, time - delay);
                float cycle;
                if (local >= duration) cycle = duration;
                else
                {
                    var loop = (int)MathF.Floor((local + Epsilon) / duration);
                    cycle = Math.Clamp(local - loop * duration, 0f, duration);
                }
                p = cycle / duration;
            }
            eased = curve == null ? Easing.Evaluate(ease, p) : curve.Evaluate(curve.StartTime + p * (curve.EndTime - curve.StartTime));
            done = time >= full;
            return true;
        }
    }
}
