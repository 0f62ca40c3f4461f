using Terminus.Platform.Scenes;

namespace Terminus.Effects;

/// <summary>A test control: shows the <c>path</c> object when pressed.</summary>
public sealed class TestScript : Component
{
    public SceneObject path = null!;

    public void buttonClicked() => path.SetActive(true);
}
