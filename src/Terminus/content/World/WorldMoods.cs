/*
 * Turns a mood into the scene's render settings. Apply switches fog on, picks the numbers for the
 * mood and hands them to Set, which normalises the sun, parses the colours and writes them all.
 * IsLit is a separate test on the same enum and changes no settings.
 */
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Content.World;

/// <summary>
/// A new mood needs its own case in Apply, since a value without one only switches fog on, and a
/// decision in IsLit.
/// </summary>
public enum WorldMood { Day, Morning, HarbourHaze, CanyonHeat, Evening, Night }

/// <summary>The light and air of a level: sun angle and colour, sky, ambient and fog, one preset per mood.</summary>
public static class WorldMoods
{
    /// <summary>Moods dark enough for lit windows and street lights.</summary>
    public static bool IsLit(WorldMood mood) => mood is WorldMood.Evening or WorldMood.Night;

    public static void Apply(Scene scene, WorldMood mood)
    {
        var r = RenderSettings.Of(scene);
        r.Fog = true;
        switch (mood)
        {
            case WorldMood.Day:
                Set(r, new(-0.55f, -0.9f, -0.3f), "#FFF0D2", 1.05f, "#8C9EBF", "#524A40", "#3F7FCB", "#CFE2F0", 90, 480);
                break;
            case WorldMood.Morning:
                // low sun from the east, a pale gold horizon
                Set(r, new(0.8f, -0.45f, -0.25f), "#FFE2B8", 0.95f, "#9AA6C4", "#5A4E44", "#5C8FD0", "#F3DCC0", 70, 420);
                break;
            case WorldMood.HarbourHaze:
                Set(r, new(0.5f, -0.75f, 0.4f), "#F6F1E6", 0.9f, "#A3B4C6", "#4E5560", "#7FA6C8", "#D3DEE4", 45, 300);
                break;
            case WorldMood.CanyonHeat:
                Set(r, new(-0.75f, -0.55f, -0.3f), "#FFD2A0", 1.15f, "#8E8AA8", "#6A3E26", "#3C6FB0", "#F4C99A", 70, 380);
                break;
            case WorldMood.Evening:
                // The shallowest sun of the presets, about 13 degrees above the ground once
                // normalised.
                Set(r, new(-0.85f, -0.22f, -0.45f), "#FF9A5A", 0.75f, "#5E5A7E", "#3A2A28", "#2C3A6E", "#F08A5A", 60, 340);
                break;
            case WorldMood.Night:
                Set(r, new(0.3f, -1f, 0.6f), "#8FA6D6", 0.3f, "#2E3A58", "#17181E", "#050A18", "#1E2C4C", 45, 260);
                break;
        }
    }

    private static void Set(RenderSettings r, Vector3 sun, string sunColour, float intensity, string skyAmbient, string groundAmbient,
        string top, string horizon, float fogStart, float fogEnd)
    {
        // Presets give only a direction, so their lengths don't matter, but a zero vector would
        // normalise to NaN.
        r.SunDirection = Vector3.Normalize(sun);
        r.SunColour = Colour.FromHex(sunColour);
        r.SunIntensity = intensity;
        r.SkyAmbient = Colour.FromHex(skyAmbient);
        r.GroundAmbient = Colour.FromHex(groundAmbient);
        r.SkyTop = Colour.FromHex(top);
        r.SkyHorizon = Colour.FromHex(horizon);
        // Fog takes the horizon colour so that distant ground fades into the sky without a visible
        // edge.
        r.FogColour = Colour.FromHex(horizon);
        r.FogStart = fogStart;
        r.FogEnd = fogEnd;
    }
}
