using Terminus.Platform.Audio;
using Terminus.Platform.Scenes;

namespace Terminus.Menus;

/// <summary>The click every button plays: the sound source on the scene object named "buttonclick".</summary>
public static class ClickSound
{
    public const string ObjectName = "buttonclick";

    public static void Play() => SceneObject.Find(ObjectName)?.GetComponent<SoundSource>()?.Play();
}
