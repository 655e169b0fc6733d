using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;

namespace Mistorb.Engine.Physics;

/// <summary>
/// Gives the library's growable sets room before play, so touches in the middle of play do not
/// allocate. The library grows a body's contact set on its first touch (112 bytes per track piece
/// the ball reaches) and fills its arbiter table in shards that are each made on first use
/// (160 bytes at a time, at new touches). Both are private to the library: when a later version
/// names them differently this does nothing and only those first-use allocations come back.
/// </summary>
internal static class LibraryBuffers
{
    private const int ContactsPerBody = 8;
    private const int ArbitersPerShard = 16;

    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    private static readonly FieldInfo? s_bodyContacts = typeof(RigidBody).GetField("InternalContacts", Fields);

    private static readonly FieldInfo? s_worldArbiters = typeof(World).GetField("arbiters", Fields);

    public static void Presize(RigidBody body)
    {
        if (s_bodyContacts?.GetValue(body) is HashSet<Arbiter> contacts)
        {
            contacts.EnsureCapacity(ContactsPerBody);
        }
    }

    public static void Presize(World world)
    {
        object? sharded = s_worldArbiters?.GetValue(world);
        if (sharded?.GetType().GetField("dictionaries", Fields)?.GetValue(sharded) is not IEnumerable shards)
        {
            return;
        }
        foreach (object? shard in shards)
        {
            if (shard is Dictionary<ArbiterKey, Arbiter> dictionary)
            {
                dictionary.EnsureCapacity(ArbitersPerShard);
            }
        }
    }
}
