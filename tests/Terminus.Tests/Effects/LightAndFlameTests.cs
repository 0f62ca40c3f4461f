/*
 * Steps the police-car lights and the flame animation in 10 ms frames and compares what is visible
 * with an expected timeline. Tests build a piece through Build and advance Host; LightsState and
 * FlameState turn the state after a frame into one character, so a long run can be compared as a
 * single string. Pause and slow motion go through the process-wide GameTime.TimeScale. The frame
 * counts rest on Frame and on the effects' step lengths, so changing either means recounting them.
 */
using System.Text;
using Terminus.Effects;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;

namespace Terminus.Tests.Effects;

public class LightAndFlameTests : EffectsTestBase
{
    /// <summary>
    /// Seconds per frame at time scale 1: a 0.1 s flash is 10 frames and a 0.03 s flame step is 3.
    /// </summary>
    private const float Frame = 0.01f;

    private static string Repeat(char c, int n) => new(c, n);

    /// <summary>
    /// Both lit gives X, a letter no expected string contains, so comparing strings also proves
    /// that blue and red are never on together.
    /// </summary>
    private static string LightsState(LensFlayerHandlerScript lights) =>
        (lights.car1BL.Enabled, lights.car1RL.Enabled) switch { (true, true) => "X", (true, false) => "B", (false, true) => "R", _ => "-" };

    [Fact]
    public void PoliceLights_DoubleFlashBlueThenRed_OneSecondACycle_NeverBothLit()
    {
        var lights = Build(scene => EffectsPieces.PoliceCar(scene.Create("Street"), default));
        var seen = new StringBuilder();
        for (int i = 0; i < 300; i++)
        {
            Host!.Frame(Frame);
            seen.Append(LightsState(lights));
        }
        // 10 ms frames: on 0.1, off 0.1, on 0.1, dark 0.2 — blue, then red.
        string one = Repeat('B', 10) + Repeat('-', 10) + Repeat('B', 10) + Repeat('-', 20)
                   + Repeat('R', 10) + Repeat('-', 10) + Repeat('R', 10) + Repeat('-', 20);
        Assert.Equal(one + one + one, seen.ToString());
    }

    [Fact]
    public void PoliceLights_LampGlassLightsWithItsFlare()
    {
        var lights = Build(scene => EffectsPieces.PoliceCar(scene.Create("Street"), default));
        var bar = lights.SceneObject.Transform.Find("LightBar")!;
        var blueGlass = bar.Find("Blue Lamp")!.SceneObject.GetComponent<MeshRenderer>()!.Material!;
        var redGlass = bar.Find("Red Lamp")!.SceneObject.GetComponent<MeshRenderer>()!.Material!;
        Host!.Frame(Frame);                       // blue on
        Assert.True(blueGlass.Emission.B > redGlass.Emission.R);
        var blueLit = blueGlass.Emission;
        // Frame 51 in all: the blue half fills frames 1 to 50, so this is red's first lit frame.
        Host.RunFrames(50, Frame);                 // red's first flash
        Assert.True(lights.car1RL.Enabled);
        Assert.NotEqual(blueLit, blueGlass.Emission);
        Assert.True(redGlass.Emission.R > 0.9f);
    }

    [Fact]
    public void PoliceLights_HoldTheirStateWhilePaused_ThenCarryOnWhereTheyWere()
    {
        var lights = Build(scene => EffectsPieces.PoliceCar(scene.Create("Street"), default));
        Host!.RunFrames(55, Frame);               // red's first flash (frames 51 to 60), half way
        Assert.Equal("R", LightsState(lights));
        GameTime.TimeScale = 0f;
        for (int i = 0; i < 200; i++)
        {
            Host.Frame(Frame);
            Assert.Equal("R", LightsState(lights));
        }
        GameTime.TimeScale = 1f;
        // Frames 56 to 60 finish the flash and frame 61 must be dark, so the pause neither
        // restarted nor shortened it.
        Host.RunFrames(5, Frame);
        Assert.Equal("R", LightsState(lights));   // the rest of the flash: 0.05 s
        Host.Frame(Frame);
        Assert.Equal("-", LightsState(lights));
    }

    [Fact]
    public void PoliceLights_SlowDownWithTheTimeScale()
    {
        var lights = Build(scene => EffectsPieces.PoliceCar(scene.Create("Street"), default));
        GameTime.TimeScale = 0.5f;
        var seen = new StringBuilder();
        // At half speed a 10 ms frame counts for 5 ms, so a 0.1 s flash takes 20 frames instead of
        // 10.
        for (int i = 0; i < 40; i++) { Host!.Frame(Frame); seen.Append(LightsState(lights)); }
        Assert.Equal(Repeat('B', 20) + Repeat('-', 20), seen.ToString());
    }

    private FlameAnimation BuildFlame(bool imageShownByScene = false)
    {
        return Build(scene =>
        {
            var canvas = UIBuild.Canvas(scene).SceneObject;
            var flame = EffectsPieces.FlameIcon(canvas, UIBuild.Centre, default, 64);
            // Set before the first frame, because the animation leaves this state alone until its
            // first show step.
            flame.Flame.Enabled = imageShownByScene;
            return flame;
        });
    }

    /// <summary>
    /// Hidden is tested first, since the animation goes on changing the picture of a disabled
    /// image. A sprite that is none of the four gives ?, which fails the comparison.
    /// </summary>
    private static char FlameState(FlameAnimation f)
    {
        if (!f.Flame.Enabled) return '-';
        var s = f.Flame.Sprite;
        return s == f.flame1 ? '1' : s == f.flame2 ? '2' : s == f.flame3 ? '3' : s == f.flame4 ? '4' : '?';
    }

