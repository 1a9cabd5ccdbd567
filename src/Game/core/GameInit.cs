using System.Collections;
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.UI;
using SpliceSprint.Game.Services;
using SpliceSprint.Sdk;

namespace SpliceSprint.Game.Core;

/// <summary>
/// The start-up scene's driver: loads "Main" in the background while a bar fills, and lets it
/// activate once the SDK is ready and the bar is full.
/// </summary>
public sealed class GameInit : Component
{
    public const string MAIN_SCENE_NAME = "Main";

    public RectTransform? loadingBar;
    public float fillValue;
    private SceneLoad? async;

    public SceneLoad? Loading => async;

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        var settings = PlayerData.Instance.settings.Value;
        AudioManager.Instance.settings.ToggleSound(settings.isSoundEnable);
        AudioManager.Instance.settings.ToggleMusic(settings.isMusicEnable);
        // The menu's loop plays as soon as start-up ends: render it meanwhile. Only here: a scene
        // opened straight away never plays it, and its render would run into that scene's first seconds.
        World.GetService<GameDatabases>().Collection?.Music.Prepare(AudioManager.MenuMusic);
        _ = UI.DesktopSettingsSystem.Instance;
        LaunchTimer.StartTimer();
        StartRoutine(LoadMain());
    }

    private IEnumerator LoadMain()
    {
        fillValue = 0.2f;
        Fill();
        async = World.LoadSceneAsync(MAIN_SCENE_NAME);
        async.AllowActivation = false;
        yield return Wait.Until(() => PelkanSdk.IsInitialized);
        yield return Wait.Until(() => MathX.Approximately(fillValue, 1f));
        async.AllowActivation = true;
        AudioManager.Instance.MusicStateUpdate(AudioStates.Menu, 1f);
    }

    protected override void Update()
    {
        if (PelkanSdk.IsInitialized) fillValue += Time.DeltaTime;
        else fillValue = MathX.Lerp(fillValue, PelkanSdk.InitializationProgress, Time.DeltaTime);
        Fill();
    }

    private void Fill()
    {
        fillValue = MathX.Clamp01(fillValue);
        if (loadingBar == null) return;
        loadingBar.AnchorMin = Vector2.Zero;
        loadingBar.AnchorMax = new Vector2(fillValue, 1f);
    }
}
