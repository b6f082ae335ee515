/*
 * Lets the player choose one of five colours for the building selected on the map and pay with
 * credits or a ruby key. Layout builds the colour buttons, and OnOpen looks up the prices and
 * colours for the building's kind and clears the choice. Select stores an index, and Refresh
 * enables the buttons from that index, the balance and the present colour. Paint then charges and
 * recolours. ColorButtons, _captions and _swatches run in parallel, so one index means the same
 * colour in them, in the price and colour lists and in Building.Color.
 */
using System.Globalization;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Windows;

/// <summary>Repaints the selected building in one of the five colours of its kind, for credits or a ruby key.</summary>
public partial class BuildingPaint : IOperationListener
{
    /// <summary>
    /// A price entry equal to this text costs one ruby key; other entries are read as amounts of
    /// credits.
    /// </summary>
    public const string Ruby = "Ruby";
    private const int PaintGroup = 105;

    public List<SelectButton> ColorButtons = [];
    private readonly List<GameLabel> _captions = [];
    private readonly List<Sprite> _swatches = [];
    /// <summary>
    /// Found in OnOpen for the kind of the selected building. While it is null, PriceAt answers "0"
    /// and Paint returns before charging.
    /// </summary>
    private PaintParams? _paintParams;
    private int _index = -1;
    private GameButton _paint = null!;

    public BuildingPaint()
    {
        Operations.Add("Select", (string index) => Select(index));
        Operations.Add("Paint", Paint);
    }

    public Operations Operations { get; } = new();

    private readonly List<(GameLabel, string)> _texts = [];

    /// <summary>The colour chosen, -1 before a choice.</summary>
    public int Index => _index;

    /// <summary>
    /// Read from the map at each use, so OnOpen, Refresh and Paint work on the building selected at
    /// that moment; null without a map or a selection.
    /// </summary>
    private static Building? Selected => UI.UI.Map?.Building;

    protected override void Layout()
    {
        Single = true;
        Panel = SlidingPanel(TweenDirection.Down);
        var frame = ServiceWindow.Frame(Root, "%Project.Paint.Title%", this, _texts);
        Navigate(WindowLayout.CloseButton(frame, frame.Name + ".Close"), "CloseBuildingPaint");
        const float size = 150f;
        for (var i = 0; i < 5; i++)
        {
            var sprite = frame.Add(new GameSprite("ColorButton" + i, Images.ButtonWhite) { Size = new System.Numerics.Vector2(size), Collider = new WidgetCollider() });
            // Centres the row: i - 2 runs from -2 to 2, so the third button sits at x = 0 and its
            // neighbours 150 plus the gap to each side. Another number of buttons needs another
            // middle.
            sprite.Position = new System.Numerics.Vector2((i - 2) * (size + Theme.Gap), -30f);
            var caption = sprite.Add(new GameLabel("ColorButton" + i + ".Caption")
            {
                FontSize = Theme.CaptionSize,
                Bold = true,
                Color = Theme.Text,
                Alignment = TextAlign.Center,
                Overflow = TextOverflow.Shrink,
                AnchorMin = new System.Numerics.Vector2(0f, 1f),
                AnchorMax = new System.Numerics.Vector2(1f, 1f),
                Size = new System.Numerics.Vector2(0f, 40f),
                Position = new System.Numerics.Vector2(0f, -28f),
            });
            var button = new SelectButton(sprite, PaintGroup) { ScaleDown = Theme.PressedScale, TweenTimeDown = Theme.PressTime, TweenTimeUp = Theme.PressTime };
            var swatch = button.Widget.Add(new Sprite("Color", Images.Dot) { Size = new System.Numerics.Vector2(size * 0.55f), Position = new System.Numerics.Vector2(0f, -14f) });
            // The swatch lies over the middle of the button and gets no hit area of its own, which
            // leaves the pointer to the button's collider.
            swatch.Collider = null;
            var select = button;
            select.Bind(this, "Select", i.ToString(CultureInfo.InvariantCulture));
            select.ColorDisabled = new Engine.Rendering.Color(1f, 1f, 1f, Theme.DisabledAlpha);
            // The three lists grow in the same pass, which keeps their indexes in step.
            ColorButtons.Add(select);
            _captions.Add(caption);
            _swatches.Add(swatch);
        }
        var (paint, label) = WindowLayout.BottomButton(frame, "PaintButton", Images.ButtonPrimary,
            new System.Numerics.Vector2(320f, Theme.PrimaryButtonHeight), 0f);
        _texts.Add((label, "%Project.Button.Paint%"));
        paint.Bind(this, "Paint");
        paint.ColorDisabled = new Engine.Rendering.Color(1f, 1f, 1f, Theme.DisabledAlpha);
        _paint = paint;
    }

