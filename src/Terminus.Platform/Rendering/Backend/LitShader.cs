/*
 * Compiles one GLSL program that lights, shadows and fogs a mesh surface, and feeds it its
 * uniforms. The constructor picks the vertex and fragment text from two independent flags, looks
 * up the uniform locations once and ties the two samplers to their texture units. From then on Use
 * binds the program, SetFrame and SetShadows send what the whole view shares, and SetSurface and
 * SetColour send what changes from material to material. The setters write to whichever program is
 * bound, so Use has to come first. The material setters also remember their last values per
 * instance and skip equal ones, which holds only while nothing else writes those uniforms.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Rendering.Backend;

/// <summary>
/// The one surface shader: sun (diffuse and a small highlight), sky/ground ambient, emission and distance fog.
/// The instanced variant takes each copy's placement from a per-instance attribute instead of the model uniforms; the
/// shadowed one reads the sun's depth map, the other leaves it out.
/// Values are set while the shader is in use (<see cref="Use"/>); a program keeps them between frames.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// For one mesh per draw. The texture coordinate is scaled by uvTransform.zw and then shifted
    /// by xy: with scale 2 and offset 0.25, a coordinate of 0.5 becomes 1.25. The outputs must keep
    /// the names and types the fragment program reads, as must those of the instanced variant.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUV = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Here mvp is applied to a position already in world space, so it must carry view and
    /// projection only; a model matrix in it would place each copy twice. A mat4 attribute takes
    /// four consecutive attribute locations and a mat3 takes three, which the buffers feeding them
    /// have to match.
    /// </summary>
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        in mat3 instanceNormal;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragUV = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            // Each copy's normal matrix comes made: inverting one for every vertex costs the software rasteriser dearly.
            fragNormal = normalize(instanceNormal * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// surface packs x = unlit, y = highlight strength, z = mirrored. An unmirrored back face gives
    /// false == false and flips its normal; a mirrored object flips on its front faces instead.
    /// Wrapped diffuse still gives 0.15 / 1.15, about 0.13, at a right angle to the sun and reaches
    /// zero at a dot product of -0.15, where the shadow result is no longer needed. Unlit surfaces
    /// skip sun, ambient and highlight but still take emission and fog. With fog from 10 to 50, a
    /// point at 20 gives f = 0.25 and a smoothed blend of about 0.16.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec4 surface;
        uniform vec3 emission;
        out vec4 finalColor;
        #ifdef SHADOWS
        uniform sampler2DShadow shadowMap;
        uniform mat4 lightVP;
        uniform vec4 shadowParams;
        // How much of the sun reaches this point, 0..1, from the sun's depth map (x on, z offset along the normal in
        // metres, w fade-out distance). The map compares in its sampler with linear filtering: the one fetch blends
        // the four texels round the point by where it falls between them, which gives the edges their softness.
        float sunVisible(vec3 n, float dist)
        {
            if (shadowParams.x < 0.5 || dist > shadowParams.w) return 1.0;
            vec4 lp = lightVP * vec4(fragPos + n * shadowParams.z, 1.0);
            vec3 p = lp.xyz * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float lit = texture(shadowMap, vec3(p.xy, p.z - 0.0006));
            // fade out towards the edge of the shadowed distance, so the map's end never shows as a line
            return mix(lit, 1.0, smoothstep(shadowParams.w * 0.8, shadowParams.w, dist));
        }
        #else
        // Without the map the sun reaches everything. A software rasteriser runs both sides of a branch, so the
        // lookup is left out of this program altogether rather than skipped by a uniform.
        float sunVisible(vec3 n, float dist) { return 1.0; }
        #endif
        void main()
        {
            vec4 base = texture(texture0, fragUV) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            // Seen from behind, a face is lit from its other side; a mirrored object's outside is wound the other way round.
            if (gl_FrontFacing == (surface.z > 0.5)) n = -n;
            vec3 toEye = viewPos - fragPos;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 0.0001);
            vec3 l = -sunDir;
            // Slightly wrapped diffuse keeps faces turned away from the sun from going flat.
            float ndl = max((dot(n, l) + 0.15) / 1.15, 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float highlight = pow(max(dot(n, normalize(l + v)), 0.0), 40.0) * surface.y * step(0.0, dot(n, l));
            float sun = surface.x > 0.5 || ndl <= 0.0 ? 1.0 : sunVisible(n, dist);
            vec3 lit = surface.x > 0.5 ? base.rgb : base.rgb * (ambient + sunColor * ndl * sun) + sunColor * highlight * sun;
            lit += emission;
            float f = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, f * f * (3.0 - 2.0 * f)), base.a);
        }
        """;

    /// <summary>
    /// A location is -1 when the linked program has no such active uniform; Set then sends nothing,
    /// so the same calls serve every variant.
    /// </summary>
    private readonly int _sunDir, _sunColor, _sky, _ground, _fogColor, _fogParams, _uv, _surface, _emission;
    private readonly int _lightVP, _shadowParams;
    /// <summary>
    /// NaN compares unequal to everything, itself included, so the first value of each kind is sent
    /// whatever it is, even all zeros.
    /// </summary>
    private Vector4 _lastUv = new(float.NaN), _lastSurface = new(float.NaN), _lastColour = new(float.NaN);
    private Vector3 _lastEmission = new(float.NaN);

    /// <summary>The fragment program with or without the sun's depth map (the define must follow the version line,
    /// whatever line endings the source was checked out with).</summary>
    internal static string FragmentFor(bool shadowed) =>
        shadowed ? FragmentSource.Insert(FragmentSource.IndexOf('\n') + 1, "#define SHADOWS\n") : FragmentSource;

    /// <summary>
    /// Needs a current GL context, since it compiles and queries straight away. The two flags are
    /// fixed for the life of the object, so each combination wanted is an instance of its own with
    /// its own remembered values.
    /// </summary>
    public unsafe LitShader(bool instanced = false, bool shadowed = true)
    {
        Instanced = instanced;
        Shadowed = shadowed;
        Shader = RL.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentFor(shadowed));
        IsValid = RL.IsShaderValid(Shader);
        Mvp = RL.GetShaderLocation(Shader, "mvp");
        Model = RL.GetShaderLocation(Shader, "matModel");
        Normal = RL.GetShaderLocation(Shader, "matNormal");
        ColourLoc = RL.GetShaderLocation(Shader, "colDiffuse");
        InstanceTransform = instanced ? RL.GetShaderLocationAttrib(Shader, "instanceTransform") : -1;
        InstanceNormal = instanced ? RL.GetShaderLocationAttrib(Shader, "instanceNormal") : -1;
        int sampler = RL.GetShaderLocation(Shader, "texture0");
        // A sampler uniform holds a texture unit number and can only be written while its program
        // is bound. The program keeps it, so once is enough.
        if (sampler >= 0)
        {
            int unit = 0;
            Rlgl.EnableShader(Shader.Id);
            Rlgl.SetUniform(sampler, &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableShader();
        }
        int shadowSampler = RL.GetShaderLocation(Shader, "shadowMap");
        // Absent without the SHADOWS define, so this is skipped there. Samplers start out on unit
        // 0, and GL rejects a draw where a sampler2D and a sampler2DShadow share a unit, so the
        // depth map needs one of its own.
        if (shadowSampler >= 0)
        {
            int unit = ShadowUnit;
            Rlgl.EnableShader(Shader.Id);
            Rlgl.SetUniform(shadowSampler, &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableShader();
        }
        _lightVP = RL.GetShaderLocation(Shader, "lightVP");
        _shadowParams = RL.GetShaderLocation(Shader, "shadowParams");
        // raylib's own mesh drawing finds these uniforms through the Locs table. Shader is handed
        // out by value, but Locs is a pointer, so the entries written here are seen through each
        // copy.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(Shader, "matNormal");
        Shader.Locs[(int)ShaderLocationIndex.VectorView] = RL.GetShaderLocation(Shader, "viewPos");
        _sunDir = RL.GetShaderLocation(Shader, "sunDir");
        _sunColor = RL.GetShaderLocation(Shader, "sunColor");
        _sky = RL.GetShaderLocation(Shader, "skyAmbient");
        _ground = RL.GetShaderLocation(Shader, "groundAmbient");
        _fogColor = RL.GetShaderLocation(Shader, "fogColor");
        _fogParams = RL.GetShaderLocation(Shader, "fogParams");
        _uv = RL.GetShaderLocation(Shader, "uvTransform");
        _surface = RL.GetShaderLocation(Shader, "surface");
        _emission = RL.GetShaderLocation(Shader, "emission");
    }

    public Shader Shader { get; }
    public bool IsValid { get; }
    public bool Instanced { get; }
    /// <summary>Whether this program reads the sun's depth map; the one without it is drawn when shadows are off.</summary>
    public bool Shadowed { get; }
    /// <summary>Uniform locations of the placement and colour, and the per-instance attribute (-1 when absent).</summary>
    public int Mvp { get; }
    /// <summary>
    /// This and Normal are -1 in the instanced program, which declares neither matrix.
    /// </summary>
    public int Model { get; }
    public int Normal { get; }
    public int ColourLoc { get; }
    public int InstanceTransform { get; }
    public int InstanceNormal { get; }

    /// <summary>The texture unit the sun's depth map is bound to while the meshes draw.</summary>
    public const int ShadowUnit = 1;

    public void Use() => Rlgl.EnableShader(Shader.Id);

    /// <summary>The frame's shadow map, or none; set while the shader is in use.</summary>
    public unsafe void SetShadows(in ShadowView? view)
    {
        // A zero x makes sunVisible return 1 before it reads the map. The program keeps its
        // uniforms between frames, so a frame without shadows has to send this or the previous
        // frame's map would still be looked up.
        if (view is not { } v)
        {
            Set(_shadowParams, Vector4.Zero);
            return;
        }
        // System.Numerics builds matrices for row vectors while the shader multiplies lightVP by a
        // column vector, hence the transpose.
        if (_lightVP >= 0) Rlgl.SetUniformMatrix(_lightVP, Matrix4x4.Transpose(v.ViewProjection));
        // A texel and a half along the normal keeps a surface from shadowing itself, whatever its slope to the sun.
        Set(_shadowParams, new Vector4(1f, 1f / ShadowPass.Resolution, v.TexelSize * 1.5f, v.Distance));
    }

    /// <summary>The material colour, sent only when it differs from the last one.</summary>
    public unsafe void SetColour(Colour c)
    {
        var v = new Vector4(c.R, c.G, c.B, c.A);
        // The value is remembered as sent, so calling this with another program bound would make
        // later calls with the same colour skip the upload this program still lacks.
        if (v == _lastColour || ColourLoc < 0) return;
        _lastColour = v;
        Rlgl.SetUniform(ColourLoc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>
    /// Sends everything unconditionally, to the bound program only; each variant drawn in a frame
    /// needs its own call.
    /// </summary>
    public unsafe void SetFrame(RenderSettings s, Vector3 eye)
    {
        // Points the way the light travels; the shader negates it to get the direction to the sun.
        // It must not have zero length, as normalising divides by it.
        Set(_sunDir, Vector3.Normalize(s.SunDirection));
        var sun = s.SunColour * s.SunIntensity;
        Set(_sunColor, new Vector3(sun.R, sun.G, sun.B));
        Set(_sky, new Vector3(s.SkyAmbient.R, s.SkyAmbient.G, s.SkyAmbient.B));
        Set(_ground, new Vector3(s.GroundAmbient.R, s.GroundAmbient.G, s.GroundAmbient.B));
        Set(_fogColor, new Vector3(s.FogColour.R, s.FogColour.G, s.FogColour.B));
        // The third component multiplies the fog amount, so 0 leaves the surface colour untouched
        // whatever the distances are.
        Set(_fogParams, new Vector3(s.FogStart, s.FogEnd, s.Fog ? 1f : 0f));
        Set(Shader.Locs[(int)ShaderLocationIndex.VectorView], eye);
    }

    /// <summary>The material's look; <paramref name="mirrored"/> for an object whose transform turns it inside out.</summary>
    public void SetSurface(Material m, bool mirrored)
    {
        var uv = new Vector4(m.TextureOffset.X, m.TextureOffset.Y, m.TextureScale.X, m.TextureScale.Y);
        if (uv != _lastUv) { _lastUv = uv; Set(_uv, uv); }
        // The flags travel as 0 or 1 and are tested against 0.5 in the shader. Since mirrored is
        // part of the compared value, switching between plain and mirrored copies of one material
        // sends it again.
        var surface = new Vector4(m.Unlit ? 1f : 0f, m.Gloss, mirrored ? 1f : 0f, 0);
        if (surface != _lastSurface) { _lastSurface = surface; Set(_surface, surface); }
        var e = new Vector3(m.Emission.R, m.Emission.G, m.Emission.B);
        if (e != _lastEmission) { _lastEmission = e; Set(_emission, e); }
    }

    // Straight to the program in use: going through raylib's shader values would bind the program again for each.
    private unsafe void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    private unsafe void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>
    /// Frees the program on the GPU, so it needs the GL context still alive, and no copy of Shader
    /// may be used afterwards.
    /// </summary>
    public void Dispose() => RL.UnloadShader(Shader);
}
