namespace CraneRescue.Engine;

/// <summary>Sky and ambient light of a scene, set in the scene file.</summary>
public sealed class SceneEnvironment
{
    public Color SkyColor = new(0.55f, 0.78f, 0.95f);
    public Color HorizonColor = new(0.85f, 0.92f, 0.98f);
    public Color GroundAmbient = new(0.42f, 0.38f, 0.34f);
    public Color SkyAmbient = new(0.62f, 0.70f, 0.82f);
    public float AmbientIntensity = 1f;
    public Color FogColor = new(0.85f, 0.92f, 0.98f);
    /// <summary>Distance where fog starts; 0 turns fog off.</summary>
    public float FogStart;
    public float FogEnd = 200f;
}
