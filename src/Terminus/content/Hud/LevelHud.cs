using System.Numerics;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Audio;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Content;

/// <summary>The level's heads-up display: level badge, clock, pause button, lives panel template, banners and sounds.</summary>
public static class LevelHud
{
    public const string CanvasName = "HUD";
    public const string PauseButtonName = "PauseButton";
    public const string TimeTextName = "TimeText";
    public const string DrivingRootName = "Driving Controls";
    public const float TopBarHeight = 64f;

    public static SceneObject Canvas(Scene scene) => UIBuild.Canvas(scene, CanvasName, sortOrder: 10).SceneObject;

    /// <summary>The lives panel every level copies at start: a rounded panel whose first child is the "Life:" label.</summary>
    public static SceneObject LivesTemplate()
    {
        var panel = new SceneObject(LevelScene.LivesResource);
        panel.AddComponent<UIRect>().Place(UIBuild.TopLeft, new Vector2(Theme.Margin, -Theme.Margin - TopBarHeight - 12), new Vector2(200, 52));
        var bg = panel.AddComponent<UIImage>();
        bg.Colour = Theme.Panel;
        bg.CornerRadius = Theme.CornerRadius;
        LevelWidgets.Text(panel, "Life Text", GameplayScript.LifeCaption + GameplayScript.StartLives, UIBuild.Left, new Vector2(56, 0), new Vector2(136, 44),
            Theme.BodySize, Theme.Text, bold: true, TextAlignment.MiddleLeft);
        LevelWidgets.HeartIcon(panel, UIBuild.Left, new Vector2(14, 0), 30, Theme.Danger);
        return panel;
    }

    /// <summary>Top left: which level this is.</summary>
    public static void LevelBadge(SceneObject canvas, LevelDefinition level)
    {
        var badge = UIBuild.Panel(canvas, "Level Badge", UIBuild.TopLeft, new Vector2(Theme.Margin, -Theme.Margin), new Vector2(300, TopBarHeight), Theme.Panel, Theme.CornerRadius).SceneObject;
        LevelWidgets.Text(badge, "Level Number", "LEVEL " + level.Number, UIBuild.TopLeft, new Vector2(18, -6), new Vector2(270, 30), 22, Theme.Accent, bold: true, TextAlignment.MiddleLeft);
        LevelWidgets.Text(badge, "Level Name", level.Name, UIBuild.BottomLeft, new Vector2(18, 6), new Vector2(270, 24), Theme.SmallSize, Theme.TextSoft, alignment: TextAlignment.MiddleLeft);
    }

    /// <summary>
    /// A line of accent text just under the top bar, beneath the dialogs: what kind of run this is ("AUTOPLAY", a
    /// replay), and whatever else the view says from there.
    /// </summary>
    public static TextLabel Notice(SceneObject canvas, string name, string text, float width)
    {
        var label = LevelWidgets.HudText(canvas, name, text, UIBuild.Top, new Vector2(0, -Theme.Margin - TopBarHeight - 18), new Vector2(width, 30),
            Theme.SmallSize, Theme.Accent);
        label.Transform.SetAsFirstSibling(); // under the dialogs
        return label;
    }

    /// <summary>Top centre: the level clock. Returns its label, showing the full allowance until the clock first runs.</summary>
    public static TextLabel Clock(SceneObject canvas, float seconds)
    {
        var panel = UIBuild.Panel(canvas, "Clock", UIBuild.Top, new Vector2(0, -Theme.Margin), new Vector2(210, TopBarHeight), Theme.Panel, Theme.CornerRadius).SceneObject;
        LevelWidgets.ClockIcon(panel, UIBuild.Left, new Vector2(16, 0), 34, Theme.Accent, Theme.PanelSolid);
        return LevelWidgets.Text(panel, TimeTextName, GameplayScript.ToMinuteSeconds(seconds), UIBuild.Right, new Vector2(-16, 0), new Vector2(140, 56),
            34, Theme.Text, bold: true, TextAlignment.MiddleCenter);
    }

    /// <summary>Top right: the round pause button.</summary>
    public static Button PauseButton(SceneObject canvas)
    {
        var button = LevelWidgets.Styled(canvas, PauseButtonName, "", UIBuild.TopRight, new Vector2(-Theme.Margin, -Theme.Margin), new Vector2(TopBarHeight, TopBarHeight), Theme.Secondary);
        LevelWidgets.PauseIcon(button.SceneObject, 34, Theme.Text);
        return button;
    }

    /// <summary>The full-screen element the driving controls are built under.</summary>
    public static SceneObject DrivingRoot(SceneObject canvas)
    {
        var root = new SceneObject(DrivingRootName);
        root.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        root.AddComponent<UIRect>().Stretch();
        return root;
    }

    /// <summary>"LevelTxt" (the level's title card) and "LevelEnd" (the banner a stunt finish writes into).</summary>
    public static void Banners(SceneObject canvas, LevelDefinition level)
    {
        LevelWidgets.HudText(canvas, LevelScene.LevelText, "LEVEL " + level.Number, UIBuild.Centre, new Vector2(0, 140), new Vector2(800, 80), Theme.TitleSize, Theme.Accent);
        // low on the screen: the finish arch's sign stands in the upper half as the bus rolls under it
        LevelWidgets.HudText(canvas, LevelScene.LevelEnd, "", UIBuild.Centre, new Vector2(0, -190), new Vector2(900, 80), Theme.TitleSize, Theme.Accent);
    }

    /// <summary>The level's sound sources, by the names the level's components look them up with. Returns the nitro's.</summary>
    public static SoundSource Sounds(Scene scene)
    {
        var root = scene.Create("Sounds");
        Sound(root, LevelScene.GameplaySound, GameSounds.GameplayLoop, loop: true, volume: 0.45f).PlayOnEnable = true;
        Sound(root, LevelScene.LevelCompleteSound, GameSounds.LevelComplete);
        Sound(root, LevelScene.LevelFailSound, GameSounds.LevelFailed);
        Sound(root, LevelScene.ButtonClick, GameSounds.Click);
        return Sound(root, "Nitro Sound", GameSounds.NitroWhoosh, loop: true, volume: 0.7f);
    }

    private static SoundSource Sound(SceneObject root, string name, AudioClip clip, bool loop = false, float volume = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, keepWorldPose: false);
        var s = o.AddComponent<SoundSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.Volume = volume;
        return s;
    }
}
