using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Effects;

/// <summary>
/// The menu's slideshow: shows one of four pictures at a time, the next every 6 s of game time, 1 → 2 → 3 → 4 → 1.
/// </summary>
public sealed class MainMenuAnimationScript : Component
{
    public const float SecondsPerPicture = 6f;

    public SceneObject img1 = null!;
    public SceneObject img2 = null!;
    public SceneObject img3 = null!;
    public SceneObject img4 = null!;

    private int currentImg = 1;

    /// <summary>The number of the picture the next change shows.</summary>
    public int NextPicture => currentImg;

    [NotCopied] private bool _started;

    protected override void OnStart()
    {
        GameTime.TimeScale = 1f;
        currentImg = 1;
        _started = true;
        ScheduleRepeating(nameof(playAnimation), 0f, SecondsPerPicture);
    }

    // Switching the component off cancels its schedule; shown again, the show goes on from the picture it was due to show.
    protected override void OnEnable()
    {
        if (_started) ScheduleRepeating(nameof(playAnimation), 0f, SecondsPerPicture);
    }

    public void playAnimation()
    {
        img1.SetActive(false);
        img2.SetActive(false);
        img3.SetActive(false);
        img4.SetActive(false);
        var shown = currentImg switch { 1 => img1, 2 => img2, 3 => img3, _ => img4 };
        shown.SetActive(true);
        currentImg = currentImg >= 4 ? 1 : currentImg + 1;
    }
}
