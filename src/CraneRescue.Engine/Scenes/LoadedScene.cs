using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace CraneRescue.Engine;

/// <summary>A scene built from its file but not yet entered: nothing has been created or called.</summary>
internal sealed class LoadedScene
{
    public LoadedScene(Scene scene, List<SceneObject> roots)
    {
        Scene = scene;
        Roots = roots;
    }

    public Scene Scene { get; }
    public List<SceneObject> Roots { get; }

    /// <summary>Enters the scene: roots in file order, creation calls depth first.</summary>
    public void Activate()
    {
        foreach (var r in Roots)
        {
            r.SetScene(Scene);
            Scene.AddRoot(r);
        }
        Scene.IsLoaded = true;
        foreach (var r in Roots) Lifecycle.RefreshActive(r);
    }
}
