/*
 * Keeps one cell of the town in step with its record: Refresh looks up the building, rebuilds its
 * model, creates or clears trees, sets the ground parts and fits the tap box. Taps come in through
 * the pointer handlers to OnPress, which passes them to the running editing tools and the UI, then
 * moves the single shared selection from the old cell to the new one. Selected cells sink and
 * released ones rise through a reused tween. PlatformData must be set before Refresh, and changes
 * to what is drawn are reported to SceneBatcher so that the batch is rebuilt.
 */
using System.Numerics;
using Gravelyn.Engine;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tweens;
using PropertyTween = Gravelyn.Engine.Tweens.Tween;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>A town-editing project that takes taps on platforms while its step is above 0.</summary>
public interface ITownEditingTool
{
    /// <summary>
    /// Read again on each tap: above 0 the tool receives the tap, and the site picker receives it
    /// at exactly 1.
    /// </summary>
    int Step { get; }

    void SelectPlatform(PlatformData platformData, Building? building);
}

/// <summary>
/// The scene object of one grid cell: shows what the cell's record and the building on it say, and
/// is the tap target of the town.
/// </summary>
public partial class Platform : Script, IPointerHandler
{
    /// <summary>
    /// Shared by the height tween, the highlight, the delayed hiding of the sand and the gliding
    /// widgets, so that they end together.
    /// </summary>
    public const float TweenTime = 0.25f;

    /// <summary>The tree turn of a cell, indexed by |X + Y| mod 4.</summary>
    public static readonly float[] TreeRotations = [0f, 90f, 180f, 270f];

    /// <summary>While either is true, taps on platforms are ignored: [0] camera drag, [1] the overview window.</summary>
    public static readonly bool[] FreezeFactors = new bool[2];

    /// <summary>
    /// The running town-editing projects, in the order they get a tap: move, rotate, dry the sea, change
    /// the ground type, flood, plant trees. The building-site picker comes last and only at step 1.
    /// </summary>
    public static readonly List<ITownEditingTool> EditingTools = [];

    public static ITownEditingTool? SitePicker { get; set; }

    /// <summary>True while the cross-promotion confirmation shows.</summary>
    public static Func<bool> CrossPromotionShowing { get; set; } = () => false;

    /// <summary>
    /// One selection for the whole town. It refers to a live scene object, so OnDestroy and
    /// ResetStatics have to clear it.
    /// </summary>
    private static Platform? _selected;

    /// <summary>
    /// Copied from the record's position by Refresh. CreateTrees picks the tree turn from X and Y,
    /// so they must be current before it runs.
    /// </summary>
    public int X;
    public int Y;
    /// <summary>
    /// HeightUp and HeightDown are world heights of the movable part, not offsets from the cell.
    /// </summary>
    public float HeightUp;
    public float HeightDown = -0.6f;
    public SceneObject? Building;
    public SceneObject? Bridge;
    public SceneObject? Surface;
    public SceneObject? Ground;
    public SceneObject? Sand;
    public SceneObject? Highlighting;
    public SceneObject? MovablePart;
    /// <summary>
    /// The tree objects now standing on the cell, without the empty places, so it can be shorter
    /// than the record's list. Refresh creates trees only while this is empty.
    /// </summary>
    public List<SceneObject> Trees = [];
    public bool IsCoast;
    public PlatformData? PlatformData;

    private bool _highlighted;
    private Building? _building;
    /// <summary>
    /// Made on first use and then kept. It holds on to the MovablePart it was made for, as the
    /// highlight tween does to its marker, so neither follows a part that is swapped later.
    /// </summary>
    private Tween<float>? _heightTween;
    private Tween<float>? _highlightTween;

    public static Platform? Selected => _selected;

    public bool Pressed
    {
        get => ReferenceEquals(_selected, this);
        set
        {
            if (value != Pressed)
                OnPress(value);
        }
    }

    public bool Highlighted => _highlighted;

    /// <summary>The building record found on the cell by the last refresh.</summary>
    public Building? BuildingRecord => _building;

    /// <summary>True while something on it moves (a site, a clock's hands), so it is drawn on its own rather than in its block's batch.</summary>
    public bool Animated => _heightTween is { IsPlaying: true } || _highlighted || _highlightTween is { IsPlaying: true }
        || (Building != null && (Building.GetComponent<Construction>() != null || Building.GetComponentInChildren<Clocks>() != null));

    public static void ResetStatics()
    {
        _selected = null;
        FreezeFactors[0] = false;
        FreezeFactors[1] = false;
        EditingTools.Clear();
        SitePicker = null;
        CrossPromotionShowing = () => false;
    }

