namespace CraneRescue.Engine;

/// <summary>
/// Short messages for the player about trouble the game plays on through (progress cannot be saved, a level did
/// not load). The window shows each new one on screen for a few seconds; every one also goes to the log. Any
/// thread may post. They live as long as the process, so one posted before the game loop starts is still shown.
/// </summary>
public static class Notices
{
    public const int Kept = 8;
    static readonly string[] _ring = new string[Kept];
    static readonly object _gate = new();
    static int _posted;

    /// <summary>How many notices were posted since the process started; a reader compares it with what it saw.</summary>
    public static int Posted
    {
        get { lock (_gate) return _posted; }
    }

    public static void Post(string text)
    {
        lock (_gate) _ring[_posted++ % Kept] = Printable.Escape(text);
    }

    /// <summary>The notice with that serial number (0 is the first ever posted), if it is still kept.</summary>
    public static string? Get(int serial)
    {
        lock (_gate) return serial >= 0 && serial < _posted && serial >= _posted - Kept ? _ring[serial % Kept] : null;
    }

    /// <summary>The latest notice, or none.</summary>
    public static string? Latest
    {
        get { lock (_gate) return _posted == 0 ? null : _ring[(_posted - 1) % Kept]; }
    }
}
