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
/// Coins are made once and kept: a waiting coin stays in place with its pictures switched off
/// (switching whole objects on and off makes garbage).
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
    private readonly List<Coin> flying = new();
    private readonly Stack<Coin> idle = new();

    /// <summary>Raised as each coin of a stash flight lands, with its number (from 0).</summary>
    public event Action<int>? OnCoinArrived;

    public int FlyingCount
    {
        get
        {
            for (var i = flying.Count - 1; i >= 0; i--)
                if (!flying[i].go.IsAlive) flying.RemoveAt(i);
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

    protected override void Start()
    {
        while (idle.Count < _delayMaxItem && MakeCoin() is { } coin)
        {
            coin.Show(false);
            idle.Push(coin);
        }
    }

    /// <summary>One coin takes 0.1 s to follow the last, falling to 0.01 s for a full stash.</summary>
    public void SetDelayBetween(int count) =>
        _delayBetweenCoins = MathX.Lerp(_delayBetweenMax, _delayBetweenMin, MathX.InverseLerp(1f, _delayMaxItem, count));

    /// <summary>How many coins a stash of <paramref name="count"/> flies: all of them up to the cap.</summary>
    public int FlownCoins(int count) => Math.Clamp(count, 0, _delayMaxItem);

    /// <summary>Flies up to the cap of coins from the start to the win screen's DNA icon.</summary>
    public void SpawnCoinsToStash(Transform startPoint, int count)
    {
        SetDelayBetween(count);
        var end = winRunnerScreen?.DNART;
        if (end == null || count <= 0 || !GameObject.ActiveInHierarchy) return;
        StartRoutine(Stash(startPoint, end, FlownCoins(count)));
    }

    private IEnumerator Stash(Transform startPoint, RectTransform end, int coins)
    {
        yield return null;
        for (var i = 0; i < coins; i++)
            yield return SpawnCoinAndMove(startPoint, end.CanvasRect.Center, i);
    }

    public IEnumerator SpawnCoinAndMove(Transform startPoint, Vector2 endPosition, int coinNumber)
    {
        var root = coinsRoot;
        if (root == null) yield break;
        Coin? coin = null;
        while (coin == null && idle.Count > 0)
        {
            coin = idle.Pop();
            if (!coin.go.IsAlive || coin.go.Transform.Parent != root) coin = null;
        }
        coin ??= MakeCoin();
        if (coin == null) yield break;
        // Drawn over the coins already flying, as a new one would be.
        coin.go.Transform.SetAsLastSibling();
        coin.Show(true);
        flying.Add(coin);
        var rt = coin.rt;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.AnchoredPosition = root.CanvasToLocal(StartPosition(startPoint));

        if (coin.body is { } body)
        {
            Tween.Kill(body);
            body.LocalPosition = coin.bodyHome;
            var angle = scatter.Range(0f, MathF.Tau);
            var reach = MathF.Sqrt(scatter.Value) * _spawnTargetRadius;
            var spot = new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0f);
            body.DoLocalMove(spot, _scaleUpRadiusDuration).SetEase(Ease.OutQuad);
            body.DoLocalMove(Vector3.Zero, _scaleDownRadiusDuration).SetEase(Ease.InQuad).SetDelay(_scaleUpRadiusDuration + _delayToScaleDown);
        }
        var move = rt.DoAnchorPos(root.CanvasToLocal(endPosition), _targetAchieveDuration);
        if (_moveToTargetCurve != null) move.SetEase(_moveToTargetCurve);
        else move.SetEase(Ease.InOutQuad);
        move.OnComplete(() =>
        {
            flying.Remove(coin);
            coin.Show(false);
            idle.Push(coin);
            OnCoinArrived?.Invoke(coinNumber);
        });
        yield return Wait.Seconds(_delayBetweenCoins);
    }

    private Coin? MakeCoin()
    {
        var root = coinsRoot;
        if (root == null || !AssetRegistry.TryGet(coinTemplate, out var template)) return null;
        var go = template.Instantiate(root);
        var body = go.GetComponent<ItemCollect>()?.Body;
        return new Coin
        {
            go = go,
            rt = go.Rect(),
            body = body,
            bodyHome = body?.LocalPosition ?? Vector3.Zero,
            looks = go.GetComponentsInChildren<Graphic>(includeInactive: true).ToArray(),
        };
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

    /// <summary>A kept coin and the parts of it a flight moves or hides.</summary>
    private sealed class Coin
    {
        public GameObject go = null!;
        public RectTransform rt = null!;
        public Transform? body;
        public Vector3 bodyHome;
        public Graphic[] looks = [];

        public void Show(bool on)
        {
            foreach (var g in looks) g.Enabled = on;
        }
    }
}
