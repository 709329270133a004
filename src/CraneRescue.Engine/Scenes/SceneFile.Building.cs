/*
 * Turns JSON object entries into detached SceneObject trees, then fills in their component values.
 * BuildObject recurses through children and, by way of BuildTemplateRoot, through templates;
 * names, transforms, layers and ids take effect at once, while component values are queued in
 * _jobs. Finish must run after the objects are built, since a value may name an id that appears
 * later in the file. The queue order matters too, because a later job overwrites an earlier one.
 * Along the way _built and _setBy record what Check needs to name the source of a bad value.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace CraneRescue.Engine;

// Building objects from a file's entries, its templates and their overrides; values are set in a second pass.
public static partial class SceneFile
{
    /// <summary>Ids of one file (or one template instance); an inner scope falls back to its outer one.</summary>
    sealed class Scope
    {
        readonly Dictionary<string, SceneObject> _ids = new(StringComparer.Ordinal);
        public Scope(Scope? outer) => Outer = outer;
        public Scope? Outer { get; }

        public bool TryAdd(string id, SceneObject o) => _ids.TryAdd(id, o);

        /// <summary>
        /// Searches this scope first and then outward, so an inner id hides an equal outer one.
        /// Null means that no scope in the chain has it, and callers turn that into an error.
        /// </summary>
        public SceneObject? Resolve(string id)
        {
            for (var s = this; s != null; s = s.Outer)
                if (s._ids.TryGetValue(id, out var o)) return o;
            return null;
        }

        public IEnumerable<KeyValuePair<string, SceneObject>> Entries => _ids;
    }

    /// <summary>
    /// One deferred set of values. Values is a view into its JsonDocument, which must stay
    /// undisposed until Finish has run. Skip names a property that is not a member of the target:
    /// "type" for a component entry, null elsewhere.
    /// </summary>
    sealed record Job(object Target, JsonElement Values, Scope Scope, string File, string ObjectPath, string? Skip);

    /// <summary>How deep templates may include templates; a longer chain is refused instead of exhausting the stack.</summary>
    public const int MaxTemplateDepth = 32;

    sealed partial class Builder
    {
        readonly string _contentRoot;
        readonly Scene _scene;
        readonly List<Job> _jobs = new();
        /// <summary>
        /// Full paths of the templates being built right now, outermost included. A path leaves the
        /// set when its template is done, so two siblings may use the same template but a template
        /// cannot contain itself.
        /// </summary>
        readonly HashSet<string> _templateStack = new(StringComparer.Ordinal);

        /// <param name="scene">the scene the objects are built for: content assets are shared within it</param>
        public Builder(string contentRoot, Scene scene)
        {
            _contentRoot = contentRoot;
            _scene = scene;
        }

        /// <summary>
        /// Names are defined immediately, not in the second pass. ApplyCommon looks a layer name up
        /// while an object is being built, so this has to run before any object that uses the name.
        /// </summary>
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

        /// <summary>
        /// Queues values for a target that is not part of the object tree. The scope is empty, so a
        /// value that refers to an object id is refused in Finish.
        /// </summary>
        public void ReadPlain(JsonElement values, object target, string file, string path, string field)
        {
            if (values.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, path, field, "expected an object");
            _jobs.Add(new Job(target, values, new Scope(null), file, path, null));
        }

        /// <summary>
        /// Builds one entry with its whole subtree and returns it without a parent. The scope
        /// receives the ids found here; parentPath only serves the paths in error messages, and is
        /// null for a root.
        /// </summary>
        public SceneObject BuildObject(JsonElement e, Scope scope, string file, string? parentPath)
        {
            if (e.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, parentPath ?? "", "", $"an object entry must be a JSON object, not {Describe(e)}");
            string name = OptText(e, "name", file, parentPath ?? "") ?? "";
            SceneObject obj;
            string path;
            if (e.TryGetProperty("template", out var tpl))
            {
                if (tpl.ValueKind != JsonValueKind.String) throw new SceneFileException(file, Join(parentPath, name), "template", "expected a path");
                // The template gets a scope with no outer one, so its own values cannot see the
                // ids of the file that includes it.
                var inner = new Scope(null);
                obj = BuildTemplateRoot(tpl.GetString()!, inner, file, Join(parentPath, name));
                if (name.Length > 0) obj.Name = name;
                path = Join(parentPath, obj.Name);
                string? id = OptString(e, "id", file, path);
                if (id != null)
                {
                    Register(scope, id, obj, file, path);
                    // Ids inside the template become reachable from outside under the instance's
                    // id: with id "yard", an inner "hook" is "yard/hook". Nesting adds up, since
                    // an inner "crane/hook" was already entered in the template's scope and
                    // becomes "yard/crane/hook". Without an id on the instance, none of them can
                    // be named from the outer file.
                    foreach (var kv in inner.Entries)
                        scope.TryAdd(id + "/" + kv.Key, kv.Value);
                }
                // Runs after the template is built, so what the entry states replaces the
                // template's values and what it omits stays as the template set it.
                ApplyCommon(e, obj, file, path);
                // Overrides are read before this entry's own "components" are added, so they can
                // only address components that the template brought.
                if (e.TryGetProperty("overrides", out var overrides)) ReadOverrides(overrides, obj, inner, scope, file, path);
            }
            else
            {
                if (name.Length == 0) name = "Object";
                path = Join(parentPath, name);
                obj = new SceneObject(name, null);
                string? id = OptString(e, "id", file, path);
                if (id != null) Register(scope, id, obj, file, path);
                ApplyCommon(e, obj, file, path);
            }
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name": case "id": case "active": case "layer": case "tag": case "position": case "rotation":
                    case "scale": case "components": case "children": case "template": case "overrides": case "comment":
                        break;
                    default:
                        // Refusing unknown names makes a misspelt property fail the load. A new
                        // property must be added to the list above as well as read somewhere.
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
                    // The child's transform was read as local to its parent, so attaching must
                    // leave the local values untouched.
                    child.Transform.SetParent(obj.Transform, keepWorldPose: false);
                }
            }
            return obj;
        }

        public SceneObject BuildTemplateRoot(string relPath, Scope inner, string fromFile, string fromPath = "")
        {
            // The count is taken before this template is added: with 32 already open, the next one
            // is refused.
            if (_templateStack.Count >= MaxTemplateDepth)
                throw new SceneFileException(fromFile, fromPath, "template", $"templates nest more than {MaxTemplateDepth} deep at '{relPath}'");
            var doc = Template(_contentRoot, relPath, fromFile, fromPath);
            string full = Path.Combine(_contentRoot, relPath);
            if (!_templateStack.Add(full)) throw new SceneFileException(fromFile, fromPath, "template", $"template '{relPath}' includes itself");
            try
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                    throw new SceneFileException(full, "", "", $"a template holds one JSON object with \"object\", not {Describe(root)}");
                JsonElement objElement;
                if (root.TryGetProperty("object", out var single)) objElement = single;
                else if (root.TryGetProperty("objects", out var arr) && arr.ValueKind == JsonValueKind.Array && arr.GetArrayLength() == 1)
                    objElement = arr[0];
                else throw new SceneFileException(full, "", "object", "a template holds exactly one root object under \"object\"");
                // The null parent path makes error paths inside a template start at the template's
                // root, paired with the template's own file name.
                return BuildObject(objElement, inner, full, null);
            }
            finally { _templateStack.Remove(full); }
        }

        /// <summary>
        /// Applies changes to objects inside one template instance. An entry without "object" means
        /// the instance's root. Active state and transform change at once; component values are
        /// queued behind the template's own jobs, which is why they win in Finish.
        /// </summary>
        void ReadOverrides(JsonElement overrides, SceneObject instance, Scope inner, Scope outer, string file, string path)
        {
            if (overrides.ValueKind != JsonValueKind.Array) throw new SceneFileException(file, path, "overrides", "expected an array");
            foreach (var o in overrides.EnumerateArray())
            {
                if (o.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, path, "overrides", $"an override must be a JSON object, not {Describe(o)}");
                string? targetId = OptString(o, "object", file, path);
                // Only the template's ids are searched here, because inner has no outer scope. An
                // object of a nested template is found under its combined id, such as
                // "crane/hook".
                var target = targetId == null ? instance : inner.Resolve(targetId)
                    ?? throw new SceneFileException(file, path, "overrides", $"the template has no object with id '{targetId}'");
                string targetPath = targetId == null ? path : path + "/" + target.Name;
                if (o.TryGetProperty("active", out var act))
                {
                    if (act.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new SceneFileException(file, targetPath, "active", "expected true or false");
                    target.SetActiveDetached(act.GetBoolean());
                }
                ApplyTransform(o, target, file, targetPath);
                // An override without "component" is complete at this point: it changed only the
                // active state or the transform.
                if (OptText(o, "component", file, targetPath) is not string compName) continue;
                var type = ComponentTypes.Find(compName, out var problem)
                           ?? throw new SceneFileException(file, targetPath, "component", problem!);
                var comp = target.First(type) ?? throw new SceneFileException(file, targetPath, "component", $"the object has no {type.Name}");
                if (!o.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
                    throw new SceneFileException(file, targetPath, "values", "an override needs an object of values");
                // Override values see the template's own ids first, then the outer file's.
                _jobs.Add(new Job(comp, values, new ChainScope(outer, inner).Scope, file, targetPath, null));
            }
        }

        /// <summary>
        /// Joins two scopes that are not nested in each other. The ids of second are copied into a
        /// new scope whose outer one is first, so second wins when both have an id. Because first
        /// is linked and not copied, ids registered in it later are still found when Finish runs.
        /// Linking the template's scope itself would expose the outer ids to the template's own
        /// values.
        /// </summary>
        sealed class ChainScope
        {
            public ChainScope(Scope first, Scope second)
            {
                Scope = new Scope(first);
                foreach (var kv in second.Entries) Scope.TryAdd(kv.Key, kv.Value);
            }
            public Scope Scope { get; }
        }

        /// <summary>
        /// Sets what plain entries and template instances have in common. An absent property leaves
        /// the object as it is, which keeps a template's value.
        /// </summary>
        void ApplyCommon(JsonElement e, SceneObject obj, string file, string path)
        {
            if (e.TryGetProperty("active", out var a))
            {
                if (a.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new SceneFileException(file, path, "active", "expected true or false");
                obj.SetActiveDetached(a.GetBoolean());
            }
            if (e.TryGetProperty("layer", out var l))
            {
                // A layer is given by index or by name; a number outside the range and a name that
                // IndexOf does not know both end in the same error.
                if (l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out int li) && li is >= 0 and < Layers.Count) obj.Layer = li;
                else if (l.ValueKind == JsonValueKind.String && Layers.IndexOf(l.GetString()!) is var idx and >= 0) obj.Layer = idx;
                else throw new SceneFileException(file, path, "layer", $"unknown layer {l}");
            }
            if (OptText(e, "tag", file, path) is string tag) obj.Tag = tag;
            ApplyTransform(e, obj, file, path);
        }

        // Where a value was set: a check at the end of the load names the file and object that set it.
        void ApplyTransform(JsonElement e, SceneObject obj, string file, string path)
        {
            if (e.TryGetProperty("position", out var p))
            {
                obj.Transform.LocalPosition = ReadVector3(p, file, path, "position");
                // The key is the object and the value's name, so a later setting replaces the
                // record. After an override, a failed check names the overriding file and not the
                // template.
                _setBy[(obj, "position")] = (file, path);
            }
            if (e.TryGetProperty("rotation", out var r))
            {
                obj.Transform.LocalRotation = MathUtil.FromEuler(ReadVector3(r, file, path, "rotation"));
                _setBy[(obj, "rotation")] = (file, path);
            }
            if (e.TryGetProperty("scale", out var s))
            {
                obj.Transform.LocalScale = ReadVector3(s, file, path, "scale");
                _setBy[(obj, "scale")] = (file, path);
            }
        }

        void AddComponent(JsonElement c, SceneObject obj, Scope scope, string file, string path)
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                throw new SceneFileException(file, path, "type", "every component needs a \"type\"");
            var type = ComponentTypes.Find(typeName.GetString()!, out var problem)
                       ?? throw new SceneFileException(file, path, "type", problem!);
            Component comp;
            // The component is created now so that references and overrides can find it, but its
            // values wait for Finish.
            try { comp = (Component)Activator.CreateInstance(type)!; }
            catch (Exception ex) when (ex is MissingMethodException or TargetInvocationException)
            {
                throw new SceneFileException(file, path, "type", $"{type.Name} cannot be created: {ex.InnerException?.Message ?? ex.Message}");
            }
            obj.AddComponentDetached(comp);
            _jobs.Add(new Job(comp, c, scope, file, path + $" ({type.Name})", "type"));
            _built.Add((comp, file, path + $" ({type.Name})"));
        }

        static void Register(Scope scope, string id, SceneObject obj, string file, string path)
        {
            if (!scope.TryAdd(id, obj)) throw new SceneFileException(file, path, "id", $"the id '{id}' is used twice");
        }

        /// <summary>Second pass: every value is set once all ids of the file are known.</summary>
        public void Finish()
        {
            // Jobs run in the order they were queued. If a template sets a speed of 2 and the
            // instance overrides it with 5, the template's job runs first and 5 remains.
            for (int i = 0; i < _jobs.Count; i++)
            {
                var job = _jobs[i];
                var members = Members.Of(job.Target.GetType());
                foreach (var p in job.Values.EnumerateObject())
                {
                    if (p.Name == job.Skip || p.Name == "comment") continue;
                    // Members does not list what Component declares, so Find would not know
                    // "enabled". On a target that is not a component the name is looked up like
                    // any other.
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
                    // The member's current value goes along so that a nested JSON object can
                    // change only the parts it names.
                    object? value = Convert(p.Value, m.Type, ctx, m.Get(job.Target));
                    _setBy[(job.Target, p.Name)] = (job.File, job.ObjectPath);
                    try { m.Set(job.Target, value); }
                    catch (Exception ex) when (ex is ArgumentException or TargetInvocationException)
                    {
                        // A property setter that throws arrives wrapped by reflection, so the
                        // inner message is the useful one.
                        throw new SceneFileException(job.File, job.ObjectPath, p.Name, ex.InnerException?.Message ?? ex.Message);
                    }
                }
            }
            _jobs.Clear();
        }

        /// <summary>A text property that may be absent or empty; anything but a string is refused.</summary>
        internal static string? OptText(JsonElement e, string name, string file, string path)
        {
            if (!e.TryGetProperty(name, out var v)) return null;
            if (v.ValueKind != JsonValueKind.String) throw new SceneFileException(file, path, name, $"expected a string, not {Describe(v)}");
            return v.GetString();
        }

        /// <summary>
        /// Stricter than OptText: an empty string is refused too, as an id must be something that
        /// can be referred to. Null means absent.
        /// </summary>
        static string? OptString(JsonElement e, string name, string file, string path)
        {
            if (!e.TryGetProperty(name, out var v)) return null;
            if (v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0) throw new SceneFileException(file, path, name, "expected a non-empty string");
            return v.GetString();
        }

        static string Join(string? parent, string name) => string.IsNullOrEmpty(parent) ? name : parent + "/" + name;
    }
}
