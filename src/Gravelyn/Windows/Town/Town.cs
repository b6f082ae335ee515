/*
 * Builds a window of town figures and keeps its labels current. Layout creates the frame, the head
 * and a three-column grid of cards, and stores the labels that carry values in the properties.
 * Refresh then reads the profile, the town rules and the totals in MainLoop.TownParams and writes
 * them into those labels, so Layout must have run first. Card makes one card of the grid and hands
 * back its value label, and GetBonusValue formats the bonus in the income texts.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;
using TownRules = Gravelyn.GameData.Town;

namespace Gravelyn.Windows;

/// <summary>
/// The town's report card: name, level and status, experience, buildings against the limit, the hourly
/// incomes with their bonuses and limits, crime, fire, jobs and keys. It changes nothing; every label
/// is written again from the profile and the town totals when it opens and once a second.
/// </summary>
public partial class Town : BaseInterface
{
    /// <summary>
    /// Three cards of 460 take 1380 of the 1500, which leaves 120 for the two gaps between them and
    /// the side margins. A change to either width has to keep that sum.
    /// </summary>
    private const float Width = 1500f;
    private const float CardWidth = 460f;
    private const float CardHeight = 160f;
    private const float HeadHeight = 90f;

    /// <summary>
    /// Hides the inherited Name, so code that holds the window as its base type reads the inherited
    /// member and not this label.
    /// </summary>
    public new GameLabel Name { get; private set; } = null!;
    /// <summary>
    /// These labels are null until Layout assigns them. They are kept as properties because Refresh
    /// writes to them directly and does not search the widget tree.
    /// </summary>
    public GameLabel Level { get; private set; } = null!;
    public GameLabel Status { get; private set; } = null!;
    public GameLabel Exp { get; private set; } = null!;
    public GameLabel Buildings { get; private set; } = null!;
    public GameLabel Population { get; private set; } = null!;
    public GameLabel Crime { get; private set; } = null!;
    public GameLabel FireHazard { get; private set; } = null!;
    public GameLabel Credits { get; private set; } = null!;
    public GameLabel Iron { get; private set; } = null!;
    public GameLabel Concrete { get; private set; } = null!;
    public GameLabel Energy { get; private set; } = null!;
    public GameLabel GoldKeys { get; private set; } = null!;
    public GameLabel RubyKeys { get; private set; } = null!;
    public GameLabel Jobs { get; private set; } = null!;
    public GameLabel Unemployment { get; private set; } = null!;
    public GameLabel TotalBuildings { get; private set; } = null!;

    /// <summary>The experience bar towards the next level.</summary>
    public Sprite ExpProgress { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);

        var frame = WindowLayout.Frame(Root, new Vector2(Width, 940f));
        WindowLayout.BelowStatusBar(frame);
        Name = WindowLayout.Title(frame);
        var close = WindowLayout.CloseButton(frame);
        Navigate(close, "CloseTown");

        // the head: level, status, experience and buildings
        var head = frame.Add(new Widget("Head") { Size = new Vector2(Width - 2f * Theme.WindowMargin, HeadHeight) });
        head.AnchorMin = head.AnchorMax = new Vector2(0.5f, 0f);
        head.Pivot = new Vector2(0.5f, 0f);
        // Positions count downwards from the top edge here, so the head starts below the status
        // bar and the padding.
        head.Position = new Vector2(0f, Theme.StatusBarHeight + Theme.Padding);
        var badge = head.Add(new Sprite("LevelBadge", Images.Experience) { Size = new Vector2(HeadHeight) });
        badge.AnchorTo(new Vector2(0f, 0.5f));
        Level = badge.Add(new GameLabel("Level") { FontSize = Theme.HeadingSize, Bold = true, Color = Theme.TextOnColor, Alignment = TextAlign.Center });
        Level.Stretch();
        // the status title is yellow by its text, printed dark enough to read on the light panel
        Status = head.Add(new GameLabel("Status") { FontSize = Theme.HeadingSize, Bold = true, Alignment = TextAlign.Left, Size = new Vector2(420f, 50f), MarkupOnPanel = true });
        Status.AnchorTo(new Vector2(0f, 0f));
        Status.Position = new Vector2(130f, 0f);
        var track = head.Add(new Sprite("ExpTrack", Images.BarTrack) { Size = new Vector2(560f, Theme.BarHeight) });
        track.AnchorTo(new Vector2(0f, 1f));
        track.Position = new Vector2(130f, -Theme.Unit);
        // The fill covers the whole track at a fixed size. Refresh shows progress through
        // FillAmount and does not resize it.
        ExpProgress = track.Add(new Sprite("ExpProgress", Images.BarFill) { Color = Theme.Experience });
        ExpProgress.Stretch();
        Exp = head.Add(new GameLabel("Exp") { FontSize = Theme.CaptionSize, Color = Theme.TextMuted, Alignment = TextAlign.Left, Size = new Vector2(400f, 30f) });
        Exp.AnchorTo(new Vector2(0f, 1f));
        Exp.Position = new Vector2(710f, -Theme.Unit / 2f);
        Buildings = head.Add(new GameLabel("Buildings") { FontSize = Theme.HeadingSize, Bold = true, Alignment = TextAlign.Right, Size = new Vector2(300f, 50f) });
        Buildings.AnchorTo(new Vector2(1f, 0f));
        TotalBuildings = head.Add(new GameLabel("TotalBuildings") { FontSize = Theme.CaptionSize, Color = Theme.TextMuted, Alignment = TextAlign.Right, Size = new Vector2(300f, 30f) });
        TotalBuildings.AnchorTo(new Vector2(1f, 1f));

        // The grid fills in the order of the Add calls: eleven cards and the button cell make four
        // rows of three. Reordering the calls below moves the cards.
        var cards = frame.Add(new Table("Cards") { Columns = 3, Spacing = new Vector2(Theme.Gap) });
        cards.AnchorMin = cards.AnchorMax = new Vector2(0.5f, 0f);
        // Half the width of three cards and two gaps is taken off the middle anchor to centre the
        // grid. The vertical offset adds up what lies above it, so a change of HeadHeight moves
        // the grid too.
        cards.Position = new Vector2(-(3f * CardWidth + 2f * Theme.Gap) / 2f, Theme.StatusBarHeight + Theme.Padding + HeadHeight + Theme.Gap);
        Credits = Card(cards, Images.Credits, "%Town.Credits%");
        Iron = Card(cards, Images.Iron, "%Town.Iron%");
        Concrete = Card(cards, Images.Concrete, "%Town.Concrete%");
        Population = Card(cards, Images.Population, "%Town.Population%");
        Energy = Card(cards, Images.Energy, "%Town.Energy%");
        Jobs = Card(cards, Images.Jobs, "%Town.Jobs%");
        Crime = Card(cards, Images.Crime, "%Town.Crime%");
        FireHazard = Card(cards, Images.FireHazard, "%Town.FireHazard%");
        Unemployment = Card(cards, Images.StatusWarning, "%Town.Unemployment%");
        GoldKeys = Card(cards, Images.GoldKey, "%Town.GoldKeys%");
        RubyKeys = Card(cards, Images.RubyKey, "%Town.RubyKeys%");
        // The last cell has the size of a card but holds two buttons, which keeps the fourth row
        // complete.
        var buttons = cards.Add(new Widget("Buttons") { Size = new Vector2(CardWidth, CardHeight) });
        var (rename, renameLabel) = WindowLayout.Button(buttons, "RenameButton", Images.ButtonSecondary, new Vector2(CardWidth, Theme.SecondaryButtonHeight));
        // The buttons move up and down from the middle by half their height plus one unit, which
        // leaves two units between them.
        rename.Widget.Position = new Vector2(0f, -Theme.SecondaryButtonHeight / 2f - Theme.Unit);
        LocalizedText(renameLabel, "%Town.Rename%");
        Navigate(rename, "OpenRenameTown");
        var (help, helpLabel) = WindowLayout.Button(buttons, "HelpButton", Images.ButtonSecondary, new Vector2(CardWidth, Theme.SecondaryButtonHeight));
        help.Widget.Position = new Vector2(0f, Theme.SecondaryButtonHeight / 2f + Theme.Unit);
        LocalizedText(helpLabel, "%Town.Help%");
        Navigate(help, "OpenHelp");
    }

    /// <summary>
    /// Takes a localization key as the heading and returns the value label alone. The heading is
    /// bound here through LocalizedText, so Refresh has just the value to write.
    /// </summary>
    private GameLabel Card(Widget parent, string icon, string heading)
    {
        // The percent signs are trimmed from the key, so "%Town.Iron%" gives a widget called
        // "Card.Town.Iron".
        var card = parent.Add(new Sprite("Card." + heading.Trim('%'), Images.Chip) { Size = new Vector2(CardWidth, CardHeight) });
        var image = card.Add(new Sprite("Icon", icon) { Size = new Vector2(56f) });
        image.AnchorTo(Vector2.Zero);
        image.Position = new Vector2(Theme.Gap, Theme.Gap);
        var title = card.Add(new GameLabel("Heading") { FontSize = Theme.CaptionSize, Bold = true, Color = Theme.TextMuted, Alignment = TextAlign.Left, Size = new Vector2(CardWidth - 110f, 40f) });
        title.AnchorTo(Vector2.Zero);
        title.Position = new Vector2(88f, Theme.Gap + 8f);
        LocalizedText(title, heading);
        // The label starts at 60 and is 88 high, so it ends 12 above the bottom edge of the card.
        // Longer or multi-line values shrink to stay inside.
        var value = card.Add(new GameLabel("Value") { FontSize = Theme.CaptionSize, Color = Theme.Text, Alignment = TextAlign.Left, VerticalAlignment = VerticalAlign.Top, Overflow = TextOverflow.Shrink, Size = new Vector2(CardWidth - 110f, CardHeight - 72f) });
        value.AnchorTo(Vector2.Zero);
        value.Position = new Vector2(88f, 60f);
        return value;
    }

    public override void Refresh()
    {
        // Without town totals nothing is written, not even the figures that come from the profile,
        // and the labels keep what they showed.
        if (MainLoop.TownParams is not { } t)
            return;
        var profile = Profile.Profile.Instance;
        var level = ProfileHelper.GetTownLevel();
        var exp = Amounts.ToDouble(profile.Exp);
        // The experience at which the current level starts and the one at which the next begins.
        // The label and the bar both measure from the first of them.
        var e0 = TownRules.GetExp(level);
        var e1 = TownRules.GetExp(level + 1);

        // A null or empty town name is replaced by the localized placeholder.
        Name.SetLocalizedText(string.IsNullOrEmpty(profile.TownName.String) ? "%Town.NoName%" : profile.TownName.String);
        Level.SetText(level.ToString(CultureInfo.InvariantCulture));
        Status.SetLocalizedText("[yellow]" + TownRules.GetStatus(profile.Population) + "[-]");
        // Shows progress within the level. With bounds of 100 and 300 and 150.7 experience it
        // reads 50 / 200, rounded down so that a point not yet complete is not counted.
        Exp.SetLocalizedText("{0} / {1}", Math.Floor(exp - e0), e1 - e0);
        // The same figures without rounding: 150 between 100 and 300 fills a quarter. If the next
        // bound is not above the current one, the bar is full and the division by zero is avoided.
        ExpProgress.FillAmount = e1 > e0 ? (float)((exp - e0) / (e1 - e0)) : 1f;
        Buildings.SetLocalizedText("{0} / {1}", t.Buildings.Long, TownRules.GetMaxBuildings(level));
        // The income texts take the income with its bonus, the bonus as a percentage, and the
        // limit, in that order. An income of 200 with a bonus of 0.25 gives 250 and "+25".
        Population.SetLocalizedText("%Town.Income%", t.PopulationInc.Double * (t.PopulationBonus.Double + 1), GetBonusValue(t.PopulationBonus), t.PopulationMax.Double);
        Credits.SetLocalizedText("%Town.Income%", t.TaxInc.Double * (t.TaxBonus.Double + 1), GetBonusValue(t.TaxBonus), t.CreditsMax.Double);
        Iron.SetLocalizedText("%Town.Income%", t.IronInc.Double * (t.IronBonus.Double + 1), GetBonusValue(t.IronBonus), t.IronMax.Double);
        Concrete.SetLocalizedText("%Town.Income%", t.ConcreteInc.Double * (t.ConcreteBonus.Double + 1), GetBonusValue(t.ConcreteBonus), t.ConcreteMax.Double);
        Energy.SetLocalizedText("%Town.Income%", t.EnergyInc.Double * (t.EnergyBonus.Double + 1), GetBonusValue(t.EnergyBonus), t.EnergyMax.Double);

        // The World prefix is needed because the plain name Crime means the label property in this
        // class. The same holds for FireHazard below.
        var theft = World.Crime.GetTheft();
        // Below 1 the text is put together from two localized lines, the second already filled
        // with the police figure. From 1 up the effect text takes the crime and theft values as
        // its arguments.
        Crime.SetLocalizedText(theft < 1
            ? Localizer.Get("%Town.None%") + "\n" + Localizer.Get("%Common.PoliceStationsResponsibility%", t.PoliceStationsResponsibility.Long)
            : "%Town.Crime.Effect%", t.Crime.Long, theft);
        var fire = World.FireHazard.GetProbability();
        FireHazard.SetLocalizedText(fire < 1
            ? Localizer.Get("%Town.None%") + "\n" + Localizer.Get("%Common.FireStationsResponsibility%", t.FireStationsResponsibility.Long)
            : "%Town.FireHazard.Effect%", t.FireHazard.Long, fire);
        // The second argument is the total benefit, the number of unemployed times the rate for
        // one. At zero unemployed the "none" text is chosen.
        Unemployment.SetLocalizedText(t.Unemployment.Long > 0 ? "%Town.Unemployment.Effect%" : "%Town.None%",
            t.Unemployment.Long, t.Unemployment.Long * GameSettings.UnemploymentBenefit);
        GoldKeys.SetText(profile.Resources.GoldKeys.Long.ToString(CultureInfo.InvariantCulture));
        RubyKeys.SetText(profile.Resources.RubyKeys.Long.ToString(CultureInfo.InvariantCulture));
        Jobs.SetText(t.Jobs.Long.ToString(CultureInfo.InvariantCulture));
        TotalBuildings.SetLocalizedText("%Town.TotalBuildingsEx%", t.TotalBuildings.Long);
    }

    /// <summary>A bonus fraction as a signed whole percentage: halves go to the even neighbour, "+" above zero.</summary>
    public static string GetBonusValue(ProtectedValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var fraction = value.Double;
        // Adding 0.0 turns a negative zero into a plain one, so -0.004 prints "0" and not "-0". An
        // exact half such as 0.125, or 12.5 percent, becomes 12.
        var percent = (Math.Round(fraction * 100, MidpointRounding.ToEven) + 0.0).ToString("0", CultureInfo.InvariantCulture);
        // The sign follows the fraction and not the rounded number, so 0.004 gives "+0". Negative
        // values bring their own minus.
        return fraction > 0 ? "+" + percent : percent;
    }
}
