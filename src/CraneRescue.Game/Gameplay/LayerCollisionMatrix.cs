using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// The level's layer pairs that pass through each other (people riding in the cage, the controls in front of the
/// camera), set when the level is created. Each entry names two layers as "First/Second".
/// </summary>
public sealed class LayerCollisionMatrix : InjectedMono
{
    public string[] ignore = Array.Empty<string>();

    protected override void OnCreation()
    {
        foreach (var pair in ignore)
        {
            var names = pair.Split('/');
            int a = names.Length == 2 ? Layers.IndexOf(names[0].Trim()) : -1;
            int b = names.Length == 2 ? Layers.IndexOf(names[1].Trim()) : -1;
            if (a < 0 || b < 0)
            {
                Log.Error($"{SceneObject.Path}: the layer pair '{pair}' needs two known layer names as \"First/Second\".");
                continue;
            }
            Physics.IgnoreLayerCollision(a, b);
        }
    }
}
