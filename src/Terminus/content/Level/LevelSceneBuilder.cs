using System.Numerics;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Vehicle;

namespace Terminus.Content;

/// <summary>
/// Turns a level definition into its "Level" + n scene: the world, the bus fleet at the start pose, the
/// objective, and the level's HUD and dialogs wired to the level's components. Each piece is its own step so
/// a level's objective and layout can replace the plain yard and zones without touching the rest.
/// </summary>
public static class LevelSceneBuilder
{
    public const string ControllerName = "Level Controller";

    /// <summary>How far ahead of the start the plain finish bay lies, and where the hazard pad sits beside the lane, metres.</summary>
    public const float BayAhead = 75f;
    public static readonly Vector3 HazardOffset = new(-24f, 0f, -40f);
    public static readonly Vector3 HazardSize = new(12f, 0f, 16f);

    public static void Build(Scene scene, int level) => Build(scene, LevelDefinitions.Get(level));

    /// <summary>
    /// Builds a level scene from any definition (the game's levels, a developer's demo, a test's own), as one of
    /// <paramref name="levels"/> (the game's own when null): the last of them ends the career instead of going on.
    /// </summary>
    public static void Build(Scene scene, LevelDefinition definition, LevelSet? levels = null)
    {
        RegisterResources();
        ServicesBuilder.AddAdManager(scene); // a level opened directly still has its ad manager (later copies remove themselves)

        if (!definition.Pieces.Any(p => p.ProvidesSky)) LevelYard.Sky(scene);
        if (!definition.Pieces.Any(p => p.ProvidesGround)) LevelYard.Ground(scene, seed: definition.Number);
        var cars = BusFleetBuilder.Build(scene, definition.StartPosition, definition.StartRotation);
        var vehicles = BusFleetBuilder.AddDrivingRig(scene, cars);
        if (!definition.Pieces.Any(p => p.IsObjective)) PlaceObjective(scene, definition);

        var nitroSound = LevelHud.Sounds(scene);
        var controller = scene.Create(ControllerName);
        var gameplay = controller.AddComponent<GameplayScript>();
        var pause = controller.AddComponent<PauseMenuScript>();
        var objective = controller.AddComponent<ObjectiveDialogScript>();
        var complete = controller.AddComponent<GameCompleteScript>();
        var fail = controller.AddComponent<GameFailScript>();
        gameplay.LevelTime = definition.ClockSeconds;
        gameplay.levelCount = (levels ?? LevelDefinitions.Game).Count;
        gameplay.nitrobuttonsound = nitroSound;

        var hud = BuildHud(scene, definition, gameplay, pause, objective, complete, fail, out var driving);

        if (!definition.HasFuel) LeaveOutFuel(cars, driving, gameplay);
        var build = new LevelBuild { Scene = scene, Definition = definition, Cars = cars, Vehicles = vehicles, Gameplay = gameplay, Hud = hud, Driving = driving };
        foreach (var piece in definition.Pieces) piece.Place(build);
        // Every level's buses react to pickups (and show the out-of-fuel dialog); a trial allowance gets its clock.
        PickupBuilder.AddHandlers(build);
        if (definition.TimeTrialSeconds is not null && !definition.Pieces.OfType<TimeTrialClock>().Any()) TimeTrialBuilder.Build(build);
        // the pieces add their own HUD texts and dialogs: no text of theirs may cover a dialog
        ModalDialog.KeepOnTop(hud);

        var back = controller.AddComponent<LevelBackKey>();
        back.Gameplay = gameplay;
        back.PauseMenu = pause;
        back.ObjectiveDialog = objective.ObjectiveDialog;

        // a level of the career races and keeps its best run; a demo or a test's own level is not one
        var career = levels ?? LevelDefinitions.Game;
        if (career.Contains(definition.Number) && ReferenceEquals(career.Get(definition.Number), definition))
            scene.Create(Ghosts.BestRunGhost.ObjectName).AddComponent(new Ghosts.BestRunGhost { Definition = definition });
    }

    // A level where fuel is not part of the game has no fuel bar, and its buses' tanks never run dry.
    private static void LeaveOutFuel(SceneObject cars, DrivingHud driving, GameplayScript gameplay)
    {
        driving.FuelBar.SetActive(false);
        gameplay.GameButtons = gameplay.GameButtons.Where(b => b != driving.FuelBar).ToArray(); // never shown with the controls
        foreach (var bus in cars.Transform.Children)
            if (bus.SceneObject.GetComponent<FuelScript>() is { } tank) tank.Enabled = false;
    }

    /// <summary>The templates level scenes copy from (the lives panel), registered afresh with each level so no other "Lifes" stands in.</summary>
    public static void RegisterResources() => Resources.Register(LevelScene.LivesResource, LevelHud.LivesTemplate);

    /// <summary>The plain objective every level has until its own arrives: a finish bay ahead of the start and a hazard pad beside the lane.</summary>
    public static void PlaceObjective(Scene scene, LevelDefinition level)
    {
        var ahead = Vector3.Transform(-Vector3.UnitZ, level.StartRotation);
        LevelYard.WinBay(scene, level.StartPosition + ahead * BayAhead, level.StartHeadingDegrees);
        LevelYard.LosePad(scene, level.StartPosition + Vector3.Transform(HazardOffset, level.StartRotation), HazardSize);
    }

