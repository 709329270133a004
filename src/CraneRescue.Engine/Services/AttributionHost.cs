namespace CraneRescue.Engine;

/// <summary>The attribution SDK's host component; the SDK wants one on a scene object of its own before it starts.</summary>
public sealed class AttributionHost : Component
{
    /// <summary>The latest live host, if any.</summary>
    public static AttributionHost? Current { get; private set; }

    protected internal override void OnCreated()
    {
        Current = this;
        ServiceLog.Record(AttributionSdk.Name, "hostCreated", ServiceLog.Arg("object", Name));
    }

    protected internal override void OnDestroyed()
    {
        if (Current == this) Current = null;
    }
}
