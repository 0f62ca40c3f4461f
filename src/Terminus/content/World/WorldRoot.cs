using Terminus.Platform.Diagnostics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Content.World;

/// <summary>
/// The one "World" object every world piece of a level builds under. Its still geometry is merged across all the
/// pieces once they are placed, before the first frame is drawn, so a material costs a draw call per level, not per piece.
/// </summary>
public sealed class WorldRoot : Component
{
    public const string RootName = "World";

    /// <summary>Merged renderers made when the level started (0 until then).</summary>
    public int MergedMeshes;
    private bool _merged;

    public static SceneObject Of(Scene scene)
    {
        foreach (var r in scene.Roots)
            if (r.Name == RootName && r.GetComponent<WorldRoot>() != null) return r;
        var root = scene.Create(RootName);
        root.AddComponent<WorldRoot>();
        return root;
    }

    protected override void OnStart() => Merge();

    /// <summary>Merges now (tests and the level builder's timing call this; the first frame does it otherwise).</summary>
    public void Merge()
    {
        if (_merged) return;
        _merged = true;
        MergedMeshes = StaticGeometry.Merge(SceneObject);
        Log.Info($"world: {MergedMeshes} merged meshes");
    }
}
