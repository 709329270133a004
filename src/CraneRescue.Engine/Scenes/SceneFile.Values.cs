/*
 * Converts a JSON value into an object of the type a member expects, recursing through arrays,
 * lists and nested objects. Convert tests the target type from the specific to the general and
 * hands numbers, references, assets and listeners to the helpers. Finish calls it in the second
 * pass, when ids can be resolved and components exist. Ctx travels along, unchanged except for the
 * growing field name, so that an error can point to the exact element.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace CraneRescue.Engine;

// Converting a JSON value to the type of the field it sets, naming the file, object and field in every error.
public static partial class SceneFile
{
    sealed partial class Builder
    {
        readonly record struct Ctx(Scope Scope, string File, string Path, string Field)
        {
            public SceneFileException Error(string problem) => new(File, Path, Field, problem);
        }

        /// <summary>
        /// Returns the value boxed; the caller stores it. The parameter existing is the member's
        /// present value and matters only in the nested-object case at the end, so array and list
        /// elements pass null. The order of the tests matters, because the last case would accept
        /// nearly any class.
        /// </summary>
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
            if (t == typeof(float)) return Single(v, ctx);
            if (t == typeof(double)) return Number(v, ctx);
            if (t.IsEnum)
            {
                // Names match in any letter case, and TryParse also takes several names separated
                // by commas.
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
                // Three numbers are Euler angles and four are x, y, z, w. The four are normalized,
                // so [0, 0, 0, 2] becomes (0, 0, 0, 1).
                return a.Length == 3 ? MathUtil.FromEuler(a[0], a[1], a[2]) : Quaternion.Normalize(new Quaternion(a[0], a[1], a[2], a[3]));
            }
            if (t == typeof(Color))
            {
                if (v.ValueKind == JsonValueKind.String)
                    return Color.TryParseHex(v.GetString()!, out var col) ? col : throw ctx.Error("expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
                var a = Floats(v, 3, 4, ctx);
                // With three numbers the fourth component becomes 1.
                return new Color(a[0], a[1], a[2], a.Length == 4 ? a[3] : 1f);
            }
            if (t == typeof(SceneObject)) return v.ValueKind == JsonValueKind.Null ? null : Reference(v, ctx);
            if (t == typeof(Transform)) return v.ValueKind == JsonValueKind.Null ? null : Reference(v, ctx).Transform;
            // The text is the id of an object, not of a component: the field receives that
            // object's first component of type t. An interface field is treated the same way, but
            // only when the value is a string.
            if (typeof(Component).IsAssignableFrom(t) || (t.IsInterface && v.ValueKind == JsonValueKind.String))
            {
                if (v.ValueKind == JsonValueKind.Null) return null;
                var target = Reference(v, ctx);
                return target.First(t) ?? throw ctx.Error($"object '{target.Path}' has no {t.Name}");
            }
            if (t == typeof(EventList)) return EventListOf(v, ctx);
            // A string is the path of an asset file. A JSON object does not match here and goes on
            // to the nested-object case, which builds an asset for this field alone.
            if (t.IsClass && typeof(ISharedAsset).IsAssignableFrom(t) && v.ValueKind is JsonValueKind.String or JsonValueKind.Null)
                return v.ValueKind == JsonValueKind.Null ? null : Asset(v.GetString()!, t, ctx);
            if (t.IsArray)
            {
                if (v.ValueKind != JsonValueKind.Array) throw ctx.Error("expected an array");
                var el = t.GetElementType()!;
                var arr = Array.CreateInstance(el, v.GetArrayLength());
                int i = 0;
                // Arguments are evaluated left to right, so Convert still sees the old i and the
                // increment comes with the index. The third element of "Wheels" is therefore
                // reported as "Wheels[2]".
                foreach (var item in v.EnumerateArray()) arr.SetValue(Convert(item, el, ctx with { Field = $"{ctx.Field}[{i}]" }, null), i++);
                return arr;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                if (v.ValueKind != JsonValueKind.Array) throw ctx.Error("expected an array");
                var el = t.GetGenericArguments()[0];
                // The file's list replaces the member's current one; nothing is appended to
                // existing entries.
                var list = (IList)Activator.CreateInstance(t)!;
                int i = 0;
                foreach (var item in v.EnumerateArray()) list.Add(Convert(item, el, ctx with { Field = $"{ctx.Field}[{i++}]" }, null));
                return list;
            }
            if (v.ValueKind == JsonValueKind.Object && (t.IsClass || (t.IsValueType && !t.IsPrimitive)))
            {
                object target;
                // An ordinary class instance is changed in place, so members the file omits keep
                // their values. A shared asset is not touched, since other fields may hold it; a
                // new one is created. A struct arrives as a boxed copy, which is changed and
                // returned, and takes effect only when the caller stores it. With nothing there
                // yet, a new instance is made.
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
                    // Passing the current inner value on lets partial changes work at any depth.
                    m.Set(target, Convert(p.Value, m.Type, inner, m.Get(target)));
                }
                return target;
            }
            throw ctx.Error($"values of type {t.Name} cannot be set from a file");
        }

        // A number too large for its field reads as infinity: refused, like any number that is not finite.
        static double Number(JsonElement v, Ctx ctx)
        {
            if (v.ValueKind != JsonValueKind.Number) throw ctx.Error("expected a number");
            double d = v.GetDouble();
            if (!double.IsFinite(d)) throw ctx.Error($"{v.GetRawText()} is not a finite number");
            return d;
        }

        static float Single(JsonElement v, Ctx ctx)
        {
            if (v.ValueKind != JsonValueKind.Number) throw ctx.Error("expected a number");
            // Read directly as single precision: 1e39 is a finite double but too large for a
            // float, so it is refused here and accepted by Number.
            float f = v.GetSingle();
            if (!float.IsFinite(f)) throw ctx.Error($"{v.GetRawText()} is not a finite number of single precision (at most about 3.4e38)");
            return f;
        }

        /// <summary>
        /// Both bounds are inclusive, so callers may index the first min elements without checking
        /// and need to test the length only where min and max differ.
        /// </summary>
        static float[] Floats(JsonElement v, int min, int max, Ctx ctx)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min || v.GetArrayLength() > max)
                throw ctx.Error(min == max ? $"expected an array of {min} numbers" : $"expected an array of {min} to {max} numbers");
            var a = new float[v.GetArrayLength()];
            int i = 0;
            foreach (var x in v.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.Number) throw ctx.Error("expected numbers in the array");
                a[i++] = Single(x, ctx);
            }
            return a;
        }

        /// <summary>
        /// Works only once the objects are built, since ids enter the scope during building.
        /// </summary>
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
                string typeName = ListenerText(e, "component", c);
                var type = ComponentTypes.Find(typeName, out var problem) ?? throw c.Error(problem!);
                string method = ListenerText(e, "method", c);
                bool hasArg = e.TryGetProperty("argument", out var arg);
                // Overloads are told apart by parameter count alone: one when "argument" is
                // present, otherwise none. Inherited public methods count too.
                var candidates = type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                    .Where(m => m.Name == method && m.GetParameters().Length == (hasArg ? 1 : 0)).ToList();
                if (candidates.Count == 0)
                    throw c.Error($"{type.Name} has no public method {method} with {(hasArg ? "one parameter" : "no parameters")}");
                var mi = candidates[0];
                // The method's parameter type drives the conversion, so an argument of 5 becomes
                // 5f for a float parameter.
                object? argument = hasArg ? Convert(arg, mi.GetParameters()[0].ParameterType, c, null) : null;
                // Checked now so that a listener on an object lacking the component fails the load
                // and names its place in the list.
                if (target.First(type) == null) throw c.Error($"object '{target.Path}' has no {type.Name}");
                list.AddPersistent(new EventList.Persistent(target, type, method, argument, mi));
            }
            return list;
        }

        static string ListenerText(JsonElement listener, string name, Ctx c)
        {
            if (!listener.TryGetProperty(name, out var v)) throw c.Error($"the listener needs a \"{name}\"");
            if (v.ValueKind != JsonValueKind.String) throw c.Error($"the listener's \"{name}\" must be a string, not {Describe(v)}");
            return v.GetString()!;
        }

        /// <summary>
        /// Used while objects are being built, before ids are complete. The empty scope is enough
        /// because Floats needs the context only for its errors.
        /// </summary>
        static Vector3 ReadVector3(JsonElement v, string file, string path, string field)
        {
            var a = Floats(v, 3, 3, new Ctx(new Scope(null), file, path, field));
            return new Vector3(a[0], a[1], a[2]);
        }
    }
}
