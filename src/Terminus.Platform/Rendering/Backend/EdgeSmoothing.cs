using System.Numerics;
using Raylib_cs;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Window;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Rendering.Backend;

/// <summary>
/// Anti-aliasing as an edge filter after the 3D view: the view is drawn into a texture, then onto the screen
/// through a shader that finds where brightness steps across a pixel and blends along that edge. Under a software
/// renderer this costs far less than multisampling, and it can be switched while the game runs.
/// </summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A software renderer runs every line of a shader for every pixel, whatever branch it takes: the filter's cost is
    // all its fetches, at every pixel. So the edge test reads whole texels (unfiltered, the cheapest fetch), and the
    // blend along an edge takes the two filtered taps nearest the pixel.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 at = ivec2(uv / texel);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 centre = texelFetch(texture0, at, 0).rgb;
            float nw = luma(texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb);
            float ne = luma(texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb);
            float sw = luma(texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb);
            float se = luma(texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb);
            float m = luma(centre);
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));
            // across the step in brightness, then turned to run along the edge
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 along = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            // flat areas (most of the screen) keep their own pixel
            finalColor = vec4(hi - lo < max(0.04, hi * 0.125) ? centre : along, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;
    private RenderTexture2D _target;
    private bool _failed;

    public EdgeSmoothing()
    {
        _shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        _texel = RL.GetShaderLocation(_shader, "texel");
        _failed = !RL.IsShaderValid(_shader);
        if (_failed) Log.Warning("The edge-smoothing shader did not compile; the view is drawn without anti-aliasing.");
    }

    public bool Usable => !_failed;

    /// <summary>Directs the 3D view into the filter's texture, sized to the window's framebuffer.</summary>
    public bool Begin()
    {
        if (_failed) return false;
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        if (w <= 0 || h <= 0) return false;
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(w, h);
            if (_target.Id == 0 || !RL.IsRenderTextureValid(_target))
            {
                Log.Warning("The graphics driver refused the edge-smoothing texture; the view is drawn without anti-aliasing.");
                _failed = true;
                return false;
            }
            // the filter reads between pixels, and never round the far edge of the view
            RL.SetTextureFilter(_target.Texture, Raylib_cs.TextureFilter.Bilinear);
            RL.SetTextureWrap(_target.Texture, Raylib_cs.TextureWrap.Clamp);
        }
        RL.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Puts the smoothed view on the screen; everything drawn after it (the UI) goes on top as usual.</summary>
    public void End()
    {
        RL.EndTextureMode();
        int w = _target.Texture.Width, h = _target.Texture.Height;
        var texel = new Vector2(1f / w, 1f / h);
        RL.SetShaderValue(_shader, _texel, texel, ShaderUniformDataType.Vec2);
        // Opaque: a software rasteriser then writes the pixels without reading them first.
        Rlgl.DisableColorBlend();
        RL.BeginShaderMode(_shader);
        // render textures are stored upside down
        RL.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, Screen.Width, Screen.Height), Vector2.Zero, 0, Color.White);
        RL.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        RL.UnloadShader(_shader);
    }
}
