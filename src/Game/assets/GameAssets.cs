
/*
 * Runs the asset classes' registrations in sequence behind a lock and a flag, so repeated calls do
 * nothing once a run has finished.
 */
namespace SpliceSprint.Game.Assets;

/// <summary>Registers the templates built in code, once per run, before any content names them.</summary>
public static class GameAssets
{
    private static bool _registered;
    private static readonly object Gate = new();

    public static void Register()
    {
        // A second thread waits here until the first finishes, so it cannot return while templates
        // are still half registered.
        lock (Gate)
        {
            if (_registered) return;
            DummyAssets.Register();
            MorphAssets.Register();
            AnimalMorphAssets.Register();
            GoldenMorphAssets.Register();
            LaboratoryAssets.Register();
            RacerAssets.Register();
            ObstacleAssets.Register();
            Currency.CurrencyAssets.Register();
            Loot.LootAssets.Register();
            Podium.PodiumAssets.Register();
            Race.Messages.RaceMessageAssets.Register();
            // Set last: if a registration throws, the flag stays false and the next call starts
            // again from the first.
            _registered = true;
        }
    }
}
