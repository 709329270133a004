using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;
using EColor = CraneRescue.Engine.Color;
using EMaterial = CraneRescue.Engine.Material;
using RMaterial = Raylib_cs.Material;

namespace CraneRescue.Rendering;

/// <summary>
/// Draws the 3D scene of the active camera: the sun's shadow map, every mesh renderer in queue order with its
/// material's blend factors, depth writes and alpha test, the sky behind what was drawn, then the debug lines when
/// the overlay is on. Round meshes are drawn at the level of detail their size on the target asks for.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    public const int DefaultShadowMapSize = 2048;
    /// <summary>Metres in front of the camera that shadows reach.</summary>
    public const float ShadowDistance = 70f;
    // How the scene's light values become shader values: direct sun and sky fill, chosen for soft, bright scenes.
    const float DirectScale = 0.95f, AmbientScale = 0.62f;

    readonly MeshLibrary _meshes = new();
    readonly StaticBatches _batches = new();
    readonly InstanceGroups _instances = new();
    readonly DrawList _list = new();
    readonly ShadowFit _fit = new();
    ShadowMap? _shadowMap, _stillMap;
    readonly ShadowCache _shadowCache = new();
    bool _stillCopied, _movedLastFrame;
    Scene? _shadowScene;
    readonly bool _shadowsAvailable;
    readonly LitShaders _lit;
    readonly Shader _depth, _sky;
    RMaterial _litMaterial, _depthMaterial;
    readonly int _skyViewport, _skyForward, _skyRight, _skyUp, _skyTop, _skyHorizon, _skySun;
    readonly Camera3D _placeholderCamera = new() { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = MathUtil.Up, FovY = 60, Projection = CameraProjection.Perspective };
    int _blendSrc = -1, _blendDst = -1;
    bool _depthWrite = true;
    FrameLight _frameLight;
    int _frame;
    LitFeatures _frameShadows;
    LitVariant? _current;

    public RenderStats Stats;
    /// <summary>Overrides the engine's shadow quality when set (command line, benchmarks).</summary>
    public ShadowQuality? ShadowOverride { get; set; }
    /// <summary>Pixels a round outline may stray from the true circle; larger draws fewer triangles.</summary>
    public float LodTolerance { get; set; } = 0.5f;
    /// <summary>
    /// Soft shadows from five filtered looks at the map (edges a few texels wide) rather than one (a texel wide): each
    /// look costs a software renderer about a millisecond a frame at this window size.
    /// </summary>
    public bool WideSoftShadows { get; set; } = true;
    /// <summary>Shadow-map texels a round caster's outline may stray; shadow edges are filtered, so this can be coarse.</summary>
    public float ShadowLodTolerance { get; set; } = 1f;
    /// <summary>Extra 3D drawing after the opaque surfaces (the rope), with the scene's matrices and lit shader set.</summary>
    public Action<SceneRenderer, Scene>? AfterOpaque { get; set; }
    /// <summary>Extra 3D drawing after every surface (the sprites), with the scene's matrices set.</summary>
    public Action<SceneRenderer, Scene>? AfterSurfaces { get; set; }
    /// <summary>Extra passes of the frame's camera into targets of their own (the depth texture), before the picture.</summary>
    public Action<SceneRenderer, Camera>? CameraPasses { get; set; }

    /// <summary>The main camera's world-to-view and view-to-clip of the frame being drawn, engine layout.</summary>
    public Matrix4x4 FrameView, FrameProjection;
    /// <summary>The primitive meshes on the GPU.</summary>
    public MeshLibrary Meshes => _meshes;

    /// <summary>The per-frame values every lit variant needs, kept so a variant first used late in the frame gets them too.</summary>
    struct FrameLight
    {
        public Vector3 LightDir, LightColor, Sky, Ground, CameraPos, FogColor;
        public Vector2 FogRange;
        public Vector4 ShadowParams;
        public float ShadowBias, NormalOffset;
        public Matrix4x4 LightVP;
    }

    public SceneRenderer()
    {
        bool shadows = GlExtras.Load();
        _depth = Raylib.LoadShaderFromMemory(Shaders.PositionVertex, Shaders.DepthFragment);
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _litMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _skyViewport = Raylib.GetShaderLocation(_sky, "viewport");
        _skyForward = Raylib.GetShaderLocation(_sky, "camForward");
        _skyRight = Raylib.GetShaderLocation(_sky, "camRight");
        _skyUp = Raylib.GetShaderLocation(_sky, "camUp");
        _skyTop = Raylib.GetShaderLocation(_sky, "skyTop");
        _skyHorizon = Raylib.GetShaderLocation(_sky, "skyHorizon");
        _skySun = Raylib.GetShaderLocation(_sky, "sunDir");

        if (shadows) shadows = MakeShadowMap(DefaultShadowMapSize);
        else Log.Warning("Depth-compare textures are not available from the graphics library; drawing without shadows.");
        _shadowsAvailable = shadows;
        _lit = new LitShaders(shadows);
        // The variants nearly every level draws with, so that a level's first frames do not wait for them.
        _lit.Get(LitFeatures.None);
        if (shadows) _lit.Get(LitFeatures.Shadows | LitFeatures.SoftShadows);
    }

    bool MakeShadowMap(int size)
    {
        var map = new ShadowMap(size, filtered: true);
        if (!map.Ok)
        {
            map.Dispose();
            Log.Warning("The shadow framebuffer was refused by the graphics driver; drawing without shadows.");
            return false;
        }
        _shadowMap?.Dispose();
        _shadowMap = map;
        _litMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = map.DepthTexture;
        return true;
    }

    /// <summary>Whether this renderer can draw shadows at all on this machine.</summary>
    public bool ShadowsSupported => _shadowMap != null;

    /// <summary>Texels along a side of the shadow map; changing it makes a new map before the next frame.</summary>
    public int ShadowMapSize
    {
        get => _shadowMap?.Size ?? 0;
        set
        {
            if (_shadowMap == null || value == _shadowMap.Size || value < 64) return;
            MakeShadowMap(value); // a refused size keeps the map there was
        }
    }

    public ShadowQuality EffectiveShadows => ShadowOverride ?? EngineSettings.Shadows;

    /// <summary>The camera list of the last frame (for the overlay and tests).</summary>
    public DrawList List => _list;

    /// <summary>Lit shader variants compiled so far.</summary>
    public int ShaderVariants => _lit.Compiled;

    /// <summary>Draws the scene through its main camera into the current target of this size (inside BeginDrawing).</summary>
    public void Draw(Scene scene, int width, int height)
    {
        Prepare(scene, width, height);
        DrawPicture(scene);
    }

    // What the preparation of a frame found, for drawing its picture.
    Camera? _cam;
    int _width, _height;
    float _aspect;
    Vector3 _sunDir;

    /// <summary>
    /// The frame's work that draws into targets of its own (the shadow map, the camera's extra passes), for a picture
    /// of this size; done before the picture's target is bound, as the library's targets do not nest.
    /// </summary>
    /// <param name="windowHeight">the window's height when the picture is scaled and what rides on the camera is drawn
    /// afterwards at the window's own resolution (<see cref="DrawCameraAttached"/>); 0 draws everything in the picture</param>
    public void Prepare(Scene scene, int width, int height, int windowHeight = 0)
    {
        _splitCamera = windowHeight > 0 && windowHeight != height;
        Stats = default;
        _frame++;
        _cam = Camera.Main;
        _width = width;
        _height = height;
        var cam = _cam;
        if (cam == null) return;
        float aspect = _aspect = height == 0 ? 1f : (float)width / height;
        var view = RenderFrame.View(cam);
        var proj = RenderFrame.Projection(cam, aspect);
        var viewProj = view * proj;
        FrameView = view;
        FrameProjection = proj;
        var camPos = cam.Transform.Position;
        var camFwd = cam.Transform.Forward;
        float halfView = cam.Orthographic ? MathF.Max(cam.OrthographicSize, 1e-6f) : MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float pixelScale = height * 0.5f / halfView;
        _batches.Update(scene, scene.Service<RenderLists>().Renderers);
        _list.Build(_batches.Alone, viewProj, camPos, camFwd, pixelScale, LodTolerance, cam.Orthographic, _batches.Drawn,
            cam.Transform, _splitCamera ? windowHeight * 0.5f / halfView : 0f);
        Stats.Batches = _batches.Drawn.Count;
        Stats.Culled = _list.Culled;

        var light = scene.FirstActive<DirectionalLight>();
        var lightDir = light != null ? Vector3.Normalize(light.Direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        _sunDir = -lightDir;

        bool shadows = false;
        var quality = EffectiveShadows;
        if (_shadowMap != null && quality != ShadowQuality.Disable && light is { CastShadows: true } && light.ShadowStrength > 0)
        {
            shadows = _fit.Fit(lightDir, cam, aspect, ShadowDistance, _shadowMap.Size, _list);
            if (shadows)
            {
                _shadowMap.SetFiltered(quality == ShadowQuality.All);
                DrawShadowMap();
            }
        }
        Stats.ShadowsDrawn = shadows;
        CameraPasses?.Invoke(this, cam);
        _frameShadows = !shadows ? LitFeatures.None
            : quality == ShadowQuality.All && WideSoftShadows ? LitFeatures.Shadows | LitFeatures.SoftShadows : LitFeatures.Shadows;
        PrepareFrameLight(scene, light, lightDir, camPos, shadows);
    }

    /// <summary>Draws the prepared frame's picture into the current target (the window or the scene target).</summary>
    public void DrawPicture(Scene scene)
    {
        var cam = _cam;
        var env = scene.Environment;
        if (cam == null)
        {
            Raylib.ClearBackground(RenderFrame.ToLibrary(env.SkyColor));
            return;
        }
        bool sky = cam.Background.A <= 0;
        Raylib.ClearBackground(RenderFrame.ToLibrary(sky ? env.SkyColor : cam.Background));
        BeginCameraPass();
        _afterOpaqueDone = false;
        _instances.Build(_list, Instancing);
        for (int i = 0; i < _list.Count; i++)
        {
            ref readonly var item = ref _list[i];
            if (item.Queue > DrawList.LastOpaqueQueue) DrawAfterOpaque(scene, cam, sky);
            if (_splitCamera && item.OnCamera) continue;
            int group = _instances.GroupOf(i);
            if (group < 0) DrawItem(item);
            else if (_instances.TakeGroup(group)) DrawInstanced(item, _instances.Matrices(group));
        }
        DrawAfterOpaque(scene, cam, sky);
        ResetState();
        if (AfterSurfaces != null)
        {
            AfterSurfaces(this, scene);
            _blendSrc = _blendDst = -1;
            _depthWrite = false;
            _current = null;
            ResetState();
        }
        if (EngineSettings.DebugOverlay) DrawDebugLines(scene);
        Raylib.EndMode3D();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    bool _afterOpaqueDone, _splitCamera;

    /// <summary>The frame camera's matrices, and a known blend and depth state (2D drawing changed them since).</summary>
    void BeginCameraPass()
    {
        _current = null;
        Raylib.BeginMode3D(_placeholderCamera);
        Rlgl.SetMatrixProjection(RenderFrame.ToLibrary(FrameProjection));
        Rlgl.SetMatrixModelView(RenderFrame.ToLibrary(FrameView));
        _blendSrc = _blendDst = -1;
        _depthWrite = false;
        ResetState();
    }

    /// <summary>
    /// What rides on the camera (the crane's controls), over the scaled picture stretched across the window, at the
    /// window's own resolution so that it stays as sharp as the interface. It lies in front of the whole world, so a
    /// fresh depth buffer is all it needs; the world was drawn whole behind it, so no edge shows what it hid.
    /// </summary>
    public void DrawCameraAttached()
    {
        if (!_splitCamera || _cam == null) return;
        Rlgl.DrawRenderBatchActive();
        GlExtras.ClearDepth();
        BeginCameraPass();
        for (int i = 0; i < _list.Count; i++)
        {
            ref readonly var item = ref _list[i];
            if (item.OnCamera) DrawItem(item);
        }
        ResetState();
        Raylib.EndMode3D();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>Once the opaque surfaces are down: the sky where nothing was drawn, then the extra drawers.</summary>
    void DrawAfterOpaque(Scene scene, Camera cam, bool sky)
    {
        if (_afterOpaqueDone) return;
        _afterOpaqueDone = true;
        ResetState();
        if (sky) DrawSky(cam, _aspect, _width, _height, scene.Environment, _sunDir);
        if (AfterOpaque == null) return;
        ResetState();
        AfterOpaque(this, scene);
    }

    void ResetState()
    {
        SetBlend(EMaterial.BlendOne, EMaterial.BlendZero);
        SetDepthWrite(true);
    }

    /// <summary>Draws one mesh with the lit shader: used for the scene's renderers and by extra drawers (the rope).</summary>
    public void DrawMesh(in Mesh mesh, in Matrix4x4 model, EMaterial material, bool receiveShadows, LitFeatures extra = LitFeatures.None)
    {
        UseSurface(material, receiveShadows, extra);
        Raylib.DrawMesh(mesh, _litMaterial, RenderFrame.ToLibrary(model));
        Stats.DrawCalls++;
        Stats.Triangles += mesh.TriangleCount;
    }

    /// <summary>Copies of one item's mesh and material, one per model matrix (library layout), in one call.</summary>
    void DrawInstanced(in DrawItem item, Span<Matrix4x4> models)
    {
        if (!MeshOf(item, out var mesh)) return;
        UseSurface(item.Material, item.Renderer!.ReceiveShadows, LitFeatures.Instanced);
        fixed (Matrix4x4* m = models) Raylib.DrawMeshInstanced(mesh, _litMaterial, m, models.Length);
        Stats.DrawCalls++;
        Stats.Triangles += mesh.TriangleCount * models.Length;
    }

    /// <summary>Sets the blend, depth writes, the lit variant and the material's values for the next draw.</summary>
    void UseSurface(EMaterial material, bool receiveShadows, LitFeatures extra)
    {
        SetBlend(material.SourceBlend, material.DestinationBlend);
        SetDepthWrite(material.DepthWrite);
        var f = (receiveShadows ? _frameShadows : LitFeatures.None) | extra;
        if (material.FlatShading) f |= LitFeatures.Flat;
        if (material.Unlit) f |= LitFeatures.Unlit;
        if (material.AlphaTest) f |= LitFeatures.AlphaTest;
        if (material.Shader != EMaterial.StandardShader) f |= LitFeatures.Bend;
        var v = Use(f);
        v.Bend.Apply(material);
        var c = material.Color;
        var baseColor = new Vector4(Linear(c), c.A);
        var surface = new Vector4(material.AlphaCutoff, material.IsKeywordEnabled(EMaterial.AlphaPremultiplyKeyword) ? 1 : 0, 0, 0);
        var emission = Linear(material.EmissionColor);
        Raylib.SetShaderValue(v.Shader, v.Loc.BaseColor, &baseColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(v.Shader, v.Loc.Surface, &surface, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(v.Shader, v.Loc.Emission, &emission, ShaderUniformDataType.Vec3);
    }

    /// <summary>Drawing alike renderers in one call each (<see cref="InstanceGroups"/>); off draws each alone.</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Switches the material to a variant, giving it this frame's light first if it has not had it.</summary>
    LitVariant Use(LitFeatures features)
    {
        var v = _lit.Get(features);
        if (v == _current) return v;
        _current = v;
        _litMaterial.Shader = v.Shader;
        if (v.FrameUniforms != _frame)
        {
            v.FrameUniforms = _frame;
            ApplyFrameLight(v);
        }
        return v;
    }

    void DrawItem(in DrawItem item)
    {
        if (!MeshOf(item, out var mesh)) return;
        if (item.Batch is { } b) DrawMesh(mesh, item.Model, item.Material, b.Key.ReceiveShadows, LitFeatures.VertexColor);
        else DrawMesh(mesh, item.Model, item.Material, item.Renderer!.ReceiveShadows);
    }

    /// <summary>The GPU mesh of a frame's item: a primitive at its level of detail, or merged scenery at its band.</summary>
    public bool MeshOf(in DrawItem item, out Mesh mesh)
    {
        if (item.Batch is { } b) return b.Mesh(item.Lod, LodTolerance, _meshes, out mesh);
        mesh = default;
        if (!_meshes.Has(item.Mesh)) return false;
        mesh = _meshes.Get(item.Mesh, item.Lod);
        return true;
    }

    /// <summary>Merging of still scenery into one mesh per parent; off draws every renderer alone.</summary>
    public bool Batching
    {
        get => _batches.Enabled;
        set => _batches.Enabled = value;
    }

    void SetBlend(int src, int dst)
    {
        if (src == _blendSrc && dst == _blendDst) return;
        _blendSrc = src;
        _blendDst = dst;
        Rlgl.SetBlendFactors(BlendFactors.ToGl(src), BlendFactors.ToGl(dst), BlendFactors.FuncAdd);
        Rlgl.SetBlendMode(BlendMode.Custom);
    }

    void SetDepthWrite(bool on)
    {
        if (on == _depthWrite) return;
        _depthWrite = on;
        if (on) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
    }

    void PrepareFrameLight(Scene scene, DirectionalLight? light, Vector3 lightDir, Vector3 camPos, bool shadows)
    {
        var env = scene.Environment;
        var lc = light?.Color ?? EColor.White;
        float intensity = (light?.Intensity ?? 0.8f) * DirectScale;
        float amb = env.AmbientIntensity * AmbientScale;
        ref var f = ref _frameLight;
        f.LightDir = lightDir;
        f.LightColor = Linear(lc) * intensity;
        f.Sky = Linear(env.SkyAmbient) * amb;
        f.Ground = Linear(env.GroundAmbient) * amb;
        f.CameraPos = camPos;
        f.FogColor = Linear(env.FogColor);
        // A fog start of 0 means no fog.
        f.FogRange = env.FogStart > 0 ? new Vector2(env.FogStart, 1f / MathF.Max(env.FogEnd - env.FogStart, 0.001f)) : Vector2.Zero;
        f.ShadowParams = new Vector4(light?.ShadowStrength ?? 0, _shadowMap != null ? 1f / _shadowMap.Size : 0, 0, 0);
        if (shadows)
        {
            // About one texel of depth, scaled by the slope in the shader; the normal offset does most of the work.
            f.ShadowBias = _fit.TexelWorld / MathF.Max(_fit.DepthRange, 0.01f) * 0.6f;
            f.NormalOffset = _fit.TexelWorld * 1.4f;
            f.LightVP = RenderFrame.ToLibrary(_fit.LightViewProjection);
        }
    }

    void ApplyFrameLight(LitVariant v)
    {
        ref var f = ref _frameLight;
        var s = v.Shader;
        ref var loc = ref v.Loc;
        SetVec3(s, loc.LightDir, f.LightDir);
        SetVec3(s, loc.LightColor, f.LightColor);
        SetVec3(s, loc.Sky, f.Sky);
        SetVec3(s, loc.Ground, f.Ground);
        SetVec3(s, loc.CameraPos, f.CameraPos);
        SetVec3(s, loc.FogColor, f.FogColor);
        var fog = f.FogRange;
        Raylib.SetShaderValue(s, loc.FogRange, &fog, ShaderUniformDataType.Vec2);
        if (loc.ShadowParams < 0) return;
        var sp = f.ShadowParams;
        float bias = f.ShadowBias, offset = f.NormalOffset;
        Raylib.SetShaderValue(s, loc.ShadowParams, &sp, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, loc.ShadowBias, &bias, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, loc.NormalOffset, &offset, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(s, loc.LightVP, f.LightVP);
    }

    static void SetVec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Vec3);

    static Vector3 Linear(EColor c) => new(MathF.Pow(MathF.Max(c.R, 0), 2.2f), MathF.Pow(MathF.Max(c.G, 0), 2.2f), MathF.Pow(MathF.Max(c.B, 0), 2.2f));

    /// <summary>
    /// The sun's shadow map: the casters that stay still come from a kept map (<see cref="ShadowCache"/>), copied in
    /// before the ones that move (and the extra casters, the rope) are drawn over them.
    /// </summary>
    void DrawShadowMap()
    {
        var map = _shadowMap!;
        if (_shadowScene != _cam?.SceneObject.Scene)
        {
            _shadowScene = _cam?.SceneObject.Scene;
            _shadowCache.Reset();
        }
        if (_stillMap == null || _stillMap.Size != map.Size)
        {
            _stillMap?.Dispose();
            _stillMap = GlExtras.FramebuffersAvailable ? new ShadowMap(map.Size, false) : null;
            if (_stillMap is { Ok: false }) { _stillMap.Dispose(); _stillMap = null; }
            _shadowCache.Reset();
        }
        if (_stillMap == null || !ShadowCaching)
        {
            BeginDepthPass(map);
            for (int i = 0; i < _list.CasterCount; i++)
                if (_fit.Covers(_list.Caster(i).WorldMin, _list.Caster(i).WorldMax)) DrawCaster(_list.Caster(i));
            ShadowCasterHook?.Invoke(this);
            EndDepthPass();
            return;
        }

        _shadowCache.Begin(_fit.LightViewProjection, map.Size);
        for (int i = 0; i < _list.CasterCount; i++)
        {
            ref readonly var c = ref _list.Caster(i);
            if (_fit.Covers(c.WorldMin, c.WorldMax)) _shadowCache.Offer(CasterKey(c), CasterVersion(c));
        }
        _shadowCache.CheckGone();
        if (_shadowCache.MustBake)
        {
            _shadowCache.StartBake();
            BeginDepthPass(_stillMap);
            for (int i = 0; i < _list.CasterCount; i++)
            {
                ref readonly var c = ref _list.Caster(i);
                if (!_fit.Covers(c.WorldMin, c.WorldMax) || !_shadowCache.Settled(CasterKey(c))) continue;
                DrawCaster(c);
                _shadowCache.Keep(CasterKey(c));
            }
            EndDepthPass();
            _stillCopied = false;
        }
        int moving = 0;
        for (int i = 0; i < _list.CasterCount; i++)
        {
            ref readonly var c = ref _list.Caster(i);
            if (_fit.Covers(c.WorldMin, c.WorldMax) && !_shadowCache.Kept(CasterKey(c))) moving++;
        }
        // With nothing moving, and nothing drawn over the copy last frame, the map is as it was.
        if (moving == 0 && ShadowCasterHook == null && _stillCopied && !_movedLastFrame) return;
        _movedLastFrame = moving > 0 || ShadowCasterHook != null;
        Rlgl.DrawRenderBatchActive();
        GlExtras.BlitDepth(_stillMap.Target.Id, map.Target.Id, map.Size);
        _stillCopied = true;
        BeginDepthPass(map, clear: false);
        for (int i = 0; i < _list.CasterCount && moving > 0; i++)
        {
            ref readonly var c = ref _list.Caster(i);
            if (_fit.Covers(c.WorldMin, c.WorldMax) && !_shadowCache.Kept(CasterKey(c))) DrawCaster(c);
        }
        ShadowCasterHook?.Invoke(this);
        EndDepthPass();
    }

    static object CasterKey(in DrawItem c) => (object?)c.Batch ?? c.Renderer!;

    static int CasterVersion(in DrawItem c) => c.Batch is { } b
        ? HashCode.Combine(b.Root.Version, b.Generation)
        : HashCode.Combine(c.Renderer!.Transform.Version, (int)c.Mesh);

    void BeginDepthPass(ShadowMap target, bool clear = true)
    {
        Raylib.BeginTextureMode(target.Target);
        if (clear) Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(_placeholderCamera);
        Rlgl.SetMatrixProjection(RenderFrame.ToLibrary(_fit.LightProjection));
        Rlgl.SetMatrixModelView(RenderFrame.ToLibrary(_fit.LightView));
        // Thin single-sided surfaces must cast from either side.
        Rlgl.DisableBackfaceCulling();
        GlExtras.PolygonOffset(true, 1.1f, 2f);
    }

    void EndDepthPass()
    {
        Rlgl.DrawRenderBatchActive();
        GlExtras.PolygonOffset(false);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    void DrawCaster(in DrawItem c)
    {
        if (c.Batch is { } b)
        {
            if (b.Mesh(StaticBatch.BandOf(1f / _fit.TexelWorld), ShadowLodTolerance, _meshes, out var merged)) DrawDepth(merged, c.Model);
            return;
        }
        if (!_meshes.Has(c.Mesh)) return;
        int lod = c.RoundRadius > 0 ? MeshLod.Pick(c.RoundRadius / _fit.TexelWorld, ShadowLodTolerance) : 0;
        DrawDepth(_meshes.Get(c.Mesh, lod), c.Model);
    }

    /// <summary>Keeping the shadows of still casters between frames; off draws every caster every frame (for comparison).</summary>
    public bool ShadowCaching { get; set; } = true;

    /// <summary>Extra shadow casters (the rope) drawn into the shadow map with <see cref="DrawDepth"/>.</summary>
    public Action<SceneRenderer>? ShadowCasterHook { get; set; }

    public void DrawDepth(in Mesh mesh, in Matrix4x4 model)
    {
        Raylib.DrawMesh(mesh, _depthMaterial, RenderFrame.ToLibrary(model));
        Stats.DrawCalls++;
        Stats.ShadowCasters++;
        Stats.Triangles += mesh.TriangleCount;
        Stats.ShadowTriangles += mesh.TriangleCount;
    }

    /// <summary>
    /// The sky as one rectangle over the whole target at the far plane, drawn after the opaque surfaces: the depth
    /// test leaves only the pixels nothing covered, so the sky costs only what shows of it.
    /// </summary>
    void DrawSky(Camera cam, float aspect, int width, int height, SceneEnvironment env, Vector3 sunDir)
    {
        // Every ray of an orthographic view runs along its forward: the sky behind it is one colour.
        float ty = cam.Orthographic ? 0f : MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var t = cam.Transform;
        var viewport = new Vector2(width, height);
        var fwd = t.Forward;
        var right = t.Right * (ty * aspect);
        var up = t.Up * ty;
        var top = new Vector3(env.SkyColor.R, env.SkyColor.G, env.SkyColor.B);
        var horizon = new Vector3(env.HorizonColor.R, env.HorizonColor.G, env.HorizonColor.B);
        Raylib.SetShaderValue(_sky, _skyViewport, &viewport, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_sky, _skyForward, &fwd, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _skyRight, &right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _skyUp, &up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _skyTop, &top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _skyHorizon, &horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _skySun, &sunDir, ShaderUniformDataType.Vec3);
        SetDepthWrite(false);
        Raylib.BeginShaderMode(_sky);
        Rlgl.Begin(DrawMode.Triangles);
        // One triangle over the whole target, in clip space (the vertex shader ignores the matrices).
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(3, -1, 0);
        Rlgl.Vertex3f(-1, 3, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
        SetDepthWrite(true);
        _current = null;
    }

    /// <summary>The debug overlay's 3D part: the frame's debug lines (colliders draw their outlines there too), seen through walls.</summary>
    void DrawDebugLines(Scene scene)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        var lines = scene.Debug.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            Raylib.DrawLine3D(l.From, l.To, RenderFrame.ToLibrary(l.Color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    public void Dispose()
    {
        _batches.Dispose();
        _meshes.Dispose();
        _shadowMap?.Dispose();
        _stillMap?.Dispose();
        _lit.Dispose();
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_sky);
    }
}
