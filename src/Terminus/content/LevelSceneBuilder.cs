using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Content;

/// <summary>Builds the scene of level n. The level builder replaces this placeholder at merge.</summary>
public static class LevelSceneBuilder
{
    public static void Build(Scene scene, int level)
    {
        var eye = scene.Create("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>();
        eye.Transform.Position = new System.Numerics.Vector3(0, 6, 14);
        eye.Transform.LookAt(System.Numerics.Vector3.Zero);
        MeshRenderer.Add(scene.Create("Ground"), Mesh.Plane(60, 60), new Material(Colour.FromHex("#8A9A7B"), "ground"));
        scene.Create("LevelTxt").AddComponent<Platform.UI.UIRect>();
        _ = level;
    }
}
