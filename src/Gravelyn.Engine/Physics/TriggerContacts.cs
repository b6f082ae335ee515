using System.Numerics;
using System.Runtime.InteropServices;

namespace Gravelyn.Engine.Physics;

/// <summary>
/// Finds which triggers touch on a fixed step: each trigger goes into the grid cells its bounds cover, and
/// only triggers sharing a cell are tested against each other, so a town of cars costs about one test per
/// neighbour rather than one per pair.
/// </summary>
internal sealed class TriggerContacts
{
    // A trigger spanning more cells than this is tested against every other one instead.
    private const int MaxCellsPerTrigger = 64;

    private readonly List<Collider> _triggers = new(64);
    private readonly List<OrientedBox> _boxes = new(64);
    private readonly List<(Vector3 Min, Vector3 Max)> _bounds = new(64);
    private readonly List<int> _large = new();
    // Each trigger in each cell it covers, as cell << 32 | trigger with the cells numbered in the order met:
    // sorted, every cell's triggers lie together in one list kept from step to step, where a list per cell
    // grew again each time a crowded cell drew a small one.
    private readonly Dictionary<(int, int, int), int> _cellIndex = new();
    private readonly List<(int, int, int)> _cellKeys = new();
    private readonly List<long> _inCells = new();
    private readonly List<ContactPair> _touching = new();
    private readonly HashSet<ContactPair> _touchingSet = new();
    private readonly List<ContactPair> _now = new();
    private readonly HashSet<ContactPair> _nowSet = new();
    private readonly List<ContactPair> _events = new();

    private static readonly Action<ITriggerHandler, Collider> Enter = static (h, other) => h.OnTriggerEnter(other);
    private static readonly Action<ITriggerHandler, Collider> Exit = static (h, other) => h.OnTriggerExit(other);

    public const float DefaultCellSize = 8f;

    public float CellSize = DefaultCellSize;

    public void Clear()
    {
        _touching.Clear();
        _touchingSet.Clear();
        ClearCells();
    }

    public void Step(List<Collider> colliders)
    {
        Gather(colliders);
        FindTouching();
        ClearCells();

        // ended touches first, so a trigger moved from one neighbour to the next hears them in that order
        _events.Clear();
        foreach (var pair in _touching)
        {
            if (!_nowSet.Contains(pair))
                _events.Add(pair);
        }
        foreach (var pair in _events)
        {
            Handlers.Send(pair.A.SceneObject, pair.B, Exit);
            Handlers.Send(pair.B.SceneObject, pair.A, Exit);
        }

        _events.Clear();
        foreach (var pair in _now)
        {
            if (!_touchingSet.Contains(pair))
                _events.Add(pair);
        }
        _events.Sort();
        foreach (var pair in _events)
        {
            Handlers.Send(pair.A.SceneObject, pair.B, Enter);
            Handlers.Send(pair.B.SceneObject, pair.A, Enter);
        }

        _touching.Clear();
        _touching.AddRange(_now);
        _touchingSet.Clear();
        foreach (var pair in _now)
            _touchingSet.Add(pair);
    }

    private void Gather(List<Collider> colliders)
    {
        _triggers.Clear();
        _boxes.Clear();
        _bounds.Clear();
        _large.Clear();
        foreach (var c in colliders)
        {
            if (!c.IsTrigger || !c.IsActiveAndEnabled)
                continue;
            var box = c.WorldBox();
            var bounds = box.Bounds();
            if (!float.IsFinite(bounds.Min.X + bounds.Min.Y + bounds.Min.Z + bounds.Max.X + bounds.Max.Y + bounds.Max.Z))
                continue;
            var index = _triggers.Count;
            _triggers.Add(c);
            _boxes.Add(box);
            _bounds.Add(bounds);

            var lo = PhysicsWorld.Floor(bounds.Min, CellSize);
            var hi = PhysicsWorld.Floor(bounds.Max, CellSize);
            var span = (hi - lo) + Vector3.One;
            if (span.X * span.Y * span.Z > MaxCellsPerTrigger)
            {
                _large.Add(index);
                continue;
            }
            for (var x = (int)lo.X; x <= (int)hi.X; x++)
            {
                for (var y = (int)lo.Y; y <= (int)hi.Y; y++)
                {
                    for (var z = (int)lo.Z; z <= (int)hi.Z; z++)
                        _inCells.Add((long)Cell((x, y, z)) << 32 | (uint)index);
                }
            }
        }
    }

    private void FindTouching()
    {
        _now.Clear();
        _nowSet.Clear();
        _inCells.Sort();
        var inCells = CollectionsMarshal.AsSpan(_inCells);
        for (var start = 0; start < inCells.Length;)
        {
            var cell = (int)(inCells[start] >> 32);
            var end = start + 1;
            while (end < inCells.Length && (int)(inCells[end] >> 32) == cell)
                end++;
            var key = _cellKeys[cell];
            for (var a = start; a < end; a++)
            {
                for (var b = a + 1; b < end; b++)
                {
                    var i = (int)inCells[a];
                    var j = (int)inCells[b];
                    // a pair sharing several cells is tested only in the first cell of their common bounds
                    var common = PhysicsWorld.Floor(Vector3.Max(_bounds[i].Min, _bounds[j].Min), CellSize);
                    if (((int)common.X, (int)common.Y, (int)common.Z) != key)
                        continue;
                    Test(i, j);
                }
            }
            start = end;
        }
        foreach (var i in _large)
        {
            for (var j = 0; j < _triggers.Count; j++)
            {
                // two large ones meet once
                if (j != i && !(j < i && _large.Contains(j)))
                    Test(i, j);
            }
        }
    }

    private void Test(int i, int j)
    {
        var (minI, maxI) = _bounds[i];
        var (minJ, maxJ) = _bounds[j];
        if (minI.X > maxJ.X || minJ.X > maxI.X || minI.Y > maxJ.Y || minJ.Y > maxI.Y || minI.Z > maxJ.Z || minJ.Z > maxI.Z)
            return;
        var a = _triggers[i];
        var b = _triggers[j];
        // two triggers of one object do not touch each other
        if (ReferenceEquals(a.SceneObject, b.SceneObject))
            return;
        if (!OrientedBox.Overlap(_boxes[i], _boxes[j]))
            return;
        var pair = new ContactPair(a, b);
        if (_nowSet.Add(pair))
            _now.Add(pair);
    }

    private int Cell((int, int, int) key)
    {
        if (!_cellIndex.TryGetValue(key, out var cell))
        {
            cell = _cellKeys.Count;
            _cellIndex.Add(key, cell);
            _cellKeys.Add(key);
        }
        return cell;
    }

    private void ClearCells()
    {
        _cellIndex.Clear();
        _cellKeys.Clear();
        _inCells.Clear();
    }
}

/// <summary>Two colliders, the one made first as <see cref="A"/>, so a pair reads the same from both sides.</summary>
internal readonly struct ContactPair : IEquatable<ContactPair>, IComparable<ContactPair>
{
    public readonly Collider A;
    public readonly Collider B;

    public ContactPair(Collider x, Collider y)
    {
        if (x.Id <= y.Id)
            (A, B) = (x, y);
        else
            (A, B) = (y, x);
    }

    public bool Equals(ContactPair other) => A.Id == other.A.Id && B.Id == other.B.Id;

    public override bool Equals(object? obj) => obj is ContactPair other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(A.Id, B.Id);

    public int CompareTo(ContactPair other)
    {
        var first = A.Id.CompareTo(other.A.Id);
        return first != 0 ? first : B.Id.CompareTo(other.B.Id);
    }
}
