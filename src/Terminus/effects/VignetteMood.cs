/*
 * Copies one backdrop's light, sky and fog values into the scene's render settings each time the
 * component is enabled. Nothing is put back on disable, so the last one enabled wins, and a field
 * changed later shows only at the next enabling.
 */
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Effects;

/// <summary>The sky, sun and fog of one backdrop picture, put on the scene whenever the picture is shown.</summary>
public sealed class VignetteMood : Component
{
    /// <summary>
    /// Unit length and mostly downward: y comes to about −0.87.
    /// </summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.35f));
    public Colour SunColour = new(1f, 0.95f, 0.86f);
    public float SunIntensity = 1.05f;
    public Colour SkyAmbient = new(0.55f, 0.62f, 0.75f);
    public Colour GroundAmbient = new(0.32f, 0.29f, 0.25f);
    public Colour SkyTop = Colour.FromHex("#3C7CC9");
    public Colour SkyHorizon = Colour.FromHex("#BFD9EE");
    public float FogStart = 60f, FogEnd = 300f;

    protected override void OnEnable()
    {
        if (Scene is null) return;
        var s = RenderSettings.Of(Scene);
        s.SunDirection = SunDirection;
        s.SunColour = SunColour;
        s.SunIntensity = SunIntensity;
        s.SkyAmbient = SkyAmbient;
        s.GroundAmbient = GroundAmbient;
        s.SkyTop = SkyTop;
        s.SkyHorizon = SkyHorizon;
        // Fog shares the horizon colour, so distant things fade into the sky's edge.
        s.FogColour = SkyHorizon;
        s.FogStart = FogStart;
        s.FogEnd = FogEnd;
    }
}
