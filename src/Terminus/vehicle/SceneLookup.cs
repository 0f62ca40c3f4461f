using Terminus.Platform.Scenes;

namespace Terminus.Vehicle;

/// <summary>Look-ups that also see inactive objects (hidden flames, the drift indicator, buses not yet chosen).</summary>
internal static class SceneLookup
{
    /// <summary>The first object of that name at or below <paramref name="root"/>, depth first, active or not.</summary>
    public static SceneObject? Below(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (Below(t.GetChild(i).SceneObject, name) is { } found) return found;
        return null;
    }

    /// <summary>The first object of that name anywhere in the scene, active or not.</summary>
    public static SceneObject? InScene(Scene? scene, string name)
    {
        if (scene is null) return null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (Below(roots[i], name) is { } found) return found;
        return null;
    }

    /// <summary>The first component of the type in the scene on any object, enabled or not.</summary>
    public static T? ComponentInScene<T>(Scene? scene) where T : class
    {
        if (scene is null) return null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        return null;
    }
}
