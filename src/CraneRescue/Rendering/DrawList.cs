using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Rendering;

/// <summary>
/// What one frame draws, in drawing order: render queue first (lower first); within a queue, queues up to 2500
/// (opaque and cutout) near to far, later queues (blended) far to near. Objects outside the camera's view are left
/// out of the camera list but stay in the shadow-caster list. Built every frame without allocating once warm.
/// </summary>
internal sealed class DrawList
{
    /// <summary>Queues above this are drawn far to near, as blended surfaces must be.</summary>
    public const int LastOpaqueQueue = 2500;

    DrawItem[] _items = new DrawItem[256];
    ulong[] _keys = new ulong[256];
    int[] _order = new int[256];
    int[] _casters = new int[256];
    Frustum _frustum;
    int _count, _visible, _casterCount;

    /// <summary>Items in the camera's view, in drawing order.</summary>
    public int Count => _visible;
    public ref readonly DrawItem this[int index] => ref _items[_order[index]];

    /// <summary>Items that cast shadows (opaque and cutout surfaces, in or out of view).</summary>
    public int CasterCount => _casterCount;
    public ref readonly DrawItem Caster(int index) => ref _items[_casters[index]];

    /// <summary>Renderers skipped because they lay outside the view.</summary>
    public int Culled { get; private set; }
    /// <summary>World box around the visible opaque surfaces that receive shadows; empty when there are none.</summary>
    public Vector3 ReceiverMin { get; private set; }
    public Vector3 ReceiverMax { get; private set; }
    public bool HasReceivers { get; private set; }

    /// <param name="viewProjection">world to clip, engine layout (row vectors)</param>
    /// <param name="pixelScale">pixels a metre covers one metre in front of the camera (half the target's height over
    /// the tangent of half the field of view); 0 draws every round mesh at its finest level</param>
    /// <param name="lodTolerance">pixels a round outline may stray from the true circle</param>
    /// <param name="orthographic">the view does not shrink with distance: <paramref name="pixelScale"/> is pixels per metre</param>
    /// <param name="batches">merged scenery drawn as one item each (its members are not among <paramref name="renderers"/>)</param>
    /// <param name="camera">the camera's transform: what rides on it is marked <see cref="DrawItem.OnCamera"/></param>
    /// <param name="onCameraPixelScale">the pixel scale for what rides on the camera (drawn at the window's resolution)</param>
    public void Build(List<MeshRenderer> renderers, in Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 cameraForward,
        float pixelScale = 0f, float lodTolerance = 0.5f, bool orthographic = false, List<StaticBatch>? batches = null,
        Transform? camera = null, float onCameraPixelScale = 0f)
    {
        if (onCameraPixelScale <= 0) onCameraPixelScale = pixelScale;
        _frustum = Frustum.FromViewProjection(viewProjection);
        int n = renderers.Count + (batches?.Count ?? 0);
        if (_items.Length < n) Grow(n);
        _count = 0;
        _visible = 0;
        _casterCount = 0;
        Culled = 0;
        var rmin = new Vector3(float.MaxValue);
        var rmax = new Vector3(float.MinValue);
        bool receivers = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Mesh == PrimitiveMesh.None) continue;
            var mat = r.SharedMaterial;
            bool blended = mat.DestinationBlend != Material.BlendZero || mat.SourceBlend != Material.BlendOne;
            var col = mat.Color;
            // Nothing of a surface shows when alpha test removes it all or blending makes it fully clear.
            if (mat.AlphaTest && col.A < mat.AlphaCutoff) continue;
            if (blended && col.A <= 0f && mat.EmissionColor.R + mat.EmissionColor.G + mat.EmissionColor.B <= 0f) continue;

            int index = _count++;
            ref var item = ref _items[index];
            item.Renderer = r;
            item.Batch = null;
            item.Material = mat;
            item.Mesh = r.Mesh;
            item.Model = r.Transform.LocalToWorld;
            var (lmin, lmax) = PrimitiveBounds.Of(r.Mesh);
            PrimitiveBounds.Transform(lmin, lmax, item.Model, out item.WorldMin, out item.WorldMax);
            item.Queue = Math.Clamp(mat.EffectiveQueue, 0, 0xFFFF);
            item.Depth = Vector3.Dot((item.WorldMin + item.WorldMax) * 0.5f - cameraPosition, cameraForward);
            item.RoundRadius = MeshLod.IsRound(r.Mesh) ? MeshLod.RoundRadius(r.Mesh, item.Model) : 0f;
            item.OnCamera = camera != null && r.Transform.IsChildOf(camera);
            item.Lod = LodFor(item, cameraPosition, item.OnCamera ? onCameraPixelScale : pixelScale, lodTolerance, orthographic);

