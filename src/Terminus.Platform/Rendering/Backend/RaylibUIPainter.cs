/*
 * Turns UI images and text into raylib calls, converting layout rectangles to screen positions
 * through each element's placement. DrawImage trims the rectangle and its source to the filled
 * share, then takes raylib's rectangle calls when axis-aligned or a hand-built quad when not;
 * radial fills go to DrawRadial. DrawText has BreakLines leave its result in a shared field, then
 * places and draws line by line. Paths that change face culling flush the batch on both sides and
 * switch culling back on before returning.
 */
using System.Numerics;
using Raylib_cs;
using Terminus.Platform.UI;
using Terminus.Platform.Window;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Rendering.Backend;

/// <summary>Draws UI elements with raylib. Screen y grows upwards in the UI and downwards in raylib; the flip happens here.</summary>
internal sealed class RaylibUIPainter : IUIPainter
{
    private readonly NativeTextureCache _textures;
    private readonly FontCache _fonts;
    /// <summary>
    /// Points at either the reused one-line list or a list owned by the cache, so it holds only
    /// until the next BreakLines call and must not be edited by its readers.
    /// </summary>
    private List<string> _lines = new();
    private readonly List<string> _oneLine = new(1);
    // Labels rarely change: keep their broken lines instead of splitting them every frame.
    private readonly Dictionary<(string, uint, int, int), List<string>> _lineCache = new();
    private readonly System.Text.StringBuilder _sb = new();

