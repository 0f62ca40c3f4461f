/*
 * Tests the ready-made widgets: how fill bars and progress bars limit their values, in what order
 * and with what opacity the UI is painted, and when a developer GUI button reports a click.
 * Painting goes to a recorder that turns draw calls into strings, so order and fading can be
 * compared as a list. The button test steps the host frame by frame between pointer actions,
 * because the press and the release have to be seen in separate frames.
 */
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.UI;

namespace Terminus.Tests.Presentation;

public class WidgetTests : PresentationTestBase
{
    /// <summary>
    /// NaN needs its own row: it fails both comparisons of an ordinary clamp and would pass
    /// straight through.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmount_IsClampedToZeroToOne(float set, float expected)
    {
        UIImage? bar = null;
        Run(scene => bar = UIBuild.FillBar(CanvasIn(scene), "Fuel", UIBuild.Centre, Vector2.Zero, new Vector2(200, 20), Colour.Black, Colour.Green, 1f));
        bar!.FillAmount = set;
        Assert.Equal(expected, bar.FillAmount);
    }

    [Fact]
    public void ProgressBar_ClampsItsValue_AndStretchesItsFillToTheValuesShare()
    {
        Slider? slider = null;
        Run(scene => slider = UIBuild.ProgressBar(CanvasIn(scene), "Loading", UIBuild.BottomLeft, new Vector2(0, 0), new Vector2(406, 20), Colour.Black, Colour.Yellow));
        // The range goes up to 100, so 25 is a quarter of the 400 px of travel: 100 px.
        slider!.Value = 25;
        var fill = slider.FillRect!.ScreenRect;
        // The fill area is inset 3 px on each side: 400 px of travel.
        Assert.Equal(3f, fill.X, 3);
        Assert.Equal(100f, fill.Width, 3);

        slider.Value = 250;
        Assert.Equal(100f, slider.Value);
        Assert.Equal(400f, slider.FillRect.ScreenRect.Width, 3);
        slider.Value = -5;
        Assert.Equal(0f, slider.NormalizedValue);
    }

    [Fact]
    public void Paint_DrawsParentsBeforeChildren_SkipsHiddenAndFadesByGroup()
    {
        Run(scene =>
        {
            var canvas = CanvasIn(scene);
            var panel = UIBuild.Panel(canvas, "Panel", UIBuild.Centre, Vector2.Zero, new Vector2(300, 300), Colour.White);
            // The group's alpha reaches the panel's own image and the label below it, but not the
            // sibling "Zero", which is painted at 1.
            panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            UIBuild.Label(panel.SceneObject, "Title", "Hello", UIBuild.Top, Vector2.Zero, new Vector2(200, 40));
            UIBuild.Panel(panel.SceneObject, "Hidden", UIBuild.Centre, Vector2.Zero, new Vector2(10, 10), Colour.Red).SceneObject.SetActive(false);
            UIBuild.Panel(canvas, "Zero", UIBuild.Centre, Vector2.Zero, new Vector2(10, 10), Colour.Red).FillAmount = 0; // not filled: still drawn
        });
        var painter = new RecordingPainter();
        UIPaintPass.Paint(Host!.Engine.ActiveScene, painter);
        // The list is exact, so the inactive red panel would show up as an extra image after the
        // text.
        Assert.Equal(new[] { "image 0.5", "text Hello 0.5", "image 1" }, painter.Calls);
    }

    [Fact]
    public void DevGuiButton_RunsInThePassWhereItIsReleasedOverIt()
    {
        var screen = Run(scene => scene.Create("Demo").AddComponent<DemoPanel>());
        var panel = Host!.Engine.ActiveScene.FindComponent<DemoPanel>()!;
        // The button sits 100..300 × 50..110 from the top-left: (200, 80) from the top is 640 from the bottom.
        var over = new Vector2(200, 720 - 80);
        Pointer.MovePointer(over);
        Host.RunFrames(1);
        Pointer.PointerDown();
        // A frame has to pass with the button held before the release; the press alone must not
        // count as a click.
        Host.RunFrames(1);
        Assert.Equal(0, panel.Clicks);
        Pointer.PointerUp();
        Host.RunFrames(1);
        Assert.Equal(1, panel.Clicks);
        Assert.Single(panel.ClickFrames);

        // 100 from the bottom is 620 from the top, well below the button, so a full click there
        // must leave the count alone.
        Click(Host, new Vector2(600, 100));
        Assert.Equal(1, panel.Clicks);
    }

    private sealed class DemoPanel : DevGuiComponent
    {
        public int Clicks;
        public readonly List<int> ClickFrames = new();

        protected internal override void OnDevGui()
        {
            DevGui.FontSize = 20;
            // The call both draws the button and answers whether it was clicked in this pass, so
            // the body runs only in the pass that sees the release.
            if (DevGui.Button(new GuiRect(100, 50, 200, 60), "Request\nBanner"))
            {
                Clicks++;
                ClickFrames.Add(Terminus.Platform.Time.GameTime.FrameCount);
            }
        }
    }

    /// <summary>
    /// Keeps the draw calls in order, with the final alpha to at most two decimals: 0.5 stays "0.5"
    /// and 1 becomes "1".
    /// </summary>
    private sealed class RecordingPainter : IUIPainter
    {
        public readonly List<string> Calls = new();
        public void DrawImage(in ImageDraw image) => Calls.Add($"image {image.Colour.A:0.##}");
        public void DrawText(in TextDraw text) => Calls.Add($"text {text.Text} {text.Colour.A:0.##}");
        /// <summary>
        /// A fixed width of half the font size per character keeps layout independent of real
        /// fonts: "Hello" at size 20 measures 50 × 20.
        /// </summary>
        public Vector2 MeasureText(string text, Font font, float size) => new(text.Length * size * 0.5f, size);
    }
}
