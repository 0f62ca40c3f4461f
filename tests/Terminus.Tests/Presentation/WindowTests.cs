/*
 * Starts the samples program as a separate process and judges it from outside, by its exit code,
 * its output and the screenshot it leaves. The game prints where things are on the picture in
 * "selftest:" lines; Region reads those rectangles and Picture measures the pixels inside them.
 * WithDisplay chooses between the current display and a virtual one, and RunGame starts the
 * process and collects both output streams. It relies on dotnet, ImageMagick and, without a
 * display, xvfb-run being on the PATH.
 */
using System.Diagnostics;
using System.Text;

namespace Terminus.Tests.Presentation;

/// <summary>
/// Runs the built game in a real window on a virtual display: the test scene opens, a pointer
/// click reaches its button, and the captured picture shows the 3D view and the text.
/// </summary>
public class WindowTests
{
    /// <summary>
    /// Looked up beside the test assembly, so the samples program has to be present in the test
    /// output folder.
    /// </summary>
    private static string SamplesDll => Path.Combine(AppContext.BaseDirectory, "Terminus.Samples.dll");

    [Fact]
    public void Window_ShowsTheLitTestScene_ClicksItsButton_AndCapturesAPicture()
    {
        // A new name for each run keeps an old screenshot from being taken for this one's.
        string folder = Path.Combine(Path.GetTempPath(), "terminus-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var (code, stdout, stderr) = RunGame(WithDisplay(), "--selftest", folder, "--data-folder", Path.Combine(folder, "data"));
            // Checked first, and with both outputs in the message, since a failed start would make
            // the later checks fail for less obvious reasons.
            Assert.True(code == 0, $"the game exited with {code}.\n{stdout}\n{stderr}");
            Assert.Contains("selftest: button handler ran", stdout);
            Assert.DoesNotContain("Exception", stderr);

            string png = Path.Combine(folder, "window.png");
            Assert.True(File.Exists(png), "no screenshot was written");
            var picture = Picture.Load(png);
            Assert.Equal((1280, 720), (picture.Width, picture.Height));

            var scene = Region(stdout, "scene-region");
            // An unlit or empty view would hold only a handful of colours, while shading gives
            // many.
            Assert.True(picture.DistinctColours(scene) > 200, "the 3D view looks flat: is the scene lit and drawn?");
            Assert.True(picture.Spread(scene) > 60, "the 3D view has almost no contrast");

            // The title is yellow text on a dark panel: its pixels differ from the panel's own colour.
            var text = Region(stdout, "text-region");
            // The panel fills more of the region than the letters do, so its colour is the most
            // common one and need not be known in advance.
            var background = picture.MostCommon(text);
            Assert.True(picture.CountUnlike(text, background, 60) > 300, "no text drawn where the title should be");

            // A mirrored copy of a box is lit like the box, not as if seen from inside.
            double plain = picture.MeanLuminance(Region(stdout, "plain-box"));
            double mirrored = picture.MeanLuminance(Region(stdout, "mirrored-box"));
            // Brightness runs from 0 to 255, so 10 allows for small differences of angle and edge
            // but not for a box lit from the wrong side.
            Assert.True(Math.Abs(plain - mirrored) < 10, $"the mirrored box is lit {mirrored:0} against the plain box's {plain:0}");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void WithoutADisplay_TheGameSaysSoInOneSentence_AndFails()
    {
        // A null value tells RunGame to remove the variable, so the child sees no display even
        // when the test machine has one.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        // No wrapper here: xvfb-run would supply the very display that has to be missing.
        var (code, stdout, stderr) = RunGame((null, env), "--frames", "5");
        Assert.NotEqual(0, code);
        string message = stderr.Trim();
        Assert.Single(message.Split('\n'));
        Assert.Contains("display", message);
        Assert.DoesNotContain("Exception", stdout + stderr);
    }

    /// <summary>The game under the current display, or under xvfb-run when there is none.</summary>
    private static (string? Wrapper, Dictionary<string, string?> Env) WithDisplay()
    {
        var env = new Dictionary<string, string?>();
        // Only DISPLAY is looked at; a session without it goes through xvfb-run.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return (null, env);
        string? xvfb = FindOnPath("xvfb-run");
        Assert.True(xvfb != null, "The window test needs a display: set DISPLAY, or install xvfb (apt-get install -y xvfb) so it can run under xvfb-run.");
        return (xvfb, env);
    }

    /// <summary>
    /// Runs the samples program to its end, directly or through the wrapper, and returns its exit
    /// code with everything it printed. It fails the test if the program takes more than two
    /// minutes.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) RunGame((string? Wrapper, Dictionary<string, string?> Env) how, params string[] args)
    {
        // Redirected streams and a changed environment both require UseShellExecute to be off.
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (how.Wrapper != null)
        {
            psi.FileName = how.Wrapper;
            // -a picks a free display number, and -s hands the next item to the X server. That
            // item contains spaces but stays one argument because ArgumentList does the quoting.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24 -noreset" }) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("dotnet");
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(SamplesDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in how.Env)
            if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;

        using var p = Process.Start(psi)!;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        // The handlers run on other threads, hence the lock. A null Data only marks the end of the
        // stream.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        // Both streams are drained while the game runs; a full pipe that nobody reads would block
        // the child and end in the timeout.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(120_000))
        {
            // Under the wrapper the game is a child process of xvfb-run, so killing only the
            // started process could leave it running.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish within two minutes");
        }
        // The timed wait can return before the last output lines have been delivered. This
        // overload also waits for both streams to end.
        p.WaitForExit();
        return (p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    private static (int X, int Y, int W, int H) Region(string stdout, string name)
    {
        // The space after the name keeps one name from matching a longer one that begins with it.
        var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith($"selftest: {name} ", StringComparison.Ordinal));
        Assert.True(line != null, $"the game did not report its {name}");
        // "selftest: plain-box 100 200 50 40" loses its first two words and becomes (100, 200, 50,
        // 40). Trim also removes a carriage return.
        var n = line!.Trim().Split(' ').Skip(2).Select(int.Parse).ToArray();
        return (n[0], n[1], n[2], n[3]);
    }

    /// <summary>
    /// Returns the first match in PATH order, or null if there is none; it checks that the file
    /// exists, not that it can be run.
    /// </summary>
    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>A PNG read through ImageMagick as raw RGB.</summary>
    private sealed class Picture
    {
        /// <summary>
        /// Three bytes per pixel, row after row from the top, with no padding between rows.
        /// </summary>
        private readonly byte[] _rgb;

        private Picture(int w, int h, byte[] rgb) { Width = w; Height = h; _rgb = rgb; }

        public int Width { get; }
        public int Height { get; }

        public static Picture Load(string png)
        {
            string? convert = FindOnPath("convert") ?? FindOnPath("magick");
            Assert.True(convert != null, "The window test reads its screenshot with ImageMagick: apt-get install -y imagemagick");
            // The raw pixels carry no header, so width and height have to be asked for separately.
            string size = Capture(convert!, png, "-format", "%w %h", "info:");
            var wh = size.Split(' ').Select(int.Parse).ToArray();
            var psi = new ProcessStartInfo(convert!) { UseShellExecute = false, RedirectStandardOutput = true };
            foreach (var a in new[] { png, "-depth", "8", "rgb:-" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            using var ms = new MemoryStream();
            // Copies the underlying stream, because the text reader would decode the bytes and
            // spoil them. Reading comes before waiting, or a full pipe would stall the converter.
            p.StandardOutput.BaseStream.CopyTo(ms);
            p.WaitForExit();
            // Catches a failed or differently formatted conversion: 1280 × 720 needs exactly
            // 2,764,800 bytes.
            Assert.Equal(wh[0] * wh[1] * 3, (int)ms.Length);
            return new Picture(wh[0], wh[1], ms.ToArray());
        }

        private static string Capture(string exe, params string[] args)
        {
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            string s = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return s.Trim();
        }

        private IEnumerable<(byte R, byte G, byte B)> Pixels((int X, int Y, int W, int H) r)
        {
            // The region is clipped to the picture, so one wholly outside yields no pixels;
            // Spread, MeanLuminance and MostCommon then throw, while the two counting methods
            // return 0.
            for (int y = Math.Max(0, r.Y); y < Math.Min(Height, r.Y + r.H); y++)
            for (int x = Math.Max(0, r.X); x < Math.Min(Width, r.X + r.W); x++)
            {
                // At width 1280 the pixel (10, 2) starts at byte (2 · 1280 + 10) · 3 = 7710.
                int i = (y * Width + x) * 3;
                yield return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
            }
        }

        public int DistinctColours((int, int, int, int) r) => Pixels(r).Distinct().Count();

        public int Spread((int, int, int, int) r)
        {
            // Weights of 3, 6 and 1 tenths approximate how bright the colours look, and keep the
            // result within 0 to 255.
            var lum = Pixels(r).Select(p => (p.R * 3 + p.G * 6 + p.B) / 10).ToList();
            return lum.Max() - lum.Min();
        }

        public double MeanLuminance((int, int, int, int) r) => Pixels(r).Average(p => (p.R * 3 + p.G * 6 + p.B) / 10.0);

        public (byte R, byte G, byte B) MostCommon((int, int, int, int) r) =>
            Pixels(r).GroupBy(p => p).OrderByDescending(g => g.Count()).First().Key;

        /// <summary>
        /// Adds up the differences of the three channels, so the result can reach 765. Exactly the
        /// threshold still counts as alike.
        /// </summary>
        public int CountUnlike((int, int, int, int) r, (byte R, byte G, byte B) c, int threshold) =>
            Pixels(r).Count(p => Math.Abs(p.R - c.R) + Math.Abs(p.G - c.G) + Math.Abs(p.B - c.B) > threshold);
    }
}
