namespace CraneRescue.Game.Util;

/// <summary>A flat world object that wants to know when the pointer is pressed over it.</summary>
public interface IClick2D
{
    /// <summary>Called on the frame the pointer goes down over the object.</summary>
    void OnClick2D();
}
