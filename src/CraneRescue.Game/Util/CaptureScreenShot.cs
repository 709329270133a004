using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>A screenshot when asked (a debug button), through the window's own screenshot path; nothing by itself.</summary>
public sealed class CaptureScreenShot : ScriptComponent
{
    /// <summary>Saves the next drawn frame as a PNG in the data folder; false without a window.</summary>
    public bool Capture() => ScreenCapture.CaptureScreenshot();
}
