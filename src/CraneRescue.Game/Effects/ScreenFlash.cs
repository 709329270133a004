using CraneRescue.Engine;

namespace CraneRescue.Game.Effects;

/// <summary>A colour laid over the whole screen for a moment and faded out: the flash of a hit.</summary>
public sealed class ScreenFlash
{
    readonly Image _image;
    float _left, _length, _alpha;
    Color _color;

    /// <summary>Makes the overlay as the last (topmost) element of <paramref name="canvas"/>; it takes no clicks.</summary>
    public ScreenFlash(Canvas canvas)
    {
        var o = new SceneObject("Flash");
        o.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        var rect = o.AddComponent<UiRect>();
        rect.Set(new(0, 0), new(1, 1), new(0.5f, 0.5f), default, default);
        _image = o.AddComponent<Image>();
        _image.RaycastTarget = false;
        o.SetActive(false);
    }

    public bool Showing => _image.SceneObject.ActiveSelf;

    public void Flash(Color color, float alpha, float seconds)
    {
        _color = color;
        _alpha = alpha;
        _left = _length = MathF.Max(seconds, 0.01f);
        _image.SceneObject.SetActive(true);
        Update(0);
    }

    public void Update(float dt)
    {
        if (!Showing) return;
        _left -= dt;
        if (_left <= 0)
        {
            _image.SceneObject.SetActive(false);
            return;
        }
        float k = _left / _length;
        _image.Color = _color.WithAlpha(_alpha * k * k);
    }
}
