/*
 * Keeps one surface size for the whole process, from which Aspect is computed on each read.
 */
namespace CraneRescue.Engine;

/// <summary>Size of the drawing surface in pixels.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 720;
    public static int Height { get; internal set; } = 1280;
    public static float Aspect => Height == 0 ? 1f : (float)Width / Height;

    public static void SetSize(int width, int height)
    {
        // Zero or negative sizes become 1, so 0 by 600 is stored as 1 by 600.
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
