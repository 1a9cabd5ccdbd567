using SpliceSprint.Engine;

namespace SpliceSprint.Sdk;

/// <summary>
/// The publisher SDK as the game sees it: start-up progress, remote game configuration,
/// analytics, ads, localised strings, the rate-the-app request and reachability.
/// Every call goes to the log with its arguments; calls the game polls every frame are logged
/// only when their answer changes, so the log stays readable.
/// </summary>
public static partial class PelkanSdk
{
    private const string Tag = "Sdk: ";

    private static SdkOptions _options = new();
    private static bool _initRequested;
    private static bool _initialized;
    private static World? _clockWorld;
    private static float _clockStart;
    private static float _lastProgress;
    private static bool? _lastReportedInitialized;
    private static bool _reachable = true;

    static PelkanSdk() => Configure(new SdkOptions());

    public static SdkOptions Options => _options;

    /// <summary>Raised once, when initialisation completes.</summary>
    public static event Action? Initialized;

    /// <summary>Puts the stand-in back to a fresh state with these options (host start-up, tests).</summary>
    public static void Configure(SdkOptions options)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _initRequested = options.AlreadyInitialized;
        _initialized = options.AlreadyInitialized;
        _clockWorld = null;
        _clockStart = 0f;
        _lastProgress = _initialized ? 1f : 0f;
        _lastReportedInitialized = null;
        _reachable = !options.Offline;
        Initialized = null;
        ResetConfig();
        ResetAnalytics();
        ResetAds();
        ResetLocalization(options.Language);
        RateRequests = 0;
        Log.Info($"{Tag}Configure(initializationSeconds={options.InitializationSeconds}, alreadyInitialized={options.AlreadyInitialized}, " +
                 $"dataFolder={options.DataFolder ?? "<memory>"}, offline={options.Offline}, language={options.Language}, " +
                 $"applicationKey={(string.IsNullOrEmpty(options.ApplicationKey) ? "<none>" : "<set>")})");
    }

    /// <summary>Starts the simulated initialisation. A key given here replaces the configured one; it is never logged.</summary>
    public static void Initialize(string? applicationKey = null)
    {
        if (!string.IsNullOrEmpty(applicationKey)) _options = CopyWithKey(_options, applicationKey);
        Log.Info($"{Tag}Initialize(applicationKey={(string.IsNullOrEmpty(_options.ApplicationKey) ? "<none>" : "<set>")})");
        if (_initRequested) return;
        _initRequested = true;
        if (World.Current is { } w) StartClock(w);
        if (_options.InitializationSeconds <= 0f) Complete();
    }

    /// <summary>The key the game identified itself with (for a real backend; nothing here prints it).</summary>
    internal static string? ApplicationKey => _options.ApplicationKey;

    public static bool IsInitialized
    {
        get
        {
            var value = _initialized || (InitializationProgress >= 1f);
            if (_lastReportedInitialized != value)
            {
                _lastReportedInitialized = value;
                Log.Info($"{Tag}IsInitialized() = {value}");
            }
            return value;
        }
    }

    /// <summary>
    /// 0..1; rises over the simulated delay, measured in the running world's real-time ticks, or from
    /// <see cref="SdkOptions.ApplicationLoadedUtc"/> when that is further on.
    /// </summary>
    public static float InitializationProgress
    {
        get
        {
            if (_initialized) return 1f;
            if (!_initRequested) return 0f;
            var w = World.Current;
            if (w == null) return _lastProgress;
            if (_clockWorld != w) StartClock(w);
            var delay = _options.InitializationSeconds;
            var elapsed = w.Clock.RealTime - _clockStart;
            if (_options.ApplicationLoadedUtc is { } loaded) elapsed = MathF.Max(elapsed, (float)(DateTime.UtcNow - loaded).TotalSeconds);
            var p = delay <= 0f ? 1f : Math.Clamp(elapsed / delay, 0f, 1f);
            _lastProgress = p;
            if (p >= 1f) Complete();
            return p;
        }
    }

    private static void StartClock(World w)
    {
        _clockWorld = w;
        _clockStart = w.Clock.RealTime;
    }

    private static void Complete()
    {
        if (_initialized) return;
        _initialized = true;
        _lastProgress = 1f;
        Log.Info($"{Tag}initialised");
        Initialized?.Invoke();
    }

    private static SdkOptions CopyWithKey(SdkOptions o, string key) => new()
    {
        InitializationSeconds = o.InitializationSeconds,
        ApplicationLoadedUtc = o.ApplicationLoadedUtc,
        AlreadyInitialized = o.AlreadyInitialized,
        DataFolder = o.DataFolder,
        Offline = o.Offline,
        Language = o.Language,
        ApplicationKey = key,
    };

    // ---- reachability ----

    /// <summary>Whether the device has internet. Off with <c>--offline</c> or through <see cref="SetInternetReachable"/>.</summary>
    public static bool IsInternetReachable => _reachable;

    public static void SetInternetReachable(bool reachable)
    {
        Log.Info($"{Tag}SetInternetReachable(reachable={reachable})");
        _reachable = reachable;
    }

    // ---- rate the app ----

    public static int RateRequests { get; private set; }

    /// <summary>The rate-the-app popup; the stand-in only counts it.</summary>
    public static void RequestRateApp()
    {
        RateRequests++;
        Log.Info($"{Tag}RequestRateApp() #{RateRequests}");
    }
}
