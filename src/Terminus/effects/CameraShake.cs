using System.Numerics;
using Terminus.Platform.Scenes;

namespace Terminus.Effects;

/// <summary>
/// A camera that wanders: a slow drift of up to <c>bigRadius</c> with a quicker tremble of <c>smallRadius</c> on top,
/// across the world's x and y around where it started; its depth stays put.
/// </summary>
public sealed class CameraShake : Component
{
    public float bigRadius = 3f;
    public float bigSpeed = 0.5f;
    public float smallRadius = 0.5f;
    public float smallSpeed = 2f;

    private Transform myTransform = null!;
    private Vector3 initPos;
    private Noise noiseBigX = null!, noiseBigY = null!, noiseSmallX = null!, noiseSmallY = null!;

    public Vector3 RestingPosition => initPos;

    protected override void OnStart()
    {
        myTransform = Transform;
        initPos = myTransform.Position;
        noiseBigX = new Noise(bigSpeed);
        noiseBigY = new Noise(bigSpeed);
        noiseSmallX = new Noise(smallSpeed);
        noiseSmallY = new Noise(smallSpeed);
    }

    protected override void OnFrame()
    {
        float bigX = noiseBigX.Update();
        float smallX = noiseSmallX.Update();
        float bigY = noiseBigY.Update();
        float smallY = noiseSmallY.Update();
        myTransform.Position = initPos + new Vector3(bigX * bigRadius + smallX * smallRadius, bigY * bigRadius + smallY * smallRadius, 0f);
    }
}
