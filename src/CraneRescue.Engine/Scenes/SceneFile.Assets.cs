using System.Reflection;
using System.Text.Json;

namespace CraneRescue.Engine;

// Content assets: a shared value (a material, a data asset) kept in a file of its own and named by its path.
public static partial class SceneFile
{
    sealed partial class Builder
    {
        /// <summary>
        /// The asset in the content file <paramref name="relPath"/>, read once per scene: every field of the scene that
        /// names the same file gets the same object. The file is a JSON object of the asset's values, with an optional
        /// "type" naming the asset's class (needed when the field's type is a base class).
        /// </summary>
        object Asset(string relPath, Type fieldType, Ctx ctx)
        {
            if (relPath.Length == 0 || Path.IsPathRooted(relPath) || relPath.Contains("..", StringComparison.Ordinal))
                throw ctx.Error($"'{relPath}' must be the path of an asset file inside the content folder");
            string full = Path.GetFullPath(Path.Combine(_contentRoot, relPath));
            var assets = _scene.Service<ContentAssets>();
            if (assets.TryGet(full, out var known))
                return fieldType.IsInstanceOfType(known) ? known
                    : throw ctx.Error($"the asset '{relPath}' is a {known.GetType().Name}, not a {fieldType.Name}");
            if (!File.Exists(full)) throw ctx.Error($"the asset '{relPath}' does not exist");

            using var doc = Parse(full);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SceneFileException(full, "", "", "an asset file holds one JSON object of values");
            var type = fieldType;
            if (root.TryGetProperty("type", out var typeName))
            {
                type = (typeName.ValueKind == JsonValueKind.String ? AssetTypes.Find(typeName.GetString()!) : null)
                       ?? throw new SceneFileException(full, "", "type", $"'{typeName}' is no asset type (or more than one; use the full name)");
                if (!fieldType.IsAssignableFrom(type)) throw ctx.Error($"the asset '{relPath}' is a {type.Name}, not a {fieldType.Name}");
            }
            if (type.IsAbstract) throw new SceneFileException(full, "", "type", $"name the asset's type: {fieldType.Name} is only a base");
            object asset;
            try { asset = Activator.CreateInstance(type)!; }
            catch (Exception e) when (e is MissingMethodException or TargetInvocationException)
            {
                throw new SceneFileException(full, "", "type", $"{type.Name} cannot be created from a file");
            }
            // Known before its values are read, so an asset naming itself ends instead of recursing.
            assets.Add(full, asset);
            var members = Members.Of(type);
            var inner = new Ctx(new Scope(null), full, "", "");
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name is "type" or "comment") continue;
                var m = members.Find(p.Name) ?? throw new SceneFileException(full, "", p.Name, $"{type.Name} has no field '{p.Name}'");
                var value = Convert(p.Value, m.Type, inner with { Field = p.Name }, m.Get(asset));
                try { m.Set(asset, value); }
                catch (Exception e) when (e is ArgumentException or TargetInvocationException)
                {
                    throw new SceneFileException(full, "", p.Name, e.InnerException?.Message ?? e.Message);
                }
            }
            return asset;
        }
    }

    /// <summary>The content assets one scene has read, by full path.</summary>
    sealed class ContentAssets : ISceneService<ContentAssets>
    {
        readonly Dictionary<string, object> _byPath = new(StringComparer.Ordinal);

        static ContentAssets ISceneService<ContentAssets>.Create(Scene scene) => new();

        public bool TryGet(string path, out object asset) => _byPath.TryGetValue(path, out asset!);

        public void Add(string path, object asset) => _byPath[path] = asset;
    }

    /// <summary>Shared-asset classes by name, from the engine and every assembly that builds on it.</summary>
    static class AssetTypes
    {
        static readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
        static readonly HashSet<Assembly> _scanned = new();

        /// <summary>The one concrete shared-asset class of that name (simple or full); none when unknown or ambiguous.</summary>
        public static Type? Find(string name)
        {
            lock (_byName)
            {
                foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
                {
                    if (!_scanned.Add(a)) continue;
                    if (a != typeof(ISharedAsset).Assembly && !a.GetReferencedAssemblies().Any(r => r.Name == typeof(ISharedAsset).Assembly.GetName().Name)) continue;
                    Type[] types;
                    try { types = a.GetTypes(); }
                    catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x != null).ToArray()!; }
                    foreach (var t in types)
                    {
                        if (!typeof(ISharedAsset).IsAssignableFrom(t) || t.IsAbstract || !t.IsClass) continue;
                        foreach (var key in new[] { t.Name, t.FullName ?? t.Name })
                        {
                            if (!_byName.TryGetValue(key, out var list)) _byName[key] = list = new List<Type>(1);
                            list.Add(t);
                        }
                    }
                }
                return _byName.TryGetValue(name, out var found) && found.Count == 1 ? found[0] : null;
            }
        }
    }
}
