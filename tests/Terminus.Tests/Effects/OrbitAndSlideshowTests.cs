/*
 * Checks the mouse-orbit camera, the four-picture slideshow and the menu backdrop built on it, by
 * stepping Host and reading their state. Orbit tests get a camera from BuildOrbit and move it with
 * Drag, which plays a complete press, move and release. Slideshow tests count 0.05 s frames, so a
 * picture's 6 s are 120 frames, and read the visible one through Shown.
 */
using System.Numerics;
using Terminus.Effects;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Tests.Effects;

public class OrbitAndSlideshowTests : EffectsTestBase
{
    private static readonly Vector2 Middle = new(640, 360);

    /// <summary>
    /// Both variants get the same target and pitch limits. Without the drag surface the camera
    /// carries only a body and the script, so a drag has no event trigger to arrive through.
    /// </summary>
    private MouseOrbitScript BuildOrbit(bool withDragSurface = true)
    {
        return Build(scene =>
        {
            var target = scene.Create("Bus");
            target.Transform.Position = new Vector3(2, 1, -3);
            MouseOrbitScript orbit;
            if (withDragSurface) orbit = EffectsPieces.OrbitCamera(scene, target.Transform, distance: 10f);
            else
            {
                var eye = scene.Create("Main Camera");
                eye.AddComponent<Camera>();
                eye.AddComponent<RigidBody>().UseGravity = false;
                orbit = eye.AddComponent(new MouseOrbitScript { target = target.Transform });
            }
            orbit.yMinLimit = -20f;   // the component's own limits
            orbit.yMaxLimit = 80f;
            return orbit;
        });
    }

    /// <summary>Presses in the middle and drags by <paramref name="step"/> pixels a frame.</summary>
    private void Drag(MouseOrbitScript orbit, Vector2 step, int frames, Action? eachFrame = null)
    {
        // A frame runs after each pointer change, so press, moves and release are seen one at a
        // time. The position is not held to the screen: 120 steps of -40 from y 360 end at -4440,
        // which pushes far beyond a limit.
        var at = Middle;
        Pointer.MovePointer(at);
        Host!.Frame();
        Pointer.PointerDown();
        Host.Frame();
        for (int i = 0; i < frames; i++)
        {
            at += step;
            Pointer.MovePointer(at);
            Host.Frame();
            eachFrame?.Invoke();
        }
        Pointer.PointerUp();
        Host.Frame();
    }

    [Fact]
    public void Orbit_PitchNeverLeavesItsLimits_HoweverFarTheDrag_YawIsFree()
    {
        var orbit = BuildOrbit();
        Host!.Frame();
        void Within() => Assert.InRange(orbit.Pitch, -20f, 80f);
        // Within runs after each drag frame, so a pitch that overshoots and is pulled back a frame
        // later fails too.
        Drag(orbit, new Vector2(0, -40), 120, Within);   // down the screen: the camera climbs
        Assert.Equal(80f, orbit.Pitch, 3);
        Host.RunFrames(60);
        var eye = orbit.Transform.Position - orbit.target.Position;
        // The arcsine of height over distance is the camera's elevation seen from the target, so
        // this tests where the camera really stands and not just the Pitch value.
        Assert.Equal(80f, MathF.Asin(eye.Y / eye.Length()) * Rotations.RadToDeg, 0);
        Drag(orbit, new Vector2(0, 40), 120, Within);
        Assert.Equal(-20f, orbit.Pitch, 3);

        float yaw = orbit.Yaw;
        Drag(orbit, new Vector2(60, 0), 100);
        // The drag covers 6000 pixels. 3000° is more than eight full turns, so a yaw that was
        // limited or wrapped at 360 would fail.
        Assert.True(orbit.Yaw - yaw > 3000f, $"a long drag sideways turned only {orbit.Yaw - yaw}°");
        Assert.False(orbit.isDrag);                      // the end of the drag clears it
    }

