using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Data;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>One packaged sample town: its compressed profile text and the level it is shown with.</summary>
public sealed class TownViewData
{
    public string Id = string.Empty;
    public int Level;
    public string Json = string.Empty;
}

/// <summary>
/// The sample towns: a row of packaged towns to look at or to take over in place of the own town.
/// It is also the one place that switches the running game to another town (see TownView.cs).
/// </summary>
public partial class TownLoader : BaseInterface, IOperationListener
{
    /// <summary>The group tag of the town buttons.</summary>
    public const int TownGroup = 8109;

    /// <summary>How many town buttons the window shows; the packaged list holds at least as many.</summary>
    public const int TownButtons = 3;

    private List<TownViewData> _towns = [];
    private string? _index;
    private Action<List<TownViewData>>? _callback;
    private readonly List<SelectButton> _buttons = [];

    /// <summary>The scene's loader, while it has one.</summary>
    public static TownLoader? Instance { get; set; }

    /// <summary>Where the packaged list lies.</summary>
    public static string TownsPath => Path.Combine(Localizer.AssetsFolder, "Profiles", "Towns.json");

    public TownLoader()
    {
        Operations.Add("SelectTown", (string index) => SelectTown(index));
        Operations.Add("View", View);
        Operations.Add("TakeOver", TakeOver);
    }

    public Operations Operations { get; } = new();

    /// <summary>The labels under the town buttons: each town's level.</summary>
    public List<GameLabel> Descriptions { get; } = [];

    public IReadOnlyList<SelectButton> Buttons => _buttons;

    public GameButton ViewButton { get; private set; } = null!;

    public GameButton LoadButton { get; private set; } = null!;

    public IReadOnlyList<TownViewData> Towns => _towns;

    protected override void Layout()
    {
        Instance = this;
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        const float width = 1100f;
        const float height = 620f;
        var frame = WindowLayout.Frame(Root, new Vector2(width, height));
        LocalizedText(WindowLayout.Title(frame), "%TownLoader.Title%");
        Navigate(WindowLayout.CloseButton(frame, "TownLoaderClose"), "CloseTownView");

        var size = new Vector2(280f, 200f);
        for (var i = 0; i < TownButtons; i++)
        {
            var x = (i - (TownButtons - 1) / 2f) * (size.X + Theme.Gap * 2f);
            var sprite = frame.Add(new GameSprite("Town" + i, Images.ButtonWhite) { Size = size, Collider = new WidgetCollider() });
            sprite.Position = new Vector2(x, -30f);
            var icon = sprite.Add(new Sprite("Town" + i + ".Icon", Images.Population) { Size = new Vector2(96f), Position = new Vector2(0f, -30f) });
            icon.Collider = null;
            var label = sprite.Add(new GameLabel("Town" + i + ".Description")
            {
                FontSize = Theme.BodySize,
                Bold = true,
                Color = Theme.Text,
                Alignment = TextAlign.Center,
                Overflow = TextOverflow.Shrink,
                Size = new Vector2(size.X - 2f * Theme.Unit, 48f),
                Position = new Vector2(0f, 60f),
            });
            Descriptions.Add(label);
            var button = new SelectButton(sprite, TownGroup);
            button.Bind(this, "SelectTown", i.ToString(CultureInfo.InvariantCulture));
            button.OnSelect += () => sprite.ImageName = Images.ButtonPrimary;
            button.OnRelease += () => sprite.ImageName = Images.ButtonWhite;
            _buttons.Add(button);
        }

        var buttonSize = new Vector2(360f, Theme.PrimaryButtonHeight);
        var (load, loadLabel) = WindowLayout.BottomButton(frame, "LoadButton", Images.ButtonSecondary, buttonSize, -(buttonSize.X + Theme.Gap) / 2f);
        LocalizedText(loadLabel, "%TownLoader.Load%");
        load.Bind(this, "TakeOver");
        LoadButton = load;
        var (view, viewLabel) = WindowLayout.BottomButton(frame, "ViewButton", Images.ButtonPrimary, buttonSize, (buttonSize.X + Theme.Gap) / 2f);
        LocalizedText(viewLabel, "%TownLoader.View%");
        view.Bind(this, "View");
        ViewButton = view;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
        base.OnDestroy();
    }

    protected override void OnOpen()
    {
        foreach (var button in _buttons)
            button.Release();
        _index = null;
        RefreshButtons();
    }

    public override void Refresh()
    {
    }

    /// <summary>Reads the packaged list and hands it over at once; a list that does not read calls nobody.</summary>
    public virtual void GetTowns(Action<List<TownViewData>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callback = callback;
        string text;
        try
        {
            text = File.ReadAllText(TownsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning("TownLoader: no sample towns: " + e.GetType().Name);
            return;
        }
        Process(text);
    }

    /// <summary>Parses a list of towns and passes it to the stored receiver.</summary>
    public void Process(string json)
    {
        if (Parse(json) is { } towns)
            _callback?.Invoke(towns);
    }

    /// <summary>A JSON array of objects with "Id", "Level" and "JSON"; null when it is anything else.</summary>
    public static List<TownViewData>? Parse(string? json)
    {
        try
        {
            var node = JsonNode.Parse(json ?? string.Empty);
            if (!node.IsArray)
                return null;
            var towns = new List<TownViewData>();
            foreach (var element in node.Elements)
            {
                if (!element.IsObject || !element.TryGetValue("Id", out var id) || !element.TryGetValue("Level", out var level)
                    || !element.TryGetValue("JSON", out var town)
                    || !int.TryParse(level.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                {
                    return null;
                }
                towns.Add(new TownViewData { Id = id.Value, Level = number, Json = town.Value });
            }
            return towns;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            Engine.Log.Warning("TownLoader: the town list does not read: " + Engine.Log.Excerpt(e.Message));
            return null;
        }
    }

    /// <summary>Keeps the list and labels the buttons with the towns' levels.</summary>
    public virtual void Initialize(List<TownViewData> towns)
    {
        ArgumentNullException.ThrowIfNull(towns);
        _towns = towns;
        RefreshButtons();
    }

    private void RefreshButtons()
    {
        for (var i = 0; i < Descriptions.Count; i++)
        {
            var shown = i < _towns.Count;
            _buttons[i].Widget.Active = shown;
            if (shown)
                Descriptions[i].SetText(Localizer.Get("%Town.Level%") + " " + _towns[i].Level.ToString(CultureInfo.InvariantCulture));
        }
    }

    public virtual void SelectTown(string index) => _index = index;

    private TownViewData? Selected =>
        int.TryParse(_index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && i >= 0 && i < _towns.Count ? _towns[i] : null;

    /// <summary>Looks at the selected town; the own one stays as it is.</summary>
    public void View()
    {
        if (Selected is { } town)
            ViewFromJson(town.Json);
    }

    /// <summary>Takes the selected town over in place of the own one.</summary>
    public virtual void Load()
    {
        if (Selected is { } town)
            LoadFromJson(town.Json);
        else
            Engine.Log.Warning($"TownLoader: no sample town {_index}");
    }

    /// <summary>The window's take-over button: the own town is gone afterwards, so the player confirms first.</summary>
    public void TakeOver()
    {
        if (Selected == null || UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize("%TownLoader.Load.Confirm%", DialogType.Warning, DialogResponse.Confirm);
        Close();
        UI.UI.Navigator?.OpenDialog(this);
        dialog.OnConfirm = Load;
        dialog.OnCancel = Open;
    }
}
