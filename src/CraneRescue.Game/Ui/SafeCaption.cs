using System.Globalization;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Gameplay;

namespace CraneRescue.Game.Ui;

/// <summary>
/// The win panel's line under the level: "Anna is safe!", "All 3 people are safe!". Made when the level starts (a
/// level is won only with everybody rescued), so showing the panel builds no text.
/// </summary>
public sealed class SafeCaption : InjectedMono
{
    [Get] TextLabel _text = null!;

    public override void OnSyncAfterStart()
    {
        base.OnSyncAfterStart();
        _text.Text = SceneObject.Scene is { } scene ? Caption(scene.AllActive<Rescued>()) : "";
    }

    public static string Caption(IReadOnlyList<Rescued> persons) => persons.Count switch
    {
        0 => "",
        1 => persons[0].Name + " is safe!",
        2 => persons[0].Name + " and " + persons[1].Name + " are safe!",
        _ => "All " + persons.Count.ToString(CultureInfo.InvariantCulture) + " people are safe!",
    };
}
