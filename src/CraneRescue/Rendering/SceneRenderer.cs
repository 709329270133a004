using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;
using EColor = CraneRescue.Engine.Color;
using RColor = Raylib_cs.Color;

namespace CraneRescue.Rendering;

/// <summary>Draws the active scene: every enabled mesh renderer through the main camera, lit by the scene's sun.</summary>
internal sealed class SceneRenderer : IDisposable
{
    const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main() {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal);
            float d = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            finalColor = vec4(colDiffuse.rgb * (ambient * 0.7 + vec3(0.75) * d), colDiffuse.a);
        }
        """;

    readonly Dictionary<PrimitiveMesh, (Mesh mesh, Matrix4x4 local)> _meshes = new();
    readonly Shader _shader;
    Raylib_cs.Material _material;
    readonly int _lightLoc, _skyLoc, _groundLoc;
    string? _capture;

    public SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _lightLoc = Raylib.GetShaderLocation(_shader, "lightDir");
        _skyLoc = Raylib.GetShaderLocation(_shader, "skyAmbient");
        _groundLoc = Raylib.GetShaderLocation(_shader, "groundAmbient");
        Add(PrimitiveMesh.Box, Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity);
        Add(PrimitiveMesh.Sphere, Raylib.GenMeshSphere(0.5f, 16, 24), Matrix4x4.Identity);
        Add(PrimitiveMesh.Cylinder, Raylib.GenMeshCylinder(0.5f, 2f, 24), Matrix4x4.CreateTranslation(0, -1, 0));
        Add(PrimitiveMesh.Capsule, Raylib.GenMeshCylinder(0.5f, 2f, 24), Matrix4x4.CreateTranslation(0, -1, 0));
        Add(PrimitiveMesh.Plane, Raylib.GenMeshPlane(10, 10, 1, 1), Matrix4x4.Identity);
        Add(PrimitiveMesh.Quad, Raylib.GenMeshPlane(1, 1, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2));
        Add(PrimitiveMesh.Disc, Raylib.GenMeshCylinder(0.5f, 0.02f, 32), Matrix4x4.Identity);
    }

    void Add(PrimitiveMesh kind, Mesh mesh, Matrix4x4 local) => _meshes[kind] = (mesh, local);

    public void CaptureNextFrame(string file) => _capture = file;

    public void Draw(Scene? scene)
    {
        Raylib.BeginDrawing();
        var sky = scene?.Environment.SkyColor ?? new EColor(0.5f, 0.7f, 0.9f);
        Raylib.ClearBackground(ToRaylib(sky));
        var cam = Camera.Main;
        if (scene != null && cam != null)
        {
            var rc = new Camera3D
            {
                Position = Flip(cam.Transform.Position),
                Target = Flip(cam.Transform.Position + cam.Transform.Forward),
                Up = Flip(cam.Transform.Up),
                FovY = cam.FieldOfView,
                Projection = CameraProjection.Perspective,
            };
            var light = scene.FirstActive<DirectionalLight>();
            var dir = Flip(light?.Direction ?? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f)));
            Raylib.SetShaderValue(_shader, _lightLoc, dir, ShaderUniformDataType.Vec3);
            var env = scene.Environment;
            Raylib.SetShaderValue(_shader, _skyLoc, new Vector3(env.SkyAmbient.R, env.SkyAmbient.G, env.SkyAmbient.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_shader, _groundLoc, new Vector3(env.GroundAmbient.R, env.GroundAmbient.G, env.GroundAmbient.B), ShaderUniformDataType.Vec3);
            Raylib.BeginMode3D(rc);
            var list = scene.Service<RenderLists>().Renderers;
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (!r.IsActiveAndEnabled || !_meshes.TryGetValue(r.Mesh, out var m)) continue;
                unsafe { _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(r.SharedMaterial.Color); }
                var model = m.local * r.Transform.LocalToWorld;
                Raylib.DrawMesh(m.mesh, _material, ToRaylibMatrix(model));
            }
            Raylib.EndMode3D();
        }
        Raylib.EndDrawing();
        if (_capture != null)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, _capture);
            Raylib.UnloadImage(image);
            _capture = null;
        }
    }

    static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>The engine's left-handed frame to Raylib's right-handed one: z is mirrored.</summary>
    public static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine model matrix (row vectors) as Raylib wants it: mirrored on both sides and transposed.</summary>
    public static Matrix4x4 ToRaylibMatrix(Matrix4x4 engine) => Matrix4x4.Transpose(FlipZ * engine * FlipZ);

    static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255),
        (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * 255f, 0, 255));

    public void Dispose()
    {
        foreach (var (mesh, _) in _meshes.Values) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        Raylib.UnloadShader(_shader);
    }
}
