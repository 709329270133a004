using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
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
    // Only a moving body connects to what it touches (for its island); a static one has no connections.
    const int Contacts = 8, Shapes = 4, Connections = 8, TableRoom = 128;
    static bool _unavailable;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    static extern ref List<RigidBodyShape> ShapesOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<JBody> ConnectionsOf(JBody body);

    /// <param name="moving">a body that is not static: it joins islands and connects to what it touches</param>
    /// <param name="shapes">room for this many shapes at least (a body made ready for riders)</param>
    /// <summary>
    /// Room in a new solver's own tables: its contact table (one per worker, each a dictionary of its own that would
    /// grow the first time a contact lands in it), its pool of contacts and its lists of the step. Found by reflection
    /// once per solver; the solver is kept from scene to scene, so that is once per run.
    /// </summary>
    public static World Made(World world)
    {
        if (_unavailable) return world;
        try
        {
            const BindingFlags Own = BindingFlags.Instance | BindingFlags.NonPublic;
            var table = typeof(World).GetField("arbiters", Own)?.GetValue(world);
            if (table?.GetType().GetField("dictionaries", Own)?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
                foreach (var shard in shards) shard.EnsureCapacity(TableRoom);
            // And every list, stack, set and dictionary of the step's own (its arbiters to dispatch and retire, its
            // islands to put to sleep, the solver's sorting lists...).
            foreach (var (owner, field) in typeof(World).GetFields(Own).Select(f => ((object)world, f))
                         .Concat(typeof(DynamicTree).GetFields(Own).Select(f => ((object)world.DynamicTree, f))))
            {
                var collection = field.GetValue(owner);
                var type = collection?.GetType();
                if (type is not { IsGenericType: true } || type.Namespace != "System.Collections.Generic") continue;
                if (type.GetProperty("Capacity") is { CanWrite: true } capacity)
                {
                    if ((int)capacity.GetValue(collection)! < TableRoom) capacity.SetValue(collection, TableRoom);
                }
                else type.GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(collection, [TableRoom]);
            }
        }
        catch (Exception e) when (e is FieldAccessException or TargetException or ArgumentException) { }
        return world;
    }

    public static void Make(JBody body, bool moving, int shapes = 0)
    {
        if (_unavailable) return;
        try
        {
            ContactsOf(body).EnsureCapacity(Contacts);
            ShapesOf(body).EnsureCapacity(Math.Max(Shapes, shapes));
            if (moving) ConnectionsOf(body).EnsureCapacity(Connections);
        }
        catch (MissingFieldException)
        {
            _unavailable = true;
        }
    }
}
