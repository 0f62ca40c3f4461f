using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Vehicle;

/// <summary>
/// The player's keys (and pad buttons) for EXIT BUS and ENTER BUS: each presses its button as a click would, so
/// nothing happens while the button is hidden, greyed out (the bus still rolling) or covered (the pause dialog,
/// the fine).
/// </summary>
public sealed class BusDoorKeys : Component
{
    public Button exitButton = null!, enterButton = null!;

    protected override void OnFrame()
    {
        var keys = ControlBindings.Current;
        if (DesktopDrivingControls.Pressed(keys, ControlAction.LeaveBus)) Click(exitButton);
        else if (DesktopDrivingControls.Pressed(keys, ControlAction.BoardBus)) Click(enterButton);
    }

    private void Click(Button b)
    {
        if (!DesktopDrivingControls.Usable(b) || Scene is not { } scene) return;
        var centre = UILayout.PlacementOf(b.SceneObject).ScreenRect.Center;
        if (UIEventSystem.Of(scene).Raycast(centre, out _) == b.SceneObject) b.OnClick.Invoke();
    }
}