    protected override void OnDestroy()
    {
        // The delayed hiding of the sand runs under this Id and could otherwise come due after the
        // cell is gone.
        TaskScheduler.Kill(Id);
        if (ReferenceEquals(_selected, this))
            _selected = null;
    }

    public void OnPress(bool down)
    {
        // The tap counts on release, so a press down does nothing. A cell without a record has
        // nothing to give the tools.
        if (down || !Enabled || FreezeFactors[0] || FreezeFactors[1] || CrossPromotionShowing() || PlatformData == null)
            return;
        var smart = true;
        // Every tool with a step above 0 gets the tap, not just the first. A tool must not add to
        // or remove from this list during the call, since changing a list while it is enumerated
        // throws.
        foreach (var tool in EditingTools)
        {
            if (tool.Step > 0)
            {
                tool.SelectPlatform(PlatformData, _building);
                // Once a tool or the picker has taken the tap, the UI is told so with smart set to
                // false.
                smart = false;
            }
        }
        if (SitePicker is { Step: 1 } picker)
        {
            picker.SelectPlatform(PlatformData, _building);
            smart = false;
        }
        if (PlatformData.Position != null)
            WorldUi.Current.SelectPlatform(PlatformData.Position, smart);

        // A repeated tap on the selected cell still reaches the tools and the UI above, but must
        // not start the movement again.
        if (ReferenceEquals(_selected, this))
            return;
        _selected?.Tween(false);
        Tween(true);
        _selected = this;
    }

    void IPointerHandler.OnPointerDown(in PointerEvent e) => OnPress(true);

    // the colliders tell a release as a tap only when the press neither moved nor turned long
    void IPointerHandler.OnPointerClick(in PointerEvent e) => OnPress(false);

    void IPointerHandler.OnLongPress(in PointerEvent e) => OnLongPress();

    public void OnLongPress()
    {
        if (CrossPromotionShowing() || PlatformData?.Position == null)
            return;
        // Reaches the UI with smart set to false whatever the tools do; the ordinary tap path then
        // runs with its own checks and moves the selection.
        WorldUi.Current.SelectPlatform(PlatformData.Position, false);
        OnPress(false);
    }

    public void Tween(bool down)
    {
        if (MovablePart != null)
        {
            // Starting from the present height lets a cell that is tapped halfway through its
            // movement turn round without a jump.
            _heightTween ??= MakeHeightTween(MovablePart);
            _heightTween.From = MovablePart.Transform.Position.Y;
            _heightTween.To = down ? HeightDown : HeightUp;
            _heightTween.Reset();
            _heightTween.PlayForward();
            SceneBatcher.MarkDirty(this);
        }
        if (PlatformData != null && (PlatformData.Type == PlatformType.Sea || IsCoast))
        {
            if (down)
            {
                // Cancels a hiding still waiting from the last release. Without this, a cell
                // selected again within 0.25 seconds would lose its sand while down.
                TaskScheduler.Kill(Id);
                Sand?.SetActive(true);
            }
            else
            {
                // The sand stays until the cell has risen again, so it is hidden after the length
                // of the movement and not at its start.
                TaskScheduler.CreateTask(() =>
                {
                    if (!IsDestroyed)
                        Sand?.SetActive(false);
                }, Id, TweenTime);
            }
            SceneBatcher.MarkDirty(this);
        }
        if (_building != null)
            WorldUi.Current.RefreshStatusIcon(_building);
        if (MovablePart == null)
            return;
        // what hangs over the cell follows it down or up
        var at = MovablePart.Transform.Position with { Y = down ? HeightDown : HeightUp };
        foreach (var widget in UIProjection.All)
        {
            if (widget is UIProjection projection && ReferenceEquals(projection.Transform, Transform))
                projection.Glide(at, TweenTime);
        }
    }

    // the movable part's world height, in world space as the cell may stand anywhere
    private Tween<float> MakeHeightTween(SceneObject part)
    {
        // Tween sets From and To before each run, so the two zeros are never played. Only Y is
        // written, which leaves the part's place in the plane alone.
        var tween = PropertyTween.Value(0f, 0f, TweenTime, y => part.Transform.Position = part.Transform.Position with { Y = y });
        tween.Owner = SceneObject;
        // While the tween plays, Animated is true and the cell is drawn on its own; marking it at
        // the end lets the batch take it in at its final height.
        tween.Finished = () => SceneBatcher.MarkDirty(this);
        return tween;
    }

