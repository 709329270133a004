using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Samples;

/// <summary>Runs a sprite's colour along a gradient asset and pulses its alpha, one round every <see cref="Period"/> seconds.</summary>
public sealed class GradientTint : ScriptComponent
{
    public GradientObject? Gradient;
    public SpriteRenderer? Target;
    public float Period = 4f;
    public float MinAlpha = 0.35f;
    float _t;

    protected override void OnFrame()
    {
        if (Gradient == null || Target == null || Period <= 0f) return;
        _t = (_t + Time.DeltaTime / Period).Wrap1();
        Target.Color = Gradient.gradient.Evaluate(_t);
        float pulse = 0.5f + 0.5f * MathF.Cos(_t * MathF.Tau);
        Target.SetAlpha(MinAlpha + (1f - MinAlpha) * pulse);
    }
}