    [Fact]
    public void Flame_ShowsEachFrameForOneStep_HiddenForOne_CycleOf0_15s()
    {
        var flame = BuildFlame();
        var seen = new StringBuilder();
        // 48 frames are the 3 hidden at the start plus three cycles of 15: four pictures and one
        // gap, 3 frames each.
        for (int i = 0; i < 48; i++) { Host!.Frame(Frame); seen.Append(FlameState(flame)); }
        string cycle = "111222333444---";
        Assert.Equal("---" + cycle + cycle + cycle, seen.ToString());
    }

    [Fact]
    public void Flame_ImageSwitchedByTheSceneIsOverriddenAtTheNextShowOrHideStep()
    {
        var flame = BuildFlame(imageShownByScene: true);
        Host!.Frame(Frame);
        Assert.True(flame.Flame.Enabled);          // the scene's state stands until step 2
        // Frame 7: frames 1 to 3 wait, 4 to 6 show flame1 and 7 to 9 show flame2.
        Host.RunFrames(6, Frame);                   // flame2 is up
        Assert.Equal('2', FlameState(flame));
        flame.Flame.Enabled = false;                // the scene hides it mid-cycle
        Host.RunFrames(6, Frame);
        Assert.False(flame.Flame.Enabled);          // frames 3 and 4 only change the picture
        Assert.Same(flame.flame4, flame.Flame.Sprite);
        // Frame 19: the gap takes frames 16 to 18, then the new cycle's show step enables the
        // image again.
        Host.RunFrames(6, Frame);
        Assert.Equal('1', FlameState(flame));       // shown again at the next cycle's step 2
        flame.Flame.Enabled = true;
        Host.RunFrames(12, Frame);                  // through flame 2..4 to step 6
        Assert.Equal('-', FlameState(flame));
    }

    [Fact]
    public void Flame_KeepsItsFrameWhilePaused()
    {
        var flame = BuildFlame();
        // Frame 8 is the middle one of flame2's three, so the second frame after the pause is
        // flame3's first.
        Host!.RunFrames(8, Frame);
        char before = FlameState(flame);
        Assert.Equal('2', before);
        GameTime.TimeScale = 0f;
        Host.RunFrames(100, Frame);
        Assert.Equal(before, FlameState(flame));
        GameTime.TimeScale = 1f;
        Host.RunFrames(2, Frame);
        Assert.Equal('3', FlameState(flame));
    }

    [Fact]
    public void Afterburner_QuadShowsTheImagesFrameFromTheSheet_AndGoesOutWithIt()
    {
        var flame = Build(scene =>
        {
            var burner = scene.Create("Afterburner1");
            return EffectsPieces.Afterburner(burner);
        });
        var holder = flame.SceneObject;
        var quad = holder.Transform.Find("FlameQuad")!.SceneObject.GetComponent<MeshRenderer>()!;
        var glow = holder.Transform.Find("FlameGlow")!.SceneObject.GetComponent<LensFlare>()!;
        for (int i = 0; i < 30; i++)
        {
            Host!.Frame(Frame);
            char state = FlameState(flame);
            Assert.Equal(state != '-', quad.Enabled);
            Assert.Equal(state != '-', glow.Enabled);
            if (state == '-') continue;
            var sprite = flame.Flame.Sprite!;
            Assert.Same(sprite.Texture, quad.Material!.Texture);
            // The sheet holds four frames side by side, each a quarter wide: state '3' gives ('3'
            // - '1') * 0.25 = 0.5.
            Assert.Equal((state - '1') * 0.25f, quad.Material.TextureOffset.X, 4);
            Assert.Equal(0.25f, quad.Material.TextureScale.X, 4);
        }
    }

    [Fact]
    public void Afterburner_SwitchedOffAndOnByTheNitro_PlaysItsFramesAgain()
    {
        var flame = Build(scene => EffectsPieces.Afterburner(scene.Create("Afterburner1")));
        // The flame sits on a child of the burner, so the nitro's switch is played on the parent.
        var burner = flame.SceneObject.Transform.Parent!.SceneObject;
        Host!.RunFrames(20, Frame);
        burner.SetActive(false);                    // the nitro ran out
        Host.RunFrames(20, Frame);
        burner.SetActive(true);                     // the next boost
        var seen = new StringBuilder();
        // 18 frames leave room for 3 hidden frames before a complete 15-frame cycle, and Contains
        // leaves the exact length of that lead-in open.
        for (int i = 0; i < 18; i++) { Host.Frame(Frame); seen.Append(FlameState(flame)); }
        Assert.Contains("111222333444---", seen.ToString());
    }

    [Fact]
    public void PoliceLights_OnACarShownAgain_FlashAgainFromBlue()
    {
        var lights = Build(scene => EffectsPieces.PoliceCar(scene.Create("Street"), default));
        Host!.RunFrames(55, Frame);
        lights.SceneObject.SetActive(false);
        Host.RunFrames(30, Frame);
        // The car was hidden in frame 55, during red's flash; a red flare still enabled would read
        // as X beside blue.
        lights.car1RL.Enabled = false;             // as the scene would leave it
        lights.SceneObject.SetActive(true);
        var seen = new StringBuilder();
        for (int i = 0; i < 100; i++) { Host.Frame(Frame); seen.Append(LightsState(lights)); }
        // The first blue flash is seen for 9 frames, one fewer than on a fresh start, so the eight
        // stretches add up to 99 and frame 100 opens the next cycle.
        Assert.Equal(Repeat('B', 9) + Repeat('-', 10) + Repeat('B', 10) + Repeat('-', 20) + Repeat('R', 10) + Repeat('-', 10) + Repeat('R', 10) + Repeat('-', 20) + "B",
            seen.ToString());
    }
}
