/*
 * Builds six icon-and-number groups once and reuses them for every price. Set decides which groups
 * show, writes their numbers and spaces them out; Refresh then compares the project's target with
 * the player's stock and the town's free power, recolours the groups and returns the codes of what
 * is short. Refresh takes its price from the project and not from Set, so the two must describe
 * the same target for numbers and colours to agree. Both rely on the fixed order of the item
 * array.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Profile;
using Gravelyn.Windows;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>
/// The price row of the project window: only the items the price holds, 220 apart and centred, with
/// every item the player cannot afford in red and blinking. <see cref="Refresh"/> says which are missing.
/// </summary>
public sealed class ProjectPrice
{
    public const float Spacing = 220f;
    public const string Hud = "Hud";
    public const string HudInactive = "HudInactive";

    private readonly Project _project;
    /// <summary>
    /// The order is a contract: the label properties, the amounts in Set, the checks in Refresh and
    /// the returned codes (index plus one) all count on it, so a new or moved item must change in
    /// each place.
    /// </summary>
    private readonly Item[] _items;

    public ProjectPrice(Widget parent, Project project)
    {
        ArgumentNullException.ThrowIfNull(parent);
        _project = project;
        Container = parent.Add(new Widget("ProjectPrice") { Size = new Vector2(6 * Spacing, 80f) });
        _items =
        [
            new Item(Container, "Credits", Images.Credits),
            new Item(Container, "Iron", Images.Iron),
            new Item(Container, "Concrete", Images.Concrete),
            new Item(Container, "GoldKeys", Images.GoldKey),
            new Item(Container, "RubyKeys", Images.RubyKey),
            new Item(Container, "Extra", Images.Power),
        ];
    }

    public Widget Container { get; }

    public GameLabel Credits => _items[0].Label;
    public GameLabel Iron => _items[1].Label;
    public GameLabel Concrete => _items[2].Label;
    public GameLabel GoldKeys => _items[3].Label;
    public GameLabel RubyKeys => _items[4].Label;
    public GameLabel Extra => _items[5].Label;

    /// <summary>The group of each item: credits, iron, concrete, gold keys, ruby keys, extra power.</summary>
    public IReadOnlyList<Widget> Groups => _items.Select(i => i.Group).ToList();

    /// <summary>"Hud" or "HudInactive" per item, as its icon was last set.</summary>
    public string HudOf(int item) => _items[item].Hud;

    public bool Blinking(int item) => _items[item].Blinking;

    public void Show() => Container.Active = true;

    public void Hide() => Container.Active = false;

    /// <summary>Fills the row with the price's items and an extra power need, and lays them out.</summary>
    public void Set(Resources price, double extra)
    {
        ArgumentNullException.ThrowIfNull(price);
        // Same order as the item array, because the loop pairs the two by index.
        var amounts = new[]
        {
            price.Credits.Double, price.Iron.Double, price.Concrete.Double,
            price.GoldKeys.Double, price.RubyKeys.Double, extra,
        };
        var shown = new List<Item>(6);
        for (var i = 0; i < _items.Length; i++)
        {
            var item = _items[i];
            // An amount of zero or less hides its group, which then takes no place in the row.
            item.Group.Active = amounts[i] > 0;
            if (amounts[i] > 0)
            {
                // Fractions are cut, not rounded: 12.9 shows as 12, and 0.4 still shows its group,
                // with a 0.
                item.Label.Text = Math.Truncate(amounts[i]).ToString("0", CultureInfo.InvariantCulture);
                item.Align();
                shown.Add(item);
            }
        }
        // Positions count shown groups only, and each further group moves the start left by half a
        // spacing. One group lands at x = 5, two at -105 and 115, three at -215, 5 and 225, so the
        // row stays centred on 5.
        var n = shown.Count;
        for (var i = 0; i < n; i++)
            shown[i].Group.Position = new Vector2(115f + Spacing * i - 110f * n, 0f);
        // Five or six groups shrink the whole row, spacing included: six spacings of 220 make 1320
        // units, which scale to 1122.
        Container.Scale = new Vector2(n < 5 ? 1f : 0.85f);
    }

    /// <summary>Marks what the player cannot afford and returns the missing codes, 1 to 6 in order.</summary>
    public List<int> Refresh()
    {
        // Without a target the row keeps its last look and the list comes back empty, so an empty
        // list alone does not prove that a price was checked.
        var target = _project.TargetParams;
        var missing = new List<int>(6);
        if (target == null)
            return missing;
        var profile = Profile.Profile.Instance;
        var stock = profile.Resources;
        var price = target.Price;
        // Holding exactly the price is enough. These five follow the item order; power, the sixth,
        // is checked separately because it is not a stock.
        bool[] affordable =
        [
            stock.Credits.Double >= price.Credits.Double,
            stock.Iron.Double >= price.Iron.Double,
            stock.Concrete.Double >= price.Concrete.Double,
            stock.GoldKeys.Double >= price.GoldKeys.Double,
            stock.RubyKeys.Double >= price.RubyKeys.Double,
        ];
        for (var i = 0; i < affordable.Length; i++)
        {
            var item = _items[i];
            item.Blink(!affordable[i]);
            item.Label.Color = affordable[i] ? State.ColorWhite : State.ColorRed;
            var hud = affordable[i] ? Hud : HudInactive;
            if (item.Hud != hud)
                item.SetHud(hud);
            // Codes start at 1, so lacking iron, at index 1, gives 2.
            if (!affordable[i])
                missing.Add(i + 1);
        }
        var power = PowerSuffices(target, _project.Upgrading, _project.Building);
        var extra = _items[5];
        extra.Blink(true);
        extra.Label.Color = power ? State.ColorWhite : State.ColorRed;
        if (!power)
            missing.Add(6);
        return missing;
    }

    /// <summary>Whether the town's free power covers the target; an upgrade counts the power its current level draws as free.</summary>
    public static bool PowerSuffices(BuildingParams target, bool upgrading, Building? building)
    {
        ArgumentNullException.ThrowIfNull(target);
        // A target that needs no power passes even when the town's free power is already negative.
        var need = target.Power.Double;
        if (need <= 0)
            return true;
        // Without town parameters the free power counts as 0. For an upgrade needing 50 with 20
        // free and 30 drawn by the present level, 20 + 30 - 50 = 0, which still suffices.
        var free = MainLoop.TownParams?.Power.Double ?? 0;
        if (upgrading && building != null)
            free += building.Params.Power.Double;
        return free - need >= 0;
    }

    private sealed class Item
    {
        private readonly GameSprite _icon;
        /// <summary>
        /// Created at the first blink and then reused for as long as the item lives.
        /// </summary>
        private Tween<float>? _blink;

        public Item(Widget container, string name, string image)
        {
            Group = container.Add(new Widget(name) { Size = new Vector2(Spacing - Theme.Gap, 72f) });
            _icon = Group.Add(new GameSprite(name + "Hud", image) { Size = new Vector2(56f) });
            _icon.AnchorTo(new Vector2(0f, 0.5f));
            _icon.Pivot = new Vector2(0f, 0.5f);
            Label = Group.Add(new GameLabel(name + "Label")
            {
                FontSize = Theme.BodySize,
                Bold = true,
                Color = State.ColorWhite,
                Alignment = TextAlign.Left,
                Overflow = TextOverflow.Shrink,
                Size = new Vector2(Spacing - Theme.Gap - 64f, 48f),
            });
            Label.AnchorTo(new Vector2(0f, 0.5f));
            Label.Pivot = new Vector2(0f, 0.5f);
            Label.Position = new Vector2(64f, 0f);
        }

        public Widget Group { get; }

        public GameLabel Label { get; }

        /// <summary>The icon and its number as one centred pair.</summary>
        public void Align() => IconTextAlign.Align(_icon, Label, Theme.Unit, Group.Size.X / 2f);

        public string Hud { get; private set; } = ProjectPrice.Hud;

        public bool Blinking { get; private set; }

        /// <summary>
        /// Only the icon's opacity follows the state; its image and the label stay as they are.
        /// </summary>
        public void SetHud(string hud)
        {
            Hud = hud;
            _icon.Alpha = hud == HudInactive ? 0.6f : 1f;
        }

        public void Blink(bool on)
        {
            // Repeated calls with the same value do nothing, so refreshing often does not restart
            // a running blink.
            if (on == Blinking)
                return;
            Blinking = on;
            if (!on)
            {
                // The tween may stop halfway through a fade, so the label's full opacity is put
                // back by hand.
                _blink?.Stop();
                Label.Alpha = 1f;
                return;
            }
            if (_blink == null)
            {
                _blink = Tween.Alpha(Label, 1f, 0.35f, 0.5f);
                _blink.IgnoreTimeScale = true;
                // Each finished run starts the opposite one, fading between 1 and 0.35 until
                // Blinking turns false.
                _blink.Finished = () =>
                {
                    if (Blinking)
                        _blink.Play(!_blink.IsForward);
                };
            }
            // A reused tween may have been stopped midway or while running backwards, so it is
            // rewound before it plays.
            _blink.Reset();
            _blink.PlayForward();
        }
    }
}
