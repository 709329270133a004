namespace CraneRescue.Engine;

/// <summary>
/// Surface settings of the engine's lit shader: a main colour, named float and integer properties, keywords and a
/// render queue. The renderer reads "_SrcBlend", "_DstBlend", "_ZWrite" and the alpha-test keyword.
/// </summary>
public sealed class Material : ISharedAsset
{
    public const int GeometryQueue = 2000;
    public const int AlphaTestQueue = 2450;
    public const int TransparentQueue = 3000;
    public const string AlphaTestKeyword = "_ALPHATEST_ON";
    public const string AlphaBlendKeyword = "_ALPHABLEND_ON";
    public const string AlphaPremultiplyKeyword = "_ALPHAPREMULTIPLY_ON";

    // Blend-factor codes, as the property values use them.
    public const int BlendZero = 0, BlendOne = 1, BlendSrcAlpha = 5, BlendOneMinusSrcAlpha = 10;

    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, System.Numerics.Vector4> _vectors = new(StringComparer.Ordinal);
    readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material() { }

    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        FlatShading = source.FlatShading;
        Unlit = source.Unlit;
        ShaderQueue = source.ShaderQueue;
        _renderQueue = source._renderQueue;
        AlphaCutoff = source.AlphaCutoff;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._ints) _ints[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        Shader = source.Shader;
        foreach (var k in source._keywords) _keywords.Add(k);
        Version = 1;
    }

    /// <summary>The renderer this material is the own instance of; none for a shared material.</summary>
    internal MeshRenderer? Owner { get; set; }

    /// <summary>The engine's lit shader; every material draws with it unless it names another.</summary>
    public const string StandardShader = "Standard";
    /// <summary>The lit shader with the surface bent along "_Direction", by "_Power" times the squared distance from "_Center".</summary>
    public const string RoundMeshShader = "RoundMesh";
    /// <summary>The lit shader with the surface bent down by "_Power" times the squared distance beyond "_Offset" from "_Center".</summary>
    public const string RoundMeshV2Shader = "RoundMeshV2";
    /// <summary>The properties the round-mesh shaders read: a point and a direction (vectors), two floats.</summary>
    public const string CenterProperty = "_Center", DirectionProperty = "_Direction", PowerProperty = "_Power", OffsetProperty = "_Offset";

    public string Name { get; set; } = "Material";

    /// <summary>Which of the renderer's shaders draws the surface: <see cref="StandardShader"/> or a round-mesh one.</summary>
    public string Shader
    {
        get => _shader;
        set
        {
            if (value is not (StandardShader or RoundMeshShader or RoundMeshV2Shader))
                throw new ArgumentException($"Unknown shader '{value}' ({StandardShader}, {RoundMeshShader} or {RoundMeshV2Shader}).");
            _shader = value;
            Version++;
        }
    }

    string _shader = StandardShader;
    /// <summary>The main colour, alpha included.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Light the surface gives off by itself (added after lighting).</summary>
    public Color EmissionColor { get; set; } = Color.Black;
    /// <summary>Faceted look: one normal per triangle.</summary>
    public bool FlatShading { get; set; }
    /// <summary>Ignores the light (markers, glows).</summary>
    public bool Unlit { get; set; }
    public float AlphaCutoff { get; set; } = 0.5f;
    /// <summary>The queue of the shader itself, used when <see cref="RenderQueue"/> is -1.</summary>
    public int ShaderQueue { get; set; } = GeometryQueue;

    int _renderQueue = -1;
    /// <summary>Drawing order; -1 means the shader's own queue.</summary>
    public int RenderQueue
    {
        get => _renderQueue;
        set => _renderQueue = value;
    }

    public int EffectiveQueue => _renderQueue < 0 ? ShaderQueue : _renderQueue;

    /// <summary>Increases on every property write, so the renderer can notice changes cheaply.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the blend mode in the file form: "Opaque", "Cutout", "Fade" or "Transparent".</summary>
    public string Mode
    {
        get => GetFloat("_Mode") switch { 1 => "Cutout", 2 => "Fade", 3 => "Transparent", _ => "Opaque" };
        set
        {
            switch (value)
            {
                case "Opaque": Apply(0, BlendOne, BlendZero, 1, false, false, false, -1); break;
                case "Cutout": Apply(1, BlendOne, BlendZero, 1, true, false, false, AlphaTestQueue); break;
                case "Fade": Apply(2, BlendSrcAlpha, BlendOneMinusSrcAlpha, 0, false, true, false, TransparentQueue); break;
                case "Transparent": Apply(3, BlendOne, BlendOneMinusSrcAlpha, 0, false, false, true, TransparentQueue); break;
                default: throw new ArgumentException($"Unknown blend mode '{value}' (Opaque, Cutout, Fade or Transparent).");
            }
        }
    }

    void Apply(float mode, int src, int dst, int zwrite, bool test, bool blend, bool premul, int queue)
    {
        SetFloat("_Mode", mode);
        SetInt("_SrcBlend", src);
        SetInt("_DstBlend", dst);
        SetInt("_ZWrite", zwrite);
        SetKeyword(AlphaTestKeyword, test);
        SetKeyword(AlphaBlendKeyword, blend);
        SetKeyword(AlphaPremultiplyKeyword, premul);
        RenderQueue = queue;
    }

    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _ints.ContainsKey(name) || _vectors.ContainsKey(name);
    public void SetInt(string name, int value) { _ints[name] = value; Version++; }
    public int GetInt(string name, int fallback = 0) => _ints.TryGetValue(name, out var v) ? v : fallback;
    public void SetVector(string name, System.Numerics.Vector4 v) { _vectors[name] = v; Version++; }
    public System.Numerics.Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : default;

    public void EnableKeyword(string keyword) { _keywords.Add(keyword); Version++; }
    public void DisableKeyword(string keyword) { _keywords.Remove(keyword); Version++; }
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
    void SetKeyword(string k, bool on) { if (on) EnableKeyword(k); else DisableKeyword(k); }

    /// <summary>Depth writes on unless "_ZWrite" says 0.</summary>
    public bool DepthWrite => GetInt("_ZWrite", 1) != 0;
    public int SourceBlend => GetInt("_SrcBlend", BlendOne);
    public int DestinationBlend => GetInt("_DstBlend", BlendZero);
    public bool AlphaTest => IsKeywordEnabled(AlphaTestKeyword);
    /// <summary>Drawn in the transparent pass: after opaque objects, far to near.</summary>
    public bool IsTransparent => EffectiveQueue >= TransparentQueue || DestinationBlend != BlendZero;
}
