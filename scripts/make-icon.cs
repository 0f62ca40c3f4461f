// Draws the game's icon from shapes (the main menu logo's bus on a tile) and writes assets/icon.png (256 px,
// the window's and the Linux menu entry's) and src/Terminus/Terminus.ico (16 to 256 px, the Windows program's).
// Run from the repository: dotnet run scripts/make-icon.cs
using System.IO.Compression;
using System.Numerics;

// Draws the icon by evaluating a picture function at sample points and packs the pixels with its
// own small PNG and ICO writers, so no imaging library is needed. Icon.Render gives RGBA bytes,
// top row first and with alpha not multiplied in, which is the form both encoders expect. Each
// size is drawn afresh from the shapes rather than scaled down. Ico.Encode calls Png.Encode for
// images of 256 px and up and its own Bitmap for smaller ones. Existing output files are
// overwritten.
string root = Directory.GetCurrentDirectory();
// The output paths hang off the current directory, so the solution file is checked first and
// nothing is written elsewhere. The target folders must already exist.
if (!File.Exists(Path.Combine(root, "Terminus.sln")))
{
    Console.Error.WriteLine("Run this from the repository's folder: dotnet run scripts/make-icon.cs");
    return 1;
}
byte[] big = Icon.Render(256);
File.WriteAllBytes(Path.Combine(root, "assets", "icon.png"), Png.Encode(256, 256, big));
int[] sizes = [16, 24, 32, 48, 64, 256];
File.WriteAllBytes(Path.Combine(root, "src", "Terminus", "Terminus.ico"), Ico.Encode(sizes.Select(s => (s, Icon.Render(s))).ToList()));
Console.WriteLine("Wrote assets/icon.png and src/Terminus/Terminus.ico");
return 0;

static class Icon
{
    // Colours of the menus' theme: navy panels, the accent yellow, the primary green, soft grey.
    static readonly Vector4 SkyTop = Hex(0x35597F), SkyLow = Hex(0x1E2A3A), Road = Hex(0x454D5A), Dash = Hex(0xC9CCD1),
        Body = Hex(0xFFC94A), BodyShade = Hex(0xE0A832), Glass = Hex(0x1E2A3A), GlassShine = Hex(0x4F6D8F),
        Stripe = Hex(0x27AE60), Tyre = Hex(0x10161F), Hub = Hex(0xC9CCD1), Lamp = Hex(0xFFF6D0), Shadow = new(0, 0, 0, 0.35f);

    /// <summary>RGBA bytes, top row first, drawn on a 256-unit square and sampled 4×4 times a pixel.</summary>
    public static byte[] Render(int size)
    {
        const int Samples = 4;
        var rgba = new byte[size * size * 4];
        // Picture units per pixel. At size 16 this is 16, and the first pixel's samples fall at 2,
        // 6, 10 and 14.
        float unit = 256f / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            Vector4 sum = Vector4.Zero;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                var p = new Vector2((x + (sx + 0.5f) / Samples) * unit, (y + (sy + 0.5f) / Samples) * unit);
                Vector4 c = Paint(p);
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W); // premultiplied, so edges do not darken
            }
            // The mean of the 16 samples; its W is the share of the pixel that is covered.
            sum /= Samples * Samples;
            int i = (y * size + x) * 4;
            float a = sum.W;
            // Divides the alpha back out, as the files store plain colour. An edge pixel half
            // covered in yellow keeps the full yellow with alpha 128; an empty one skips the 0/0.
            rgba[i] = Byte(a > 0 ? sum.X / a : 0);
            rgba[i + 1] = Byte(a > 0 ? sum.Y / a : 0);
            rgba[i + 2] = Byte(a > 0 ? sum.Z / a : 0);
            rgba[i + 3] = Byte(a);
        }
        return rgba;
    }

    // One sample of the picture, y down, the bus facing right.
    static Vector4 Paint(Vector2 p)
    {
        // Shapes are painted back to front, a later one replacing what is under it, so the order
        // of these lines matters. Outside the tile nothing is drawn.
        if (RoundRect(p, 8, 8, 248, 248, 52) > 0) return Vector4.Zero;
        Vector4 c = Vector4.Lerp(SkyTop, SkyLow, Math.Clamp((p.Y - 8) / 200, 0, 1));
        if (p.Y > 196) c = Road;
        // Dashes of 30 units in every 56. X is positive inside the tile, so the remainder cannot
        // go negative.
        if (p.Y is > 220 and < 228 && ((int)(p.X + 10) % 56) < 30) c = Dash;
        if (Ellipse(p, new Vector2(130, 200), new Vector2(104, 10)) < 0) c = Over(c, Shadow);

        if (RoundRect(p, 24, 62, 232, 184, 24) < 0)
        {
            c = p.Y > 168 ? BodyShade : Body;
            // Four windows, 32 wide and 40 apart, from x 38 to 190; the shine is the top left 14
            // by 14 of each.
            for (int w = 0; w < 4; w++)
                if (RoundRect(p, 38 + w * 40, 78, 70 + w * 40, 118, 6) < 0)
                    c = p.Y < 92 && p.X - (38 + w * 40) < 14 ? GlassShine : Glass;
            if (RoundRect(p, 198, 78, 218, 162, 5) < 0) c = Glass;                 // the door, at the front
            if (p.Y is > 130 and < 142 && p.X < 190) c = Stripe;
            if (RoundRect(p, 222, 146, 232, 162, 3) < 0) c = Lamp;                 // headlight
        }
        // Outside the body's test because the wheels reach y 209, below the body's edge at 184.
        foreach (float wx in new[] { 74f, 182f })
        {
            float d = (p - new Vector2(wx, 184)).Length();
            if (d < 25) c = Tyre;
            if (d < 10) c = Hub;
        }
        return c;
    }

    /// <summary>
    /// Signed distance to the edge: negative inside, positive outside. The box is shrunk by r and
    /// the result reduced by r, which rounds the corners, so r must not exceed half the shorter
    /// side. The tile's centre gives -68 - 52 = -120.
    /// </summary>
    static float RoundRect(Vector2 p, float x0, float y0, float x1, float y1, float r)
    {
        var centre = new Vector2(x0 + x1, y0 + y1) / 2;
        var half = new Vector2(x1 - x0, y1 - y0) / 2 - new Vector2(r);
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    /// <summary>
    /// Only the sign is a true inside or outside test; the value is in radii, not units.
    /// </summary>
    static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii) => ((p - centre) / radii).Length() - 1;

    /// <summary>
    /// Keeps the lower layer's alpha, which suits the opaque tile the shadow falls on.
    /// </summary>
    static Vector4 Over(Vector4 under, Vector4 top) => new(Vector3.Lerp(new(under.X, under.Y, under.Z), new(top.X, top.Y, top.Z), top.W), under.W);

    static Vector4 Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1);

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}

