using Terminus.Platform.Scenes;

namespace Terminus.Level;

/// <summary>
/// Marks a dialog of the level (a panel over its scrim). The dialogs are drawn above every other element of the
/// HUD, and one is up at a time: the back key pauses only while none is up, and a result dialog (the level's end)
/// takes the place of any other that was up when it opened.
/// </summary>
public sealed class ModalDialog : Component
{
    /// <summary>The level has ended with this dialog: whatever else was up gives way to it.</summary>
    public bool final;

    protected override void OnEnable()
    {
        if (!final || Transform.Parent is not { } parent) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var other = parent.GetChild(i).SceneObject;
            if (other != SceneObject && other.ActiveSelf && other.GetComponent<ModalDialog>() is not null) other.SetActive(false);
        }
    }

    /// <summary>Moves the canvas's dialogs after its other elements (kept in their own order), so no HUD text covers one.</summary>
    public static void KeepOnTop(SceneObject canvas)
    {
        var dialogs = new List<Transform>();
        foreach (var child in canvas.Transform.Children)
            if (child.SceneObject.GetComponent<ModalDialog>() is not null) dialogs.Add(child);
        foreach (var d in dialogs) d.SetAsLastSibling();
    }

    /// <summary>Whether any of <paramref name="dialogs"/> other than <paramref name="except"/> is up.</summary>
    public static bool AnyUp(IReadOnlyList<ModalDialog> dialogs, SceneObject? except = null)
    {
        for (int i = 0; i < dialogs.Count; i++)
            if (dialogs[i].SceneObject != except && dialogs[i].SceneObject.ActiveInHierarchy) return true;
        return false;
    }
}
