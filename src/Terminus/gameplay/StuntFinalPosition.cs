using Terminus.Platform.Diagnostics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Vehicle;

namespace Terminus.Level;

/// <summary>
/// The stunt finish platform: the bus arriving wins the level after a short celebration, in which it is held in
/// a handbraked turn (the driver input reads <see cref="isOver"/>).
/// </summary>
public sealed class StuntFinalPosition : Component
{
    public const float CelebrationSeconds = 3.5f;
    public const string LevelCompleteText = "Level Complete . . .";
    public const string PlayerTag = BusPartNames.PlayerTag;

    /// <summary>The bus has reached the stunt finish: it is held in a handbraked left turn from then on.</summary>
    public static bool isOver;

    protected override void OnStart() => isOver = false;

    // The flag outlives the scene; the next level's bus must not start handbraked.
    protected override void OnDestroy() => isOver = false;

    protected override void OnEnterTrigger(Collider other)
    {
        if (isOver || !IsPlayer(other)) return;
        // A level already lost (the fall's game over, a clock) is not won afterwards.
        if (GameplayScript.isGameComplete || Scenes.FindComponent<StuntFailScript>() is { IsGameFail: true }) return;

        var gameplay = GameplayScript.instance;
        GetPoints.Play(GetPoints.instance?.congrates, other.AttachedBody?.Transform.Position ?? other.Transform.Position);
        var chase = Scenes.FindComponent<VehicleCameraController>();
        if (chase is not null) chase.target = null;
        gameplay?.HideGameButtons();
        isOver = true;
        Scenes.FindComponent<VehicleStandardInput>()?.SetSteerInput(-1f);
        if (Scenes.FindComponent<StuntFailScript>() is { } fail)
        {
            fail.CancelScheduled("show");
            fail.Enabled = false;
        }
        // A revive offer still up would stand beside the win: the finish takes it down.
        gameplay?.reviveDialog.SetActive(false);
        gameplay?.LivesPanel?.SetActive(false);
        if (LevelScene.Named(LevelScene.LevelEnd)?.GetComponentInChildren<TextLabel>() is { } banner) banner.Text = LevelCompleteText;
        Log.Info("final......");
        ScheduleCall(nameof(GameComplete), CelebrationSeconds);
    }

    public void GameComplete()
    {
        if (GameplayScript.isGameComplete) return; // a clock ran out during the celebration: that dialog stays the only one
        Scenes.FindComponent<GameplayScript>()?.ShowGameComplete();
    }

    private static bool IsPlayer(Collider other) =>
        other.SceneObject.CompareTag(PlayerTag) || other.AttachedBody?.SceneObject.CompareTag(PlayerTag) == true;
}
