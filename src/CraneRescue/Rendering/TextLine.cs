using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>A line of laid-out text: a range of the string and its width in pixels.</summary>
internal struct TextLine
{
    public int Start, Length;
    public float Width;
}
