/*
 * Contacts are worked out afresh on each Step from the cars' positions and headings, then compared
 * with the set kept from the step before. Fill turns the cars into boxes and lists each box in the
 * grid cells it covers; pairs found there are tested exactly and stored as keys. Only the
 * difference between the two sets reaches the bumpers, through Send. The grid, lists and sets are
 * kept and reused between steps, so each Step must leave the grid empty for the next.
 */
using System.Numerics;

namespace Gravelyn.World;

/// <summary>
/// Finds which bumpers touch on each physics step and tells them when a contact starts or ends.
/// Bumpers are sorted into a grid of 8-unit cells over the map, so only neighbours are compared.
/// </summary>
public sealed class BumperContacts
{
    public const float CellSize = 8f;
    /// <summary>
    /// The grid starts two cells outside the map's edge, and Side leaves about three beyond the far
    /// edge, so boxes reaching over the border still get cells of their own.
    /// </summary>
    private const float Origin = -WorldBuilder.MapSize * WorldBuilder.CellSize / 2f - 2 * CellSize;
    private const int Side = (int)(WorldBuilder.MapSize * WorldBuilder.CellSize / CellSize) + 5;

    /// <summary>
    /// Each cell holds the index of its newest entry, or -1 when empty; _next leads from an entry
    /// to the older one in the same cell, and _entryBox gives the entry's box.
    /// </summary>
    private readonly int[] _head = new int[Side * Side];
    private readonly List<int> _next = [];
    private readonly List<int> _entryBox = [];
    private readonly List<Box> _boxes = [];
    private HashSet<long> _touching = [];
    private HashSet<long> _touchingNow = [];
    private readonly Dictionary<int, Bumper> _byId = [];
    private readonly List<long> _ended = [];

    /// <summary>
    /// Zero is a valid entry index, so empty cells must hold -1 before the first Fill.
    /// </summary>
    public BumperContacts() => Array.Fill(_head, -1);

    /// <summary>Pairs of bumpers touching after the last step.</summary>
    public int Contacts => _touching.Count;

    /// <summary>Compares the bumpers of the given cars and sends the contacts that began or ended.</summary>
    public void Step(IReadOnlyList<Car> cars)
    {
        ArgumentNullException.ThrowIfNull(cars);
        Fill(cars);
        _touchingNow.Clear();
        for (var cell = 0; cell < _head.Length; cell++)
        {
            for (var i = _head[cell]; i >= 0; i = _next[i])
            {
                var a = _boxes[_entryBox[i]];
                // Starting after i compares a pair once within a cell and never a box with itself.
                for (var j = _next[i]; j >= 0; j = _next[j])
                {
                    var b = _boxes[_entryBox[j]];
                    // a pair sharing several cells is compared in the first of them only
                    if (FirstSharedCell(a, b) != cell || !a.Overlaps(b))
                        continue;
                    _touchingNow.Add(Key(a.Bumper.Id, b.Bumper.Id));
                }
            }
        }
        // the grid is cleared entry by entry rather than all of it
        for (var i = 0; i < _boxes.Count; i++)
            Unlist(_boxes[i]);

        // Bumpers are told only after the search is done and the grid emptied, since a contact can
        // take a car off the road. Starts go out before ends, so a car passing from one contact to
        // another briefly counts both.
        foreach (var key in _touchingNow)
        {
            if (!_touching.Contains(key))
                Send(key, true);
        }
        _ended.Clear();
        foreach (var key in _touching)
        {
            if (!_touchingNow.Contains(key))
                _ended.Add(key);
        }
        foreach (var key in _ended)
            Send(key, false);
        (_touching, _touchingNow) = (_touchingNow, _touching);
        PruneIds();
    }

    /// <summary>
    /// Skipped cars get no box, so the contacts they had drop out of the new set and end in this
    /// same step.
    /// </summary>
    private void Fill(IReadOnlyList<Car> cars)
    {
        _boxes.Clear();
        _next.Clear();
        _entryBox.Clear();
        for (var c = 0; c < cars.Count; c++)
        {
            var car = cars[c];
            if (car.Bumper is not { } bumper || !bumper.Exists || car.IsDestroyed)
                continue;
            var box = new Box(bumper, car);
            _byId[bumper.Id] = bumper;
            _boxes.Add(box);
            for (var x = box.MinX; x <= box.MaxX; x++)
            {
                for (var y = box.MinY; y <= box.MaxY; y++)
                {
                    var cell = y * Side + x;
                    _entryBox.Add(_boxes.Count - 1);
                    _next.Add(_head[cell]);
                    _head[cell] = _next.Count - 1;
                }
            }
        }
    }

