using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.PhysicsTests;

/// <summary>Writes every trigger and contact call it gets, with the frame it came in, into a shared journal.</summary>
public sealed class PhysicsProbe : Component
{
    public static readonly List<string> Journal = new();
    public static readonly List<(string Who, string What, Contact Contact)> Contacts = new();
    public string Label = "";
    /// <summary>Disables this collider of the probe's object on the first trigger entry (the cage's death rule).</summary>
    public bool DisableColliderOnEnter;

    string Who => Label.Length > 0 ? Label : Name;

    void Note(string what, Collider other) => Journal.Add($"{Time.FrameCount}:{Who}:{what}:{other.Name}");

    void Note(string what, Contact c)
    {
        Journal.Add($"{Time.FrameCount}:{Who}:{what}:{c.Other.Name}");
        Contacts.Add((Who, what, c));
    }

    protected internal override void OnTriggerEntered(Collider other)
    {
        Note("enter", other);
        if (DisableColliderOnEnter) SceneObject.First<Collider>()!.Enabled = false;
    }

    protected internal override void OnTriggerStaying(Collider other) => Note("stay", other);
    protected internal override void OnTriggerExited(Collider other) => Note("exit", other);
    protected internal override void OnContactBegan(Contact contact) => Note("began", contact);
    protected internal override void OnContactStaying(Contact contact) => Note("staying", contact);
    protected internal override void OnContactEnded(Contact contact) => Note("ended", contact);

    public static void Reset()
    {
        Journal.Clear();
        Contacts.Clear();
    }
}
