using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Samples;

/// <summary>Keeps its object inside an area's band after everything else has moved it this frame.</summary>
public sealed class StayInArea : ScriptComponent
{
    public AreaBounds? Area;

    protected override void OnAfterFrame()
    {
        if (Area != null) Transform.Position = Area.SetInBounds(Transform.Position);
    }
}
