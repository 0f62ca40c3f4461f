using Terminus.Platform.Scenes;

namespace Terminus.Platform.Rendering;

/// <summary>A glowing light seen from afar (a beacon, a warning lamp): a soft halo with a bright core, drawn additively. Switch it with <see cref="Component.Enabled"/>.</summary>
public sealed class LensFlare : Component
{
    public Colour Colour = new(1f, 0.85f, 0.5f);
    /// <summary>Halo diameter in metres.</summary>
    public float Size = 1.5f;
    /// <summary>Multiplies the glow; 0 hides it.</summary>
    public float Brightness = 1f;
    /// <summary>Thin horizontal and vertical rays across the halo.</summary>
    public bool Streaks = true;
}

/// <summary>Text floating in the world (a sign, a price over a pickup), always facing the camera.</summary>
public sealed class WorldText : Component
{
    public string Text = "";
    public Colour Colour = Colour.White;
    /// <summary>Letter height in metres.</summary>
    public float Size = 0.5f;
    public UI.Font Font = UI.Font.Bold;
    public Colour? Outline = new Colour(0, 0, 0, 0.75f);
}

/// <summary>A soft dark patch on the ground under a vehicle, following it over ramps.</summary>
public sealed class BlobShadow : Component
{
    /// <summary>Footprint in metres: width (x) and length (z) of the object.</summary>
    public float Width = 2.6f;
    public float Length = 11f;
    /// <summary>Shadows fade out when the object is this far above the ground, in metres.</summary>
    public float FadeHeight = 8f;
}