static class Png
{
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        // The compressor must be closed before raw is read, or its last bytes would be missing;
        // leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgba, y * width * 4, width * 4);
            }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        // The last three bytes stay zero: standard compression, standard filtering, no
        // interlacing.
        var header = new byte[13];
        BigEndian(header, 0, width);
        BigEndian(header, 4, height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data, hence the slice
    /// from 4. The type must be four ASCII letters.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc(head.AsSpan(4), 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        BigEndian(tail, 0, (int)crc);
        s.Write(tail);
    }

    /// <summary>
    /// Leaves the starting value and final inversion to Chunk, so a checksum can run on over
    /// several spans.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> bytes, uint crc)
    {
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    /// <summary>
    /// PNG wants the highest byte first, so 256 becomes 0, 0, 1, 0; BinaryWriter in Ico writes the
    /// lowest first, as ICO wants.
    /// </summary>
    static void BigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}

static class Ico
{
    // Small sizes as 32-bit bitmaps (every Windows reads them), 256 px as PNG (as Windows' own icons do).
    public static byte[] Encode(List<(int Size, byte[] Rgba)> images)
    {
        // Encoded before anything is written, because the directory entries need each payload's
        // length.
        var payloads = images.Select(i => i.Size >= 256 ? Png.Encode(i.Size, i.Size, i.Rgba) : Bitmap(i.Size, i.Rgba)).ToList();
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Count);
        // Payloads begin after the 6-byte header and a 16-byte entry per image; with six images
        // the first is at 102.
        int offset = 6 + 16 * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            int size = images[i].Size;
            // The field is a single byte, so 256 is written as 0.
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);   // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32);
            w.Write(payloads[i].Length);
            w.Write(offset);
            offset += payloads[i].Length;
        }
        // Must keep the order of the entries, since their offsets were summed that way.
        foreach (var p in payloads) w.Write(p);
        return s.ToArray();
    }

    static byte[] Bitmap(int size, byte[] rgba)
    {
        // The mask has one bit a pixel, with rows padded to four bytes: 4 bytes at size 16, 8 at
        // 48.
        int maskRow = (size + 31) / 32 * 4;
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write(40);            // header size
        w.Write(size);
        w.Write(size * 2);      // colour and mask together
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(0);             // uncompressed
        w.Write(size * size * 4 + maskRow * size);
        w.Write(0); w.Write(0); w.Write(0); w.Write(0);
        for (int y = size - 1; y >= 0; y--)  // bottom row first, BGRA
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                w.Write(rgba[i + 2]); w.Write(rgba[i + 1]); w.Write(rgba[i]); w.Write(rgba[i + 3]);
            }
        w.Write(new byte[maskRow * size]); // the alpha channel rules; the mask is all "shown"
        return s.ToArray();
    }
}
