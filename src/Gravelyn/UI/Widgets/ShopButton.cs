using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Windows;

namespace Gravelyn.UI;

public enum ShopButtonState
{
    Available = 0,
    Unavailable = 1,
    Locked = 2,
    NotReady = 3,
}

/// <summary>
/// One building of the shop: its still model, its name, and its state: available, too dear, locked
/// by the town level (the lock shows the level) or not yet reached by the quest chain (a second lock).
/// A star marks it new at the level that unlocks it until its project page has been opened.
/// </summary>
public sealed class ShopButton
{
    public const string SpriteAvailable = "ShopButton";
    public const string SpriteInactive = "ShopButtonInactive";
    public static readonly Vector2 TileSize = new(300f, 330f);
    public const string PreviewLayer = "Shop";

    private readonly GameSprite _tile;

    public ShopButton(Widget parent, BuildingId buildingId, int completedTaskRequired, int tag, IOperationListener shop)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(shop);
        BuildingId = buildingId;
        CompletedTaskRequired = completedTaskRequired;
        LevelRequired = Buildings.GetParams(buildingId, 1).TownLevelRequired.Int;

        _tile = parent.Add(new GameSprite("ShopButton." + buildingId, Images.ButtonWhite) { Size = TileSize });
        SelectButton = new SelectButton(_tile, tag)
        {
            ScaleDown = Theme.PressedScale,
            TweenTimeDown = Theme.PressTime,
            TweenTimeUp = Theme.PressTime,
        };
        SelectButton.Bind(shop, "SelectProject", buildingId.ToString());
        // the selected entry keeps a light tint of the selection colour
        SelectButton.OnSelect += () => Tint(SelectedTint);
        SelectButton.OnRelease += () => Tint(Engine.Rendering.Color.White);

        Preview = new ModelPreview(_tile, "Preview", new Vector2(TileSize.X - 2f * Theme.Gap, 230f), PreviewLayer);
        Preview.Image.AnchorTo(new Vector2(0.5f, 0f));
        Preview.Image.Pivot = new Vector2(0.5f, 0f);
        Preview.Image.Position = new Vector2(0f, Theme.Gap);

        Name = _tile.Add(new GameLabel("Name")
        {
            FontSize = Theme.CaptionSize,
            Bold = true,
            Color = Theme.Text,
            Alignment = TextAlign.Center,
            Overflow = TextOverflow.Shrink,
            Size = new Vector2(TileSize.X - 2f * Theme.Gap, 56f),
        });
        Name.AnchorTo(new Vector2(0.5f, 1f));
        Name.Pivot = new Vector2(0.5f, 1f);
        Name.Position = new Vector2(0f, -Theme.Gap);

