/*
 * Turns the engine's state into one presented picture per call of Render, which WindowHost's loop
 * reaches through Engine.Frame. The 3D view goes down first, the canvases and the developer GUI
 * are painted over it, and waiting screenshots are read from the finished picture before it is
 * shown. The scene renderer and the UI painter share one texture cache and one font cache. An
 * instance is built only once the window is open, because shaders and textures need its graphics
 * context.
 */
using System.Numerics;
using Raylib_cs;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Host;
using Terminus.Platform.Rendering;
using Terminus.Platform.Rendering.Backend;
using Terminus.Platform.Services;
using Terminus.Platform.UI;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Window;

/// <summary>Draws one frame into the window: the 3D view from the main camera, the canvases, the developer GUI, then captures.</summary>
internal sealed class WindowFrameRenderer : IFrameRenderer, IDisposable
{
    private readonly NativeTextureCache _textures;
    private readonly FontCache _fonts;
    private readonly SceneRenderer _scene;
    private readonly EdgeSmoothing _edges = new();
    private readonly RaylibUIPainter _painter;
    private readonly List<ScreenCapture.Request> _captures = new();
    /// <summary>
    /// Reused holder that lets a single line go through the same loop as split text without a new
    /// array; its content lasts for one command only.
    /// </summary>
    private readonly string[] _oneLine = new string[1];

    public WindowFrameRenderer(string assetRoot)
    {
        _textures = new NativeTextureCache(assetRoot);
        _fonts = new FontCache(assetRoot);
        _scene = new SceneRenderer(_textures, _fonts);
        _painter = new RaylibUIPainter(_textures, _fonts);
        // A failed shader is only logged, so the game still starts and draws.
        if (!_scene.ShaderValid) Log.Error("The lighting shader did not compile; surfaces will look wrong.");
    }

    public SceneRenderer Scene3D => _scene;

    /// <summary>What the frame's drawing allocates, phase by phase (the window benchmark turns it on).</summary>
    public DrawAllocation Allocation { get; } = new();

    public void Render(Engine engine)
    {
        Allocation.BeginFrame();
        RL.BeginDrawing();
        try
        {
            var camera = Camera.Main;
            if (camera != null)
            {
                // The filter smooths the 3D view only: the UI's text and shapes are already drawn smooth.
                bool smooth = GraphicsSettings.AntiAliasing && _edges.Begin();
                // With the setting off, or when Begin returns false, the scene is drawn without
                // the filter; End must follow only a Begin that returned true.
                _scene.Draw(engine, camera);
                if (smooth) _edges.End();
            }
            else RL.ClearBackground(new Color(18, 20, 26, 255));
            Allocation.End(DrawAllocation.Phase.Scene3D);

            UIPaintPass.Paint(engine.ActiveScene, _painter);
            PaintDevGui();
            Allocation.End(DrawAllocation.Phase.Interface);
            // raylib batches its shapes and text; without this flush a capture could miss the last
            // of the interface.
            Rlgl.DrawRenderBatchActive();
            TakeCaptures();
        }
        finally
        {
            // Runs even when drawing threw, so each BeginDrawing gets its EndDrawing; the
            // exception still travels on to the caller.
            RL.EndDrawing();
            _scene.EndFrame();
            _textures.EndFrame();
            Allocation.End(DrawAllocation.Phase.Present);
            Allocation.EndFrame();
        }
    }

    private void PaintDevGui()
    {
        var commands = DevGui.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var r = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            if (c.Kind != DevGui.CommandKind.Label)
            {
                // Hot wins over hover, and a box keeps one colour whatever the pointer does.
                var fill = c.Kind == DevGui.CommandKind.Box ? DevGui.BoxColour
                    : c.Hot ? DevGui.ButtonHotColour : c.Hover ? DevGui.ButtonHoverColour : DevGui.ButtonColour;
                RL.DrawRectangleRounded(r, 0.12f, 6, SceneRenderer.ToColor(fill));
                RL.DrawRectangleRoundedLinesEx(r, 0.12f, 6, 1.5f, new Color(255, 255, 255, 70));
            }
            if (string.IsNullOrEmpty(c.Text)) continue;
            var font = _fonts.Get(UI.Font.Regular, c.FontSize);
            // Split only text of several lines: a test banner's one line is painted every frame.
            _oneLine[0] = c.Text;
            string[] lines = c.Text.Contains('\n') ? c.Text.Split('\n') : _oneLine;
            float lineH = c.FontSize * 1.15f;
            // Labels start at the top of their rectangle, other text is centred as a block. Two
            // lines of size 20 take 46 pixels, so in a button 40 high they start 3 pixels above it
            // and overflow equally at both ends.
            float y = r.Y + (c.Kind == DevGui.CommandKind.Label ? 0 : (r.Height - lineH * lines.Length) / 2);
            foreach (var line in lines)
            {
                var size = RL.MeasureTextEx(font, line, c.FontSize, 0);
                float x = c.Kind == DevGui.CommandKind.Label ? r.X : r.X + (r.Width - size.X) / 2;
                RL.DrawTextEx(font, line, new Vector2(x, y), c.FontSize, 0, Color.White);
                y += lineH;
            }
        }
    }

    private void TakeCaptures()
    {
        // Leaves early because reading the whole screen back is costly.
        if (!ScreenCapture.HasPending) return;
        _captures.Clear();
        ScreenCapture.TakePending(_captures);
        // Read the finished picture before it is shown; the back buffer still holds it.
        var image = RL.LoadImageFromScreen();
        try
        {
            foreach (var req in _captures)
            {
                // Caught per request, so one bad path does not cost the others their picture.
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(req.Path)!);
                    // Written beside the target and then moved, so a half-written picture never
                    // stands under the final name. The ending stays .png because ExportImage picks
                    // the format from it.
                    string temp = req.Path + ".part.png";
                    bool ok;
                    if (req.SizeMultiplier > 1)
                    {
                        // ImageResize changes its image in place, and later requests still need
                        // the original size.
                        var big = RL.ImageCopy(image);
                        RL.ImageResize(ref big, image.Width * req.SizeMultiplier, image.Height * req.SizeMultiplier);
                        ok = RL.ExportImage(big, temp);
                        RL.UnloadImage(big);
                    }
                    else ok = RL.ExportImage(image, temp);
                    // ExportImage reports failure by its result, not by an exception; skipping the
                    // move leaves an earlier file at that path untouched.
                    if (!ok) { Log.Error($"Could not write the screenshot {req.Path}."); continue; }
                    File.Move(temp, req.Path, overwrite: true);
                    ScreenCapture.ReportSaved(req.Path);
                }
                catch (Exception e)
                {
                    Log.Error($"Could not write the screenshot {req.Path}: {e.Message}");
                }
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        // The caches go after the scene renderer that borrows them, and all of this must happen
        // before the window closes and takes its graphics context along.
        _edges.Dispose();
        _scene.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
    }
}
