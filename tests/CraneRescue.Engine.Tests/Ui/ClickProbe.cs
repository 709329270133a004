using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.Ui;

/// <summary>Records the clicks bound to it in the scene file, and what the pointer query says after each release.</summary>
public sealed class ClickProbe : Component
{
    public static readonly List<string> Clicks = new();
    public static readonly List<bool> OverUiAfterRelease = new();

    public void Clicked(string what) => Clicks.Add(what);

    protected internal override void OnAfterFrame()
    {
        if (Input.PointerUp) OverUiAfterRelease.Add(UiRaycast.IsPointerOverUi());
    }

    public static void Reset()
    {
        Clicks.Clear();
        OverUiAfterRelease.Clear();
    }
}
