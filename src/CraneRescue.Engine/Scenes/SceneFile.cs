using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace CraneRescue.Engine;

/// <summary>
/// Reads scene and template files (JSON): a tree of objects with an id, name, active flag, layer, transform and
/// components whose editor-set values are set by name. References name another object's id. A file with any fault
/// is refused whole, with the file, the object path and the field in the message.
/// </summary>
public static class SceneFile
{
    static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly Dictionary<string, JsonDocument> _templates = new(StringComparer.Ordinal);

    internal static LoadedScene Load(BuildList build, int buildIndex)
    {
        string path = build.PathOf(buildIndex);
        var doc = Parse(path);
        try
        {
            var root = doc.RootElement;
            string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                ? n.GetString()! : Path.GetFileNameWithoutExtension(path);
            var scene = new Scene(name, path, buildIndex);
            var b = new Builder(build.ContentRoot);
            if (root.TryGetProperty("layers", out var layers)) b.ReadLayers(layers, path);
            if (root.TryGetProperty("environment", out var env)) b.ReadPlain(env, scene.Environment, path, "", "environment");
            if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                throw new SceneFileException(path, "", "objects", "expected an array of objects");
            var roots = new List<SceneObject>();
            var scope = new Scope(null);
            foreach (var o in objects.EnumerateArray()) roots.Add(b.BuildObject(o, scope, path, null));
            b.Finish();
            return new LoadedScene(scene, roots);
        }
        finally { doc.Dispose(); }
    }

