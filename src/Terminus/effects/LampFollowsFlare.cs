using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Effects;

/// <summary>A lamp's glass lights up while its flare is on and goes dim with it (the police car's light bar).</summary>
public sealed class LampFollowsFlare : Component
{
    public LensFlare flare = null!;
    public Material lamp = null!;
    public Colour litEmission = Colour.White;
    public Colour darkEmission = Colour.Black;

    [NotCopied] private bool _started;

    protected override void OnStart()
    {
        darkEmission = lamp.Emission;
        _started = true;
    }

    protected override void OnLateFrame()
    {
        if (_started) lamp.Emission = flare.Enabled ? litEmission : darkEmission;
    }
}
