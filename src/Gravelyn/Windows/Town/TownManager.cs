/*
 * Lets the player move management points between five targets and a free pool, and buy extra
 * points. Buttons bound in Layout call the named operations that the constructor registers.
 * Increase and Reduce write to the profile's TownManagerData and end in Changed, which
 * recalculates the town totals before Refresh redraws the marks, percentages and incomes. OnOpen
 * remembers a hash of the data, and Apply compares it on leaving to decide whether to ask for a
 * save. Buying runs separately, from AddManagementPoints through the tip dialog to Exchange.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Windows;

/// <summary>
/// Spreads the management points over credits, iron, concrete, population and power through a pool of
/// free points; the fifth point of a target needs a valid certificate, and two extra points can be
/// bought for ruby keys. Every change goes into the profile at once.
/// </summary>
public class TownManager : BaseInterface, IOperationListener
{
    /// <summary>
    /// The order is a contract: the icons and bars in Layout, the points and incomes in Refresh,
    /// and the Efficiency and Incomes lists all use the same index. The strings are also the
    /// arguments of Increase and Reduce and the cases of Get and Set.
    /// </summary>
    public static readonly string[] Targets = ["Credits", "Iron", "Concrete", "Population", "Power"];

    /// <summary>Ruby keys for the first and the second bonus point.</summary>
    public static readonly int[] RubyPrice = [3, 9];

    private const float Width = 1400f;
    private const float RowHeight = 100f;
    private const float MarkSize = 48f;
    private const float PointTime = 0.1f;
    /// <summary>
    /// Number of marks made for the free pool. Refresh draws no more than this, so a larger pool
    /// would show as twelve.
    /// </summary>
    private const int FreeMarks = 12;

    /// <summary>
    /// The tweens started by the latest Refresh, kept so that the next one can stop them before it
    /// starts others on the same marks.
    /// </summary>
    private readonly List<Tween> _tweens = [];
    /// <summary>
    /// Hash of the points data when the window opened; Apply compares against it.
    /// </summary>
    private int _hash;

    /// <summary>The percentage a target with that many points gives.</summary>
    public static int GetEffect(int points) => points switch
    {
        0 => -40,
        1 => -20,
        2 => 0,
        3 => 20,
        4 => 30,
        5 => 50,
        _ => throw new NotImplementedException("Unexpected points: " + points),
    };

    /// <summary>
    /// The names must match the strings given to Bind in Layout. Increase and Reduce take the
    /// target as their argument, the others take none.
    /// </summary>
    public TownManager()
    {
        Operations.Add("Increase", Increase);
        Operations.Add("Reduce", Reduce);
        Operations.Add("Apply", Apply);
        Operations.Add("AddManagementPoints", AddManagementPoints);
        Operations.Add("Exchange", Exchange);
    }

    public Operations Operations { get; } = new();

    /// <summary>
    /// Each target list holds six marks from left to right, for the indexes 0 to 5. The faint slots
    /// under them are not kept in the lists.
    /// </summary>
    public List<Sprite> CreditsPoints { get; } = [];
    public List<Sprite> IronPoints { get; } = [];
    public List<Sprite> ConcretePoints { get; } = [];
    public List<Sprite> PopulationPoints { get; } = [];
    public List<Sprite> PowerPoints { get; } = [];
    public List<Sprite> FreePoints { get; } = [];

    /// <summary>The effect labels, in the order of <see cref="Targets"/>.</summary>
    public List<GameLabel> Efficiency { get; } = [];

    /// <summary>The income labels, in the order of <see cref="Targets"/>.</summary>
    public List<GameLabel> Incomes { get; } = [];

    public GameButton BuyPointsButton { get; private set; } = null!;

    public Widget BuyPointsPlus { get; private set; } = null!;

    /// <summary>
    /// Read when a mark's tweens are created, so a new curve takes effect from the next Refresh.
    /// </summary>
    public Func<float, float> Curve = Curves.Linear;

    private static TownManagerData Data => Profile.Profile.Instance.TownManagerData;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);

        var frame = WindowLayout.Frame(Root, new Vector2(Width, 880f));
        WindowLayout.BelowStatusBar(frame);
        var title = WindowLayout.Title(frame);
        LocalizedText(title, "%TownManager.Title%");
        var close = WindowLayout.CloseButton(frame);
        // The close button runs Apply like the button at the bottom, so leaving by either one
        // saves a change.
        close.Bind(this, "Apply");

        string[] icons = [Images.Credits, Images.Iron, Images.Concrete, Images.Population, Images.Power];
        List<Sprite>[] bars = [CreditsPoints, IronPoints, ConcretePoints, PopulationPoints, PowerPoints];
        for (var i = 0; i < Targets.Length; i++)
        {
            var row = Row(frame, i, icons[i], "%Town." + (i == 4 ? "Power" : Targets[i]) + "%");
            var minus = WindowLayout.IconButton(row, "Reduce" + Targets[i], Images.Minus);
            minus.Widget.AnchorTo(new Vector2(0f, 0.5f));
            minus.Widget.Position = new Vector2(300f, 0f);
            minus.Bind(this, "Reduce", Targets[i]);
            // Six marks for at most five points, because a target with no points still shows its
            // first mark.
            Marks(row, bars[i], 6, 300f + Theme.IconButtonSize + Theme.Gap, slots: true);
            var plus = WindowLayout.IconButton(row, "Increase" + Targets[i], Images.Plus);
            plus.Widget.AnchorTo(new Vector2(0f, 0.5f));
            // The offset adds up the minus button, a gap, six marks with their spacing and another
            // gap, so it has to follow any change in the number of marks.
            plus.Widget.Position = new Vector2(300f + Theme.IconButtonSize + 2f * Theme.Gap + 6f * (MarkSize + Theme.Unit), 0f);
            plus.Bind(this, "Increase", Targets[i]);
            var effect = row.Add(new GameLabel("Efficiency") { FontSize = Theme.HeadingSize, Bold = true, Alignment = TextAlign.Right, Size = new Vector2(150f, 50f), OutlineWidth = 2f });
            effect.AnchorTo(new Vector2(0f, 0.5f));
            effect.Position = new Vector2(880f, 0f);
            Efficiency.Add(effect);
            var income = row.Add(new GameLabel("Income") { FontSize = Theme.CaptionSize, Color = Theme.TextMuted, Alignment = TextAlign.Right, Size = new Vector2(250f, 40f) });
            income.AnchorTo(new Vector2(1f, 0.5f));
            Incomes.Add(income);
        }

        // Index 5 puts the free pool in the row beneath the five targets.
        var free = Row(frame, 5, Images.Jobs, "%TownManager.FreePoints%");
        Marks(free, FreePoints, FreeMarks, 300f, slots: false);
        var (buy, _) = WindowLayout.Button(free, "BuyPointsButton", Images.ButtonWhite, new Vector2(Theme.IconButtonSize));
        buy.Widget.AnchorTo(new Vector2(1f, 0.5f));
        var ruby = buy.Widget.Add(new Sprite("Icon", Images.RubyKey) { Size = new Vector2(Theme.IconButtonSize * 0.7f) });
        // Without a collider the icon cannot catch a press meant for the button beneath it.
        ruby.Collider = null;
        BuyPointsPlus = buy.Widget.Add(new Sprite("Plus", Images.Plus) { Color = Theme.Positive, Size = new Vector2(32f) });
        BuyPointsPlus.AnchorTo(new Vector2(1f, 0f));
        BuyPointsButton = buy;
        BuyPointsButton.Bind(this, "AddManagementPoints");

        var (apply, label) = WindowLayout.BottomButton(frame, "ApplyButton", Images.ButtonPrimary, new Vector2(360f, Theme.PrimaryButtonHeight), 0f);
        LocalizedText(label, "%Dialog.Done%");
        apply.Bind(this, "Apply");
    }

    /// <summary>
    /// Builds what the rows have in common, the icon and the title, and returns the row for the
    /// caller to add its own controls. The index sets the height, each step being a row and one
    /// unit.
    /// </summary>
    private Widget Row(Widget frame, int index, string icon, string title)
    {
        var row = frame.Add(new Widget("Row" + index) { Size = new Vector2(Width - 2f * Theme.WindowMargin, RowHeight) });
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 0f);
        row.Pivot = new Vector2(0.5f, 0f);
        row.Position = new Vector2(0f, Theme.StatusBarHeight + Theme.Padding + index * (RowHeight + Theme.Unit));
        var image = row.Add(new Sprite("Icon", icon) { Size = new Vector2(64f) });
        image.AnchorTo(new Vector2(0f, 0.5f));
        var name = row.Add(new GameLabel("Title") { FontSize = Theme.BodySize, Bold = true, Alignment = TextAlign.Left, Size = new Vector2(200f, 50f), Overflow = TextOverflow.Shrink });
        name.AnchorTo(new Vector2(0f, 0.5f));
        name.Position = new Vector2(80f, 0f);
        LocalizedText(name, title);
        return row;
    }

    /// <summary>
    /// Appends the marks to the given list in drawing order, which Refresh relies on when it
    /// compares an index with a number of points. Each slot is added before its mark, so that the
    /// mark lies over it.
    /// </summary>
    private static void Marks(Widget row, List<Sprite> marks, int count, float x, bool slots)
    {
        for (var i = 0; i < count; i++)
        {
            // a target's bar shows a faint slot under each mark, so that the places a point can still take are seen
            if (slots)
            {
                var slot = row.Add(new Sprite("Slot" + i, Images.Dot) { Size = new Vector2(MarkSize), Color = Theme.BarTrack });
                slot.AnchorTo(new Vector2(0f, 0.5f));
                slot.Position = new Vector2(x + i * (MarkSize + Theme.Unit), 0f);
            }
            var mark = row.Add(new Sprite("Mark" + i, Images.Dot) { Size = new Vector2(MarkSize) });
            mark.AnchorTo(new Vector2(0f, 0.5f));
            mark.Position = new Vector2(x + i * (MarkSize + Theme.Unit), 0f);
            marks.Add(mark);
        }
    }

    protected override void OnOpen() => _hash = Data.GetHashCode();

    /// <summary>The colour of point mark <paramref name="index"/> of a target with that many points.</summary>
    public static Color GetPointColor(int index, int points) => points switch
    {
        0 => Color.FromBytes(255, 100, 0),
        1 or 2 => Color.FromBytes(255, 255, 0),
        3 or 4 => Color.FromBytes(100, 255, 0),
        5 => index < 5 ? Color.FromBytes(100, 255, 0) : Color.FromBytes(0, 255, 255),
        _ => throw new NotImplementedException("Unexpected points: " + points),
    };

    /// <summary>An effect label: the signed percentage, white at 2 points, else the points' colour.</summary>
    public static void UpdateValue(ILabel label, int points)
    {
        // Points outside 0 to 5 make GetEffect throw before the label is touched.
        ArgumentNullException.ThrowIfNull(label);
        var text = GetEffect(points).ToString(CultureInfo.InvariantCulture);
        // A negative number already has its sign, so the plus goes to the rest, zero included: 0
        // points give "-40%", 2 give "+0%" and 5 give "+50%".
        label.Text = (text.StartsWith('-') ? text : "+" + text) + "%";
        // Index 0 gives the colour of the first mark. The index matters at 5 points alone, where
        // the sixth mark has a colour of its own.
        label.Color = points == 2 ? Color.White : GetPointColor(0, points);
    }

    /// <summary>Sets the certificate's time to now; the game shop calls it when one is bought.</summary>
    public static void AddCertificate()
    {
        // Overwrites the earlier time, so buying again while a certificate runs counts from now
        // and does not add to it.
        Data.CertificateTime = Clock.Current.UtcNow.Ticks;
        AutoSave.NeedSave = true;
    }

    /// <summary>
    /// No end date means no valid certificate. The end moment itself still counts as valid.
    /// </summary>
    private static bool CertificateValid() => Data.CertificateEnd is { } end && end >= Clock.Current.UtcNow;

    /// <summary>
    /// Any unknown name falls through to power, which is why Increase and Reduce check the name
    /// against Targets first.
    /// </summary>
    private static ProtectedValue Get(string target) => target switch
    {
        "Credits" => Data.CreditsPoints,
        "Iron" => Data.IronPoints,
        "Concrete" => Data.ConcretePoints,
        "Population" => Data.PopulationPoints,
        _ => Data.PowerPoints,
    };

    /// <summary>
    /// Writes the target's points and leaves the free pool alone. The caller has to move the
    /// matching point in FreePoints, or the balance is lost.
    /// </summary>
    private static void Set(string target, long points)
    {
        var data = Data;
        switch (target)
        {
            case "Credits": data.CreditsPoints = points; break;
            case "Iron": data.IronPoints = points; break;
            case "Concrete": data.ConcretePoints = points; break;
            case "Population": data.PopulationPoints = points; break;
            default: data.PowerPoints = points; break;
        }
    }

    /// <summary>Places a free point on a target; refused silently when none is free, at 5, or at 4 without a certificate.</summary>
    public void Increase(string target)
    {
        if (!Targets.Contains(target))
            return;
        var points = Get(target).Long;
        // The test uses SumFreePoints, the same figure that Refresh draws as free marks, while the
        // point itself is taken from FreePoints.
        if (Data.SumFreePoints <= 0 || points >= 5)
            return;
        // The certificate matters just for the step from 4 to 5, which raises the effect from 30
        // to 50 percent. Lower steps do not ask for it.
        if (points == 4 && !CertificateValid())
            return;
        Data.FreePoints = Data.FreePoints.Long - 1;
        Set(target, points + 1);
        Changed();
    }

    /// <summary>Frees a point of a target; power only when the town keeps enough power without it.</summary>
    public void Reduce(string target)
    {
        if (!Targets.Contains(target))
            return;
        var points = Get(target).Long;
        if (points < 1)
            return;
        // The change is made before the power check, because the totals are calculated from the
        // points in the profile and the result is known only afterwards.
        Set(target, points - 1);
        Data.FreePoints = Data.FreePoints.Long + 1;
        if (target == "Power")
        {
            MainLoop.ForceUpdateTownParams();
            // A balance of exactly zero is accepted. If there are no totals to check, the
            // reduction stands.
            if (MainLoop.TownParams is { } town && town.Power.Double < 0)
            {
                // Undoes both halves of the move and recalculates, so that the totals match the
                // restored points again. The early return skips the redraw and the click sound,
                // since nothing has changed for the player.
                Set(target, points);
                Data.FreePoints = Data.FreePoints.Long - 1;
                MainLoop.ForceUpdateTownParams();
                return;
            }
        }
        Changed();
    }

    private void Changed()
    {
        // The totals come first because Refresh reads the incomes from them; in the other order it
        // would show the figures from before the move. No save is requested here, that is left to
        // Apply.
        MainLoop.ForceUpdateTownParams();
        UI.UI.State?.Refresh();
        Refresh();
        AudioPlayer?.PlayEffect(AudioPlayer.Click);
    }

    /// <summary>Closes the window; a change is saved and reported.</summary>
    public void Apply()
    {
        // Comparing hashes means that a point moved and then put back need not count as a change.
        // The save request and the event are skipped when the hash is the same, but the window
        // closes in both cases.
        if (Data.GetHashCode() != _hash)
        {
            AutoSave.NeedSave = true;
            GameEvents.TownManager(Data);
        }
        UI.UI.Navigator?.Back();
    }

    /// <summary>Offers a bonus point for ruby keys in the tip dialog.</summary>
    public void AddManagementPoints()
    {
        var bonus = Data.BonusPoints.Int;
        // Does nothing once both extra points are bought, or while there is no tip dialog to show
        // the offer in.
        if (bonus >= RubyPrice.Length || UI.UI.TipDialog is not { } tip)
            return;
        // An ordered dictionary, so that the entries stay in reading order: the price, the
        // exchange sign, then the point gained.
        var icons = new OrderedDictionary<string, string>
        {
            ["RubyKey"] = RubyPrice[bonus].ToString(CultureInfo.InvariantCulture),
            ["Exchange"] = string.Empty,
            ["ManagementPoints"] = "+1",
        };
        // Exchange is passed as the action of the dialog's button, so nothing is charged until the
        // player confirms.
        tip.Initialize(Localizer.Get("%TownManager.BonusPoints%"), DialogType.Tip, new Vector2(0f, 0.5f), icons, "%Exchange.Exchange%", Exchange);
        UI.UI.Navigator?.OpenTipDialog();
        ProfileHelper.Ui.CanBuyKeys(false, true);
        ProfileHelper.Ui.ShowKeyPanel(3f);
    }

    /// <summary>Buys the offered bonus point; short of keys, the game shop opens instead.</summary>
    public void Exchange()
    {
        // The count is read again and not carried over from the dialog, so the price fits the
        // points bought at the moment of payment.
        var bonus = Data.BonusPoints.Int;
        // The maximum merely gives price a value when no entry is left. The condition below tests
        // the count again before it uses the price.
        var price = bonus < RubyPrice.Length ? RubyPrice[bonus] : int.MaxValue;
        var profile = Profile.Profile.Instance;
        // With one point already bought and 9 keys the purchase goes through; with 8 keys, or with
        // both points bought, control falls to the shop below.
        if (bonus < RubyPrice.Length && profile.Resources.RubyKeys.Long >= price)
        {
            ProfileHelper.AddRubyKeys(-price, false);
            Data.BonusPoints = bonus + 1L;
            // The event numbers the points from one, so the first purchase reports
            // "BuyManagementPoint#1" with a price of 3.
            GameEvents.UseRubyKey("BuyManagementPoint#" + (bonus + 1).ToString(CultureInfo.InvariantCulture), price);
            UI.UI.Navigator?.CloseTipDialog();
            AutoSave.NeedSave = true;
            // No target has gained a point yet, so the town totals stay valid and redrawing this
            // window is enough.
            Refresh();
            return;
        }
        // back to this window first, so that the shop returns here
        UI.UI.Navigator?.CloseTipDialog();
        UI.UI.Navigator?.Operations.Call("OpenGameShop");
    }

    /// <summary>
    /// Redraws everything from the profile. Old tweens are stopped first, since two running on one
    /// mark would overwrite each other's values; the new ones start from wherever the mark stands.
    /// </summary>
    public override void Refresh()
    {
        foreach (var tween in _tweens)
            tween.Stop();
        _tweens.Clear();
        var data = Data;
        int[] points = [data.CreditsPoints.Int, data.IronPoints.Int, data.ConcretePoints.Int, data.PopulationPoints.Int, data.PowerPoints.Int];
        List<Sprite>[] bars = [CreditsPoints, IronPoints, ConcretePoints, PopulationPoints, PowerPoints];
        for (var t = 0; t < bars.Length; t++)
        {
            // The comparison includes the number itself, so 3 points show marks 0 to 3, four in
            // all. A null colour tells Point to fade the mark out.
            for (var i = 0; i < bars[t].Count; i++)
                Point(bars[t][i], i <= points[t], i <= points[t] ? GetPointColor(i, points[t]) : null);
            UpdateValue(Efficiency[t], points[t]);
        }
        var free = data.SumFreePoints;
        // Here the comparison is strict, unlike for the targets: 3 free points show three marks
        // and an empty pool shows none.
        for (var i = 0; i < FreePoints.Count; i++)
            Point(FreePoints[i], i < free, i < free ? Theme.Info : null);
        // The 2 equals the length of RubyPrice and has to be changed together with it.
        BuyPointsButton.Enabled = data.BonusPoints.Long < 2;
        BuyPointsButton.Widget.Alpha = BuyPointsButton.Enabled ? 1f : Theme.DisabledAlpha;
        BuyPointsPlus.Active = data.BonusPoints.Long < 2;

        if (MainLoop.TownParams is not { } town)
            return;
        // Four values for the first four targets, in the order of Targets. Power has no income
        // with a bonus and is written separately below.
        double[] incomes =
        [
            town.TaxInc.Double * (town.TaxBonus.Double + 1), town.IronInc.Double * (town.IronBonus.Double + 1),
            town.ConcreteInc.Double * (town.ConcreteBonus.Double + 1), town.PopulationInc.Double * (town.PopulationBonus.Double + 1),
        ];
        // The income text continues with the bonus and the limit on later lines. Just the first is
        // used, as it needs no more than the income.
        var line = Localizer.Get("%Town.Income%").Split('\n')[0];
        for (var t = 0; t < incomes.Length; t++)
            Incomes[t].SetText(line, incomes[t]);
        // The power balance is rounded down to a whole number, so 12.8 shows as 12.
        Incomes[4].SetText(Math.Floor(town.Power.Double).ToString(CultureInfo.InvariantCulture));
    }

    // a mark grows in or shrinks away; a shown one takes its colour, a hidden one fades out
    private void Point(Sprite mark, bool shown, Color? color)
    {
        var scale = new Tween<Vector2>(mark.Scale, new Vector2(shown ? 1f : 0f), PointTime, s => mark.Scale = s, Vector2.Lerp) { Curve = Curve };
        scale.PlayForward();
        _tweens.Add(scale);
        if (color is { } c)
        {
            // An earlier hide may have left the mark transparent, and the scale alone would not
            // bring it back.
            mark.Alpha = 1f;
            var tint = new Tween<Color>(mark.Color, c, PointTime, v => mark.Color = v, Tween.Lerp) { Curve = Curve };
            tint.PlayForward();
            _tweens.Add(tint);
        }
        else
        {
            var fade = Tween.Value(mark.Alpha, 0f, PointTime, a => mark.Alpha = a);
            fade.Curve = Curve;
            fade.PlayForward();
            _tweens.Add(fade);
        }
    }
}
