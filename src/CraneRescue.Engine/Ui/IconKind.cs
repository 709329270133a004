namespace CraneRescue.Engine;

/// <summary>The simple symbols an image can show; the renderer draws them from shapes, in the image's colour.</summary>
public enum IconKind
{
    Coin,
    Hand,
    Gear,
    VibrationOn,
    VibrationOff,
    Check,
    Close,
    /// <summary>Points to the right.</summary>
    Arrow,
    Star,
    Lock,
    /// <summary>A circular arrow (play again).</summary>
    Replay,
    /// <summary>A right-pointing triangle.</summary>
    Play,
    /// <summary>A page with lines (a policy or document link).</summary>
    Document,
    /// <summary>A filled disc.</summary>
    Circle,
}