    /// <summary>The HUD canvas: top bar, driving controls, banners and every dialog, wired to the level's components.</summary>
    public static SceneObject BuildHud(Scene scene, LevelDefinition level, GameplayScript gameplay, PauseMenuScript pause,
        ObjectiveDialogScript objective, GameCompleteScript complete, GameFailScript fail, out DrivingHud driving)
    {
        var canvas = LevelHud.Canvas(scene);
        LevelHud.LevelBadge(canvas, level);
        gameplay.TimeText = LevelHud.Clock(canvas, level.ClockSeconds);

        driving = DrivingHudBuilder.Build(LevelHud.DrivingRoot(canvas));
        WireDrivingControls(driving, gameplay, pause);

        var pauseButton = LevelHud.PauseButton(canvas);
        pauseButton.OnClick.AddListener(pause.PauseButtonClicked);
        pauseButton.OnClick.AddListener(gameplay.pausebuttonclicked);
        gameplay.pauseButton = pauseButton.SceneObject;

        LevelHud.Banners(canvas, level);

        LevelDialogs.Objective(canvas, level, objective);
        LevelDialogs.Pause(canvas, pause, gameplay);
        gameplay.GameCompleteDialog = LevelDialogs.Complete(canvas, level, lastLevel: level.Number >= gameplay.levelCount, complete, out gameplay.RewardText);
        gameplay.recordPanel = gameplay.GameCompleteDialog.GetComponentInChildren<LevelRecordPanel>(includeInactive: true);
        gameplay.GameFailDialog = LevelDialogs.Fail(canvas, fail);
        gameplay.OutOfFuelDialog = LevelDialogs.OutOfFuel(canvas, fail);
        gameplay.reviveDialog = LevelDialogs.Revive(canvas);
        return canvas;
    }

    /// <summary>
    /// The controls shown and hidden with the level: the two steering buttons first, then the wheel, then
    /// everything else the driving HUD made, with the state markers the dialogs hide by name last.
    /// </summary>
    private static void WireDrivingControls(DrivingHud hud, GameplayScript gameplay, PauseMenuScript pause)
    {
        var steer = hud.ButtonsControls.Transform;
        var left = steer.ChildCount > 1 ? steer.GetChild(0).SceneObject : hud.ButtonsControls;
        var right = steer.ChildCount > 1 ? steer.GetChild(1).SceneObject : hud.ButtonsControls;
        var buttons = new List<SceneObject>
        {
            left, right, hud.SteeringWheel, hud.Pedals, hud.NitroButton, hud.DriftButton,
            hud.CameraButton, hud.ResetButton, hud.RewindButton, hud.Speedometer, hud.FuelBar,
        };
        var root = hud.Pedals.Transform.Parent!.SceneObject;
        AddBriefingMarkers(root, hud);
        foreach (var name in new[] { LevelScene.NitroButton, LevelScene.DriftButtonOff, LevelScene.Meter })
            if (FindBelow(root, name) is { } marker && !buttons.Contains(marker)) buttons.Add(marker);
        gameplay.GameButtons = buttons.ToArray();
        gameplay.resetbutton = hud.ResetButton;

        if (hud.NitroButton.GetComponent<Button>() is { } nitro)
        {
            nitro.OnPress.AddListener(gameplay.NitroButtonClickedDown);
            nitro.OnRelease.AddListener(gameplay.NitroButtonClickedUp);
        }
        pause.LeftButton = left;
        pause.RightButton = right;
        pause.Steering = hud.SteeringWheel;
    }

    // The named highlights the dialogs hide once play starts: a glow on the nitro button, a dimmed drift
    // button with its meter. They show with the controls over the briefing and the revive offer.
    private static void AddBriefingMarkers(SceneObject root, DrivingHud hud)
    {
        if (FindBelow(root, LevelScene.NitroButton) == null)
            UIBuild.Panel(hud.NitroButton, LevelScene.NitroButton, UIBuild.Centre, Vector2.Zero, new Vector2(108, 108), new Colour(1, 0.8f, 0.3f, 0.35f), 54).RaycastTarget = false;
        if (FindBelow(root, LevelScene.DriftButtonOff) == null)
            UIBuild.Panel(hud.DriftButton, LevelScene.DriftButtonOff, UIBuild.Centre, Vector2.Zero, new Vector2(100, 100), new Colour(0, 0, 0, 0.35f), 50).RaycastTarget = false;
        if (FindBelow(root, LevelScene.Meter) == null)
            UIBuild.FillBar(hud.DriftButton, LevelScene.Meter, UIBuild.Bottom, new Vector2(0, -14), new Vector2(80, 8), Theme.Panel, Theme.Focus, 0.5f);
    }

    private static SceneObject? FindBelow(SceneObject o, string name)
    {
        foreach (var child in o.Transform.Children)
        {
            if (child.SceneObject.Name == name) return child.SceneObject;
            if (FindBelow(child.SceneObject, name) is { } found) return found;
        }
        return null;
    }
}
