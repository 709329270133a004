using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// The level's layer pairs that pass through each other (people riding in the cage, the controls in front of the
/// camera), set when the level is created and given back when it goes. Each entry names two layers as
/// "First/Second".
/// </summary>
public sealed class LayerCollisionMatrix : InjectedMono
{
    public string[] ignore = Array.Empty<string>();

    readonly List<(int, int)> _set = new();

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
            if (Physics.GetIgnoreLayerCollision(a, b)) continue; // somebody else's setting; leave it to them
            Physics.IgnoreLayerCollision(a, b);
            _set.Add((a, b));
        }
    }

    protected override void OnDestruction()
    {
        // The matrix outlives scenes; the next scene starts from what it was before this level.
        foreach (var (a, b) in _set) Physics.IgnoreLayerCollision(a, b, false);
        _set.Clear();
    }
}
