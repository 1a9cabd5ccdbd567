namespace SpliceSprint.Game.Assets;

/// <summary>Registers the templates built in code, once per run.</summary>
public static class GameAssets
{
    private static bool _registered;
    private static readonly object Gate = new();

    public static void EnsureRegistered()
    {
        if (_registered) return;
        lock (Gate)
        {
            if (_registered) return;
            DummyAssets.Register();
            MorphAssets.Register();
            _registered = true;
        }
    }
}