    /// <summary>Builds a template's objects into the active scene (or under <paramref name="parent"/>) and creates them.</summary>
    public static SceneObject Instantiate(string templatePath, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var loop = GameLoop.Current ?? throw new InvalidOperationException("No game loop runs.");
        var scene = Scene.Active ?? throw new InvalidOperationException("No scene is loaded.");
        var b = new Builder(loop.Build.ContentRoot);
        var obj = b.BuildTemplateRoot(templatePath, new Scope(null), $"(instantiate {templatePath})");
        b.Finish();
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        obj.SetScene(scene);
        if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: true);
        else
        {
            scene.AddRoot(obj);
            Lifecycle.RefreshActive(obj);
        }
        return obj;
    }

    internal static void ForgetTemplates()
    {
        lock (_templates)
        {
            foreach (var d in _templates.Values) d.Dispose();
            _templates.Clear();
        }
    }

    static JsonDocument Parse(string path)
    {
        if (!File.Exists(path)) throw new SceneFileException(path, "", "", "the file does not exist");
        try { return JsonDocument.Parse(File.ReadAllText(path), JsonOptions); }
        catch (JsonException e) { throw new SceneFileException(path, "", "", $"not valid JSON: {e.Message}"); }
    }

    static JsonDocument Template(string contentRoot, string relPath, string fromFile, string fromPath)
    {
        if (Path.IsPathRooted(relPath) || relPath.Contains("..", StringComparison.Ordinal))
            throw new SceneFileException(fromFile, fromPath, "template", $"'{relPath}' must be a path inside the content folder");
        string full = Path.Combine(contentRoot, relPath);
        lock (_templates)
        {
            if (_templates.TryGetValue(full, out var d) && File.Exists(full)) return d;
            if (!File.Exists(full)) throw new SceneFileException(fromFile, fromPath, "template", $"template '{relPath}' does not exist");
            d = Parse(full);
            _templates[full] = d;
            return d;
        }
    }

    /// <summary>Ids of one file (or one template instance); an inner scope falls back to its outer one.</summary>
    sealed class Scope
    {
        readonly Dictionary<string, SceneObject> _ids = new(StringComparer.Ordinal);
        public Scope(Scope? outer) => Outer = outer;
        public Scope? Outer { get; }

        public bool TryAdd(string id, SceneObject o) => _ids.TryAdd(id, o);

        public SceneObject? Resolve(string id)
        {
            for (var s = this; s != null; s = s.Outer)
                if (s._ids.TryGetValue(id, out var o)) return o;
            return null;
        }

        public IEnumerable<KeyValuePair<string, SceneObject>> Entries => _ids;
    }

    sealed record Job(object Target, JsonElement Values, Scope Scope, string File, string ObjectPath, string? Skip);

    sealed class Builder
    {
        readonly string _contentRoot;
        readonly List<Job> _jobs = new();
        readonly HashSet<string> _templateStack = new(StringComparer.Ordinal);

        public Builder(string contentRoot) => _contentRoot = contentRoot;

        public void ReadLayers(JsonElement layers, string file)
        {
            if (layers.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, "", "layers", "expected an object of index to name");
            foreach (var p in layers.EnumerateObject())
            {
                if (!int.TryParse(p.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) || index is < 0 or >= Layers.Count)
                    throw new SceneFileException(file, "", "layers", $"'{p.Name}' is not a layer index 0..31");
                if (p.Value.ValueKind != JsonValueKind.String) throw new SceneFileException(file, "", "layers", $"layer {index} needs a name");
                Layers.Define(index, p.Value.GetString()!);
            }
        }

        public void ReadPlain(JsonElement values, object target, string file, string path, string field)
        {
            if (values.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, path, field, "expected an object");
            _jobs.Add(new Job(target, values, new Scope(null), file, path, null));
        }

        public SceneObject BuildObject(JsonElement e, Scope scope, string file, string? parentPath)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, parentPath ?? "", "", "an object entry must be a JSON object");
            string name = e.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
            SceneObject obj;
            string path;
            if (e.TryGetProperty("template", out var tpl))
            {
                if (tpl.ValueKind != JsonValueKind.String) throw new SceneFileException(file, Join(parentPath, name), "template", "expected a path");
                var inner = new Scope(null);
                obj = BuildTemplateRoot(tpl.GetString()!, inner, file, Join(parentPath, name));
                if (name.Length > 0) obj.Name = name;
                path = Join(parentPath, obj.Name);
                string? id = OptString(e, "id", file, path);
                if (id != null)
                {
                    Register(scope, id, obj, file, path);
                    foreach (var kv in inner.Entries)
                        scope.TryAdd(id + "/" + kv.Key, kv.Value);
                }
                ApplyCommon(e, obj, file, path, overrideOnly: true);
                if (e.TryGetProperty("overrides", out var overrides)) ReadOverrides(overrides, obj, inner, scope, file, path);
            }
            else
            {
                if (name.Length == 0) name = "Object";
                path = Join(parentPath, name);
                obj = new SceneObject(name, null);
                string? id = OptString(e, "id", file, path);
                if (id != null) Register(scope, id, obj, file, path);
                ApplyCommon(e, obj, file, path, overrideOnly: false);
            }
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name": case "id": case "active": case "layer": case "tag": case "position": case "rotation":
                    case "scale": case "components": case "children": case "template": case "overrides": case "comment":
                        break;
                    default:
                        throw new SceneFileException(file, path, p.Name, "unknown object property");
                }
            }
            if (e.TryGetProperty("components", out var comps))
            {
                if (comps.ValueKind != JsonValueKind.Array) throw new SceneFileException(file, path, "components", "expected an array");
                foreach (var c in comps.EnumerateArray()) AddComponent(c, obj, scope, file, path);
            }
            if (e.TryGetProperty("children", out var kids))
            {
                if (kids.ValueKind != JsonValueKind.Array) throw new SceneFileException(file, path, "children", "expected an array");
                foreach (var k in kids.EnumerateArray())
                {
                    var child = BuildObject(k, scope, file, path);
                    child.Transform.SetParent(obj.Transform, keepWorldPose: false);
                }
            }
            return obj;
        }

        public SceneObject BuildTemplateRoot(string relPath, Scope inner, string fromFile, string fromPath = "")
        {
            var doc = Template(_contentRoot, relPath, fromFile, fromPath);
            string full = Path.Combine(_contentRoot, relPath);
            if (!_templateStack.Add(full)) throw new SceneFileException(fromFile, fromPath, "template", $"template '{relPath}' includes itself");
            try
            {
                var root = doc.RootElement;
                JsonElement objElement;
                if (root.TryGetProperty("object", out var single)) objElement = single;
                else if (root.TryGetProperty("objects", out var arr) && arr.ValueKind == JsonValueKind.Array && arr.GetArrayLength() == 1)
                    objElement = arr[0];
                else throw new SceneFileException(full, "", "object", "a template holds exactly one root object under \"object\"");
                return BuildObject(objElement, inner, full, null);
            }
            finally { _templateStack.Remove(full); }
        }

        void ReadOverrides(JsonElement overrides, SceneObject instance, Scope inner, Scope outer, string file, string path)
        {
            if (overrides.ValueKind != JsonValueKind.Array) throw new SceneFileException(file, path, "overrides", "expected an array");
            foreach (var o in overrides.EnumerateArray())
            {
                string? targetId = OptString(o, "object", file, path);
                var target = targetId == null ? instance : inner.Resolve(targetId)
                    ?? throw new SceneFileException(file, path, "overrides", $"the template has no object with id '{targetId}'");
                string targetPath = targetId == null ? path : path + "/" + target.Name;
                if (o.TryGetProperty("active", out var act))
                {
                    if (act.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new SceneFileException(file, targetPath, "active", "expected true or false");
                    target.SetActiveDetached(act.GetBoolean());
                }
                if (o.TryGetProperty("position", out var pos)) target.Transform.LocalPosition = ReadVector3(pos, file, targetPath, "position");
                if (o.TryGetProperty("rotation", out var rot)) target.Transform.LocalRotation = MathUtil.FromEuler(ReadVector3(rot, file, targetPath, "rotation"));
                if (o.TryGetProperty("scale", out var sc)) target.Transform.LocalScale = ReadVector3(sc, file, targetPath, "scale");
                if (!o.TryGetProperty("component", out var compName)) continue;
                var type = ComponentTypes.Find(compName.GetString() ?? "", out var problem)
                           ?? throw new SceneFileException(file, targetPath, "component", problem!);
                var comp = target.First(type) ?? throw new SceneFileException(file, targetPath, "component", $"the object has no {type.Name}");
                if (!o.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                    throw new SceneFileException(file, targetPath, "values", "an override needs an object of values");
                // Override values see the template's own ids first, then the outer file's.
                _jobs.Add(new Job(comp, values, new ChainScope(outer, inner).Scope, file, targetPath, null));
            }
        }

        sealed class ChainScope
        {
            public ChainScope(Scope first, Scope second)
            {
                Scope = new Scope(first);
                foreach (var kv in second.Entries) Scope.TryAdd(kv.Key, kv.Value);
            }
            public Scope Scope { get; }
        }

        void ApplyCommon(JsonElement e, SceneObject obj, string file, string path, bool overrideOnly)
        {
            if (e.TryGetProperty("active", out var a))
            {
                if (a.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new SceneFileException(file, path, "active", "expected true or false");
                obj.SetActiveDetached(a.GetBoolean());
            }
            if (e.TryGetProperty("layer", out var l))
            {
                if (l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out int li) && li is >= 0 and < Layers.Count) obj.Layer = li;
                else if (l.ValueKind == JsonValueKind.String && Layers.IndexOf(l.GetString()!) is var idx and >= 0) obj.Layer = idx;
                else throw new SceneFileException(file, path, "layer", $"unknown layer {l}");
            }
            if (e.TryGetProperty("tag", out var t)) obj.Tag = t.GetString() ?? "Untagged";
            if (e.TryGetProperty("position", out var p)) obj.Transform.LocalPosition = ReadVector3(p, file, path, "position");
            if (e.TryGetProperty("rotation", out var r)) obj.Transform.LocalRotation = MathUtil.FromEuler(ReadVector3(r, file, path, "rotation"));
            if (e.TryGetProperty("scale", out var s)) obj.Transform.LocalScale = ReadVector3(s, file, path, "scale");
            _ = overrideOnly;
        }

        void AddComponent(JsonElement c, SceneObject obj, Scope scope, string file, string path)
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                throw new SceneFileException(file, path, "type", "every component needs a \"type\"");
            var type = ComponentTypes.Find(typeName.GetString()!, out var problem)
                       ?? throw new SceneFileException(file, path, "type", problem!);
            Component comp;
            try { comp = (Component)Activator.CreateInstance(type)!; }
            catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException)
            {
                throw new SceneFileException(file, path, "type", $"{type.Name} cannot be created: {ex.InnerException?.Message ?? ex.Message}");
            }
            obj.AddComponentDetached(comp);
            _jobs.Add(new Job(comp, c, scope, file, path + $" ({type.Name})", "type"));
        }

        static void Register(Scope scope, string id, SceneObject obj, string file, string path)
        {
            if (!scope.TryAdd(id, obj)) throw new SceneFileException(file, path, "id", $"the id '{id}' is used twice");
        }

        /// <summary>Second pass: every value is set once all ids of the file are known.</summary>
        public void Finish()
        {
            for (int i = 0; i < _jobs.Count; i++)
            {
                var job = _jobs[i];
                var members = Members.Of(job.Target.GetType());
                foreach (var p in job.Values.EnumerateObject())
                {
                    if (p.Name == job.Skip || p.Name == "comment") continue;
                    if (p.Name == "enabled" && job.Target is Component comp)
                    {
                        if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                            throw new SceneFileException(job.File, job.ObjectPath, "enabled", "expected true or false");
                        comp.Enabled = p.Value.GetBoolean();
                        continue;
                    }
                    var m = members.Find(p.Name)
                            ?? throw new SceneFileException(job.File, job.ObjectPath, p.Name, $"{job.Target.GetType().Name} has no editor-set field '{p.Name}'");
                    var ctx = new Ctx(job.Scope, job.File, job.ObjectPath, p.Name);
                    object? value = Convert(p.Value, m.Type, ctx, m.Get(job.Target));
                    try { m.Set(job.Target, value); }
                    catch (Exception ex) when (ex is ArgumentException or TargetInvocationException)
                    {
                        throw new SceneFileException(job.File, job.ObjectPath, p.Name, ex.InnerException?.Message ?? ex.Message);
                    }
                }
            }
            _jobs.Clear();
        }

        readonly record struct Ctx(Scope Scope, string File, string Path, string Field)
        {
            public SceneFileException Error(string problem) => new(File, Path, Field, problem);
        }

        object? Convert(JsonElement v, Type t, Ctx ctx, object? existing)
        {
            var nullable = Nullable.GetUnderlyingType(t);
            if (nullable != null)
            {
                if (v.ValueKind == JsonValueKind.Null) return null;
                t = nullable;
            }
            if (t == typeof(string))
            {
                if (v.ValueKind == JsonValueKind.Null) return null;
                if (v.ValueKind != JsonValueKind.String) throw ctx.Error("expected a string");
                return v.GetString();
            }
            if (t == typeof(bool))
            {
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw ctx.Error("expected true or false");
                return v.GetBoolean();
            }
            if (t == typeof(int))
            {
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw ctx.Error("expected a whole number");
                return i;
            }
            if (t == typeof(long))
            {
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long l)) throw ctx.Error("expected a whole number");
                return l;
            }
            if (t == typeof(float)) return (float)Number(v, ctx);
            if (t == typeof(double)) return Number(v, ctx);
            if (t.IsEnum)
            {
                if (v.ValueKind == JsonValueKind.String && Enum.TryParse(t, v.GetString(), ignoreCase: true, out var ev)) return ev;
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int ei)) return Enum.ToObject(t, ei);
                throw ctx.Error($"expected one of {string.Join(", ", Enum.GetNames(t))}");
            }
            if (t == typeof(Vector2)) { var a = Floats(v, 2, 2, ctx); return new Vector2(a[0], a[1]); }
            if (t == typeof(Vector3)) { var a = Floats(v, 3, 3, ctx); return new Vector3(a[0], a[1], a[2]); }
            if (t == typeof(Vector4)) { var a = Floats(v, 4, 4, ctx); return new Vector4(a[0], a[1], a[2], a[3]); }
            if (t == typeof(Quaternion))
            {
                var a = Floats(v, 3, 4, ctx);
                return a.Length == 3 ? MathUtil.FromEuler(a[0], a[1], a[2]) : Quaternion.Normalize(new Quaternion(a[0], a[1], a[2], a[3]));
            }
            if (t == typeof(Color))
            {
                if (v.ValueKind == JsonValueKind.String)
                    return Color.TryParseHex(v.GetString()!, out var col) ? col : throw ctx.Error("expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
                var a = Floats(v, 3, 4, ctx);
                return new Color(a[0], a[1], a[2], a.Length == 4 ? a[3] : 1f);
            }
            if (t == typeof(SceneObject)) return v.ValueKind == JsonValueKind.Null ? null : Reference(v, ctx);
            if (t == typeof(Transform)) return v.ValueKind == JsonValueKind.Null ? null : Reference(v, ctx).Transform;
            if (typeof(Component).IsAssignableFrom(t) || (t.IsInterface && v.ValueKind == JsonValueKind.String))
            {
                if (v.ValueKind == JsonValueKind.Null) return null;
                var target = Reference(v, ctx);
                return target.First(t) ?? throw ctx.Error($"object '{target.Path}' has no {t.Name}");
            }
            if (t == typeof(EventList)) return EventListOf(v, ctx);
            if (t.IsArray)
            {
                if (v.ValueKind != JsonValueKind.Array) throw ctx.Error("expected an array");
                var el = t.GetElementType()!;
                var arr = Array.CreateInstance(el, v.GetArrayLength());
                int i = 0;
                foreach (var item in v.EnumerateArray()) arr.SetValue(Convert(item, el, ctx with { Field = $"{ctx.Field}[{i}]" }, null), i++);
                return arr;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (v.ValueKind != JsonValueKind.Array) throw ctx.Error("expected an array");
                var el = t.GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(t)!;
                int i = 0;
                foreach (var item in v.EnumerateArray()) list.Add(Convert(item, el, ctx with { Field = $"{ctx.Field}[{i++}]" }, null));
                return list;
            }
            if (v.ValueKind == JsonValueKind.Object && (t.IsClass || (t.IsValueType && !t.IsPrimitive)))
            {
                object target;
                if (existing != null && t.IsClass && existing is not ISharedAsset) target = existing;
                else
                {
                    try { target = existing is ISharedAsset ? Activator.CreateInstance(t)! : existing ?? Activator.CreateInstance(t)!; }
                    catch (MissingMethodException) { throw ctx.Error($"{t.Name} cannot be created from the file"); }
                }
                var members = Members.Of(t);
                foreach (var p in v.EnumerateObject())
                {
                    if (p.Name == "comment") continue;
                    var m = members.Find(p.Name) ?? throw ctx.Error($"{t.Name} has no field '{p.Name}'");
                    var inner = ctx with { Field = ctx.Field + "." + p.Name };
                    m.Set(target, Convert(p.Value, m.Type, inner, m.Get(target)));
                }
                return target;
            }
            throw ctx.Error($"values of type {t.Name} cannot be set from a file");
        }

        static double Number(JsonElement v, Ctx ctx)
        {
            if (v.ValueKind != JsonValueKind.Number) throw ctx.Error("expected a number");
            return v.GetDouble();
        }

        static float[] Floats(JsonElement v, int min, int max, Ctx ctx)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min || v.GetArrayLength() > max)
                throw ctx.Error(min == max ? $"expected an array of {min} numbers" : $"expected an array of {min} to {max} numbers");
            var a = new float[v.GetArrayLength()];
            int i = 0;
            foreach (var x in v.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.Number) throw ctx.Error("expected numbers in the array");
                a[i++] = x.GetSingle();
            }
            return a;
        }

        static SceneObject Reference(JsonElement v, Ctx ctx)
        {
            if (v.ValueKind != JsonValueKind.String) throw ctx.Error("expected the id of an object");
            string id = v.GetString()!;
            return ctx.Scope.Resolve(id) ?? throw ctx.Error($"no object has the id '{id}'");
        }

        EventList EventListOf(JsonElement v, Ctx ctx)
        {
            if (v.ValueKind != JsonValueKind.Array) throw ctx.Error("expected an array of listeners");
            var list = new EventList();
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                var c = ctx with { Field = $"{ctx.Field}[{i++}]" };
                if (e.ValueKind != JsonValueKind.Object) throw c.Error("a listener is {\"object\", \"component\", \"method\", \"argument\"}");
                var target = e.TryGetProperty("object", out var o) ? Reference(o, c) : throw c.Error("the listener needs an \"object\"");
                string typeName = e.TryGetProperty("component", out var ct) ? ct.GetString() ?? "" : throw c.Error("the listener needs a \"component\"");
                var type = ComponentTypes.Find(typeName, out var problem) ?? throw c.Error(problem!);
                string method = e.TryGetProperty("method", out var mt) ? mt.GetString() ?? "" : throw c.Error("the listener needs a \"method\"");
                bool hasArg = e.TryGetProperty("argument", out var arg);
                var candidates = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                    .Where(m => m.Name == method && m.GetParameters().Length == (hasArg ? 1 : 0)).ToList();
                if (candidates.Count == 0)
                    throw c.Error($"{type.Name} has no public method {method} with {(hasArg ? "one parameter" : "no parameters")}");
                var mi = candidates[0];
                object? argument = hasArg ? Convert(arg, mi.GetParameters()[0].ParameterType, c, null) : null;
                if (target.First(type) == null) throw c.Error($"object '{target.Path}' has no {type.Name}");
                list.AddPersistent(new EventList.Persistent(target, type, method, argument, mi));
            }
            return list;
        }

        static Vector3 ReadVector3(JsonElement v, string file, string path, string field)
        {
            var a = Floats(v, 3, 3, new Ctx(new Scope(null), file, path, field));
            return new Vector3(a[0], a[1], a[2]);
        }

        static string? OptString(JsonElement e, string name, string file, string path)
        {
            if (!e.TryGetProperty(name, out var v)) return null;
            if (v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0) throw new SceneFileException(file, path, name, "expected a non-empty string");
            return v.GetString();
        }

        static string Join(string? parent, string name) => string.IsNullOrEmpty(parent) ? name : parent + "/" + name;
    }
}
