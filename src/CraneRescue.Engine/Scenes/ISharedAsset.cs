namespace CraneRescue.Engine;

/// <summary>Marks a value kept by reference when objects are copied (materials, clips): shared, not duplicated.</summary>
public interface ISharedAsset { }
