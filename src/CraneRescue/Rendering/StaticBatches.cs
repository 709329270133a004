using CraneRescue.Engine;

namespace CraneRescue.Rendering;

/// <summary>
/// Merges the scene's still scenery: opaque renderers that keep their place under their parent are drawn as one
/// mesh per parent and shading (<see cref="StaticBatch"/>), so a house of thirty boxes or the crane's turning
/// lattice costs one draw call instead of dozens. A member that changes (moves in its parent, changes material,
/// mesh or shadows, is switched off) takes its batch apart at once: the batch's members are drawn one by one until
/// the batch is made again without it, and it rejoins only after staying as it is twice as long as before.
/// Renderers that first appear after the scene's first frames (effects, spawned objects) are always drawn alone,
/// so that nothing needs allocating later.
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>Frames from the scene's start in which renderers are taken in as possible members.</summary>
    const int IntakeFrames = 3;
    const int FirstStableNeeded = 2, MostStableNeeded = 1920;
    /// <summary>A batch of fewer saves nothing.</summary>
    const int MinMembers = 2;

    readonly Dictionary<MeshRenderer, BatchMember> _members = new(2048);
    readonly Dictionary<(Transform Root, BatchKey Key), StaticBatch> _batches = new(512);
    readonly List<StaticBatch> _all = new(512);
    readonly List<MeshRenderer> _alone = new(1024);
    readonly List<StaticBatch> _drawn = new(512);
    BatchMember?[] _memberOf = new BatchMember?[1024];
    Scene? _scene;
    int _frame, _sceneFrames;

    /// <summary>Off: every renderer is drawn alone (for comparison).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Renderers drawn on their own this frame.</summary>
    public List<MeshRenderer> Alone => _alone;
    /// <summary>Batches drawn merged this frame.</summary>
    public List<StaticBatch> Drawn => _drawn;

    /// <summary>Sorts the scene's renderers into batches and renderers drawn alone for this frame.</summary>
    public void Update(Scene scene, List<MeshRenderer> renderers)
    {
        if (scene != _scene) Reset(scene);
        _frame++;
        _sceneFrames++;
        _alone.Clear();
        _drawn.Clear();
        if (!Enabled)
        {
            _alone.AddRange(renderers);
            return;
        }
        if (_memberOf.Length < renderers.Count) Array.Resize(ref _memberOf, Math.Max(renderers.Count, _memberOf.Length * 2));
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!_members.TryGetValue(r, out var m))
            {
                m = _sceneFrames <= IntakeFrames && Eligible(r, out _) ? Take(r) : null;
                _memberOf[i] = m;
                continue;
            }
            m.SeenFrame = _frame;
            Follow(m);
            _memberOf[i] = m;
        }
        for (int i = 0; i < _all.Count; i++)
        {
            var b = _all[i];
            // A member that was not in the list this frame is switched off or gone.
            for (int j = b.Members.Count - 1; j >= 0; j--)
                if (b.Members[j].SeenFrame != _frame) Leave(b.Members[j]);
            b.Active = b.Members.Count >= MinMembers;
            if (!b.Active) continue;
            if (b.Stale) b.Invalidate();
            _drawn.Add(b);
        }
        for (int i = 0; i < renderers.Count; i++)
            if (_memberOf[i]?.Batch is not { Active: true }) _alone.Add(renderers[i]);
        Array.Clear(_memberOf, 0, renderers.Count);
    }

    /// <summary>Whether a renderer may be merged at all, and with whom.</summary>
    static bool Eligible(MeshRenderer r, out BatchKey key)
    {
        key = default;
        var mat = r.SharedMaterial;
        var parent = r.Transform.Parent;
        if (parent == null || r.Mesh == PrimitiveMesh.None || !r.IsActiveAndEnabled) return false;
        // Only what the plain lit shader draws opaque: no blending, no cut-outs, no bend.
        if (mat.SourceBlend != Material.BlendOne || mat.DestinationBlend != Material.BlendZero || mat.AlphaTest) return false;
        if (mat.EffectiveQueue > DrawList.LastOpaqueQueue || mat.Shader != Material.StandardShader || mat.Color.A < 1f) return false;
        key = new BatchKey(mat.FlatShading, mat.Unlit, r.CastShadows, r.ReceiveShadows, mat.EmissionColor);
        return true;
    }

    BatchMember Take(MeshRenderer r)
    {
        var m = new BatchMember { Renderer = r, StableNeeded = FirstStableNeeded, SeenFrame = _frame };
        Remember(m);
        _members[r] = m;
        return m;
    }

    static void Remember(BatchMember m)
    {
        var r = m.Renderer;
        m.Mesh = r.Mesh;
        m.Material = r.SharedMaterial;
        m.MaterialVersion = r.SharedMaterial.Version;
        m.LocalVersion = r.Transform.LocalVersion;
        m.CastShadows = r.CastShadows;
        m.ReceiveShadows = r.ReceiveShadows;
        m.Parent = r.Transform.Parent;
    }

    static bool Unchanged(BatchMember m)
    {
        var r = m.Renderer;
        return r.Mesh == m.Mesh && r.SharedMaterial == m.Material && m.Material.Version == m.MaterialVersion
               && r.Transform.LocalVersion == m.LocalVersion && r.CastShadows == m.CastShadows
               && r.ReceiveShadows == m.ReceiveShadows && r.Transform.Parent == m.Parent;
    }

    /// <summary>Keeps one member's place up to date: out of its batch when it changed, into one when it has stayed still long enough.</summary>
    void Follow(BatchMember m)
    {
        if (!Unchanged(m))
        {
            if (m.Batch != null)
            {
                Leave(m);
                m.StableNeeded = Math.Min(m.StableNeeded * 2, MostStableNeeded);
            }
            Remember(m);
            m.Stable = 0;
            return;
        }
        if (m.Batch != null || ++m.Stable < m.StableNeeded) return;
        if (!Eligible(m.Renderer, out var key)) return;
        Join(m, key);
    }

    void Join(BatchMember m, BatchKey key)
    {
        var root = m.Parent!;
        if (!_batches.TryGetValue((root, key), out var b))
        {
            // Sized for all the parent's children at once, so that later joins do not grow the list.
            b = new StaticBatch(root, key, root.ChildCount);
            _batches[(root, key)] = b;
            _all.Add(b);
        }
        b.Members.Add(m);
        b.Stale = true;
        m.Batch = b;
    }

    static void Leave(BatchMember m)
    {
        var b = m.Batch!;
        b.Members.Remove(m);
        b.Stale = true;
        m.Batch = null;
    }

    void Reset(Scene scene)
    {
        foreach (var b in _all) b.Dispose();
        _all.Clear();
        _batches.Clear();
        _members.Clear();
        _scene = scene;
        _sceneFrames = 0;
    }

    public void Dispose()
    {
        foreach (var b in _all) b.Dispose();
        _all.Clear();
    }
}
