using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Menus;

/// <summary>The "How to play" screen, naming the player's own keys; its OK returns to the main menu.</summary>
public sealed class Intro : Component
{
    /// <summary>The screen's text, written afresh each time it opens.</summary>
    public TextLabel? body;

    protected override void OnEnable()
    {
        if (body is not null) body.Text = HowToPlay(ControlBindings.Current);
    }

    public static string HowToPlay(ControlBindings keys)
    {
        string K(ControlAction a) => InputNames.Label(keys.KeyOf(a));
        return $"Drive with the arrows or {K(ControlAction.Throttle)} {K(ControlAction.SteerLeft)} {K(ControlAction.Brake)} {K(ControlAction.SteerRight)}, " +
            "or with the on-screen pedals and steering.\n" +
            $"{K(ControlAction.Handbrake)} is the handbrake, {K(ControlAction.Camera)} changes the camera, {K(ControlAction.Reset)} puts the bus back on its wheels.\n" +
            "Park in the bay, reach the finish platform or walk to the fine spot before the clock runs out.\n" +
            "Win levels to earn cash, then buy new buses in the garage.";
    }

    public void IntroOK() => Scenes.Load(SceneNames.MainMenu);
}
