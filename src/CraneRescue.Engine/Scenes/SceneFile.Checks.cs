namespace CraneRescue.Engine;

// The last step of a load: every component that checks its values is asked, before anything is created.
public static partial class SceneFile
{
    sealed partial class Builder
    {
        readonly List<(Component Component, string File, string Path)> _built = new();
        readonly Dictionary<(object, string), (string File, string Path)> _setBy = new();

        public void Check()
        {
            LoadChecks? checks = null;
            for (int i = 0; i < _built.Count; i++)
            {
                if (_built[i].Component is not ILoadChecked) continue;
                checks ??= new LoadChecks(_built, _setBy);
                checks.Check(i);
            }
        }
    }
}
