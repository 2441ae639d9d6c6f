/*
 * Drives one lighting shader through raylib. The constructor compiles it and looks up its uniform
 * slots. SetFrame then sends what is constant over a frame, For picks this program or its textured
 * twin for a material, and SetLook sends what differs from draw to draw, so a draw needs them in
 * that order. SetLook must run on the program For returned, because each twin has its own Shader,
 * Material and remembered values. The owner disposes only the program it made; the twin goes with
 * it.
 */
using System.Numerics;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// The lit surface shader with its material and uniform slots, plain or instanced, for surfaces
/// without a picture; <see cref="Textured"/> is its twin for those with one, made when first asked for.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    /// <summary>
    /// Texture unit the shadow map is bound to, away from unit 0, where raylib puts the albedo
    /// picture.
    /// </summary>
    private const int ShadowSlot = 10;
    private readonly int _lightDir, _lightColor, _ambient, _emission, _viewPos, _fogColor, _fogDensity;
    private readonly int _shadowMap, _shadowTexel, _lightVP;
    private readonly int _gradeTint, _gradeSaturation, _gradeContrast, _rimStrength;
    /// <summary>
    /// The rim last sent to the shader. SetLook only compares rims above zero, so -1 forces the
    /// next one to be sent.
    /// </summary>
    private float _lastRim = -1f;
    private readonly string _vertex, _fragment;
    private readonly bool _instanced;
    private LitProgram? _textured;
    // This frame's uniforms, for a twin made halfway through it.
    private RenderSettings? _settings;
    private Engine.Light? _sun;
    /// <summary>
    /// Already in OpenGL space, mirrored in Z, so it is passed on to the twin unchanged.
    /// </summary>
    private Vector3 _eye;
    private ShadowMap? _shadows;

    /// <summary>The sky rim of a surface whose material asks for none ("_Rim" unset).</summary>
    public const float DefaultRim = 0.18f;
    /// <summary>
    /// The default material's own white texture, which belongs to raylib; it stands in when a
    /// material has no picture.
    /// </summary>
    private readonly Rl.Texture2D _white;
    private Vector3 _lastEmission = new(-1f);

    public Rl.Shader Shader;
    public Rl.Material Material;

    public LitProgram(string vertex, string fragment, bool instanced)
    {
        _vertex = vertex;
        _fragment = fragment;
        _instanced = instanced;
        Shader = LoadShaderFromMemory(vertex, fragment);
        // DrawMeshInstanced reads its per-instance matrices through the model matrix slot, so that
        // slot must hold the attribute's location instead of a uniform's.
        if (instanced) Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
        _white = Material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture;
        // A name the shader lacks gives -1, and setting a value there does nothing.
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambient = GetShaderLocation(Shader, "ambient");
        _emission = GetShaderLocation(Shader, "emission");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogDensity = GetShaderLocation(Shader, "fogDensity");
        _shadowMap = GetShaderLocation(Shader, "shadowMap");
        _shadowTexel = GetShaderLocation(Shader, "shadowTexel");
        _lightVP = GetShaderLocation(Shader, "lightVP");
        _gradeTint = GetShaderLocation(Shader, "gradeTint");
        _gradeSaturation = GetShaderLocation(Shader, "gradeSaturation");
        _gradeContrast = GetShaderLocation(Shader, "gradeContrast");
        _rimStrength = GetShaderLocation(Shader, "rimStrength");
    }

    /// <summary>Per-frame uniforms: the sun, the sky, the fog, the eye and the shadow map.</summary>
    public void SetFrame(RenderSettings settings, Engine.Light? sun, Vector3 glEye, ShadowMap? shadows)
    {
        (_settings, _sun, _eye, _shadows) = (settings, sun, glEye, shadows);
        _textured?.SetFrame(settings, sun, glEye, shadows);
        // The shader gets the direction towards the sun, so the light's direction is negated, then
        // mirrored: (0, -1, 0) becomes (0, 1, 0). Without a sun the direction is up and the colour
        // black, which adds no sunlight.
        var toSun = sun is null ? Vector3.UnitY : GlSpace.Mirror(-Vector3.Normalize(sun.Direction));
        var sunColor = sun is null ? Vector3.Zero : GlSpace.Rgb(sun.Color) * sun.Intensity;
        SetShaderValue(Shader, _lightDir, toSun, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, sunColor, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, GlSpace.Rgb(settings.AmbientColor), Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPos, glEye, Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, GlSpace.Rgb(settings.FogColor), Rl.ShaderUniformDataType.Vec3);
        // Fog is switched off by a density of zero, with no separate flag.
        SetShaderValue(Shader, _fogDensity, settings.Fog ? settings.FogDensity : 0f, Rl.ShaderUniformDataType.Float);
        SetShaderValue(Shader, _gradeTint, GlSpace.Rgb(settings.GradeTint), Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _gradeSaturation, settings.GradeSaturation, Rl.ShaderUniformDataType.Float);
        SetShaderValue(Shader, _gradeContrast, settings.GradeContrast, Rl.ShaderUniformDataType.Float);
        if (shadows is not null)
        {
            SetShaderValueMatrix(Shader, _lightVP, shadows.SampledViewProjection);
            SetShaderValue(Shader, _shadowTexel, 1f / shadows.Size, Rl.ShaderUniformDataType.Float);
            // Binding acts on the active unit, so the slot is chosen first and unit 0 restored
            // afterwards; otherwise later texture binds would land on the shadow map's unit.
            Rl.Rlgl.ActiveTextureSlot(ShadowSlot);
            Rl.Rlgl.EnableTexture(shadows.DepthTexture);
            SetShaderValue(Shader, _shadowMap, ShadowSlot, Rl.ShaderUniformDataType.Int);
            Rl.Rlgl.ActiveTextureSlot(0);
        }
        // Forgetting both values makes the first SetLook after this send them again.
        _lastEmission = new Vector3(-1f);
        _lastRim = -1f;
    }

    /// <summary>The program for <paramref name="material"/>: this one, or its twin that samples a picture.</summary>
    public LitProgram For(Engine.Material? material)
    {
        if (material?.Texture is null) return this;
        if (_textured is null)
        {
            _textured = new LitProgram(_vertex, Shaders.Textured(_fragment), _instanced);
            // A twin made after SetFrame missed that call, so the stored values are replayed;
            // before any SetFrame there is nothing to replay.
            if (_settings is not null) _textured.SetFrame(_settings, _sun, _eye, _shadows);
        }
        return _textured;
    }

    /// <summary>Colour, glow and picture of the next draw.</summary>
    public void SetLook(Engine.Material? material, TextureCache textures)
    {
        var color = material?.Color ?? Engine.Color.White;
        Material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = GlSpace.ToRl(color);
        var tex = material?.Texture;
        // Set on each call, so a picture from the previous draw does not linger.
        Material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = tex is null ? _white : textures.Get(tex);
        var emission = material is null ? Vector3.Zero : GlSpace.Rgb(material.EmissionColor);
        if (emission != _lastEmission)
        {
            SetShaderValue(Shader, _emission, emission, Rl.ShaderUniformDataType.Vec3);
            _lastEmission = emission;
        }
        float rim = material?.GetFloat("_Rim") ?? 0f;
        // Zero or less means unset: a "_Rim" of 0 gives 0.18, while 0.05 stays 0.05.
        if (rim <= 0f) rim = DefaultRim;
        if (rim != _lastRim)
        {
            SetShaderValue(Shader, _rimStrength, rim, Rl.ShaderUniformDataType.Float);
            _lastRim = rim;
        }
    }

    public void Dispose()
    {
        _textured?.Dispose();
        // UnloadMaterial frees the shader and any map texture other than raylib's default, so the
        // white one is put back first to keep the cache's picture alive.
        Material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = _white;
        UnloadMaterial(Material);
    }
}