    public RaylibUIPainter(NativeTextureCache textures, FontCache fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    private static float FlipY(float y) => Screen.Height - y;

    public void DrawImage(in ImageDraw d)
    {
        var colour = SceneRenderer.ToColor(d.Colour);
        var p = d.Placement;
        if (d.Filled && d.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(d, colour);
            return;
        }
        // Layout-space rectangle, cut down to the filled share.
        ScreenRect r = p.Rect;
        float sx = d.SrcX, sy = d.SrcY, sw = d.SrcW, sh = d.SrcH;
        // A source width of zero or less means the texture's full size, and the height is then
        // replaced with it.
        if (d.Texture != null && sw <= 0) { sw = d.Texture.Width; sh = d.Texture.Height; }
        if (d.Filled)
        {
            float f = d.FillAmount;
            if (d.FillMethod == FillMethod.Horizontal)
            {
                float w = r.Width * f;
                // Origin 1 keeps the right-hand share. With a width of 200, XMax 300 and a fill of
                // 0.25, the strip is 50 wide from X 250; a 64-pixel source starts 48 further in
                // and is 16 wide. The start must move before the source width is cut.
                if (d.FillOrigin == 1) { r = r with { X = r.XMax - w, Width = w }; sx += sw * (1 - f); sw *= f; }
                else { r = r with { Width = w }; sw *= f; }
            }
            else
            {
                float h = r.Height * f;
                // Texture rows run from the top, layout y from the bottom.
                if (d.FillOrigin == 1) { r = r with { Y = r.YMax - h, Height = h }; sh *= f; }
                else { r = r with { Height = h }; sy += sh * (1 - f); sh *= f; }
            }
        }
        var placed = new UIPlacement(r, p.ToScreen, p.Scale);
        if (placed.IsAxisAligned)
        {
            var s = placed.ScreenRect;
            // A raylib rectangle hangs from its top edge, so the layout's upper edge is the one
            // flipped: on a 720-high screen, YMax 700 becomes y 20.
            var dest = new Rectangle(s.X, FlipY(s.YMax), s.Width, s.Height);
            if (d.Texture == null)
            {
                if (d.CornerRadius > 0.5f)
                {
                    // raylib takes roundness as a share of half the shorter side: a radius of 10
                    // on a 100 by 40 box gives 20 / 40 = 0.5. The floor of 1 avoids dividing by
                    // zero on an empty box.
                    float roundness = Math.Clamp(d.CornerRadius * 2f / Math.Max(1f, Math.Min(dest.Width, dest.Height)), 0f, 1f);
                    RL.DrawRectangleRounded(dest, roundness, 10, colour);
                }
                else RL.DrawRectangleRec(dest, colour);
            }
            else
            {
                RL.DrawTexturePro(_textures.Get(d.Texture), new Rectangle(sx, sy, sw, sh), dest, Vector2.Zero, 0f, colour);
            }
            return;
        }
        // Turned or scaled: draw the rectangle as a textured quad through its four screen corners.
        Span<Vector2> c = stackalloc Vector2[4];
        placed.Corners(c);
        var tex = _textures.Get(d.Texture);
        float tw = d.Texture?.Width ?? 1, th = d.Texture?.Height ?? 1;
        float u0 = d.Texture == null ? 0 : sx / tw, u1 = d.Texture == null ? 1 : (sx + sw) / tw;
        float v0 = d.Texture == null ? 0 : sy / th, v1 = d.Texture == null ? 1 : (sy + sh) / th;
        // Mirrored elements (negative scale) wind the other way: draw both faces.
        Rlgl.DrawRenderBatchActive();
        // Culling applies when the batch is sent, not when vertices are queued. The flush before
        // this keeps earlier shapes under the old state, and the one after the quad sends it
        // before culling returns.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        // The corners are taken as bottom left, top left, top right, bottom right, so index 1 gets
        // the first texture row.
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(c[1].X, FlipY(c[1].Y));
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(c[0].X, FlipY(c[0].Y));
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(c[3].X, FlipY(c[3].Y));
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(c[2].X, FlipY(c[2].Y));
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Builds the fill as a fan of triangles from the centre, working in a square from -1 to 1 that
    /// Vertex stretches to the rectangle and maps to the source.
    /// </summary>
    private void DrawRadial(in ImageDraw d, Color colour)
    {
        var p = d.Placement;
        var r = p.Rect;
        var tex = _textures.Get(d.Texture);
        float tw = d.Texture?.Width ?? 1, th = d.Texture?.Height ?? 1;
        float sx = d.SrcX, sy = d.SrcY, sw = d.SrcW > 0 ? d.SrcW : tw, sh = d.SrcH > 0 ? d.SrcH : th;
        // Start angle by origin (0 bottom, 1 right, 2 top, 3 left), measured counter-clockwise from +x.
        float start = d.FillOrigin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f } * MathF.PI / 180f;
        float sweep = MathF.Tau * d.FillAmount * (d.FillClockwise ? -1f : 1f);
        // A quarter fill clockwise from the top runs from 90 to 0 degrees in 12 segments of 7.5
        // degrees each.
        int segments = Math.Max(3, (int)(48 * d.FillAmount));
        var centre = r.Center;
        float halfW = r.Width / 2, halfH = r.Height / 2;
        Vector2 PointAt(float a)
        {
            // Cast from the centre to the rectangle's edge so the fill covers a square picture fully.
            float cx = MathF.Cos(a), cy = MathF.Sin(a);
            // The longer component is scaled to 1: 45 degrees lands on the corner (1, 1), 30
            // degrees on about (1, 0.58). Sine and cosine are never both near zero, so the
            // division holds.
            float k = 1f / MathF.Max(MathF.Abs(cx), MathF.Abs(cy));
            return new Vector2(cx * k, cy * k);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // rlgl forgets the texture when the drawing mode changes, so set it after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 0; i < segments; i++)
        {
            // Angles are computed from the index rather than summed, so neighbouring triangles
            // share exactly the same edge.
            float a0 = start + sweep * i / segments, a1 = start + sweep * (i + 1) / segments;
            var e0 = PointAt(a0);
            var e1 = PointAt(a1);
            Vertex(Vector2.Zero);
            Vertex(e1);
            Vertex(e0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        void Vertex(Vector2 unit)
        {
            var layout = centre + new Vector2(unit.X * halfW, unit.Y * halfH);
            var screen = Vector2.Transform(layout, p.ToScreen);
            float u = (sx + (unit.X * 0.5f + 0.5f) * sw) / tw;
            float v = (sy + (0.5f - unit.Y * 0.5f) * sh) / th;
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(screen.X, FlipY(screen.Y));
        }
    }

    public Vector2 MeasureText(string text, UI.Font font, float size)
        => RL.MeasureTextEx(_fonts.Get(font, size), text, size, 0);

    public void DrawText(in TextDraw t)
    {
        var font = _fonts.Get(t.Font, t.Size);
        var p = t.Placement;
        var rect = p.Rect;
        BreakLines(t.Text, font, t.Size, t.Wrap ? rect.Width : float.PositiveInfinity);
        float lineHeight = t.Size * t.LineSpacing;
        // The first line counts its bare size and each further one the spaced height: three lines
        // of size 20 at spacing 1.2 make 20 + 48 = 68.
        float blockHeight = t.Size + lineHeight * (_lines.Count - 1);
        // Alignment is read as a three-by-three grid, row by row from the top left: value 5 gives
        // column 2, row 1, the right edge at middle height.
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        // Layout y is up: the first line sits at the top of the block.
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + blockHeight / 2,
            _ => rect.Y + blockHeight,
        };
        // Turning the y axis over reverses the sense of rotation.
        float angle = -p.RotationDegrees;
        var colour = SceneRenderer.ToColor(t.Colour);
        for (int i = 0; i < _lines.Count; i++)
        {
            string line = _lines[i];
            // Measured at the layout size, not the screen size, because the line's start is
            // transformed to the screen only afterwards.
            float w = RL.MeasureTextEx(font, line, t.Size, 0).X;
            float x = col switch { 0 => rect.X, 1 => rect.Center.X - w / 2, _ => rect.XMax - w };
            float yTop = top - i * lineHeight;
            var screen = Vector2.Transform(new Vector2(x, yTop), p.ToScreen);
            var at = new Vector2(screen.X, FlipY(screen.Y));
            // Squared length of the transform's first row. Under a quarter turn at double scale
            // M11 is 0 and M12 is 2 in size, so the root still gives 2.
            float scale = p.ToScreen.M11 * p.ToScreen.M11 + p.ToScreen.M12 * p.ToScreen.M12;
            float size = t.Size * (p.IsAxisAligned ? p.ToScreen.M22 : MathF.Sqrt(scale));
            if (t.Shadow is { } sh)
            {
                float o = MathF.Max(1f, size / 18f);
                RL.DrawTextPro(font, line, at + new Vector2(o, o), Vector2.Zero, angle, size, 0, SceneRenderer.ToColor(sh));
            }
            RL.DrawTextPro(font, line, at, Vector2.Zero, angle, size, 0, colour);
        }
    }

    /// <summary>Splits text at explicit line breaks and, when a width is given, at the last space that fits.</summary>
    private void BreakLines(string text, Raylib_cs.Font font, float size, float maxWidth)
    {
        // One line that fits, the common case, needs no table: a clock's text is new every second and would fill it.
        if (!text.Contains('\n') && (float.IsInfinity(maxWidth) || RL.MeasureTextEx(font, text, size, 0).X <= maxWidth))
        {
            _oneLine.Clear();
            _oneLine.Add(text);
            _lines = _oneLine;
            return;
        }
        // Sizes are told apart by quarters and widths by whole units, with -1 for no limit: size
        // 18.3 and width 200.7 give 73 and 200. The font's texture id separates fonts.
        var key = (text, font.Texture.Id, (int)(size * 4), float.IsInfinity(maxWidth) ? -1 : (int)maxWidth);
        if (_lineCache.TryGetValue(key, out var known)) { _lines = known; return; }
        if (_lineCache.Count > 1024) _lineCache.Clear();
        _lines = new List<string>();
        // The cache holds this same list, so the lines added below fill its entry too.
        _lineCache[key] = _lines;
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsInfinity(maxWidth) || RL.MeasureTextEx(font, paragraph, size, 0).X <= maxWidth)
            {
                _lines.Add(paragraph);
                continue;
            }
            _sb.Clear();
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = _sb.Length == 0 ? word : _sb + " " + word;
                // A word goes to a new line only if something already stands on this one, so a
                // word wider than the limit stays whole on its own line. With room for five equal
                // letters, "aa bb cc" breaks into "aa bb" and "cc".
                if (_sb.Length > 0 && RL.MeasureTextEx(font, candidate, size, 0).X > maxWidth)
                {
                    _lines.Add(_sb.ToString());
                    _sb.Clear().Append(word);
                }
                else
                {
                    _sb.Clear().Append(candidate);
                }
            }
            if (_sb.Length > 0) _lines.Add(_sb.ToString());
        }
    }
}
