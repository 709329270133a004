/*
 * Draws the visible sprites of a scene each time the renderer it is attached to raises
 * AfterSurfaces. Draw culls the sprites and gives each a 64-bit key, sorts by key, then issues one
 * mesh draw per sprite with a shared shader and material, changing only the tint, texture and
 * matrix. Textures come from a cache filled on first use and emptied by Dispose. The sort buffers
 * are kept between frames and only grow.
 */
using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace CraneRescue.Rendering;

/// <summary>
/// Draws the scene's sprites after its surfaces: by sorting order, then far to near, blended by alpha, tested
/// against the depth of the surfaces but not writing it, seen from both sides. Textures are loaded from the content
/// folder once each; one that cannot be read is reported once and the sprite drawn plain.
/// </summary>
internal sealed unsafe class SpriteDrawer : IDisposable
{
    readonly Shader _shader;
    readonly int _tint;
    RMaterial _material;
    readonly Texture2D _white;
    readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Parallel buffers: the first n entries are in use during Draw, and Grow keeps their lengths
    /// equal.
    /// </summary>
    SpriteRenderer[] _visible = new SpriteRenderer[16];
    ulong[] _keys = new ulong[16];
    int[] _order = new int[16];

    public SpriteDrawer()
    {
        _shader = Raylib.LoadShaderFromMemory(SpriteShaders.SpriteVertex, SpriteShaders.SpriteFragment);
        _tint = Raylib.GetShaderLocation(_shader, "tint");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // Taken before Draw first overwrites this map slot, so untextured sprites still have the
        // default texture to fall back on.
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>Sprites drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Attach(SceneRenderer renderer) => renderer.AfterSurfaces += Draw;

    void Draw(SceneRenderer renderer, Scene scene)
    {
        Drawn = 0;
        var sprites = scene.Service<RenderLists>().Sprites;
        if (sprites.Count == 0) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var frustum = Frustum.FromViewProjection(renderer.FrameView * renderer.FrameProjection);
        var camPos = cam.Transform.Position;
        var camFwd = cam.Transform.Forward;
        // Sized for all sprites, not just the visible ones, so the loop below needs no bounds
        // check.
        if (_visible.Length < sprites.Count) Grow(sprites.Count);
        int n = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.IsActiveAndEnabled || s.Color.A <= 0f) continue;
            var bounds = s.Bounds;
            if (!frustum.Intersects(bounds)) continue;
            // Clamped at zero because a negative float has its sign bit set, which would upset the
            // inverted-bits order. Depths 2 and 5 give low halves 0xBFFFFFFF and 0xBF5FFFFF, so 5
            // is drawn first; sorting orders -1 and 0 give high halves 0x7FFFFFFF and 0x80000000.
            float depth = MathF.Max(0f, Vector3.Dot(bounds.Center - camPos, camFwd));
            // Order first (offset to sort as unsigned), then far to near: the inverted bits of a positive float.
            _keys[n] = ((ulong)(uint)(s.SortingOrder ^ int.MinValue) << 32) | ~BitConverter.SingleToUInt32Bits(depth);
            _order[n] = n;
            _visible[n++] = s;
        }
        if (n == 0) return;
        // Sorting carries the indices in _order along with the keys; _visible stays put and is
        // read through them.
        Array.Sort(_keys, _order, 0, n);

        // Flushes what the library has batched so far, so it is drawn under the old blend and
        // depth state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactors(0x0302, 0x0303, BlendFactors.FuncAdd); // source alpha, one minus source alpha
        Rlgl.SetBlendMode(BlendMode.Custom);
        Rlgl.DisableDepthMask();
        // FlipX mirrors the quad and so reverses its winding; with culling on, flipped sprites
        // would vanish from the front.
        Rlgl.DisableBackfaceCulling();
        ref readonly var quad = ref renderer.Meshes[PrimitiveMesh.Quad];
        for (int i = 0; i < n; i++)
        {
            var s = _visible[_order[i]];
            var c = s.Color;
            var tint = new Vector4(c.R, c.G, c.B, c.A);
            Raylib.SetShaderValue(_shader, _tint, &tint, ShaderUniformDataType.Vec4);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(s.Texture);
            var model = s.QuadToWorld;
            // Multiplied on the left, the mirror applies first, in the quad's own space, so the
            // sprite flips in place.
            if (s.FlipX) model = Matrix4x4.CreateScale(-1f, 1f, 1f) * model;
            Raylib.DrawMesh(quad, _material, RenderFrame.ToLibrary(model));
            renderer.Stats.DrawCalls++;
            renderer.Stats.Triangles += quad.TriangleCount;
            Drawn++;
        }
        // Drops the references so that removed sprites are not kept alive by the buffer.
        Array.Clear(_visible, 0, n);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    Texture2D TextureOf(string? path)
    {
        if (string.IsNullOrEmpty(path)) return _white;
        if (_textures.TryGetValue(path, out var t)) return t.Id == 0 ? _white : t;
        t = Load(path);
        // Failures are stored too, with Id 0, so a bad path is not retried or logged every frame.
        _textures[path] = t;
        return t.Id == 0 ? _white : t;
    }

    static Texture2D Load(string path)
    {
        string? root = GameLoop.Current?.Build.ContentRoot;
        if (root == null || Path.IsPathRooted(path) || path.Contains("..", StringComparison.Ordinal))
        {
            Log.Error($"Sprite texture '{path}' must be a path inside the content folder; drawing the sprite plain.");
            return default;
        }
        string full = Path.Combine(root, path);
        if (!File.Exists(full))
        {
            Log.Error($"Sprite texture '{path}' does not exist in the content folder; drawing the sprite plain.");
            return default;
        }
        var texture = Raylib.LoadTexture(full);
        if (texture.Id == 0) Log.Error($"Sprite texture '{path}' could not be read as a picture; drawing the sprite plain.");
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        }
        return texture;
    }

    void Grow(int count)
    {
        // At least doubles: from 16, a count of 17 gives 32 and a count of 100 gives 100.
        int size = Math.Max(count, _visible.Length * 2);
        Array.Resize(ref _visible, size);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _order, size);
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        _textures.Clear();
        Raylib.UnloadShader(_shader);
    }
}
