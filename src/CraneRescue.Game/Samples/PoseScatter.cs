using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Samples;

/// <summary>A button that knocks its object off its pose by a random offset and turn, for a stored pose to bring it back.</summary>
public sealed class PoseScatter : ScriptComponent
{
    public float Reach = 1.5f;

    public void Scatter()
    {
        Transform.Position += MathExtension.RandomVector(-Reach, Reach);
        Transform.EulerAngles += MathExtension.RandomVector(-90f, 90f);
    }
}
