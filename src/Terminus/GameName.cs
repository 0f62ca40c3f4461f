using Terminus.Platform.Host;
using Terminus.Platform.Scenes;

namespace Terminus;

/// <summary>
/// What the game calls itself, written once: the platform puts it on the window and in its messages, keeps the saves
/// in a folder of this name, and reads TERMINUS_DATA_DIR from the environment.
/// </summary>
public static class GameName
{
    public const string Name = "Terminus";

    public static readonly GameIdentity Identity = new(Name, dataFolderName: Name, environmentPrefix: "TERMINUS");

    /// <summary>A scene catalogue that runs as this game, recording each scene's run so a level's best can be kept.</summary>
    public static SceneCatalogue NewCatalogue() => new() { Identity = Identity, RecordsRuns = true };
}