        Lock = LockWidget("Lock", Images.StatusLocked, LevelRequired.ToString(CultureInfo.InvariantCulture));
        LockTemp = LockWidget("LockTemp", Images.StatusInfo, string.Empty);
        Tag = _tile.Add(new GameSprite("Tag", Images.Star) { Size = new Vector2(56f), Color = Theme.Warning });
        Tag.AnchorTo(new Vector2(1f, 0f));
        Tag.Position = new Vector2(-Theme.Gap - 8f, Theme.Gap + 8f);
        Tag.Active = false;
    }

    public BuildingId BuildingId { get; }

    /// <summary>The town level that level 1 of the kind needs.</summary>
    public int LevelRequired { get; }

    public int CompletedTaskRequired { get; }

    public SelectButton SelectButton { get; }

    public ModelPreview Preview { get; }

    public GameLabel Name { get; }

    /// <summary>The "new" tag.</summary>
    public Widget Tag { get; }

    public Widget Lock { get; }

    public Widget LockTemp { get; }

    public Widget Widget => _tile;

    public ShopButtonState State { get; private set; } = ShopButtonState.Unavailable;

    /// <summary>"ShopButton" when available, else "ShopButtonInactive".</summary>
    public string Sprite { get; private set; } = SpriteInactive;

    /// <summary>By the quest chain and the town level; else too dear until told otherwise.</summary>
    public void UpdateState(int townLevel)
    {
        if (Profile.Profile.Instance.CompletedTasks.Count < CompletedTaskRequired)
            State = ShopButtonState.NotReady;
        else if (townLevel < LevelRequired)
            State = ShopButtonState.Locked;
        else
            State = ShopButtonState.Unavailable;
    }

    /// <summary>Only an entry that is open to the player turns available or too dear.</summary>
    public void UpdateState(bool available)
    {
        if (State is ShopButtonState.Available or ShopButtonState.Unavailable)
            State = available ? ShopButtonState.Available : ShopButtonState.Unavailable;
    }

    /// <summary>Writes the name in the player's language.</summary>
    public void Localize() => Name.SetLocalizedText($"%Buildings.{BuildingId}.ShortName%");

    public void Unlock() => State = ShopButtonState.Unavailable;

    public void Refresh(int townLevel)
    {
        SelectButton.Enable(State != ShopButtonState.NotReady, 0f);
        Sprite = State == ShopButtonState.Available ? SpriteAvailable : SpriteInactive;
        _tile.ImageName = State == ShopButtonState.Available ? Images.ButtonWhite : Images.BarTrack;
        Preview.Image.Active = State is ShopButtonState.Available or ShopButtonState.Unavailable;
        Lock.Active = State == ShopButtonState.Locked;
        LockTemp.Active = State == ShopButtonState.NotReady;
        Tag.Active = State != ShopButtonState.NotReady && townLevel == LevelRequired && !Project.OpenedBuildings.Contains(BuildingId);
    }

    private static readonly Engine.Rendering.Color SelectedTint = Engine.Tweens.Tween.Lerp(Engine.Rendering.Color.White, Theme.Info, 0.4f);

    private void Tint(Engine.Rendering.Color color)
    {
        SelectButton.ColorUp = color;
        SelectButton.ColorDown = color;
        _tile.Color = color;
    }

    private Widget LockWidget(string name, string icon, string text)
    {
        var holder = _tile.Add(new Widget(name) { Size = new Vector2(TileSize.X, 230f) });
        holder.AnchorTo(new Vector2(0.5f, 0f));
        holder.Pivot = new Vector2(0.5f, 0f);
        holder.Position = new Vector2(0f, Theme.Gap);
        var glyph = holder.Add(new GameSprite(name + ".Icon", icon) { Size = new Vector2(120f) });
        glyph.Position = new Vector2(0f, -20f);
        if (text.Length > 0)
        {
            var label = holder.Add(new GameLabel(name + ".Level")
            {
                FontSize = Theme.HeadingSize,
                Bold = true,
                Color = Theme.TextMuted,
                Alignment = TextAlign.Center,
                Size = new Vector2(TileSize.X, 48f),
                Text = text,
            });
            label.Position = new Vector2(0f, 70f);
        }
        holder.Active = false;
        return holder;
    }
}

/// <summary>A select button of the exchange windows whose images turn to their inactive variants while it is disabled.</summary>
public sealed class ExchangeButton : SelectButton
{
    public ExchangeButton(Widget widget, int tag, IReadOnlyList<ISprite> images) : base(widget, tag)
    {
        Images = images;
    }

    public IReadOnlyList<ISprite> Images { get; }

    public override void Enable(bool value, float duration)
    {
        base.Enable(value, duration);
        UpdateState(value);
    }

    /// <summary>Each image drops its "Inactive" suffix and gets it back, once, while disabled.</summary>
    public void UpdateState(bool value)
    {
        foreach (var image in Images)
        {
            var name = image.SpriteName.Replace("Inactive", string.Empty, StringComparison.Ordinal);
            image.SpriteName = value ? name : name + "Inactive";
        }
    }
}
