using System.Numerics;

namespace CraneRescue.Rendering;

/// <summary>
/// Decides which shadow casters can come from a kept map: a caster that has stayed as it is for a while is drawn
/// once into the still part of the shadow (with the others like it), which is copied each frame before the casters
/// that move are drawn over it. The still part is drawn again when the light's box changes, when one of its casters
/// moves or goes, or now and then when casters that moved have come to rest. The casters are told apart by any
/// object and a number that changes whenever the caster's shadow would (its transform's version).
/// </summary>
internal sealed class ShadowCache
{
    /// <summary>Frames a caster must stay as it is before it is kept in the still part.</summary>
    public const int SettleFrames = 30;
    /// <summary>Frames between redrawing the still part only to take in casters that came to rest.</summary>
    const int TakeInFrames = 60;

    struct History
    {
        public int Version, Stable, SeenFrame;
    }

    readonly Dictionary<object, History> _history = new(4096);
    readonly Dictionary<object, int> _kept = new(4096);
    Matrix4x4 _box;
    int _size, _frame, _sinceBake, _settledOutside;
    bool _valid, _mustBake;

    /// <summary>Whether the still part must be drawn this frame (known once every caster was offered).</summary>
    public bool MustBake => _mustBake || !_valid || _settledOutside > 0 && _sinceBake >= TakeInFrames;

    /// <summary>Starts a frame of the shadow pass with the light's box and the map's size.</summary>
    public void Begin(in Matrix4x4 lightViewProjection, int size)
    {
        _frame++;
        _sinceBake++;
        _settledOutside = 0;
        _mustBake = !_valid || size != _size || lightViewProjection != _box;
        _box = lightViewProjection;
        _size = size;
    }

    /// <summary>A caster of this frame; true when its shadow is in the still part as it is now.</summary>
    public bool Offer(object caster, int version)
    {
        _history.TryGetValue(caster, out var h);
        h.Stable = h.SeenFrame == _frame - 1 && h.Version == version ? h.Stable + 1 : 0;
        h.Version = version;
        h.SeenFrame = _frame;
        _history[caster] = h;
        if (_kept.TryGetValue(caster, out int kept))
        {
            if (kept == version) return true;
            _mustBake = true; // its old shadow is in the still part
            return false;
        }
        if (h.Stable >= SettleFrames) _settledOutside++;
        return false;
    }

    /// <summary>Whether a caster offered this frame goes into a still part drawn now.</summary>
    public bool Settled(object caster) => _history.TryGetValue(caster, out var h) && h.SeenFrame == _frame && h.Stable >= SettleFrames;

    /// <summary>Whether a caster offered this frame has its shadow, as it is now, in the still part.</summary>
    public bool Kept(object caster) => _kept.TryGetValue(caster, out int v) && _history.TryGetValue(caster, out var h) && h.Version == v;

    /// <summary>Before drawing the still part: forget what it held.</summary>
    public void StartBake()
    {
        _kept.Clear();
        _sinceBake = 0;
        _valid = true;
    }

    /// <summary>A caster drawn into the still part.</summary>
    public void Keep(object caster) => _kept[caster] = _history[caster].Version;

    /// <summary>After every caster was offered: one kept earlier and not offered now has gone, so the still part is wrong.</summary>
    public void CheckGone()
    {
        if (_mustBake) return;
        foreach (var kv in _kept)
            if (!_history.TryGetValue(kv.Key, out var h) || h.SeenFrame != _frame) { _mustBake = true; return; }
    }

    /// <summary>A new scene or map: nothing is kept.</summary>
    public void Reset()
    {
        _history.Clear();
        _kept.Clear();
        _valid = false;
    }
}
