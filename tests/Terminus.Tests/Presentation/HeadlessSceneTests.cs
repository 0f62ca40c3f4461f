/*
 * Runs fuller scenes through the headless host and checks how the parts work together. One test
 * builds the lit test scene, clicks its button and follows the effect through the HUD, sound and
 * particles, then counts the drawn renderers. The other fills a HUD, holds a pedal down and
 * measures memory allocated by steady frames. Both let frames run before measuring, so that layout
 * and start-up work is done.
 */
using System.Numerics;
using Terminus.Platform.Audio;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Tests.Presentation;

/// <summary>Whole presentation scenes run without a window: no graphics or sound driver is touched.</summary>
public class HeadlessSceneTests : PresentationTestBase
{
    [Fact]
    public void TestScene_RunsHeadless_AndItsButtonAnswersAPointerClick()
    {
        Run(scene => LitTestScene.Build(scene, extraBoxes: 50));
        Host!.RunFrames(30);
        var driver = Host.Engine.ActiveScene.FindComponent<TestHudDriver>()!;
        var button = SceneObject.Find(LitTestScene.ButtonName)!;

        // The click point is read from the laid-out rectangle, so the test does not depend on
        // where the button is placed.
        Click(Host, button.GetComponent<UIRect>()!.ScreenRect.Center);

        Assert.Equal(1, driver.Honks);
        Assert.Equal("Honked once", SceneObject.Find("Honk Count")!.GetComponent<TextLabel>()!.Text);
        Assert.True(SceneObject.Find("Bus")!.GetComponent<SoundSource>()!.OneShotsPlaying);
        Assert.True(Host.Engine.ActiveScene.FindComponent<ParticleEffect>()!.AliveCount > 0);
        // The level's static pieces were merged: at most one drawn mesh per material, plus the few that move or are see-through.
        var drawn = SceneObject.Find("World")!.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();
        // Only enabled renderers are counted, and distinct materials set the limit for static
        // ones: two static renderers sharing a material can push the count over it.
        int materials = drawn.Select(r => r.Material).Distinct().Count();
        Assert.True(drawn.Count(r => r.Static) <= materials, $"{drawn.Count} renderers for {materials} materials");
        Assert.True(drawn.Count < 30, $"{drawn.Count} renderers are drawn for the level");
    }

    [Fact]
    public void SteadyHudFrames_WithThePointerHoldingAPedal_AllocateNothing()
    {
        Run(scene =>
        {
            var canvas = CanvasIn(scene);
            UIBuild.Panel(canvas, "Panel", UIBuild.TopLeft, new Vector2(20, -20), new Vector2(300, 120), new Colour(0, 0, 0, 0.6f), 12);
            UIBuild.Label(canvas, "Speed", "42 km/h", UIBuild.Top, Vector2.Zero, new Vector2(200, 40));
            UIBuild.FillBar(canvas, "Fuel", UIBuild.TopLeft, new Vector2(40, -60), new Vector2(200, 20), Colour.Black, Colour.Green, 0.6f);
            UIBuild.ProgressBar(canvas, "Loading", UIBuild.Bottom, new Vector2(0, 20), new Vector2(400, 16), Colour.Black, Colour.Yellow).Value = 40;
            var pedal = UIBuild.Button(canvas, "Throttle", "GO", UIBuild.BottomRight, new Vector2(-20, 20), new Vector2(160, 160), Colour.Green);
            pedal.OnPress.AddListener(() => { });
            var wheel = UIBuild.Panel(canvas, "Wheel", UIBuild.BottomLeft, new Vector2(20, 20), new Vector2(200, 200), Colour.White);
            wheel.SceneObject.AddComponent<EventTrigger>().Add(PointerEventKind.Drag, _ => { });
            var fx = scene.Create("Smoke").AddComponent<ParticleEffect>();
            fx.Looping = true;
            fx.Rate = 30;
            var hum = scene.Create("Engine").AddComponent<SoundSource>();
            hum.Clip = GameSounds.EngineHum;
            hum.Loop = true;
            hum.PlayOnEnable = true;
        });
        // The pedal is 160 square and 20 in from the bottom right corner, so its centre is at
        // (1180, 100), with y measured up from the bottom.
        Pointer.MovePointer(new Vector2(1280 - 100, 100));
        Pointer.PointerDown();
        // These frames absorb one-off allocations, such as the press itself and first-use work,
        // before the count starts.
        Host!.RunFrames(60);
        Assert.True(SceneObject.Find("Throttle")!.GetComponent<Button>()!.IsHeld);

        // The counter covers this thread only, so other threads' allocations do not disturb it.
        // The frames must run on this same thread to be measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFrames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
