/*
 * Floats status icons over the town's buildings and keeps them in step with each building's state.
 * Refresh compares the shown status with the building's own and those of Sources; once it no
 * longer holds, RemoveIcon takes the icon away and AddIcon builds the next from widgets on Panel.
 * A UIProjection ties an icon to its platform and stays in a static list until destroyed, so icons
 * have to leave through RemoveIcon. StatusList and IconList change together there, while Open and
 * Close only fade the icons and leave both alone. A burning building also gets smoke, which is
 * dropped on its own delay.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>What the offer and rewarded pop-up controllers say about a building; no offer until the offers come.</summary>
public interface IStatusSources
{
    void Refresh() => Commerce.RewardedPopUp.Refresh();

    /// <summary>
    /// None lets Refresh fall through to the rewarded status, then to the building's own.
    /// </summary>
    BuildingStatus OfferStatus(Building building) => BuildingStatus.None;

    BuildingStatus RewardedStatus(Building building) => Commerce.RewardedPopUp.StatusOf(building);

    string OfferText => string.Empty;
}

/// <summary>
/// The round icon over each building that needs the player: at most one per building, swapped when the
/// building's status changes, shown while the main screen is open. A tap on an icon does what its
/// status asks (collect, open the page, build).
/// </summary>
public sealed class StatusIcons
{
    /// <summary>How far above its platform an icon floats, in design units.</summary>
    public const float Lift = 96f;

    private const float IconSize = 88f;

    /// <summary>
    /// RemoveIcon clears the entry at once, though the sprite stays on the panel for 3 more
    /// seconds.
    /// </summary>
    private readonly Dictionary<Building, Sprite> _smoke = [];
    /// <summary>
    /// Keyed by sprite and not by building: if a fire's icon is swapped, the outgoing smoke and the
    /// new one exist side by side for a while.
    /// </summary>
    private readonly Dictionary<Sprite, (UIProjection, SceneObject)> _smokeAnchors = [];

    public StatusIcons(Widget panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        Panel = panel;
    }

    public Widget Panel { get; }

    /// <summary>
    /// The status each icon was built for; a building without an icon has no entry.
    /// </summary>
    public Dictionary<Building, BuildingStatus> StatusList { get; } = [];

    public Dictionary<Building, StatusButton> IconList { get; } = [];

    public IReadOnlyDictionary<Building, Sprite> SmokeList => _smoke;

    /// <summary>
    /// Shared by all instances; a new value shows only from the next Refresh on.
    /// </summary>
    public static IStatusSources Sources { get; set; } = new NoStatusSources();

    public bool Opened { get; private set; }

    /// <summary>Every building of the town, in list order.</summary>
    public void Refresh()
    {
        Sources.Refresh();
        var buildings = Profile.Profile.Instance.Buildings;
        for (var i = 0; i < buildings.Count; i++)
            Refresh(buildings[i]);
    }

    /// <summary>
    /// Works with what the sources hold at the moment; only the overload for the whole town
    /// refreshes them first.
    /// </summary>
    public void Refresh(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        var a = Buildings.GetStatus(building);
        var b = Sources.OfferStatus(building);
        var c = Sources.RewardedStatus(building);
        if (StatusList.TryGetValue(building, out var shown))
        {
            // An icon stays as long as any source still reports its status, even if one of higher
            // rank has come up. With Warning shown and still the building's own status, a new
            // PopUp offer waits until the warning ends.
            if (shown == a || (b != BuildingStatus.None && shown == b) || (c != BuildingStatus.None && shown == c))
                return;
            RemoveIcon(building);
        }
        // Offers outrank rewards, and rewards outrank the building's own status: None,
        // RewardedPopUp and Warning give RewardedPopUp.
        var status = b != BuildingStatus.None ? b : c != BuildingStatus.None ? c : a;
        if (status != BuildingStatus.None)
            AddIcon(status, building);
    }

    /// <summary>
    /// Expects the building to have no icon yet, since the entries are overwritten without removing
    /// an earlier widget or projection.
    /// </summary>
    public void AddIcon(BuildingStatus status, Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        // Without a position or a platform nothing is recorded, so the next Refresh tries again.
        if (building.Position is not { } position || WorldBuilder.Instance?.TryFindPlatform(position.X, position.Y) is not { } platform)
            return;
        var (glyph, color) = Look(status, building.Id);
        // a darker rim under the face, in two tones as every icon
        var icon = Panel.Add(new GameSprite("Status." + status, Images.Dot) { Size = new Vector2(IconSize + 8f), Color = Theme.Darker(color) });
        // Has to be the first child, because ShowRewarded enlarges Children[0] as the face.
        var face = icon.Add(new Sprite("Face", Images.Dot) { Size = new Vector2(IconSize), Color = color });
        face.Collider = null;
        var mark = icon.Add(new Sprite("Glyph", glyph) { Size = new Vector2(IconSize * 0.62f) });
        mark.Collider = null;
        var label = icon.Add(new GameLabel("Label")
        {
            FontSize = Theme.CaptionSize,
            Bold = true,
            Color = Theme.TextOnColor,
            Alignment = TextAlign.Center,
            Position = new Vector2(0f, IconSize * 0.7f),
            Size = new Vector2(IconSize * 2f, Theme.CaptionSize * 1.4f),
        });
        label.Collider = null;
        if (status == BuildingStatus.PopUp)
            label.Text = Sources.OfferText;
        if (status is BuildingStatus.RewardedPopUp or BuildingStatus.RewardedPopUpExd)
            ShowRewarded(icon, mark, label, status == BuildingStatus.RewardedPopUpExd);
        // Design units run downwards, so the negative offset lifts the icon.
        var projection = new UIProjection(icon) { Offset = new Vector2(0f, -Lift) };
        projection.Initialize(platform.Transform);
        var button = new StatusButton(icon, status, platform.PlatformData, projection, this);
        // a site's icon is a build button as the builder's own
        if (status is BuildingStatus.Construction or BuildingStatus.Demolition or BuildingStatus.Fire)
            UI.Builder?.HandleBuildButton(button);
        StatusList[building] = status;
        IconList[building] = button;
        // Starts invisible; if the main screen is closed it stays so until Open pops it in.
        icon.Alpha = 0f;
        icon.Scale = Vector2.Zero;
        if (Opened)
            Pop(icon, true, status is BuildingStatus.RewardedPopUp or BuildingStatus.RewardedPopUpExd ? 0f : Theme.PopTime);
        // Goes by the building's state and not by the icon's status, so a burning building smokes
        // under an offer's icon too.
        if (building.State == BuildingState.Fire && !_smoke.ContainsKey(building))
            AddSmoke(building, position);
    }

    // the bubble shows its resource; enlarged by the first tap, it also tells the amount beside it
    private static void ShowRewarded(Sprite icon, Sprite mark, Label label, bool expanded)
    {
        mark.ImageName = Commerce.RewardedPopUp.ImageOf(Commerce.RewardedPopUp.SpriteName);
        mark.Size = new Vector2(Commerce.RewardedPopUp.W, Commerce.RewardedPopUp.H) * 0.7f;
        mark.Position = new Vector2(Commerce.RewardedPopUp.X * 0.7f, 0f);
        if (!expanded)
            return;
        // Enlarges Size because Pop drives Scale and would overwrite it; the rim grows from 96 to
        // 124.8 and the face from 88 to 114.4.
        icon.Size *= 1.3f;
        icon.Children[0].Size *= 1.3f;
        label.Text = "+" + Commerce.RewardedPopUp.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
        label.FontSize = Theme.BodySize;
        label.Size = new Vector2(IconSize * 3f, Theme.BodySize * 1.4f);
        label.Position = new Vector2(75f, IconSize * 0.9f);
    }

    // the smoke of a fire hangs a little beside the building's middle
    private void AddSmoke(Building building, Position position)
    {
        var smoke = Panel.Add(new Sprite("Smoke", Images.Dot) { Size = new Vector2(IconSize * 1.4f), Color = new Color(0.35f, 0.35f, 0.38f, 0.55f), Depth = -2 });
        smoke.Collider = null;
        // The smoke needs a transform of its own, as its point lies beside the platform's; it is
        // placed once and does not follow the platform afterwards.
        var anchor = new SceneObject("SmokePoint");
        anchor.Transform.Position = WorldBuilder.GetPlatformPosition(position) + new Vector3(4.5f, 0f, -4.5f);
        var projection = new UIProjection(smoke) { Offset = new Vector2(0f, -Lift * 0.5f) };
        projection.Initialize(anchor.Transform);
        _smoke[building] = smoke;
        _smokeAnchors[smoke] = (projection, anchor);
    }

    /// <summary>
    /// Does nothing for a building with neither icon nor smoke, so callers need not check.
    /// </summary>
    public void RemoveIcon(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        if (_smoke.Remove(building, out var smoke))
            TaskScheduler.CreateTask(() => Drop(smoke), 3f);
        if (IconList.Remove(building, out var button))
        {
            button.PendingDestoy = true;
            // Read before the entry is removed below. Only the small reward bubble skips the fade,
            // so its enlarged form can take its place at once.
            var rewarded = StatusList.GetValueOrDefault(building) == BuildingStatus.RewardedPopUp;
            var time = rewarded ? 0f : Theme.PopTime;
            var icon = button.Widget;
            // Comes before the rise, or a change of the view would put the icon back over its
            // platform in the middle of the tween.
            button.Projection.Destroy();
            var from = icon.Position;
            if (time > 0f)
            {
                Tween.Value(icon.Alpha, 0f, time, v => icon.Alpha = v).PlayForward();
                new Tween<Vector2>(from, from - new Vector2(0f, 100f), time, v => icon.Position = v, Vector2.Lerp).PlayForward();
            }
            // The fading icon stays on the panel until the task runs, and must not take taps
            // meanwhile.
            icon.Collider = null;
            TaskScheduler.CreateTask(() => icon.Parent?.Remove(icon), time);
        }
        StatusList.Remove(building);
    }

    private void Drop(Sprite smoke)
    {
        // The projection goes before its anchor, so that no camera refresh reads the transform of
        // a destroyed object.
        if (_smokeAnchors.Remove(smoke, out var follow))
        {
            var (projection, anchor) = follow;
            projection.Destroy();
            Behaviour.Destroy(anchor);
        }
        smoke.Parent?.Remove(smoke);
    }

    public void Open()
    {
        foreach (var button in IconList.Values)
            Pop(button.Widget, true, Theme.PopTime);
        Opened = true;
    }

    /// <summary>
    /// Hidden icons keep their entries and projections, so Refresh can go on swapping them while
    /// the screen is closed.
    /// </summary>
    public void Close()
    {
        foreach (var button in IconList.Values)
            Pop(button.Widget, false, Theme.PopTime);
        Opened = false;
    }

    /// <summary>
    /// Tweens start from the current values, so a half-faded icon turns round without a jump. Scale
    /// is uniform, which lets X stand for both axes.
    /// </summary>
    private static void Pop(Widget icon, bool show, float time)
    {
        var to = show ? 1f : 0f;
        if (time <= 0f)
        {
            icon.Alpha = to;
            icon.Scale = new Vector2(to);
            return;
        }
        Tween.Value(icon.Alpha, to, time, v => icon.Alpha = v).PlayForward();
        Tween.Value(icon.Scale.X, to, time, v => icon.Scale = new Vector2(v)).PlayForward();
    }

    /// <summary>The glyph and colour of a status.</summary>
    public static (string Glyph, Color Color) Look(BuildingStatus status, BuildingId building) => status switch
    {
        BuildingStatus.Construction => (Images.ArrowUp, Theme.Info),
        BuildingStatus.Demolition => (Images.ArrowDown, Theme.Info),
        BuildingStatus.Fire => (Images.FireHazard, Theme.Danger),
        BuildingStatus.Unemployment => (Images.Jobs, Theme.Warning),
        BuildingStatus.NoEnergy => (Images.Energy, Theme.Warning),
        BuildingStatus.Warning => (Images.StatusWarning, Theme.Warning),
        BuildingStatus.AddKeys => (building == BuildingId.EggTower ? Images.GoldKey : Images.RubyKey, Theme.Positive),
        BuildingStatus.AddCredits => (Images.Credits, Theme.Positive),
        BuildingStatus.Chat => (Images.StatusInfo, Theme.Info),
        BuildingStatus.RewardedPopUp or BuildingStatus.RewardedPopUpExd => (Images.Star, Theme.Positive),
        _ => (Images.Star, Theme.Accent),
    };

    /// <summary>
    /// Overrides nothing, so the interface's defaults answer: no offers, but rewarded pop-ups still
    /// show.
    /// </summary>
    private sealed class NoStatusSources : IStatusSources;
}
