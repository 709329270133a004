using System.Globalization;
using System.Text;
using CraneRescue.Engine;

namespace CraneRescue.Game.Ui;

/// <summary>
/// Counts a label from one number to another in fixed steps, one step per <see cref="UpdateStep"/> (a caller calls it
/// each frame or on a timer). The last step lands exactly on the end value.
/// </summary>
public sealed class CounterAnimationWithStep
{
    readonly int _start;
    readonly int _end;
    // The step size; the name is kept from the counter's first form, where it was a duration.
    readonly int _time;
    readonly StringBuilder _builder;
    readonly TextLabel? _text;
    int _current;

    public CounterAnimationWithStep(int start, int end, int step, TextLabel? text)
    {
        _start = start;
        _end = end;
        _time = step;
        _text = text;
        _builder = new StringBuilder();
        _current = start;
    }

    public int Start => _start;
    public int End => _end;
    public int Step => _time;
    public TextLabel? Text => _text;

    /// <summary>The number shown after the latest step (the start value before any).</summary>
    public int Current => _current;

    /// <summary>True once the end value has been reached.</summary>
    public bool IsDone => _current == _end;

    /// <summary>
    /// Moves one step towards the end value and shows it. The step's sign is ignored (the direction comes from start
    /// and end); a zero step jumps straight to the end. Does nothing once the end is reached.
    /// </summary>
    public void UpdateStep()
    {
        if (_current == _end) return;
        long step = Math.Abs((long)_time);
        long next;
        if (step == 0) next = _end;
        else if (_end > _current) next = Math.Min((long)_current + step, _end);
        else next = Math.Max((long)_current - step, _end);
        _current = (int)next;
        if (_text == null) return;
        _builder.Clear();
        _builder.Append(CultureInfo.InvariantCulture, $"{_current}");
        _text.Text = _builder.ToString();
    }
}
