namespace Terminus.Platform.Host;

/// <summary>
/// What a game calls itself to the platform: the name on its window and in its messages, the folder its saves
/// live in under the system's data folder, and the prefix of its environment variables. The platform's own files in
/// that folder (the log, the folder's lock) are named after it.
/// </summary>
public sealed record GameIdentity
{
    /// <summary>What a catalogue that names no game is run as (the platform's own tests).</summary>
    public static readonly GameIdentity Unnamed = new("Game", "Game", "GAME");

    public GameIdentity(string name, string dataFolderName, string environmentPrefix)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        // the folder name is joined to the system's data folder: it must stay one plain folder inside it
        if (string.IsNullOrWhiteSpace(dataFolderName) || dataFolderName is "." or ".." || dataFolderName.IndexOfAny(['/', '\\', ':']) >= 0
            || dataFolderName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"\"{dataFolderName}\" is not a plain folder name", nameof(dataFolderName));
        if (string.IsNullOrEmpty(environmentPrefix) || !environmentPrefix.All(c => char.IsAsciiLetterUpper(c) || char.IsAsciiDigit(c) || c == '_'))
            throw new ArgumentException($"\"{environmentPrefix}\" is not an environment variable prefix (capitals, digits, _)", nameof(environmentPrefix));
        Name = name;
        DataFolderName = dataFolderName;
        EnvironmentPrefix = environmentPrefix;
    }

    public string Name { get; }

    public string DataFolderName { get; }

    public string EnvironmentPrefix { get; }

    /// <summary>The environment variable that moves the data folder, e.g. "GAME_DATA_DIR".</summary>
    public string DataFolderVariable => EnvironmentPrefix + "_DATA_DIR";

    public string LogFileName => FileStem + ".log";

    /// <summary>The file in the data folder whose lock says which running copy owns it.</summary>
    public string LockFileName => FileStem + ".lock";

    private string FileStem => DataFolderName.ToLowerInvariant();
}
