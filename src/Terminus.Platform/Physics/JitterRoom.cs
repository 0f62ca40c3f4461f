using System.Reflection;
using Jitter2;

namespace Terminus.Platform.Physics;

/// <summary>
/// Makes room up front in the collections a Jitter world and its bodies grow during play, so the first contacts and
/// jumps of a level make no garbage: the touching-pair table (split into shards, each empty until its first pair)
/// and each body's own set of touching pairs. They are not public: under a Jitter that names them otherwise a world
/// simply starts as Jitter makes it.
/// </summary>
internal static class JitterRoom
{
    /// <summary>Touching pairs each shard of the table holds before it grows.</summary>
    public const int PairsPerShard = 64;
    /// <summary>Touching pairs a body's own set holds before it grows (a kerb, a ramp the bus has not met before).</summary>
    public const int PairsPerBody = 8;

    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
    private static readonly FieldInfo? BodyPairs = typeof(Jitter2.Dynamics.RigidBody).GetField("InternalContacts", Private);
    private static readonly FieldInfo? BodyLinks = typeof(Jitter2.Dynamics.RigidBody).GetField("InternalConnections", Private);
    private static readonly FieldInfo? Pairs = typeof(World).GetField("arbiters", Private);

    /// <summary>A new body's own pair set and links, which are made empty and grow at its first touch.</summary>
    public static void Make(Jitter2.Dynamics.RigidBody body)
    {
        (BodyPairs?.GetValue(body) as HashSet<Jitter2.Dynamics.Arbiter>)?.EnsureCapacity(PairsPerBody);
        (BodyLinks?.GetValue(body) as List<Jitter2.Dynamics.RigidBody>)?.EnsureCapacity(PairsPerBody);
    }

    /// <summary>The world's touching-pair table, each shard with room for <see cref="PairsPerShard"/>.</summary>
    public static void Make(World world)
    {
        try
        {
            if (Pairs?.GetValue(world) is { } table
                && table.GetType().GetField("dictionaries", Private)?.GetValue(table) is System.Collections.IEnumerable shards)
                foreach (var shard in shards)
                    shard?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(shard, [PairsPerShard]);
        }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException or InvalidOperationException)
        {
            // only room: the world works as well without it
        }
    }
}