            if (r.CastShadows && !blended) _casters[_casterCount++] = index;
            if (!_frustum.Intersects(item.WorldMin, item.WorldMax))
            {
                Culled++;
                continue;
            }
            AddVisible(index, r.ReceiveShadows && !blended, ref rmin, ref rmax, ref receivers);
        }
        for (int i = 0; batches != null && i < batches.Count; i++)
        {
            var b = batches[i];
            int index = _count++;
            ref var item = ref _items[index];
            item.Renderer = null;
            item.Batch = b;
            item.Material = b.Material;
            item.Mesh = PrimitiveMesh.None;
            item.Model = b.Root.LocalToWorld;
            PrimitiveBounds.Transform(b.LocalMin, b.LocalMax, item.Model, out item.WorldMin, out item.WorldMax);
            item.Queue = Material.GeometryQueue;
            item.Depth = Vector3.Dot((item.WorldMin + item.WorldMax) * 0.5f - cameraPosition, cameraForward);
            item.RoundRadius = 0f;
            item.OnCamera = camera != null && b.Root.IsChildOf(camera);
            item.Lod = StaticBatch.BandOf(PixelsPerMetre(item, cameraPosition, item.OnCamera ? onCameraPixelScale : pixelScale, orthographic));
            if (b.Key.CastShadows) _casters[_casterCount++] = index;
            if (!_frustum.Intersects(item.WorldMin, item.WorldMax))
            {
                Culled++;
                continue;
            }
            AddVisible(index, b.Key.ReceiveShadows, ref rmin, ref rmax, ref receivers);
        }
        Array.Sort(_keys, _order, 0, _visible);
        HasReceivers = receivers;
        ReceiverMin = receivers ? rmin : Vector3.Zero;
        ReceiverMax = receivers ? rmax : Vector3.Zero;
    }

    /// <summary>Puts an item in view into the drawing order, and its bounds into the receivers' when it takes shadows.</summary>
    void AddVisible(int index, bool receives, ref Vector3 rmin, ref Vector3 rmax, ref bool receivers)
    {
        ref readonly var item = ref _items[index];
        if (receives)
        {
            rmin = Vector3.Min(rmin, item.WorldMin);
            rmax = Vector3.Max(rmax, item.WorldMax);
            receivers = true;
        }
        _keys[_visible] = SortKey(item.Queue, item.Depth);
        _order[_visible] = index;
        _visible++;
    }

    /// <summary>The camera's level for an item: its radius in pixels at the distance of its nearest bound.</summary>
    static int LodFor(in DrawItem item, Vector3 eye, float pixelScale, float tolerance, bool orthographic)
    {
        if (item.RoundRadius <= 0) return 0;
        if (pixelScale <= 0) return MeshLod.Levels - 1;
        return MeshLod.Pick(item.RoundRadius * PixelsPerMetre(item, eye, pixelScale, orthographic), tolerance);
    }

    /// <summary>Pixels a metre covers where the item is nearest the eye (no pixel scale: as near as can be).</summary>
    static float PixelsPerMetre(in DrawItem item, Vector3 eye, float pixelScale, bool orthographic)
    {
        if (pixelScale <= 0) return float.MaxValue;
        if (orthographic) return pixelScale;
        var outside = Vector3.Max(Vector3.Max(item.WorldMin - eye, eye - item.WorldMax), Vector3.Zero);
        return pixelScale / MathF.Max(outside.Length(), 0.05f);
    }

    internal static ulong SortKey(int queue, float depth)
    {
        // Depths in front of the camera are positive; their float bits sort like the numbers.
        uint d = BitConverter.SingleToUInt32Bits(MathF.Max(depth, 0f));
        if (queue > LastOpaqueQueue) d = ~d;
        return ((ulong)(uint)queue << 32) | d;
    }

    void Grow(int n)
    {
        int size = Math.Max(n, _items.Length * 2);
        Array.Resize(ref _items, size);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _order, size);
        Array.Resize(ref _casters, size);
    }
}
