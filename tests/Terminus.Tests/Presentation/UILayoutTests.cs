/*
 * Checks where UI elements land on screen, in pixels counted from the bottom-left corner. The
 * tests set the screen size, build elements on a canvas inside Run, then compare the resulting
 * rectangles or corners with values worked out by hand. At 1280×720 the canvas scale is 1, so the
 * other sizes show how offsets, sizes and margins grow.
 */
using System.Numerics;
using Terminus.Platform.UI;
using Terminus.Platform.Window;

namespace Terminus.Tests.Presentation;

public class UILayoutTests : PresentationTestBase
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1440, 2f)]
    public void AnchoredElements_KeepTheirCornerAndScaleWithTheScreen(int width, int height, float scale)
    {
        Screen.SetSize(width, height);
        UIRect? bl = null, tr = null, mid = null;
        Run(scene =>
        {
            var canvas = CanvasIn(scene);
            bl = UIBuild.Element(canvas, "bl", UIBuild.BottomLeft, new Vector2(20, 10), new Vector2(200, 100)).GetComponent<UIRect>();
            tr = UIBuild.Element(canvas, "tr", UIBuild.TopRight, new Vector2(-20, -10), new Vector2(200, 100)).GetComponent<UIRect>();
            mid = UIBuild.Element(canvas, "mid", UIBuild.Centre, Vector2.Zero, new Vector2(300, 80)).GetComponent<UIRect>();
        });

        AssertRect(new ScreenRect(20 * scale, 10 * scale, 200 * scale, 100 * scale), bl!.ScreenRect);
        // An anchored element is placed by the same corner of its own: the right edge sits 20
        // units in from the screen's and the left edge another 200 further, hence 220. Vertically
        // it is 10 + 100 = 110.
        AssertRect(new ScreenRect(width - 220 * scale, height - 110 * scale, 200 * scale, 100 * scale), tr!.ScreenRect);
        AssertRect(new ScreenRect(width / 2f - 150 * scale, height / 2f - 40 * scale, 300 * scale, 80 * scale), mid!.ScreenRect);
    }

    [Fact]
    public void StretchedChild_FillsItsParentInsideTheMargins_AtAnyScreenSize()
    {
        Screen.SetSize(1920, 1080);
        UIRect? inner = null;
        Run(scene =>
        {
            var canvas = CanvasIn(scene);
            var panel = UIBuild.Element(canvas, "panel", UIBuild.BottomLeft, new Vector2(100, 100), new Vector2(400, 200));
            // The margins go left, bottom, right, top, as the expected rectangle shows: at scale
            // 1.5 they become 15, 30, 45 and 60 pixels, leaving 540 × 210 at (165, 180).
            inner = UIBuild.Element(panel, "inner", UIBuild.Centre, Vector2.Zero, Vector2.Zero).GetComponent<UIRect>()!.Stretch(10, 20, 30, 40);
        });
        // Panel: 150..750 × 150..450 on screen; margins scale by 1.5 too.
        AssertRect(new ScreenRect(150 + 15, 150 + 30, 600 - 15 - 45, 300 - 30 - 60), inner!.ScreenRect);
    }

    [Fact]
    public void WiderScreen_BlendsWidthAndHeightScale()
    {
        // Twice as wide, same height: with the default half-and-half match the scale is √2.
        Screen.SetSize(2560, 720);
        Canvas? canvas = null;
        Run(scene => canvas = UIBuild.Canvas(scene));
        // The width ratio is 2 and the height ratio 1. The blend is geometric, 2^0.5 · 1^0.5 =
        // 1.414, where a plain average would give 1.5.
        Assert.Equal(MathF.Sqrt(2f), canvas!.ScaleFactor, 4);
        // A match of 1 follows the height alone, which has not changed.
        canvas.MatchWidthOrHeight = 1f;
        Assert.Equal(1f, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void TurnedElement_ReportsTurnedCorners_AndHitsInsideItsTurnedShape()
    {
        UIRect? wheel = null;
        Run(scene =>
        {
            var canvas = CanvasIn(scene);
            var o = UIBuild.Element(canvas, "wheel", UIBuild.BottomLeft, new Vector2(200, 200), new Vector2(200, 20));
            // With the pivot in the middle, the offset (200, 200) places the bar's centre and the
            // turn leaves that point fixed.
            o.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0.5f);
            o.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            wheel = o.GetComponent<UIRect>();
        });
        Span<Vector2> c = stackalloc Vector2[4];
        // Corners keep their identity when turned: the bottom-left one, at (-100, -10) from the
        // centre, goes to (10, -100), so c[0] is (210, 100) and not the lowest-left point on
        // screen.
        wheel!.GetScreenCorners(c);
        // A 200×20 bar centred on (200, 200), turned a quarter counter-clockwise, stands upright.
        Assert.Equal(new Vector2(210, 100), Round(c[0]));
        Assert.Equal(new Vector2(190, 300), Round(c[2]));
        var placement = UILayout.PlacementOf(wheel.SceneObject);
        // The first point is inside only the upright bar, the second only the bar as it lay before
        // turning, so a test against the unturned rectangle would get both wrong.
        Assert.True(placement.Contains(new Vector2(200, 290)));
        Assert.False(placement.Contains(new Vector2(290, 200)));
    }

    /// <summary>
    /// Vector2 equality is exact, and the rotation leaves tiny float errors that would break it.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
