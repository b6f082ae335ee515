using System.Numerics;

namespace Gravelyn.Engine.Physics;

/// <summary>The colliders taking part now: ray casts against them, and trigger contacts on the fixed step.</summary>
public static class PhysicsWorld
{
    public const int AllLayers = ~0;

    private static readonly List<Collider> Colliders = new(256);
    private static readonly TriggerContacts Contacts = new();

    /// <summary>Colliders enabled on active objects, in no particular order.</summary>
    public static IReadOnlyList<Collider> Active => Colliders;

    /// <summary>Side of the cells in which triggers look for each other; about the size of the largest common trigger.</summary>
    public static float TriggerCellSize
    {
        get => Contacts.CellSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A cell must have a positive, finite size.");
            Contacts.CellSize = value;
        }
    }

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/>, on a layer of the mask.</summary>
    public static bool Raycast(in Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool hitTriggers = true)
    {
        hit = default;
        var found = false;
        var nearest = maxDistance;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if ((layerMask & (1 << (c.Layer & 31))) == 0 || (c.IsTrigger && !hitTriggers))
                continue;
            if (c.Raycast(ray, out var candidate, nearest) && (!found || candidate.Distance < nearest))
            {
                hit = candidate;
                nearest = candidate.Distance;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Forgets every collider and contact, and the cell size set (engine reset).</summary>
    public static void Reset()
    {
        foreach (var c in Colliders)
            c.Index = -1;
        Colliders.Clear();
        Contacts.Clear();
        Contacts.CellSize = TriggerContacts.DefaultCellSize;
    }

    internal static void Register(Collider collider)
    {
        if (collider.Index >= 0)
            return;
        collider.Index = Colliders.Count;
        Colliders.Add(collider);
    }

    internal static void Unregister(Collider collider)
    {
        var at = collider.Index;
        if (at < 0 || at >= Colliders.Count || !ReferenceEquals(Colliders[at], collider))
            return;
        // swap with the last: thousands of platforms leave at once when a scene goes
        var last = Colliders[^1];
        Colliders[at] = last;
        last.Index = at;
        Colliders.RemoveAt(Colliders.Count - 1);
        collider.Index = -1;
    }

    /// <summary>One fixed step of trigger contacts: enters for new touches, exits for ended ones.</summary>
    internal static void Step() => Contacts.Step(Colliders);

    internal static Vector3 Floor(Vector3 v, float cell) =>
        new(MathF.Floor(v.X / cell), MathF.Floor(v.Y / cell), MathF.Floor(v.Z / cell));
}
