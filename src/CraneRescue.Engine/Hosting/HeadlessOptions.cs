/*
 * Start-up settings that HeadlessHost reads in its constructor; a null DataFolder or Seed skips
 * that set-up step.
 */
namespace CraneRescue.Engine;

public sealed class HeadlessOptions
{
    public float FrameTime { get; set; } = 1f / 60f;
    public string? DataFolder { get; set; }
    public string? ContentRoot { get; set; }
    public int ScreenWidth { get; set; } = 720;
    public int ScreenHeight { get; set; } = 1280;
    public int? Seed { get; set; } = 1234;
}
