using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Effects;

/// <summary>
/// Shows a flame image's frames in the world: the quad takes the image's picture and on/off state every frame, and
/// turns about the flame's axis to face the camera, so a flame animated as an image can burn behind a bus.
/// The glow at the nozzle lights and goes out with it.
/// </summary>
public sealed class FlameFrameMirror : Component
{
    public UIImage frames = null!;
    public MeshRenderer quad = null!;
    public LensFlare? glow;

    protected override void OnLateFrame()
    {
        bool lit = frames.Enabled && frames.Sprite is not null;
        quad.Enabled = lit;
        if (glow is not null) glow.Enabled = lit;
        if (!lit) return;

        var sprite = frames.Sprite!;
        var material = quad.Material!;
        material.Texture = sprite.Texture;
        material.TextureScale = new Vector2(sprite.Width / sprite.Texture.Width, sprite.Height / sprite.Texture.Height);
        material.TextureOffset = new Vector2(sprite.X / sprite.Texture.Width, sprite.Y / sprite.Texture.Height);
        FaceCamera();
    }

    // Roll the quad about the flame's axis (its parent's forward) so its face points as near the eye as it can.
    private void FaceCamera()
    {
        if (Camera.Main is not { } camera || quad.Transform.Parent is not { } axisOwner) return;
        Vector3 toEye = axisOwner.InverseTransformDirection(camera.Transform.Position - axisOwner.Position);
        if (toEye.X * toEye.X + toEye.Y * toEye.Y < 1e-8f) return;
        // The quad lies flat with its face up (+y); turning it by this angle about z points the face at the eye.
        float angle = MathF.Atan2(-toEye.X, toEye.Y) * Rotations.RadToDeg;
        quad.Transform.LocalRotation = Rotations.AxisAngle(Vector3.UnitZ, angle);
    }
}
