/*
 * Floats a small card over a building with two faces, one for the name and one for construction
 * progress, of which Switch shows one at a time. Initialize takes the building, ties the
 * projection to its platform, fills the bar if the site is unfinished and then calls Switch. A
 * panel scale of zero means hidden: Switch pops the card in only from that state, and Hide returns
 * to it. UpdateProgress and SetBoost record what the bar should look like, and Step turns those
 * marks into alpha and colour.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>
/// The card over the selected building: its name and level, with an arrow when the next upgrade can be
/// paid, or while it is built the structure done over the structure needed as a bar.
/// </summary>
public sealed class BuildingPopup
{
    /// <summary>The bar's width when empty and what a full structure adds to it.</summary>
    public const float EmptyWidth = 40f;
    /// <summary>
    /// The track is EmptyWidth + FullExtra = 200 wide, the same as the fill at full structure, so
    /// both constants shape the track as well as the fill.
    /// </summary>
    public const float FullExtra = 160f;

    // above the building's status icon
    private const float Lift = 210f;
    private Building? _building;
    private bool _boost;

    public BuildingPopup(Widget layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        Instance = this;
        Root = layer.Add(new Widget("BuildingPopupLayer") { Depth = 10 });
        Root.Stretch();
        // Starting at zero scale marks the card as hidden, so the first Switch plays the pop-in.
        Panel = Root.Add(new Widget("BuildingPopup") { Size = new Vector2(420f, 72f), Scale = Vector2.Zero });
        Projection = new UIProjection(Panel) { Offset = new Vector2(0f, -Lift) };

        NameNode = Panel.Add(new Widget("NameNode"));
        NameNode.Stretch();
        var card = WindowLayout.Frame(NameNode, new Vector2(420f, 72f));
        // The card is only for display, so it gives up its collider and does not catch the pointer
        // itself.
        card.Collider = null;
        Name = NameNode.Add(new GameLabel("Name")
        {
            FontSize = Theme.BodySize,
            Bold = true,
            Color = Theme.Text,
            Alignment = TextAlign.Center,
            Overflow = TextOverflow.Shrink,
            Size = new Vector2(420f - 2f * Theme.Padding, 60f),
        });

        ProgressNode = Panel.Add(new Widget("ProgressNode") { Active = false });
        ProgressNode.Stretch();
        var back = WindowLayout.Frame(ProgressNode, new Vector2(280f, 96f));
        back.Collider = null;
        ProgressFrame = ProgressNode.Add(new Sprite("ProgressFrame", Images.BarTrack) { Size = new Vector2(EmptyWidth + FullExtra, Theme.BarHeight + 4f) });
        ProgressFrame.Position = new Vector2(0f, 18f);
        Progress = ProgressFrame.Add(new Sprite("Progress", Images.BarFill) { Color = Theme.Accent, Size = new Vector2(EmptyWidth, Theme.BarHeight) });
        // Anchor and pivot sit on the left edge, so a wider fill grows to the right only.
        Progress.AnchorMin = Progress.AnchorMax = Progress.Pivot = new Vector2(0f, 0.5f);
        Progress.Position = new Vector2(2f, 0f);
        Structure = ProgressNode.Add(new GameLabel("Structure")
        {
            FontSize = Theme.CaptionSize,
            Bold = true,
            Color = Theme.Text,
            Alignment = TextAlign.Center,
            Size = new Vector2(260f, 36f),
            Position = new Vector2(0f, -16f),
        });
    }

    public static BuildingPopup? Instance { get; private set; }

    /// <summary>The layer the popup lives in; hidden with the main screen.</summary>
    public Widget Root { get; }

    public Widget Panel { get; }

    public UIProjection Projection { get; }

    public Widget NameNode { get; }
    public Widget ProgressNode { get; }
    public GameLabel Name { get; }
    public GameLabel Structure { get; }
    public Sprite Progress { get; }
    public Sprite ProgressFrame { get; }

    /// <summary>The first blink (an empty bar) and the boost mark.</summary>
    public bool EmptyBlink { get; private set; }
    public bool BoostMark { get; private set; }
    public bool Boosting => _boost;

    public Building? Building => _building;

    public void Initialize(Building? building)
    {
        // A null building changes nothing: the card keeps the building and the face it had.
        if (building == null)
            return;
        _building = building;
        if (building.Position is { } position)
            Projection.Initialize(WorldBuilder.Instance?.TryFindPlatform(position.X, position.Y)?.Transform);
        // the builder keeps the bar up to date once it is open; until then it shows where the site stands
        if (building.State != BuildingState.Ready)
            UpdateProgress(building.Structure.Int, building.Params.Structure.Int);
        // Runs after _building is set, because Switch and UpdateDescription read the field and not
        // the argument.
        Switch(building.State != BuildingState.Ready);
    }

    public void Switch(bool progress)
    {
        if (progress)
        {
            NameNode.Active = false;
            ProgressNode.Active = true;
        }
        else
        {
            // A phantom shows neither face. With no building yet, the comparison with null is
            // true, so the name face is active but its text is left alone.
            NameNode.Active = _building?.Id != BuildingId.Phantom;
            ProgressNode.Active = false;
            UpdateDescription();
        }
        // Only a hidden card pops in; changing faces on a visible one does not replay the
        // animation.
        if (Panel.Scale == Vector2.Zero)
            Show();
    }

    public void UpdateDescription()
    {
        if (_building is not { } building || building.Id == BuildingId.Phantom)
            return;
        var name = Localizer.Get(Buildings.GetLocalization(building, 1f).Name);
        var kind = building.Params;
        // A kind with a single level shows its bare name, since neither a level number nor an
        // upgrade arrow would tell anything.
        if (kind.MaxLevel.Long == 1)
        {
            Name.Text = name;
            return;
        }
        var text = Localizer.Get("%Common.BuildingInfoPopup%", name, building.Level);
        // The arrow is worked out only when this method runs, so it follows later changes in stock
        // or power only after another call.
        if (building.State == BuildingState.Ready && CanUpgrade(building))
            text += " \u2191";
        Name.Text = text;
    }

    // every currency covers the next level, its power is there, and there is a next level
    private static bool CanUpgrade(Building building)
    {
        if (building.Level >= building.Params.MaxLevel.Long)
            return false;
        var next = Buildings.GetParamsNext(building);
        // The next level's price goes through AdjustPrice for this building first, so the arrow is
        // judged by the adjusted amounts and not by the table's price.
        var price = Windows.Project.AdjustPrice(building, next.Price);
        var stock = Profile.Profile.Instance.Resources;
        if (Amounts.ToDouble(stock.Credits) < Amounts.ToDouble(price.Credits) || Amounts.ToDouble(stock.Iron) < Amounts.ToDouble(price.Iron)
            || Amounts.ToDouble(stock.Concrete) < Amounts.ToDouble(price.Concrete)
            || stock.GoldKeys.Long < price.GoldKeys.Long || stock.RubyKeys.Long < price.RubyKeys.Long)
            return false;
        var needed = Amounts.ToDouble(next.Power);
        var free = Amounts.ToDouble(MainLoop.TownParams?.Power ?? 0L);
        // The building's present power counts as available, since the next level's figure replaces
        // it. Going from 10 to 15 needs only 5 free: 5 >= 15 - 10. A next level that needs no
        // power passes whatever is free, and missing town totals count as 0 free.
        return needed <= 0 || free >= needed - Amounts.ToDouble(building.Params.Power);
    }

    public void Show()
    {
        // Scale and alpha are zeroed before the tweens start, so both rise together from nothing
        // over the same time.
        Panel.Scale = Vector2.Zero;
        Panel.Alpha = 0f;
        Tween.Value(0f, 1f, Theme.PopTime, v => Panel.Scale = new Vector2(v)).PlayForward();
        Tween.Value(0f, 1f, Theme.PopTime, v => Panel.Alpha = v).PlayForward();
    }

    public void Hide()
    {
        Panel.Scale = Vector2.Zero;
        EmptyBlink = false;
        BoostMark = false;
    }

    public void UpdateProgress(int structure, int max)
    {
        // FullExtra is a float, so the division keeps fractions: 30 of 120 gives 30 * 160 / 120 +
        // 40 = 80. A max of zero or less gives the empty width and avoids dividing by zero.
        var width = max > 0 ? structure * FullExtra / max + EmptyWidth : EmptyWidth;
        Progress.Size = new Vector2(width, Progress.Size.Y);
        // Blinking stops with the first unit of structure, as each call sets the mark anew.
        EmptyBlink = structure == 0;
        Structure.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", structure, max);
    }

    public void SetBoost(bool boost)
    {
        if (boost == _boost)
            return;
        _boost = boost;
        BoostMark = boost;
    }

    /// <summary>The frame's look: the empty bar blinks, the boost glows.</summary>
    public void Step()
    {
        if (!ProgressNode.Active)
            return;
        var now = Engine.Timing.Time.TimeSinceStart;
        // One blink lasts a second: the cosine gives alpha 1 at whole seconds and 0 halfway
        // between. Without the blink, alpha is set back to 1, so the bar cannot stay half faded.
        Progress.Alpha = EmptyBlink ? 0.5f + 0.5f * MathF.Cos(now * MathF.Tau) : 1f;
        Progress.Color = BoostMark ? Theme.Positive : Theme.Accent;
    }
}
