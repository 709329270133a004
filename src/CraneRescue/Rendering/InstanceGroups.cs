using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Rendering;

/// <summary>What renderers drawn alone must share to be drawn in one call: the mesh at its level and the surface's values.</summary>
internal readonly record struct InstanceKey(PrimitiveMesh Mesh, int Lod, Color Color, Color Emission, bool Flat, bool Unlit, bool ReceiveShadows);

/// <summary>
/// Gathers the frame's opaque renderers drawn alone that look the same (the same mesh at the same level, the same
/// surface values) into groups drawn with one instanced call each: the many flames of a fire, which flicker and so
/// cannot be merged, cost a call per colour instead of one each. Groups are drawn where their nearest member comes
/// in the near-to-far order. Built every frame without allocating once warm.
/// </summary>
internal sealed class InstanceGroups
{
    /// <summary>A group of fewer is drawn as it is.</summary>
    public const int MinInstances = 3;

    readonly Dictionary<InstanceKey, int> _groups = new(256);
    int[] _groupOf = new int[256];
    int[] _count = new int[64], _start = new int[64], _filled = new int[64];
    bool[] _drawn = new bool[64];
    Matrix4x4[] _matrices = new Matrix4x4[256];
    int _groupCount;

    /// <summary>Sorts the list's items into groups; <paramref name="enabled"/> false leaves every item on its own.</summary>
    public void Build(DrawList list, bool enabled)
    {
        _groups.Clear();
        _groupCount = 0;
        int n = list.Count;
        if (_groupOf.Length < n) Array.Resize(ref _groupOf, Math.Max(n, _groupOf.Length * 2));
        if (_matrices.Length < n) Array.Resize(ref _matrices, Math.Max(n, _matrices.Length * 2));
        for (int i = 0; i < n; i++)
        {
            _groupOf[i] = -1;
            ref readonly var item = ref list[i];
            if (!enabled || !Eligible(item)) continue;
            var m = item.Material;
            var key = new InstanceKey(item.Mesh, item.Lod, m.Color, m.EmissionColor, m.FlatShading, m.Unlit, item.Renderer!.ReceiveShadows);
            if (!_groups.TryGetValue(key, out int g))
            {
                g = _groupCount++;
                if (_count.Length < _groupCount) GrowGroups();
                _count[g] = 0;
                _groups[key] = g;
            }
            _count[g]++;
            _groupOf[i] = g;
        }
        int start = 0;
        for (int g = 0; g < _groupCount; g++)
        {
            _start[g] = start;
            _filled[g] = 0;
            _drawn[g] = false;
            start += _count[g];
        }
        for (int i = 0; i < n; i++)
        {
            int g = _groupOf[i];
            if (g < 0) continue;
            if (_count[g] < MinInstances) { _groupOf[i] = -1; continue; }
            _matrices[_start[g] + _filled[g]++] = RenderFrame.ToLibrary(list[i].Model);
        }
    }

    /// <summary>Only opaque primitives of the plain lit shader, drawn alone, without cut-outs.</summary>
    static bool Eligible(in DrawItem item)
    {
        // What rides on the camera may be drawn in a pass of its own.
        if (item.Batch != null || item.Renderer == null || item.OnCamera || item.Queue > DrawList.LastOpaqueQueue) return false;
        var m = item.Material;
        return m.SourceBlend == Material.BlendOne && m.DestinationBlend == Material.BlendZero && !m.AlphaTest
               && m.DepthWrite && m.Shader == Material.StandardShader;
    }

    /// <summary>The group of the list's i-th item, or -1 when it is drawn on its own.</summary>
    public int GroupOf(int index) => _groupOf[index];

    /// <summary>Marks a group drawn; false when it already was this frame.</summary>
    public bool TakeGroup(int group)
    {
        if (_drawn[group]) return false;
        _drawn[group] = true;
        return true;
    }

    /// <summary>The group's members' model matrices, in the library's layout.</summary>
    public Span<Matrix4x4> Matrices(int group) => _matrices.AsSpan(_start[group], _count[group]);

    void GrowGroups()
    {
        int size = _count.Length * 2;
        Array.Resize(ref _count, size);
        Array.Resize(ref _start, size);
        Array.Resize(ref _filled, size);
        Array.Resize(ref _drawn, size);
    }
}
