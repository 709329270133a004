namespace CraneRescue.Engine;

/// <summary>The root of an interface: its children are drawn on top of the 3D scene.</summary>
public class Canvas : Component
{
    /// <summary>The camera the canvas is drawn for.</summary>
    public Camera? WorldCamera { get; set; }
    /// <summary>Drawing order among canvases; higher on top.</summary>
    public int SortOrder { get; set; }
}
