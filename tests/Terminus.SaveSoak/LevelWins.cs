using Terminus.Content;
using Terminus.Level;
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.State;

namespace Terminus.SaveSoak;

/// <summary>
/// The game itself, headless: level 1 won through its level controller again and again, each win paying 500, until
/// the process is killed. Two of these may share a folder. Standard output says "winning." before each win, and
/// "saved N." once the N wins since the last such line are on disk (at once for the copy that owns the folder; for
/// a copy that waited, when it takes the folder over).
/// </summary>
public static class LevelWins
{
    public const int Reward = 500;

    public static int Run(string folder, int seed)
    {
        var random = new Random(seed);
        using var host = new HeadlessHost(MenuCatalogue.Build(), folder, SaveKeys.LevelScene(1), randomSeed: seed);
        var store = host.Engine.Store;
        SavedSettings.SetInt(SaveKeys.CurrentLevel, 1);
        Console.WriteLine($"ready {(store.OwnsFolder ? "owning" : "waiting")}.");
        int unsaved = 0;
        while (!host.Engine.QuitRequested)
        {
            host.RunFrames(random.Next(1, 20));
            if (GameplayScript.instance is { } level && !GameplayScript.isGameComplete && host.Engine.ActiveScene.Name == SaveKeys.LevelScene(1))
            {
                Console.WriteLine("winning.");
                level.ShowGameComplete();
                host.Frame(); // the frame that draws the win dialog
                unsaved++;
            }
            else if (GameplayScript.isGameComplete) Scenes.Load(SaveKeys.LevelScene(1)); // and again
            if (unsaved > 0 && store.OwnsFolder && store.ProgressSaved)
            {
                Console.WriteLine($"saved {unsaved}.");
                unsaved = 0;
            }
        }
        return 0;
    }
}
