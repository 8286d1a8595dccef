using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Brindlow.Game;
using Core;
using Levels;

namespace Brindlow.TestChild;

/// <summary>
/// Plays one of the game's saving moments on a real store file: the first run, the end of a normal level, the end of a
/// daily puzzle. Before every step of every write (and of every last good copy) it says "at STEP" and waits for "go",
/// so the test can kill it at exactly that point; at the end it says "done".
/// </summary>
internal static class SavingMoments
{
    public static int Run(string moment, string dataDir)
    {
        var store = SqlitePreferenceStore.Open(Path.Combine(dataDir, "preferences.sqlite"), new Logger { WriteToConsole = false });
        store.WriteStep = step =>
        {
            lock (Console.Out)
            {
                Console.Out.WriteLine("at " + step);
                Console.Out.Flush();
                if (Console.In.ReadLine() != "go") Environment.Exit(3);
            }
        };
        var host = new HeadlessHost(preferences: store);
        Brindlow.Game.GameSetup.Install(host.Loop);
        switch (moment)
        {
            case "first-run":
                host.Loop.Scenes.LoadNow(0);
                host.Step();
                break;
            case "level-end":
                host.LoadScene(SceneNames.NormalGame);
                host.FindOfType<GameStateController>()!.SetGameState(GameState.GameEnded);
                break;
            case "daily-end":
                host.LoadScene(SceneNames.DailyGame);
                host.FindOfType<GameStateController>()!.SetGameState(GameState.GameEnded);
                break;
            case "prepare-daily":
                // A set-up store with today chosen and waiting to be played, two puzzles done this month.
                host.Loop.Scenes.LoadNow(0);
                host.Step();
                LevelSaving.SetSelectedDailyGameDate(DateTime.Now);
                LevelSaving.SetDateCondition(DateTime.Now, 3);
                LevelSaving.IncreaseCompletedDailyLevelCount();
                LevelSaving.IncreaseCompletedDailyLevelCount();
                store.Checkpoint();
                break;
            default:
                return 2;
        }
        if (!store.WaitUntilSaved(TimeSpan.FromSeconds(30))) return 4;
        store.WriteStep = null;
        store.Dispose();
        Console.Out.WriteLine("done");
        Console.Out.Flush();
        return 0;
    }
}
