using CraneRescue.Engine;

namespace CraneRescue.Game.Framework;

/// <summary>Sits on the object that carries the scene's camera and offers that camera to other components.</summary>
public class CameraHandler : SingleMono
{
    /// <summary>The camera on this handler's own object.</summary>
    [Get, NonSerialized] public Camera Camera = null!;
}
