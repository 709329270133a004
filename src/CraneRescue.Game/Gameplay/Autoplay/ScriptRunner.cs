using System.Collections;

namespace CraneRescue.Game.Gameplay.Autoplay;

/// <summary>
/// Runs a script of nested steps one frame at a time: a step that yields another step runs that one to its end
/// first; a step that yields anything else has done its frame.
/// </summary>
internal sealed class ScriptRunner
{
    readonly Stack<IEnumerator> _steps = new();

    public ScriptRunner(IEnumerator script) => _steps.Push(script);

    /// <summary>Runs the script up to its next frame; false once it has ended.</summary>
    public bool Advance()
    {
        while (_steps.Count > 0)
        {
            var top = _steps.Peek();
            if (!top.MoveNext())
            {
                _steps.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _steps.Push(nested);
                continue;
            }
            return true;
        }
        return false;
    }
}
