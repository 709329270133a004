using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Tests.Ui;

/// <summary>What a player sees and touches on the interface, for tests: objects by name, their texts, taps on them.</summary>
static class UiKit
{
    public const string Content = "Ui";
    public const string TapLevel = "scenes/tap_level.json";
    public const string FadeLevel = "scenes/fade_level.json";
    public const string Widgets = "scenes/widgets.json";

    /// <summary>A host over the interface fixtures with a level loaded and nothing stepped yet.</summary>
    public static HeadlessHost Level(string scenePath, string? dataFolder = null, params (string Key, int Value)[] stored)
    {
        var host = GameFixture.Fixture(Content, dataFolder);
        foreach (var (key, value) in stored) StoredPreferences.SetInt(key, value);
        ServiceLog.ClearRecent();
        host.Load(scenePath);
        return host;
    }

    public static SceneObject Find(this HeadlessHost host, string name) =>
        host.Scene!.FindObject(name) ?? throw new InvalidOperationException($"no object '{name}' in {host.Scene}");

    public static T Get<T>(this HeadlessHost host, string name) where T : class =>
        host.Find(name).First<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>Visible: active in the hierarchy.</summary>
    public static bool Shows(this HeadlessHost host, string name) => host.Find(name).ActiveInHierarchy;

    public static string Text(this HeadlessHost host, string name) => host.Get<TextLabel>(name).Text;

    /// <summary>The screen point at the centre of an element.</summary>
    public static Vector2 CenterOf(this HeadlessHost host, string name) => host.Get<UiRect>(name).ScreenRect.Center;

    /// <summary>Taps an element where it is drawn: press there, release there the frame after.</summary>
    public static void Tap(this HeadlessHost host, string name)
    {
        if (!host.Shows(name)) throw new InvalidOperationException($"'{name}' is not shown, so it cannot be tapped");
        host.Click(host.CenterOf(name));
    }

    /// <summary>A tap on the stage where no interface element lies (the middle of the screen's left edge).</summary>
    public static void TapOffUi(this HeadlessHost host) => host.Click(new Vector2(4, Screen.Height * 0.5f));

    public static SignalBus Bus => MonoDI.Instance?.Signal ?? throw new InvalidOperationException("no container");

    /// <summary>Steps frames until the interface's start overlay is gone by a tap (tap mode).</summary>
    public static void StartByTap(this HeadlessHost host)
    {
        host.Step(2);
        host.TapOffUi();
    }

    public static List<string> Calls(string service)
    {
        var list = new List<string>();
        foreach (var c in ServiceLog.Of(service)) list.Add(c.ToString());
        return list;
    }

    public static bool Warned(string text) => Log.Contains(LogLevel.Warning, text);
}
