using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Samples;

/// <summary>A button's way through the four blend modes of a material, the mode's name on a label.</summary>
public sealed class BlendModeCycler : ScriptComponent
{
    public MeshRenderer? Target;
    public TextLabel? Label;
    ShaderExtensionMethods.BlendMode _mode = ShaderExtensionMethods.BlendMode.Fade;

    public ShaderExtensionMethods.BlendMode Mode => _mode;

    protected override void OnFirstFrame() => Apply();

    /// <summary>Opaque, cutout, fade, transparent, and round again.</summary>
    public void Next()
    {
        _mode = (ShaderExtensionMethods.BlendMode)(((int)_mode + 1) % 4);
        Apply();
    }

    void Apply()
    {
        Target?.Material.ChangeRenderMode(_mode);
        if (Label != null) Label.Text = _mode.ToString().ToUpperInvariant();
    }
}
