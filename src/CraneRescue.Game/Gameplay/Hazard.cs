using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// Names a hazard for the player: what it is (<see cref="noun"/>, as in "the power line") and what it does
/// (<see cref="kind"/>). Sits on a death volume, a deadly trap or one of their parents.
/// </summary>
public sealed class Hazard : ScriptComponent
{
    public HazardKind kind;
    /// <summary>The hazard in a few words with its article: "the power line", "a falling container".</summary>
    public string noun = "";

    /// <summary>The hazard that <paramref name="o"/> belongs to: the nearest one on it or above it, or none.</summary>
    public static Hazard? Of(SceneObject? o) => o?.FirstInParents<Hazard>();

    /// <summary>The words for <paramref name="o"/>: its hazard's noun, or else its own name in lower case ("the lava pit").</summary>
    public static string NounOf(SceneObject? o)
    {
        var h = Of(o);
        if (h != null && h.noun.Length > 0) return h.noun;
        return o == null ? "a hazard" : "the " + Words(o.Name);
    }

    public static HazardKind KindOf(SceneObject? o) => Of(o)?.kind ?? HazardKind.Other;

    // "PowerLine" or "Power Line" -> "power line".
    static string Words(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsUpper(c) && i > 0 && name[i - 1] != ' ' && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString().Trim();
    }
}
