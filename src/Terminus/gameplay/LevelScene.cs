using Terminus.Platform.Audio;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;

namespace Terminus.Level;

/// <summary>The level scene's objects that the level's components look up by name.</summary>
public static class LevelScene
{
    public const string LevelText = "LevelTxt";
    public const string LevelEnd = "LevelEnd";
    public const string GameplaySound = "GPSound";
    public const string LevelCompleteSound = "LevelCompleteSound";
    public const string LevelFailSound = "LevelFailsound";
    public const string ButtonClick = "buttonclick";
    public const string NitroButton = "nitrobutton";
    public const string DriftButtonOff = "DriftButtonoff";
    public const string Meter = "Meter";
    public const string MainMenu = "MainMenu";
    public const string LivesResource = "Lifes";
    public const string CarsTag = "Cars";

    /// <summary>The active object of that name; a missing one is a malformed scene, said once in the log.</summary>
    public static SceneObject? Named(string name)
    {
        var found = SceneObject.Find(name);
        if (found is null) Log.Error($"The level scene has no active object named \"{name}\"");
        return found;
    }

    public static SoundSource? Sound(string name) => Named(name)?.GetComponent<SoundSource>();

    /// <summary>Nearly every button of the level first plays the click sound.</summary>
    public static void PlayClick() => Sound(ButtonClick)?.Play();

    /// <summary>Hides the named objects that the dialogs keep off screen once the controls are up.</summary>
    public static void HideNamed(params string[] names)
    {
        foreach (var name in names) Named(name)?.SetActive(false);
    }
}
