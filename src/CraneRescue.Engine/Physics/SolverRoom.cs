using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CraneRescue.Engine;

/// <summary>
/// Room made up front in a solver body's own lists (its contacts, shapes and connections), so that the contacts a
/// level makes in play (a landing, a person stepping into the cage) grow nothing. The solver has no way to ask for it,
/// so its fields are reached by name (version 2.13); should a later version lack one, the body is left as it is.
/// </summary>
internal static class SolverRoom
{
    const int Contacts = 8, Shapes = 4, Connections = 4;
    static bool _unavailable;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    static extern ref List<RigidBodyShape> ShapesOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<JBody> ConnectionsOf(JBody body);

    public static void Make(JBody body)
    {
        if (_unavailable) return;
        try
        {
            ContactsOf(body).EnsureCapacity(Contacts);
            ShapesOf(body).EnsureCapacity(Shapes);
            ConnectionsOf(body).EnsureCapacity(Connections);
        }
        catch (MissingFieldException)
        {
            _unavailable = true;
        }
    }
}
