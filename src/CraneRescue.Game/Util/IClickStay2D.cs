namespace CraneRescue.Game.Util;

/// <summary>A flat world object that wants to know while the pointer is held over it.</summary>
public interface IClickStay2D
{
    /// <summary>Called on every frame the pointer is held over the object, the press frame included.</summary>
    void OnClickStay2D();
}
