/*
 * Equips the buses of a level with their GetPoints handlers and makes the one crate those handlers
 * share. AddHandlers creates a single set of particle effects for the whole fleet, but a separate
 * sound source for each bus. Crate calls AddHandlers first, so the two can be called in either
 * order, then stores the crate in the handlers' box field. Both can be called again: the first
 * bus's handler shows whether the work is already done.
 */
using System.Numerics;
using Terminus.Level;
using Terminus.Platform.Audio;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using static Terminus.Content.EffectsKit;

namespace Terminus.Content;

/// <summary>
/// The pickup handler on each of the buses, with the level's shared bursts and sounds; the crate red boxes
/// leave behind.
/// </summary>
public static class PickupBuilder
{
    public const string EffectsName = "Pickup Effects";
    public const string SoundName = "Pickup Sound";
    public const string CrateName = "Crate";

    /// <summary>
    /// Puts the pickup handler on every bus of the fleet (once per level; later calls return the first bus's
    /// handler) with the shared effects, the pickup sounds and the chase camera it moves in camera zones.
    /// </summary>
    public static GetPoints AddHandlers(LevelBuild build)
    {
        var cars = build.Cars.Transform;
        // Only the first bus is checked, because one pass equips the whole fleet. A bus added to
        // the fleet after that pass gets no handler from a later call.
        if (cars.ChildCount > 0 && cars.GetChild(0).SceneObject.GetComponent<GetPoints>() is { } existing) return existing;

        var effects = build.Scene.Create(EffectsName);
        var good = Effect(effects, "goodparticle", confetti: true);
        var perfect = Effect(effects, "perfectparticle", "#FFB347", "#E0352B");
        var coin = Effect(effects, "coinparticle", "#FFE27A", "#FF9A1A");
        var congrates = Effect(effects, "congrates", confetti: true, big: true);
        var blue = Effect(effects, "bluediamond", "#8FD3FF", "#1F5FE0");
        var green = Effect(effects, "greendiamond", "#9BFFB0", "#1E9C4C");
        var stars = Effect(effects, "yellowstars", "#FFF6A0", "#FFC400");
        var lose = Effect(effects, "loseparticle", "#FF6A3D", "#2A2E35", big: true);
        // Additive blending can only brighten what lies behind it, so the dark end colour of this
        // smoke would barely show.
        lose.Additive = false;
        lose.Gravity = new Vector3(0, 1.5f, 0); // smoke rises

        GetPoints? first = null;
        for (int i = 0; i < cars.ChildCount; i++)
        {
            var bus = cars.GetChild(i).SceneObject;
            var soundObject = new SceneObject(SoundName);
            // Without keeping its world pose, the sound object takes its place relative to the bus
            // and moves along with it.
            soundObject.Transform.SetParent(bus.Transform, keepWorldPose: false);
            var source = soundObject.AddComponent(new SoundSource { Volume = 0.9f });
            // The effects are the same objects in every handler, so changing one changes it for
            // all buses; only audioSource differs.
            var handler = bus.AddComponent(new GetPoints
            {
                goodparticle = good, perfectparticle = perfect, coinparticle = coin, congrates = congrates,
                bluediamond = blue, greendiamond = green, yellowstars = stars, loseparticle = lose,
                coinsound = GameSounds.CoinChime, textPopUpsound = GameSounds.PopUp, diamondHitsound = GameSounds.DiamondChime,
                audioSource = source, cameraController = build.Vehicles.cameraController,
            });
            first ??= handler;
        }
        // With an empty fleet the loop never runs and first stays null, so the call throws instead
        // of returning null.
        return first ?? throw new InvalidOperationException("the level's fleet has no buses to carry the pickup handler");
    }

    /// <summary>The crate red boxes copy: placed once beside the first red box; the handler moves it to each one passed.</summary>
    public static SceneObject Crate(LevelBuild build, Vector3 at)
    {
        var handler = AddHandlers(build);
        // The first bus's box stands for the fleet's. While that crate exists, later calls return
        // it and ignore their position; once it is destroyed, a new one is built.
        if (handler.box is { IsDestroyed: false } crate) return crate;
        var root = build.Scene.Create(CrateName);
        root.Transform.Position = at;
        // The root's origin is at the crate's foot: a body 1.2 high centred at 0.6 spans 0 to 1.2.
        Block(root, "Crate Body", new(0, 0.6f, 0), new(1.2f, 1.2f, 1.2f), "#B07A3E", gloss: 0.05f);
        foreach (float y in new[] { 0.08f, 1.12f })
            Block(root, "Crate Band", new(0, y, 0), new(1.24f, 0.12f, 1.24f), "#6E4A22");
        // The bands and the brace are 1.24 wide against the body's 1.2, so they stand out 0.02 on
        // each side and their faces do not flicker against it.
        Block(root, "Crate Brace", new(0, 0.6f, 0), new(1.24f, 0.14f, 1.5f), "#6E4A22", new(45, 0, 0));
        root.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 1.2f, 1.2f), Center = new Vector3(0, 0.6f, 0) });
        // The crate goes to every handler, not just the first, so whichever bus is driven has it.
        foreach (var bus in build.Cars.Transform.Children)
            if (bus.SceneObject.GetComponent<GetPoints>() is { } g) g.box = root;
        return root;
    }

    /// <summary>
    /// Starts from the standard pickup burst and overrides its settings. With confetti, start and
    /// end are ignored and the burst keeps its own colours.
    /// </summary>
    private static ParticleEffect Effect(SceneObject parent, string name, string start = "#FFE27A", string end = "#FF9A1A", bool confetti = false, bool big = false)
    {
        var fx = EffectsPieces.PickupBurst(parent, Vector3.Zero, confetti);
        fx.SceneObject.Name = name;
        if (!confetti)
        {
            fx.StartColour = Colour.FromHex(start);
            var e = Colour.FromHex(end);
            // The end colour keeps its red, green and blue but has zero alpha, so particles fade
            // out as they reach it.
            fx.EndColour = new Colour(e.R, e.G, e.B, 0f);
        }
        // The burst stays below the particle limit: 70 of 90 here, 120 of 160 for a big effect.
        fx.Burst = 70;
        fx.MaxParticles = 90;
        fx.SpeedMax = 7f;
        fx.SizeMin = 0.2f;
        fx.SizeMax = 0.45f;
        fx.LifetimeMax = 1.1f;
        // Must come after the ordinary values, which it partly replaces. SizeMin stays 0.2, and
        // SizeMax drops from 0.45 to 0.4: a big effect has more, faster and longer-lived
        // particles, not larger ones.
        if (big)
        {
            fx.MaxParticles = 160;
            fx.Burst = 120;
            fx.SpeedMin = 4f;
            fx.SpeedMax = 9f;
            fx.SizeMax = 0.4f;
            fx.LifetimeMax = 1.6f;
        }
        fx.SceneObject.SetActive(false); // shown when first played
        return fx;
    }
}
