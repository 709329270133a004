namespace CraneRescue.Engine;

/// <summary>
/// A piece of data kept in the project rather than in a scene: a file in the content folder that scene fields name
/// by its path ("assets/sky.json"). Every field of one scene that names the file shares one object.
/// </summary>
public abstract class DataAsset : ISharedAsset { }
