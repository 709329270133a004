namespace CraneRescue.Engine;

/// <summary>
/// Shared settings for an element and everything below it. Alphas multiply down the tree; interactable and
/// ray-blocking switch off for the whole subtree when any group above says so.
/// </summary>
/// <remarks>
/// A subtree whose combined group alpha is 0 is neither drawn nor hit by the pointer: a panel faded out completely
/// does not catch taps. (An image whose own colour is transparent still does; that is how an invisible tap
/// catcher is made.) A disabled group component has no effect.
/// </remarks>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    /// <summary>Opacity multiplier for the subtree, 0..1 (values outside are clamped); tween target for fades.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons below do not react (they still block the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through the subtree to whatever lies below it.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