    protected override void OnOpen()
    {
        ServiceWindow.Localize(_texts);
        var kind = Selected?.Id ?? BuildingId.None;
        _paintParams = MaterialManager.Instance?.PaintParams.FirstOrDefault(p => p.BuildingId == kind);
        // A choice does not outlive the window: at -1 Refresh keeps the paint button disabled
        // until Select accepts an index.
        _index = -1;
        for (var i = 0; i < ColorButtons.Count; i++)
        {
            ColorButtons[i].Release();
            var price = PriceAt(i);
            if (price == Ruby)
                _captions[i].SetLocalizedText("%Common.RubyKey%");
            else
                _captions[i].SetText("$" + price);
            // Swatches beyond the end of the colour list, or without a list, are left as they are.
            if (_paintParams?.Colors is { } colors && i < colors.Count)
                _swatches[i].Color = colors[i];
        }
        // a colour may cost a ruby key: the counter shows, and only ruby keys are for sale
        ProfileHelper.Ui.CanBuyKeys(false, true);
        if (UI.UI.Map is { } map)
            map.ShowPanel(map.KeyPanel);
    }

    protected override void OnClose() => UI.UI.Map?.KeyPanel.Hide();

    /// <summary>
    /// A missing table or a list shorter than the index gives "0", a price of zero credits.
    /// </summary>
    private string PriceAt(int i) => _paintParams?.Price is { } prices && i < prices.Count ? prices[i] : "0";

    /// <summary>
    /// An entry that is negative or no whole number becomes long.MaxValue, so a bad price puts the
    /// colour out of reach instead of giving it away: "250" gives 250, while "-5" and "abc" give
    /// long.MaxValue.
    /// </summary>
    private static long Credits(string price) =>
        long.TryParse(price, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 0 ? value : long.MaxValue;

    public override void Refresh()
    {
        var building = Selected;
        var credits = Amounts.ToDouble(Gravelyn.Profile.Profile.Instance.Resources.Credits);
        for (var i = 0; i < ColorButtons.Count; i++)
        {
            var price = PriceAt(i);
            bool enabled;
            // The present colour is ruled out first, whatever it costs. A ruby colour depends on
            // the finished task and not on the number of keys, because Paint sends a player
            // without keys to the shop.
            if (building != null && building.Color == i)
                enabled = false;
            else if (price == Ruby)
                enabled = ProfileHelper.TaskCompleted(TaskId.BuildUniqueBuilding);
            else
                enabled = credits >= Credits(price);
            ColorButtons[i].Enable(enabled, 0f);
        }
        _paint.Enable(_index >= 0, 0f);
    }

    public void Select(string index)
    {
        // Text that is no number, or an index outside the buttons, keeps the earlier choice;
        // Refresh runs in both cases.
        if (int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i >= 0 && i < ColorButtons.Count)
            _index = i;
        Refresh();
    }

    /// <summary>Charges the price in force now, once, and repaints.</summary>
    public void Paint()
    {
        var building = Selected;
        // The paint button is enabled by the index alone, so the present colour and a kind without
        // paint data are stopped here, before anything is charged.
        if (building == null || _index < 0 || _paintParams == null || building.Color == _index)
            return;
        var price = PriceAt(_index);
        var profile = Gravelyn.Profile.Profile.Instance;
        if (price == Ruby)
        {
            // Without a key the shop opens and the method ends with nothing charged or repainted.
            if (profile.Resources.RubyKeys.Long <= 0)
            {
                SceneNavigator.Operations.Call("OpenGameShop");
                return;
            }
            ProfileHelper.AddRubyKeys(-1, false);
            GameEvents.UseRubyKey("Paint" + building.Id, 1);
        }
        else
        {
            var credits = Credits(price);
            // the button may be stale: the credits are checked again when the player confirms
            if (Amounts.ToDouble(profile.Resources.Credits) < credits)
                return;
            ProfileHelper.AddCredits(-credits, false, false);
        }
        // Reached only after payment. The new colour is stored before ChangeColor gets the
        // building, and it is stored even when there is no world to repaint.
        building.Color = _index;
        if (WorldBuilder.Instance != null)
            BakedModelPaint.ChangeColor(building);
        SceneNavigator.ReturnToMap();
        GameEvents.BuildingPaint(building, _index);
    }
}
