using System.Numerics;
using Terminus.Platform.Input;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Platform.UI;

namespace Terminus.Samples;

/// <summary>
/// The window's own check, run by the test suite under a virtual display: opens the test scene,
/// clicks its button through the pointer input, captures the window, and reports on standard output.
/// </summary>
public static class SelfTest
{
    public const string HandlerRanLine = "selftest: button handler ran";

    public static int Run(GameOptions options)
    {
        string folder = Path.GetFullPath(options.ValueOf(SampleCommandLine.SelfTest)!);
        Directory.CreateDirectory(folder);
        string png = Path.Combine(folder, "window.png");
        if (File.Exists(png)) File.Delete(png);

        bool handlerRan = false;
        TestHudDriver.Honked += _ => { handlerRan = true; Console.WriteLine(HandlerRanLine); };

        var catalogue = Terminus.GameName.NewCatalogue().Add(LitTestScene.Name, s => { LitTestScene.Build(s); AddMirrorPair(s); });
        var pointer = new SimulatedInput();
        int code = WindowHost.Run(catalogue, options, (engine, frame) =>
        {
            var button = SceneObject.Find(LitTestScene.ButtonName);
            switch (frame)
            {
                case 30 when button != null:
                    pointer.MovePointer(button.GetComponent<UIRect>()!.ScreenRect.Center);
                    break;
                case 33: pointer.PointerDown(); break;
                case 36: pointer.PointerUp(); break;
                case 37: pointer.MovePointer(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f)); break;
                case 60:
                    ScreenCapture.CaptureToPath(png);
                    Report("text-region", SceneObject.Find(LitTestScene.TitleName)?.GetComponent<UIRect>()?.ScreenRect);
                    Report("scene-region", new ScreenRect(Screen.Width * 0.36f, Screen.Height * 0.25f, Screen.Width * 0.4f, Screen.Height * 0.45f));
                    Report("plain-box", FaceOf(PlainBoxName));
                    Report("mirrored-box", FaceOf(MirroredBoxName));
                    break;
                case 63: return false;
            }
            return true;
        }, pointer);

        Console.WriteLine($"selftest: screenshot {(File.Exists(png) ? png : "missing")}");
        if (code != 0) return code;
        if (!handlerRan) { Console.Error.WriteLine("selftest: the button's handler did not run."); return 4; }
        return File.Exists(png) ? 0 : 5;
    }

    private const string PlainBoxName = "Self-test Box", MirroredBoxName = "Self-test Mirrored Box";

    // Two white boxes floating in the lower left of the view, the second mirrored: both must be lit alike.
    private static void AddMirrorPair(Scene scene)
    {
        var eye = scene.Roots.First(o => o.GetComponent<Camera>() != null).Transform;
        var material = new Material(Colour.White, "self-test box") { Gloss = 0f };
        foreach (var (name, across, mirror) in new[] { (PlainBoxName, -3.8f, 1f), (MirroredBoxName, -2.6f, -1f) })
        {
            var box = scene.Create(name);
            box.Transform.Position = eye.Position + eye.Forward * 7f + eye.Right * across - eye.Up * 1.5f;
            box.Transform.Rotation = eye.Rotation;
            box.Transform.LocalScale = new Vector3(mirror, 1, 1) * 0.8f;
            MeshRenderer.Add(box, Mesh.Box(), material);
        }
    }

    // A small square round the middle of a box's face towards the camera.
    private static ScreenRect? FaceOf(string name)
    {
        if (SceneObject.Find(name) is not { } box || Camera.Main is not { } camera) return null;
        var p = camera.WorldToScreenPoint(box.Transform.Position);
        return new ScreenRect(p.X - 12, p.Y - 12, 24, 24);
    }

    // In picture pixels from the top-left, as image tools count them.
    private static void Report(string what, ScreenRect? r)
    {
        if (r is not { } rect) { Console.WriteLine($"selftest: {what} missing"); return; }
        Console.WriteLine($"selftest: {what} {(int)rect.X} {(int)(Screen.Height - rect.YMax)} {(int)rect.Width} {(int)rect.Height}");
    }
}
