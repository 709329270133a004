using System.Globalization;
using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>
/// A frame-rate meter: the frame time smoothed as a running average (weight 0.1 of each new frame), shown as
/// "60 FPS" in the top-right corner of the screen on a canvas of its own.
/// </summary>
public sealed class FPSDisplay : ScriptComponent
{
    /// <summary>Weight of the newest frame in the running average.</summary>
    public const float Smoothing = 0.1f;

    /// <summary>The smoothed frame time in seconds.</summary>
    [NonSerialized] public float deltaTime;

    // One string per rate shown, made the first time: a steady frame allocates nothing.
    static readonly string?[] _labels = new string?[1000];
    TextLabel? _label;
    int _shown = -1;

    /// <summary>Frames per second from the smoothed frame time; 0 before the first frame.</summary>
    public float Rate => deltaTime > 0f ? 1f / deltaTime : 0f;

    /// <summary>The text the corner shows now.</summary>
    public string Text => _label?.Text ?? "";

    protected override void OnFirstFrame() => _label = BuildLabel();

    protected override void OnFrame()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * Smoothing;
        if (_label == null) return;
        int rate = Math.Clamp((int)MathF.Round(Rate), 0, _labels.Length - 1);
        if (rate == _shown) return;
        _shown = rate;
        _label.Text = _labels[rate] ??= rate.ToString(CultureInfo.InvariantCulture) + " FPS";
    }

    TextLabel BuildLabel()
    {
        var canvasObject = new SceneObject("FPS Canvas");
        canvasObject.Transform.SetParent(Transform, keepWorldPose: false);
        canvasObject.AddComponent<Canvas>().SortOrder = 1000;
        var labelObject = new SceneObject("FPS");
        labelObject.Transform.SetParent(canvasObject.Transform, keepWorldPose: false);
        labelObject.AddComponent<UiRect>().Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-24, -24), new Vector2(260, 64));
        var label = labelObject.AddComponent<TextLabel>();
        label.FontSize = 40;
        label.Alignment = TextAlignment.TopRight;
        label.Color = Color.White;
        label.OutlineColor = Color.Black;
        label.OutlineWidth = 3;
        label.RaycastTarget = false;
        return label;
    }
}
