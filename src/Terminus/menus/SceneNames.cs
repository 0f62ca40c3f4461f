namespace Terminus.Menus;

/// <summary>The names of the scenes the game loads. The start-up scene is opened first and never by name.</summary>
public static class SceneNames
{
    public const string StartUp = "StartUp";
    public const string MainMenu = "MainMenu";
    public const string LevelSelection = "LevelSelection";
    public const string EnvironmentSelection = "Environment Selection";
    public const string BusSelection = "BusSelection";
}
