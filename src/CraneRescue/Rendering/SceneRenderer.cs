using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;
using EColor = CraneRescue.Engine.Color;
using EMaterial = CraneRescue.Engine.Material;
using RMaterial = Raylib_cs.Material;

namespace CraneRescue.Rendering;

/// <summary>
/// Draws the 3D scene of the active camera: the sky, the sun's shadow map, every mesh renderer in queue order with
/// its material's blend factors, depth writes and alpha test, then the debug lines when the overlay is on.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    public const int SoftShadowMapSize = 2048;
    /// <summary>Metres in front of the camera that shadows reach.</summary>
    public const float ShadowDistance = 70f;
    // How the scene's light values become shader values: direct sun and sky fill, chosen for soft, bright scenes.
    const float DirectScale = 0.95f, AmbientScale = 0.62f;

    readonly MeshLibrary _meshes = new();
    readonly DrawList _list = new();
    readonly ShadowFit _fit = new();
    readonly ShadowMap? _shadowMap;
    readonly Shader _lit, _depth, _sky;
    RMaterial _litMaterial, _depthMaterial;
    readonly LitLocations _loc;
    readonly RoundMeshBend _bend;
    readonly int _skyViewport, _skyForward, _skyRight, _skyUp, _skyTop, _skyHorizon, _skySun;
    readonly Camera3D _placeholderCamera = new() { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = MathUtil.Up, FovY = 60, Projection = CameraProjection.Perspective };
    int _blendSrc = -1, _blendDst = -1;
    bool _depthWrite = true;

    public RenderStats Stats;
    /// <summary>Overrides the engine's shadow quality when set (command line, benchmarks).</summary>
    public ShadowQuality? ShadowOverride { get; set; }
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

    struct LitLocations
    {
        public int BaseColor, Surface, Emission, LightDir, LightColor, Sky, Ground, CameraPos, FogColor, FogRange,
            ShadowParams, ShadowBias, LightVP, NormalOffset;
    }

    public SceneRenderer()
    {
        bool shadows = GlExtras.Load();
        string litFragment = shadows ? Shaders.LitFragment.Replace("#version 330\n", "#version 330\n#define SHADOWS\n") : Shaders.LitFragment;
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, litFragment);
        _depth = Raylib.LoadShaderFromMemory(Shaders.PositionVertex, Shaders.DepthFragment);
        _sky = Raylib.LoadShaderFromMemory(Shaders.PositionVertex, Shaders.SkyFragment);
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _loc = new LitLocations
        {
            BaseColor = Raylib.GetShaderLocation(_lit, "baseColor"),
            Surface = Raylib.GetShaderLocation(_lit, "surface"),
            Emission = Raylib.GetShaderLocation(_lit, "emission"),
            LightDir = Raylib.GetShaderLocation(_lit, "lightDir"),
            LightColor = Raylib.GetShaderLocation(_lit, "lightColor"),
            Sky = Raylib.GetShaderLocation(_lit, "skyAmbient"),
            Ground = Raylib.GetShaderLocation(_lit, "groundAmbient"),
            CameraPos = Raylib.GetShaderLocation(_lit, "cameraPos"),
            FogColor = Raylib.GetShaderLocation(_lit, "fogColor"),
            FogRange = Raylib.GetShaderLocation(_lit, "fogRange"),
            ShadowParams = Raylib.GetShaderLocation(_lit, "shadowParams"),
            ShadowBias = Raylib.GetShaderLocation(_lit, "shadowBias"),
            LightVP = Raylib.GetShaderLocation(_lit, "lightVP"),
            NormalOffset = Raylib.GetShaderLocation(_lit, "shadowNormalOffset"),
        };
        _bend = new RoundMeshBend(_lit);
        _skyViewport = Raylib.GetShaderLocation(_sky, "viewport");
        _skyForward = Raylib.GetShaderLocation(_sky, "camForward");
        _skyRight = Raylib.GetShaderLocation(_sky, "camRight");
        _skyUp = Raylib.GetShaderLocation(_sky, "camUp");
        _skyTop = Raylib.GetShaderLocation(_sky, "skyTop");
        _skyHorizon = Raylib.GetShaderLocation(_sky, "skyHorizon");
        _skySun = Raylib.GetShaderLocation(_sky, "sunDir");

        if (shadows)
        {
            var map = new ShadowMap(SoftShadowMapSize, filtered: true);
            if (map.Ok)
            {
                _shadowMap = map;
                // The shadow map rides in a spare material slot, so the library binds it with every draw.
                _litMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = map.DepthTexture;
                _lit.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(_lit, "shadowMap");
            }
            else
            {
                map.Dispose();
                Log.Warning("The shadow framebuffer was refused by the graphics driver; drawing without shadows.");
            }
        }
        else Log.Warning("Depth-compare textures are not available from the graphics library; drawing without shadows.");
    }

    /// <summary>Whether this renderer can draw shadows at all on this machine.</summary>
    public bool ShadowsSupported => _shadowMap != null;

    public ShadowQuality EffectiveShadows => ShadowOverride ?? EngineSettings.Shadows;

    /// <summary>The camera list of the last frame (for the overlay and tests).</summary>
    public DrawList List => _list;

    /// <summary>Draws the scene through its main camera into the current target (inside BeginDrawing).</summary>
    public void Draw(Scene scene, int width, int height)
    {
        Stats = default;
        var cam = Camera.Main;
        var env = scene.Environment;
        if (cam == null)
        {
            Raylib.ClearBackground(RenderFrame.ToLibrary(env.SkyColor));
            return;
        }
        float aspect = height == 0 ? 1f : (float)width / height;
        var view = RenderFrame.View(cam);
        var proj = RenderFrame.Projection(cam, aspect);
        var viewProj = view * proj;
        FrameView = view;
        FrameProjection = proj;
        var camPos = cam.Transform.Position;
        var camFwd = cam.Transform.Forward;
        _list.Build(scene.Service<RenderLists>().Renderers, viewProj, camPos, camFwd);
        Stats.Culled = _list.Culled;

        var light = scene.FirstActive<DirectionalLight>();
        var lightDir = light != null ? Vector3.Normalize(light.Direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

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

        if (cam.Background.A > 0) Raylib.ClearBackground(RenderFrame.ToLibrary(cam.Background));
        else
        {
            Raylib.ClearBackground(RenderFrame.ToLibrary(env.SkyColor));
            DrawSky(cam, aspect, width, height, env, -lightDir);
        }

        SetFrameUniforms(scene, light, lightDir, camPos, shadows, quality);
        Raylib.BeginMode3D(_placeholderCamera);
        Rlgl.SetMatrixProjection(RenderFrame.ToLibrary(proj));
        Rlgl.SetMatrixModelView(RenderFrame.ToLibrary(view));
        // 2D drawing changed the blend state since the last frame.
        _blendSrc = _blendDst = -1;
        _depthWrite = false;
        ResetState();
        _afterOpaqueDone = false;
        for (int i = 0; i < _list.Count; i++)
        {
            ref readonly var item = ref _list[i];
            if (item.Queue > DrawList.LastOpaqueQueue) DrawAfterOpaque(scene);
            DrawItem(item);
        }
        DrawAfterOpaque(scene);
        ResetState();
        if (AfterSurfaces != null)
        {
            AfterSurfaces(this, scene);
            _blendSrc = _blendDst = -1;
            _depthWrite = false;
            ResetState();
        }
        if (EngineSettings.DebugOverlay) DrawDebugLines(scene);
        Raylib.EndMode3D();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    bool _afterOpaqueDone;

    void DrawAfterOpaque(Scene scene)
    {
        if (_afterOpaqueDone) return;
        _afterOpaqueDone = true;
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
    public void DrawMesh(in Mesh mesh, in Matrix4x4 model, EMaterial material, bool receiveShadows)
    {
        SetBlend(material.SourceBlend, material.DestinationBlend);
        SetDepthWrite(material.DepthWrite);
        var c = material.Color;
        var baseColor = new Vector4(c.R, c.G, c.B, c.A);
        var surface = new Vector4(material.FlatShading ? 1 : 0, material.Unlit ? 1 : 0,
            material.AlphaTest ? material.AlphaCutoff : -1f,
            material.IsKeywordEnabled(EMaterial.AlphaPremultiplyKeyword) ? 1 : 0);
        var e = material.EmissionColor;
        var emission = new Vector4(e.R, e.G, e.B, receiveShadows ? 1 : 0);
        Raylib.SetShaderValue(_lit, _loc.BaseColor, &baseColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_lit, _loc.Surface, &surface, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_lit, _loc.Emission, &emission, ShaderUniformDataType.Vec4);
        _bend.Apply(material);
        Raylib.DrawMesh(mesh, _litMaterial, RenderFrame.ToLibrary(model));
        Stats.DrawCalls++;
        Stats.Triangles += mesh.TriangleCount;
    }

    void DrawItem(in DrawItem item)
    {
        if (!_meshes.Has(item.Mesh)) return;
        DrawMesh(_meshes[item.Mesh], item.Model, item.Material, item.Renderer.ReceiveShadows);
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

    void SetFrameUniforms(Scene scene, DirectionalLight? light, Vector3 lightDir, Vector3 camPos, bool shadows, ShadowQuality quality)
    {
        var env = scene.Environment;
        var lc = light?.Color ?? EColor.White;
        float intensity = (light?.Intensity ?? 0.8f) * DirectScale;
        var lightColor = Linear(lc) * intensity;
        float amb = env.AmbientIntensity * AmbientScale;
        var sky = Linear(env.SkyAmbient) * amb;
        var ground = Linear(env.GroundAmbient) * amb;
        var fogColor = Linear(env.FogColor);
        var fogRange = new Vector2(env.FogStart, env.FogEnd);
        SetVec3(_loc.LightDir, lightDir);
        SetVec3(_loc.LightColor, lightColor);
        SetVec3(_loc.Sky, sky);
        SetVec3(_loc.Ground, ground);
        SetVec3(_loc.CameraPos, camPos);
        SetVec3(_loc.FogColor, fogColor);
        Raylib.SetShaderValue(_lit, _loc.FogRange, &fogRange, ShaderUniformDataType.Vec2);
        var sp = new Vector4(shadows ? 1 : 0, light?.ShadowStrength ?? 0, _shadowMap != null ? 1f / _shadowMap.Size : 0,
            quality == ShadowQuality.All ? 1 : 0);
        Raylib.SetShaderValue(_lit, _loc.ShadowParams, &sp, ShaderUniformDataType.Vec4);
        if (shadows)
        {
            // About one texel of depth, scaled by the slope in the shader; the normal offset does most of the work.
            float bias = _fit.TexelWorld / MathF.Max(_fit.DepthRange, 0.01f) * 0.6f;
            float offset = _fit.TexelWorld * 1.4f;
            Raylib.SetShaderValue(_lit, _loc.ShadowBias, &bias, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_lit, _loc.NormalOffset, &offset, ShaderUniformDataType.Float);
            Raylib.SetShaderValueMatrix(_lit, _loc.LightVP, RenderFrame.ToLibrary(_fit.LightViewProjection));
        }
    }

    void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_lit, loc, &v, ShaderUniformDataType.Vec3);

    static Vector3 Linear(EColor c) => new(MathF.Pow(MathF.Max(c.R, 0), 2.2f), MathF.Pow(MathF.Max(c.G, 0), 2.2f), MathF.Pow(MathF.Max(c.B, 0), 2.2f));

    void DrawShadowMap()
    {
        var map = _shadowMap!;
        Raylib.BeginTextureMode(map.Target);
        Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(_placeholderCamera);
        Rlgl.SetMatrixProjection(RenderFrame.ToLibrary(_fit.LightProjection));
        Rlgl.SetMatrixModelView(RenderFrame.ToLibrary(_fit.LightView));
        // Thin single-sided surfaces must cast from either side.
        Rlgl.DisableBackfaceCulling();
        GlExtras.PolygonOffset(true, 1.1f, 2f);
        for (int i = 0; i < _list.CasterCount; i++)
        {
            ref readonly var c = ref _list.Caster(i);
            if (!_meshes.Has(c.Mesh) || !_fit.Covers(c.WorldMin, c.WorldMax)) continue;
            Raylib.DrawMesh(_meshes[c.Mesh], _depthMaterial, RenderFrame.ToLibrary(c.Model));
            Stats.DrawCalls++;
            Stats.ShadowCasters++;
        }
        ShadowCasterHook?.Invoke(this);
        GlExtras.PolygonOffset(false);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Extra shadow casters (the rope) drawn into the shadow map with <see cref="DrawDepth"/>.</summary>
    public Action<SceneRenderer>? ShadowCasterHook { get; set; }

    public void DrawDepth(in Mesh mesh, in Matrix4x4 model)
    {
        Raylib.DrawMesh(mesh, _depthMaterial, RenderFrame.ToLibrary(model));
        Stats.DrawCalls++;
        Stats.ShadowCasters++;
    }

    void DrawSky(Camera cam, float aspect, int width, int height, SceneEnvironment env, Vector3 sunDir)
    {
        // Every ray of an orthographic view runs along its forward: the sky behind it is one colour.
        float ty = cam.Orthographic ? 0f : MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var t = cam.Transform;
        // The window's own pixels: the framebuffer size the library tracks still says the shadow map's after its pass.
        var viewport = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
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
        Raylib.BeginShaderMode(_sky);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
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
        _meshes.Dispose();
        _shadowMap?.Dispose();
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_sky);
    }
}
