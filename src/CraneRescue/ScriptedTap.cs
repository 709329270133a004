using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue;

/// <summary>One tap of --keys: a key, or (with <see cref="Key.None"/>) a click at a window pixel from the top-left.</summary>
internal readonly record struct ScriptedTap(Key Key, Vector2 At, int Frame);
