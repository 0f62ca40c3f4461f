using System.Numerics;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.Rendering;

/// <summary>The light and air of a scene: sun, sky, ambient light and distance fog. Get it with <see cref="Of"/>.</summary>
public sealed class RenderSettings : SceneSystem
{
    /// <summary>The direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.35f));
    public Colour SunColour = new(1f, 0.95f, 0.86f);
    public float SunIntensity = 1.05f;
    /// <summary>Light from the sky onto upward faces and from the ground onto downward ones.</summary>
    public Colour SkyAmbient = new(0.55f, 0.62f, 0.75f);
    public Colour GroundAmbient = new(0.32f, 0.29f, 0.25f);
    /// <summary>The background: top of the sky and the horizon.</summary>
    public Colour SkyTop = Colour.FromHex("#3C7CC9");
    public Colour SkyHorizon = Colour.FromHex("#BFD9EE");
    public bool Fog = true;
    public Colour FogColour = Colour.FromHex("#BFD9EE");
    /// <summary>Fog begins at this distance in metres and hides everything beyond the end.</summary>
    public float FogStart = 60f;
    public float FogEnd = 420f;
    /// <summary>Darkness at the centre of a blob shadow, 0..1.</summary>
    public float ShadowStrength = 0.65f;

    public static RenderSettings Of(Scene scene) => scene.GetOrAddSystem<RenderSettings>();
}
