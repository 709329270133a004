using Raylib_cs;

namespace CraneRescue;

/// <summary>
/// Keeps the window's frames to the target rate by waiting after each one, and looks at the input about every
/// millisecond while it waits (and feeds the sound device), so that a quick click between two frames is still seen
/// as a press and a release.
/// </summary>
internal sealed class FramePacer
{
    double _frameStart = -1;

    /// <summary>Seconds since the previous frame began (the first frame counts 1/60 s); at most <paramref name="max"/>.</summary>
    public float BeginFrame(float max)
    {
        double now = Raylib.GetTime();
        float dt = _frameStart < 0 ? 1f / 60f : (float)(now - _frameStart);
        _frameStart = now;
        Interval = dt;
        return Math.Clamp(dt, 0f, max);
    }

    /// <summary>Seconds between the starts of the previous frame and this one, as they were (not capped).</summary>
    public float Interval { get; private set; }

    /// <summary>Seconds since this frame began: the time it kept the machine busy, before any wait.</summary>
    public float Busy => _frameStart < 0 ? 0f : (float)(Raylib.GetTime() - _frameStart);

    /// <summary>Waits out the rest of the frame for <paramref name="targetRate"/> frames a second (none for 0 or less), calling <paramref name="meanwhile"/> about every millisecond.</summary>
    public void WaitForNextFrame(int targetRate, Action meanwhile)
    {
        if (targetRate <= 0) return;
        double end = _frameStart + 1.0 / targetRate;
        while (Raylib.GetTime() < end)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            meanwhile();
        }
    }
}