    // how far the selection marker is shown: its scale to (4, 4, 1) and its alpha, together
    private Tween<float> MakeHighlightTween(SceneObject marker)
    {
        var renderers = new List<ModelRenderer>();
        var tween = PropertyTween.Value(0f, 1f, TweenTime, shown =>
        {
            marker.Transform.LocalScale = new Vector3(4f, 4f, 1f) * shown;
            // The list is reused for each step of the tween but filled anew, so renderers added to
            // the marker later are faded too.
            renderers.Clear();
            marker.GetComponentsInChildren(renderers, true);
            foreach (var renderer in renderers)
                renderer.Color = renderer.Color with { A = shown };
        });
        tween.Owner = SceneObject;
        tween.Finished = () =>
        {
            // One tween serves both directions, so the flag tells which one has ended. The spring
            // starts only at full size, since both would write the marker's scale; a hidden marker
            // is switched off.
            if (_highlighted)
            {
                if (marker.GetComponentInChildren<ScaleSpring>(true) is { } spring)
                    spring.Enabled = true;
            }
            else
            {
                marker.SetActive(false);
            }
            SceneBatcher.MarkDirty(this);
        };
        return tween;
    }

    /// <summary>Rebuilds what the cell shows from the records.</summary>
    public void Refresh()
    {
        var data = PlatformData ?? throw new InvalidOperationException("The platform has no record.");
        var position = data.Position ?? throw new InvalidOperationException("The platform's record has no position.");
        X = position.X;
        Y = position.Y;
        // CreateBuilding overwrites the Building field without destroying what it held, so the old
        // model has to go first.
        if (Building != null)
        {
            Building.Destroy();
            Building = null;
        }
        _building = ProfileHelper.FindBuilding(position);
        if (_building != null)
            CreateBuilding(_building);
        // Land without a building gets its trees once and keeps them through later refreshes. A
        // building on the cell clears them from the scene and from the record. Sea cells skip
        // both.
        if (data.Type != PlatformType.Sea)
        {
            if (Building == null && Trees.Count == 0)
                CreateTrees();
            else if (Building != null && data.Trees is { Count: > 0 })
                DestroyTrees();
        }
        // SetComponents reads IsCoast to show or hide the ground, so this comes first. It also
        // hides a bridge, which means that a cell with one needs CreateBridge again after a
        // refresh.
        IsCoast = WorldBuilder.IsCoast(position);
        SetComponents();
        FitCollider();
        SceneBatcher.MarkDirty(this);
    }

    /// <summary>
    /// Makes the cell's box as tall as the model on it, so a tap on a tall building's roof reaches its
    /// cell rather than the one behind it.
    /// </summary>
    private void FitCollider()
    {
        var box = GetComponent<BoxCollider>();
        if (box == null)
            return;
        // Trees do not count, so a cell without a building keeps a top of 0. With a roof at 8, the
        // box runs from -2 to 8: centre 3, height 10.
        var top = 0f;
        if (Building != null)
        {
            foreach (var renderer in Building.GetComponentsInChildren<ModelRenderer>(true))
            {
                // The mesh corner goes to world space and back into the cell's own space, which
                // takes in the scale and offset of nested model parts.
                if (renderer.Mesh is { } mesh)
                    top = MathF.Max(top, Transform.InverseTransformPoint(renderer.Transform.TransformPoint(mesh.Bounds.Max)).Y);
            }
        }
        const float bottom = -2f;
        box.Center = box.Center with { Y = (top + bottom) * 0.5f };
        box.Size = box.Size with { Y = top - bottom };
    }

    /// <summary>The construction-site template a building in work shows.</summary>
    public static string ConstructionName(Building building, BuildingParams parameters)
    {
        // Buildings with a single level have no level groups to choose by, so their structure
        // value picks the site: 2000 still gives 1A, 2001 gives 2A. Roads have a site of their
        // own.
        if (parameters.MaxLevel.Long == 1)
        {
            if (building.Id == BuildingId.Road)
                return "Construction1B";
            var structure = parameters.Structure.Long;
            return structure switch
            {
                <= 2000 => "Construction1A",
                <= 3000 => "Construction2A",
                <= 4000 => "Construction3A",
                <= 5000 => "Construction4A",
                _ => "Construction5A",
            };
        }
        // A building at level 7 falls into group 2 and shows "Construction2A".
        return $"Construction{LevelGroup(ShownLevel(building, parameters))}A";
    }

    /// <summary>The model name of a finished building: kind, level group and form letter.</summary>
    public static string ModelName(Building building, BuildingParams parameters) =>
        $"{building.Id}{LevelGroup(ShownLevel(building, parameters))}{Buildings.Forms[Math.Clamp(building.Form, 0, Buildings.Forms.Length - 1)]}";

