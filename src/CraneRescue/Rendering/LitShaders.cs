using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>What one variant of the lit shader does; each combination is compiled on its own.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    /// <summary>Looks the sun's shadow map up (one filtered tap).</summary>
    Shadows = 1,
    /// <summary>With <see cref="Shadows"/>: several taps for soft edges.</summary>
    SoftShadows = 2,
    /// <summary>One normal per triangle, from the screen-space slopes of the position.</summary>
    Flat = 4,
    /// <summary>The colour as it is, without light or shadow.</summary>
    Unlit = 8,
    /// <summary>Drops pixels whose alpha is under the cutoff (the only variant that may discard, which costs early depth tests).</summary>
    AlphaTest = 16,
    /// <summary>The vertices' colours (display values) tint the material's: merged scenery keeps each member's colour so.</summary>
    VertexColor = 32,
    /// <summary>Draws many copies in one call, each with its model matrix as a vertex attribute.</summary>
    Instanced = 64,
    /// <summary>A round-mesh material: the vertices bend (in a shader without it, no vertex pays for the bend's branches).</summary>
    Bend = 128,
}

/// <summary>Uniform locations of one compiled lit shader.</summary>
internal struct LitLocations
{
    public int BaseColor, Surface, Emission, LightDir, LightColor, Sky, Ground, CameraPos, FogColor, FogRange,
        ShadowParams, ShadowBias, LightVP, NormalOffset, ShadowMap;
}

/// <summary>One variant of the lit shader: the program, its locations and the frame whose uniforms it holds.</summary>
internal sealed class LitVariant
{
    public Shader Shader;
    public LitLocations Loc;
    /// <summary>The renderer's frame number whose per-frame uniforms were last set on this program.</summary>
    public int FrameUniforms = -1;
    /// <summary>The round-mesh bend of this program's vertices.</summary>
    public RoundMeshBend Bend = null!;
}

/// <summary>
/// The lit shader's variants, compiled the first time a surface needs one and kept for the window's life. Features a
/// variant cannot use are dropped first (an unlit surface takes no shadow, a flat one no smooth normal).
/// </summary>
internal sealed class LitShaders : IDisposable
{
    readonly LitVariant?[] _variants = new LitVariant?[256];
    readonly bool _shadowsAvailable;

    public LitShaders(bool shadowsAvailable) => _shadowsAvailable = shadowsAvailable;

    /// <summary>Variants compiled so far.</summary>
    public int Compiled { get; private set; }

    public static LitFeatures Normalise(LitFeatures f, bool shadowsAvailable)
    {
        if ((f & LitFeatures.Unlit) != 0) f &= ~(LitFeatures.Shadows | LitFeatures.SoftShadows | LitFeatures.Flat);
        if (!shadowsAvailable || (f & LitFeatures.Shadows) == 0) f &= ~(LitFeatures.Shadows | LitFeatures.SoftShadows);
        return f;
    }

    public LitVariant Get(LitFeatures features)
    {
        features = Normalise(features, _shadowsAvailable);
        return _variants[(int)features] ??= Compile(features);
    }

    /// <summary>The preprocessor lines that select a variant.</summary>
    public static string Defines(LitFeatures f)
    {
        var s = "#version 330\n";
        if ((f & LitFeatures.Shadows) != 0) s += "#define SHADOWS\n";
        if ((f & LitFeatures.SoftShadows) != 0) s += "#define SOFT_SHADOWS\n";
        if ((f & LitFeatures.Flat) != 0) s += "#define FLAT\n";
        if ((f & LitFeatures.Unlit) != 0) s += "#define UNLIT\n";
        if ((f & LitFeatures.AlphaTest) != 0) s += "#define ALPHA_TEST\n";
        if ((f & LitFeatures.VertexColor) != 0) s += "#define VERTEX_COLOR\n";
        if ((f & LitFeatures.Instanced) != 0) s += "#define INSTANCED\n";
        if ((f & LitFeatures.Bend) != 0) s += "#define BEND\n";
        return s;
    }

    LitVariant Compile(LitFeatures f)
    {
        string defines = Defines(f);
        var shader = Raylib.LoadShaderFromMemory(defines + Shaders.LitVertex, defines + Shaders.LitFragment);
        int L(string name) => Raylib.GetShaderLocation(shader, name);
        var v = new LitVariant
        {
            Shader = shader,
            Loc = new LitLocations
            {
                BaseColor = L("baseColor"), Surface = L("surface"), Emission = L("emission"),
                LightDir = L("lightDir"), LightColor = L("lightColor"), Sky = L("skyAmbient"), Ground = L("groundAmbient"),
                CameraPos = L("cameraPos"), FogColor = L("fogColor"), FogRange = L("fogRange"),
                ShadowParams = L("shadowParams"), ShadowBias = L("shadowBias"), LightVP = L("lightVP"),
                NormalOffset = L("shadowNormalOffset"), ShadowMap = L("shadowMap"),
            },
        };
        v.Bend = new RoundMeshBend(shader);
        unsafe
        {
            // The shadow map rides in a spare material slot, so the library binds it with every draw.
            shader.Locs[(int)ShaderLocationIndex.MapMetalness] = v.Loc.ShadowMap;
            // The library hands instanced draws their matrices at the model matrix's location, as an attribute.
            if ((f & LitFeatures.Instanced) != 0)
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        Compiled++;
        return v;
    }

    public void Dispose()
    {
        for (int i = 0; i < _variants.Length; i++)
        {
            if (_variants[i] is { } v) Raylib.UnloadShader(v.Shader);
            _variants[i] = null;
        }
    }
}