    [Fact]
    public void Orbit_SettlesLookingAtItsTargetFromItsDistance()
    {
        var orbit = BuildOrbit();
        Host!.RunFrames(120);
        var toTarget = orbit.target.Position - orbit.Transform.Position;
        Assert.Equal(10f, toTarget.Length(), 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(toTarget), orbit.Transform.Forward) > 0.999f);
        Assert.True(orbit.Transform.Position.Y > orbit.target.Position.Y);   // from above, as it started
    }

    [Fact]
    public void Orbit_TurnsByItself0_05DegreesAFrame_WhateverTheFrameTime()
    {
        foreach (float frame in new[] { 0.01f, 0.05f })
        {
            var orbit = BuildOrbit();
            Host!.Frame(frame);
            float yaw = orbit.Yaw;
            Host.RunFrames(100, frame);
            // 100 frames at 0.05° make 5°, whether they last 1 s or 5 s.
            Assert.Equal(5f, orbit.Yaw - yaw, 2);
            Host.Dispose();
        }
    }

    [Fact]
    public void Orbit_AtTimeScaleZero_KeepsAimingButDoesNotMove()
    {
        var orbit = BuildOrbit();
        Host!.RunFrames(30);
        GameTime.TimeScale = 0f;
        var pose = (orbit.Transform.Position, orbit.Transform.Rotation);
        float yaw = orbit.Yaw;
        // The drag has no sideways part, so the yaw changes by the orbit's own turn, which counts
        // frames and not game time.
        Drag(orbit, new Vector2(0, -30), 20);
        Assert.NotEqual(yaw, orbit.Yaw);
        Assert.Equal(pose, (orbit.Transform.Position, orbit.Transform.Rotation));
    }

    [Fact]
    public void Orbit_WithoutAnEventTrigger_OnlyTurnsByItself_AndFreezesItsBodysRotation()
    {
        var orbit = BuildOrbit(withDragSurface: false);
        Host!.Frame();
        float pitch = orbit.Pitch;
        Drag(orbit, new Vector2(0, -40), 30, () => Assert.False(orbit.isDrag));
        Assert.Equal(pitch, orbit.Pitch);
        Assert.True(orbit.SceneObject.GetComponent<RigidBody>()!.FreezeRotation);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    // ---- the slideshow ----

    private MainMenuAnimationScript BuildSlideshow()
    {
        return Build(scene =>
        {
            var s = scene.Create("Slideshow").AddComponent<MainMenuAnimationScript>();
            (s.img1, s.img2, s.img3, s.img4) = (scene.Create("img1"), scene.Create("img2"), scene.Create("img3"), scene.Create("img4"));
            return s;
        });
    }

    /// <summary>
    /// Gives 1 to 4 for the picture that is up, or 0 when all are hidden, and fails on the spot if
    /// two are up.
    /// </summary>
    private static int Shown(MainMenuAnimationScript s)
    {
        var up = new[] { s.img1, s.img2, s.img3, s.img4 }.Select((o, i) => (o, i)).Where(p => p.o.ActiveSelf).ToList();
        Assert.True(up.Count <= 1, "two pictures are up at once");
        return up.Count == 0 ? 0 : up[0].i + 1;
    }

    [Fact]
    public void Slideshow_ShowsOneToFourInTurn_SixSecondsEach_ThenStartsOver()
    {
        GameTime.TimeScale = 0f;                // left paused by the screen before: the slideshow sets it to 1
        var show = BuildSlideshow();
        var changes = new List<(float Time, int Picture)>();
        int last = -1;
        // 30 s in all: the cut after the last one listed would come at 30.05 s, just outside the
        // run.
        for (int i = 0; i < 30 * 20; i++)
        {
            Host!.Frame(0.05f);
            int now = Shown(show);
            // Rounded, because adding 0.05 again and again in floating point does not land exactly
            // on the expected times.
            if (now != last) changes.Add(((float)Math.Round(GameTime.Time, 2), now));
            last = now;
        }
        Assert.Equal(new[] { (0.05f, 1), (6.05f, 2), (12.05f, 3), (18.05f, 4), (24.05f, 1) }, changes);
    }

    [Fact]
    public void Slideshow_StopsOnItsPictureWhilePaused()
    {
        var show = BuildSlideshow();
        Host!.RunFrames(160, 0.05f);           // 8 s: the second picture
        Assert.Equal(2, Shown(show));
        GameTime.TimeScale = 0f;
        Host.RunFrames(2000, 0.05f);
        Assert.Equal(2, Shown(show));
        GameTime.TimeScale = 1f;
        // Paused frames do not count: 160 + 79 makes 239, two short of frame 241 at 12.05 s, where
        // the third picture comes up.
        Host.RunFrames(79, 0.05f);
        Assert.Equal(2, Shown(show));
        Host.RunFrames(2, 0.05f);
        Assert.Equal(3, Shown(show));           // the 4 s it had left
    }

    [Fact]
    public void MenuBackdrop_EachPictureBringsItsOwnSky_AndTheCutsAreDippedToDark()
    {
        var fade = Build(scene => EffectsMenuBackdrop.Build(scene));
        var settings = RenderSettings.Of(fade.Scene!);
        var skies = new List<Colour>();
        var names = new List<string>();
        for (int picture = 0; picture < 4; picture++)
        {
            Host!.RunFrames(picture == 0 ? 60 : 120, 0.05f);   // 3 s, then 6 s on: the middle of each picture
            int shown = fade.ShownPicture();
            Assert.Equal(picture + 1, shown);
            names.Add(new[] { fade.slideshow.img1, fade.slideshow.img2, fade.slideshow.img3, fade.slideshow.img4 }[shown - 1].Name);
            skies.Add(settings.SkyTop);
            Assert.Equal(0f, fade.fade!.Colour.A, 2);     // clear in the middle
        }
        Assert.Equal(new[] { "CityStreet", "Harbour", "CanyonRoad", "NightDepot" }, names);
        Assert.Equal(4, skies.Distinct().Count());
        Assert.True(skies[3].R + skies[3].G + skies[3].B < 0.3f, "the depot is at night");
        // 420 frames, or 21 s, have run; 58 more reach 23.9 s, and the cut back to the first
        // picture is at 24.05 s.
        Host!.RunFrames(58, 0.05f);                        // 0.15 s before the next cut
        Assert.True(fade.fade!.Colour.A > 0.5f);
    }

    [Fact]
    public void MenuBackdrop_FirstViewPicksTheOpeningPicture()
    {
        // firstView counts from 0, so 3 is the fourth view, NightDepot. It takes the img1 place,
        // and the slideshow still begins with its first picture.
        var fade = Build(scene => EffectsMenuBackdrop.Build(scene, firstView: 3));
        Host!.Frame(0.05f);
        Assert.Equal("NightDepot", fade.slideshow.img1.Name);
        Assert.True(fade.slideshow.img1.ActiveSelf);
    }

    [Fact]
    public void Slideshow_SwitchedOffAndOn_GoesOnWithTheNextPicture()
    {
        var show = BuildSlideshow();
        Host!.RunFrames(20, 0.05f);
        Assert.Equal(1, Shown(show));
        show.Enabled = false;
        Host.RunFrames(400, 0.05f);
        Assert.Equal(1, Shown(show));              // nothing changes while it is off
        show.Enabled = true;
        Host.Frame(0.05f);
        Assert.Equal(2, Shown(show));
        // Frame 119 since the restart. The change comes on frame 120, while a fresh start makes
        // its first cut on frame 121.
        Host.RunFrames(118, 0.05f);
        Assert.Equal(2, Shown(show));
        Host.Frame(0.05f);                         // 6 s after it came back on
        Assert.Equal(3, Shown(show));
    }
}
