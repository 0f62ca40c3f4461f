namespace Terminus.Content;

/// <summary>What the game makes in code before its first scene, so no scene or first level pays for it mid-play.</summary>
public static class GameStartup
{
    public static void Prepare()
    {
        foreach (var clip in GameSounds.All) _ = clip.Length;   // the synthesised sounds
        foreach (var icon in DrivingHudIcons.All) _ = icon.Width; // the driving HUD's code-drawn icons
    }
}