    /// <summary>
    /// Relies on the cell ranges stored in the box, the same ones Fill used, even if the car has
    /// moved since.
    /// </summary>
    private void Unlist(Box box)
    {
        for (var x = box.MinX; x <= box.MaxX; x++)
        {
            for (var y = box.MinY; y <= box.MaxY; y++)
                _head[y * Side + x] = -1;
        }
    }

    /// <summary>
    /// The larger of the two minimums on each axis: boxes over columns 3 to 5 and 4 to 6 share 4
    /// and 5, and only 4 counts.
    /// </summary>
    private static int FirstSharedCell(Box a, Box b) =>
        Math.Max(a.MinY, b.MinY) * Side + Math.Max(a.MinX, b.MinX);

    private void Send(long key, bool began)
    {
        _byId.TryGetValue((int)(key >> 32), out var a);
        _byId.TryGetValue((int)(key & 0xFFFFFFFF), out var b);
        if (a == null || b == null)
            return;
        if (began)
        {
            a.OnContactEnter(b);
            b.OnContactEnter(a);
        }
        else
        {
            // a bumper that is gone still ends its contacts, so no car waits behind it
            if (a.Exists)
                a.OnContactExit(b);
            if (b.Exists)
                b.OnContactExit(a);
        }
    }

    /// <summary>
    /// Runs after the ends are sent, because Send needs the ids of bumpers already gone. With 10
    /// boxes it waits until 84 ids are held.
    /// </summary>
    private void PruneIds()
    {
        if (_byId.Count < 2 * _boxes.Count + 64)
            return;
        _ended.Clear();
        foreach (var (id, bumper) in _byId)
        {
            if (!bumper.Exists)
                _ended.Add(id);
        }
        foreach (var id in _ended)
            _byId.Remove((int)id);
    }

    /// <summary>
    /// The smaller id goes in the upper half, so 7 with 3 and 3 with 7 give one key. The uint cast
    /// keeps a negative id from overwriting the upper half.
    /// </summary>
    private static long Key(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>
    /// Positions off the grid are clamped into its border cells, where the exact test still tells
    /// them apart.
    /// </summary>
    private static int CellOf(float value) => Math.Clamp((int)((value - Origin) / CellSize), 0, Side - 1);

    /// <summary>A bumper's trigger in x and z: a box turned with its car.</summary>
    private readonly struct Box
    {
        public readonly Bumper Bumper;
        private readonly Vector2 _centre;
        private readonly Vector2 _along;
        private readonly Vector2 _across;
        private readonly Vector2 _half;
        public readonly int MinX;
        public readonly int MaxX;
        public readonly int MinY;
        public readonly int MaxY;

        public Box(Bumper bumper, Car car)
        {
            Bumper = bumper;
            var heading = car.Heading;
            _along = new Vector2(heading.X, heading.Z);
            // Normalizing a heading with almost no x and z part would give NaN, so the x axis is
            // used.
            if (_along.LengthSquared() < 1e-8f)
                _along = Vector2.UnitX;
            _along = Vector2.Normalize(_along);
            _across = new Vector2(-_along.Y, _along.X);
            var p = bumper.Transform.Position;
            _centre = new Vector2(p.X, p.Z) + _along * bumper.Ahead;
            _half = bumper.HalfSize;
            // Half the width of the upright rectangle round the turned box. With half sizes 1
            // across and 2 along at 45 degrees, it is 0.707 * 2 + 0.707 * 1, about 2.12.
            var reach = MathF.Abs(_along.X) * _half.Y + MathF.Abs(_across.X) * _half.X;
            var reachY = MathF.Abs(_along.Y) * _half.Y + MathF.Abs(_across.Y) * _half.X;
            MinX = CellOf(_centre.X - reach);
            MaxX = CellOf(_centre.X + reach);
            MinY = CellOf(_centre.Y - reachY);
            MaxY = CellOf(_centre.Y + reachY);
        }

        /// <summary>
        /// Two rectangles are apart exactly when one of their four side directions shows a gap;
        /// boxes that just touch count as overlapping.
        /// </summary>
        public bool Overlaps(in Box other) =>
            Separates(other, _along) is false && Separates(other, _across) is false
            && Separates(other, other._along) is false && Separates(other, other._across) is false;

        private bool Separates(in Box other, Vector2 axis)
        {
            var distance = MathF.Abs(Vector2.Dot(other._centre - _centre, axis));
            return distance > Radius(axis) + other.Radius(axis);
        }

        private float Radius(Vector2 axis) =>
            MathF.Abs(Vector2.Dot(_along, axis)) * _half.Y + MathF.Abs(Vector2.Dot(_across, axis)) * _half.X;
    }
}
