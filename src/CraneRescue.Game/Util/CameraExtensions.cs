using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

public static class CameraExtensions
{
    /// <summary>
    /// The box an orthographic camera sees, centred on its world position: 2 x size x aspect wide, 2 x size high,
    /// no depth, with the screen's size at the moment of the call.
    /// </summary>
    public static Bounds OrthographicBounds(this Camera camera)
    {
        float height = camera.OrthographicSize * 2f;
        return new Bounds(camera.Transform.Position, new Vector3(height * camera.Aspect, height, 0f));
    }
}
