using System.Numerics;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Content;

// TEMPORARY stand-in for the menus branch's settings panel (its file replaces this one at merge).
/// <summary>The game's settings panel, opened over a screen.</summary>
public static class SettingsPanel
{
    public static void Open(SceneObject canvasRoot)
    {
        var root = UIBuild.Backdrop(canvasRoot, "Settings Panel", Theme.Scrim).SceneObject;
        var panel = LevelWidgets.DialogPanel(root, "Panel", new Vector2(560, 320), Theme.Secondary);
        LevelWidgets.Title(panel, "Title", "SETTINGS", -28, size: Theme.HeadingSize);
        LevelWidgets.Text(panel, "Note", "Volume, display and control settings open here.", UIBuild.Centre, new Vector2(0, 10), new Vector2(480, 60), Theme.BodySize, Theme.TextSoft);
        LevelWidgets.Primary(panel, "Close", "CLOSE", UIBuild.Bottom, new Vector2(0, 32)).OnClick.AddListener(() => SceneObject.Destroy(root));
    }
}
