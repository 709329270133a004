/*
 * Provides the recording component and the host factory that the engine tests share. Scenes or
 * tests attach the probe, its lifecycle overrides add lines to a static journal, and the factory
 * empties that journal and the recent log before each new host, so results of an earlier test do
 * not mix in.
 */
using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.Core;

/// <summary>A component that writes each lifecycle call it gets into a shared journal.</summary>
public sealed class Probe : ScriptComponent
{
    public static readonly List<string> Journal = new();
    public string Label = "";
    public Probe? Other;
    public SceneObject? Target;
    public Transform? TargetTransform;
    public Probe[] Others = Array.Empty<Probe>();
    public int Number;
    /// <summary>
    /// Switched off by tests that step many frames and do not need the per-frame lines.
    /// </summary>
    public bool RecordFrames = true;

    /// <summary>
    /// Falls back to Name while no label is set, as happens in the calls made during AddComponent.
    /// </summary>
    string Who => Label.Length > 0 ? Label : Name;
    void Note(string what) => Journal.Add($"{Who}:{what}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnFrame() { if (RecordFrames) Note($"frame{Time.FrameCount}"); }
    protected internal override void OnDestroyed() => Note("destroyed");
}

public static class Fixture
{
    public static string ContentRoot(string area) => Path.Combine(AppContext.BaseDirectory, "Fixtures", area);

    public static HeadlessHost Host(string area, string? dataFolder = null)
    {
        Log.ToConsole = false;
        Log.ClearRecent();
        Probe.Journal.Clear();
        // Without a given folder each host gets one from TempFolder; pass the same folder twice to
        // test what survives a restart.
        return new HeadlessHost(new HeadlessOptions { ContentRoot = ContentRoot(area), DataFolder = dataFolder ?? TempFolder.ForRun() });
    }
}