    /// <summary>Levels 1 to 4 give 1, 5 to 9 give 2, and so on.</summary>
    public static int LevelGroup(int level) => level / 5 + 1;

    // the record itself is left alone: the load repair lowers a saved level above the maximum
    private static int ShownLevel(Building building, BuildingParams parameters) =>
        Math.Min(building.Level, Math.Max(1, parameters.MaxLevel.Int));

    /// <summary>
    /// Puts the model for the building's present state on the cell. Expects Building to be free, as
    /// Refresh leaves it, and does not fit the tap box, which Refresh does afterwards.
    /// </summary>
    public void CreateBuilding(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        var parameters = building.Params;
        string name;
        float height = 0f;
        if (building.State is BuildingState.Construction or BuildingState.Demolition or BuildingState.MoveTo
            or BuildingState.MoveFrom or BuildingState.Rotation)
        {
            name = ConstructionName(building, parameters);
            Building = PrefabsHelper.Instantiate("Buildings/Construction/" + name, Transform);
            // The structure value is held to the int range before the cast, so a huge one does not
            // wrap to a negative number. The last argument is true for the two states in which a
            // building leaves the cell.
            Building.GetComponent<Construction>()?.Initialize(building, (int)Math.Min(int.MaxValue, parameters.Structure.Long),
                building.State is BuildingState.Demolition or BuildingState.MoveFrom);
            // A site on the sea is set 8 units lower; finished models stay at height 0.
            if (PlatformData?.Type == PlatformType.Sea)
                height = -8f;
        }
        else
        {
            name = ModelName(building, parameters);
            Building = PrefabsHelper.Instantiate($"Buildings/{building.Id}/{name}", Transform);
            if (building.Color > 0)
            {
                // A failed repaint is logged and the building stays, so one bad colour does not
                // stop the rest of the cell from being built.
                try
                {
                    BakedModelPaint.ChangeColor(Building, building.Id, building.Color);
                }
                catch (Exception e)
                {
                    Gravelyn.Engine.Log.Error(e.Message);
                }
            }
        }
        Building.Name = name;
        Building.Transform.LocalPosition = new Vector3(0f, height, 0f);
        Building.Transform.LocalEulerAngles = new Vector3(0f, building.Rotation, 0f);

        var particles = Profile.Profile.Instance.Settings.Particles;
        foreach (var system in SceneObject.GetComponentsInChildren<ParticleSystem>(true))
            system.RendererEnabled = particles;

        // At most one effect is added: tax goes before iron, and iron before concrete.
        if (parameters.TaxInc > 0)
            AddProductionEffect(Building, "TaxProductionEffect");
        else if (parameters.IronInc > 0)
            AddProductionEffect(Building, "IronProductionEffect");
        else if (parameters.ConcreteInc > 0)
            AddProductionEffect(Building, "ConcreteProductionEffect");

        // Runs after the production effect is attached, so that a building in work or otherwise
        // not ready has that effect stopped as well.
        if (building.State != BuildingState.Ready)
        {
            foreach (var system in Building.GetComponentsInChildren<ParticleSystem>(true))
                system.Stop();
        }
        SceneBatcher.MarkDirty(this);
    }

    public static void AddProductionEffect(SceneObject building, string effect)
    {
        ArgumentNullException.ThrowIfNull(building);
        var made = PrefabsHelper.Instantiate("Effects/" + effect, building.Transform);
        made.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        made.Transform.LocalRotation = Quaternion.Identity;
    }

    public void CreateTrees()
    {
        var data = PlatformData;
        if (data?.Trees == null)
            return;
        // Abs keeps the index in range for negative coordinates. Cell (2, 3) gives 5 mod 4 = 1, a
        // turn of 90 degrees.
        var r = TreeRotations[Math.Abs(X + Y) % 4] * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        for (var i = 0; i < data.Trees.Count; i++)
        {
            if (data.Trees[i] == TreeId.None)
                continue;
            var tree = PrefabsHelper.Instantiate("Environment/Trees/" + data.Trees[i], Transform);
            // Gives a scale from 1.5 up to about 2. Larger trees are raised by half of what they
            // have over 1: at scale 2, a place at height 1.5 becomes 2.
            var s = 1.5f + CRandom.GetRandom(501) / 1000f;
            // The place in the record's list is the place on the cell, so the list must not be
            // longer than TreePositions.
            var p = TreePositions[i];
            var point = new Vector3(p.X, p.Y + (s - 1f) * 0.5f, p.Z);
            // Turns the place about the cell's upright axis. At 90 degrees, x = -2 and z = -4
            // become x = -4 and z = 2.
            tree.Transform.LocalPosition = new Vector3(point.X * cos + point.Z * sin, point.Y, -point.X * sin + point.Z * cos);
            tree.Transform.LocalScale = new Vector3(s, s, s);
            Trees.Add(tree);
        }
        SceneBatcher.MarkDirty(this);
    }

