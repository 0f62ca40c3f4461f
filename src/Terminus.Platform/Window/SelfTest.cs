/*
 * Drives the lit test scene through WindowHost.Run with a simulated pointer and a script keyed to
 * frame numbers. The script moves to the button, presses, releases, moves away, then asks for a
 * screenshot and prints two regions of it. WindowHost calls the hook before it advances the input,
 * so a pointer change belongs to the frame that is about to run. The exit code and the printed
 * lines together give the result.
 */
using System.Numerics;
using Terminus.Platform.Input;
using Terminus.Platform.Rendering.TestScene;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Platform.UI;

namespace Terminus.Platform.Window;

/// <summary>
/// The window's own check, run by the test suite under a virtual display: opens the test scene,
/// clicks its button through the pointer input, captures the window, and reports on standard output.
/// </summary>
public static class SelfTest
{
    public const string HandlerRanLine = "selftest: button handler ran";

    public static int Run(GameOptions options)
    {
        string folder = Path.GetFullPath(options.SelfTest!);
        Directory.CreateDirectory(folder);
        string png = Path.Combine(folder, "window.png");
        // A picture left by an earlier run would otherwise pass the file checks at the end.
        if (File.Exists(png)) File.Delete(png);

        bool handlerRan = false;
        TestHudDriver.Honked += _ => { handlerRan = true; Console.WriteLine(HandlerRanLine); };

        var catalogue = new SceneCatalogue().Add(LitTestScene.Name, s => LitTestScene.Build(s));
        var pointer = new SimulatedInput();
        int code = WindowHost.Run(catalogue, options, (engine, frame) =>
        {
            var button = SceneObject.Find(LitTestScene.ButtonName);
            switch (frame)
            {
                // With no button the guard fails and the move is skipped, but the script carries
                // on to its end.
                case 30 when button != null:
                    pointer.MovePointer(button.GetComponent<UIRect>()!.ScreenRect.Center);
                    break;
                case 33: pointer.PointerDown(); break;
                case 36: pointer.PointerUp(); break;
                case 37: pointer.MovePointer(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f)); break;
                // The capture is only requested here and is written while a frame is drawn, so the
                // run goes on until frame 63.
                case 60:
                    ScreenCapture.CaptureToPath(png);
                    Report("text-region", SceneObject.Find(LitTestScene.TitleName)?.GetComponent<UIRect>()?.ScreenRect);
                    Report("scene-region", new ScreenRect(Screen.Width * 0.36f, Screen.Height * 0.25f, Screen.Width * 0.4f, Screen.Height * 0.45f));
                    break;
                case 63: return false;
            }
            return true;
        }, pointer);

        Console.WriteLine($"selftest: screenshot {(File.Exists(png) ? png : "missing")}");
        // The window's own failure code wins; then 4 means the handler never ran and 5 that the
        // picture is missing. A missing region is printed but does not change the code.
        if (code != 0) return code;
        if (!handlerRan) { Console.Error.WriteLine("selftest: the button's handler did not run."); return 4; }
        return File.Exists(png) ? 0 : 5;
    }

    // In picture pixels from the top-left, as image tools count them.
    private static void Report(string what, ScreenRect? r)
    {
        if (r is not { } rect) { Console.WriteLine($"selftest: {what} missing"); return; }
        // ScreenRect counts y upwards from the bottom, so the top edge becomes height minus YMax.
        // At 1280×720 the scene region has y 180 and height 324, so YMax is 504 and it prints 460
        // 216 512 324.
        Console.WriteLine($"selftest: {what} {(int)rect.X} {(int)(Screen.Height - rect.YMax)} {(int)rect.Width} {(int)rect.Height}");
    }
}
