namespace CraneRescue.Rendering;

/// <summary>
/// Which kept mesh of a merged batch serves a detail band at an outline tolerance. The picture and the shadow map ask
/// for the same band at different tolerances in one frame, so each band keeps two side by side; with one, both would
/// be merged again twice a frame.
/// </summary>
internal sealed class BandSlots
{
    public const int PerBand = 2;

    readonly bool[] _used;
    readonly float[] _tolerance;
    readonly int[] _lastUse;
    int _uses;

    public BandSlots(int bands)
    {
        _used = new bool[bands * PerBand];
        _tolerance = new float[bands * PerBand];
        _lastUse = new int[bands * PerBand];
    }

    public int Count => _used.Length;

    /// <summary>
    /// The slot for a band at a tolerance: the one holding it, else an empty one, else the one used longest ago.
    /// <paramref name="make"/> is true when the slot's mesh must be made now (after releasing what it held, if
    /// <paramref name="release"/>).
    /// </summary>
    public int Take(int band, float tolerance, out bool make, out bool release)
    {
        int first = band * PerBand, pick = -1;
        for (int s = first; s < first + PerBand && pick < 0; s++)
            if (_used[s] && _tolerance[s] == tolerance) pick = s;
        for (int s = first; s < first + PerBand && pick < 0; s++)
            if (!_used[s]) pick = s;
        if (pick < 0)
        {
            pick = first;
            for (int s = first + 1; s < first + PerBand; s++)
                if (_lastUse[s] < _lastUse[pick]) pick = s;
        }
        make = !_used[pick] || _tolerance[pick] != tolerance;
        release = make && _used[pick];
        _used[pick] = true;
        _tolerance[pick] = tolerance;
        _lastUse[pick] = ++_uses;
        return pick;
    }

    /// <summary>Whether a slot holds a mesh.</summary>
    public bool Used(int slot) => _used[slot];

    /// <summary>Forgets every slot (the meshes were released).</summary>
    public void Clear() => Array.Clear(_used);
}