    public void DestroyTrees()
    {
        if (PlatformData?.Trees is { } list)
        {
            // The record is emptied along with the scene, so the trees do not come back at the
            // next refresh. The list keeps its length.
            for (var i = 0; i < list.Count; i++)
                list[i] = TreeId.None;
        }
        foreach (var tree in Trees)
            tree.Destroy();
        Trees.Clear();
        SceneBatcher.MarkDirty(this);
    }

    /// <summary>Draws a new set of trees for the record from a forest (-1: the town's own); the caller refreshes.</summary>
    public void RecreateTrees(int index)
    {
        // Changes the record and leaves the tree objects alone. Since Refresh makes no trees while
        // old ones stand, DestroyTrees has to run before this; afterwards it would blank the new
        // list.
        var data = PlatformData ?? throw new InvalidOperationException("The platform has no record.");
        if (index == -1)
            index = FindTownForest();
        var forest = Generator.Forests[index];
        var n = TreePositions.Length;
        var count = CRandom.GetRandom(n - 1, n + 1);
        var trees = new List<TreeId>(n);
        // Places past the drawn count hold None, which keeps one entry for each tree place; the
        // shuffle then moves the gap away from the end.
        for (var i = 0; i < n; i++)
            trees.Add(i < count ? forest[CRandom.GetRandom(forest.Count)] : TreeId.None);
        trees.Shuffle();
        data.Trees = trees;
    }

    /// <summary>The forest of the last tree found on the map (scanning by columns), 0 when none is known.</summary>
    public static int FindTownForest()
    {
        var grid = Profile.Profile.Instance.PlatformsData;
        var found = 0;
        for (var x = 0; x < grid.GetLength(0); x++)
        {
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                var record = grid[x, y];
                if (record == null || record.Type == PlatformType.Sea || record.Trees == null)
                    continue;
                foreach (var tree in record.Trees)
                {
                    // Takes the first forest that holds the tree, so a tree found in several
                    // counts for the lowest index. A tree in no forest gives -1 and leaves the
                    // earlier result standing.
                    var forest = Array.FindIndex(Generator.Forests, f => f.Contains(tree));
                    if (forest >= 0)
                        found = forest;
                }
            }
        }
        return found;
    }

    public void SetComponents()
    {
        Surface?.SetActive(true);
        Ground?.SetActive(IsCoast);
        Bridge?.SetActive(false);
        SceneBatcher.MarkDirty(this);
    }

    public void Highlight(bool highlight)
    {
        // Without a marker the flag stays as it was, so Highlighted does not report a highlight
        // that cannot be shown.
        if (highlight == _highlighted || Highlighting == null)
            return;
        var spring = Highlighting.GetComponentInChildren<ScaleSpring>(true);
        if (highlight)
        {
            // Made active at scale zero, so the marker does not flash at its old size before the
            // tween's first step.
            Highlighting.SetActive(true);
            Highlighting.Transform.LocalScale = Vector3.Zero;
        }
        else if (spring != null)
        {
            // Must stop before the marker shrinks, or the spring and the tween would both set its
            // scale.
            spring.Enabled = false;
        }
        _highlighted = highlight;
        _highlightTween ??= MakeHighlightTween(Highlighting);
        // Runs from end to end even if the last run was cut short, unlike the height tween, which
        // starts from the present value.
        _highlightTween.From = highlight ? 0f : 1f;
        _highlightTween.To = highlight ? 1f : 0f;
        _highlightTween.Reset();
        _highlightTween.PlayForward();
        SceneBatcher.MarkDirty(this);
    }

    public void CreateBridge()
    {
        // Reuses a bridge that SetComponents has only hidden. It takes the building's rotation, so
        // the building has to be created first, and it replaces both surface and ground.
        Bridge ??= PrefabsHelper.Instantiate("Environment/Platforms/BridgeA", Transform);
        Bridge.SetActive(true);
        Bridge.Transform.Position = Transform.Position;
        if (Building != null)
            Bridge.Transform.Rotation = Building.Transform.Rotation;
        Surface?.SetActive(false);
        Ground?.SetActive(false);
        SceneBatcher.MarkDirty(this);
    }

    public void RemoveBridge()
    {
        if (Bridge == null)
            return;
        Bridge.Destroy();
        Bridge = null;
        // Brings back the surface and, on the coast, the ground that CreateBridge switched off.
        SetComponents();
    }
}
