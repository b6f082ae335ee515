using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.UI;

namespace Gravelyn.Profile;

/// <summary>
/// Offers the town that the web service keeps for the player's Facebook account when it differs
/// from the last copy dealt with and has played longer than this one. The copy's hash is kept, so
/// a declined copy is not offered again while a later save on another device is.
/// </summary>
public sealed class ProfileSync : Script, IOperationListener
{
    public const string HashKey = "ProfileSyncHash";
    public const float ForceSyncTimeout = 10f;

    private LoadedGame? _loadedGame;
    private bool _startSynced;

    public static ProfileSync? Instance { get; private set; }

    public Operations Operations { get; } = new();

    /// <summary>The offer to switch, on the main screen.</summary>
    public TweenPanel? Panel { get; private set; }

    public GameButton? SwitchButton { get; private set; }

    /// <summary>The copy on offer, while there is one.</summary>
    public LoadedGame? Offered => _loadedGame;

    private static bool ServiceOn => GameParamsManager.GameParams?.WebServiceEnabled == true;

    protected override void Awake()
    {
        Instance = this;
        Operations.Add("Switch", Switch);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    public static void ResetStatics() => Instance = null;

    /// <summary>The start's look for a newer copy: once, and only when a Facebook user is signed in already, so no sign-in sheet opens.</summary>
    public void StartSync()
    {
        if (_startSynced)
            return;
        _startSynced = true;
        if (WebService.IsLoggedIn)
            Sync(Profile.Instance.Ticks.Long);
    }

    /// <summary>After a Facebook login in the account window.</summary>
    public void AfterLogin() => Sync(Profile.Instance.Ticks.Long);

    /// <summary>Looks quietly for a newer copy and offers it.</summary>
    public void Sync(long ticks)
    {
        if (!ServiceOn || GameParamsManager.GameParams?.CouldSync != true)
            return;
        WebService.LoadGame((ok, _, game) =>
        {
            if (!ok || game == null || IsDestroyed || Hash(game) == SecureStorage.GetString(HashKey))
                return;
            Profile copy;
            try
            {
                copy = Profile.LoadCompressedReturn(game.Json);
            }
            catch (FormatException)
            {
                Log("The cloud copy is not readable.");
                return;
            }
            if (copy.Ticks.Long > Profile.Instance.Ticks.Long)
                OpenSyncDialog(game);
        }, ticks, true);
    }

    /// <summary>
    /// The start's take-over: with the world not built yet a new copy replaces the town at once, else it
    /// is offered; <paramref name="callback"/> lets the start go on (also after 10 s without an answer).
    /// </summary>
    public void ForceSync(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!ServiceOn)
        {
            callback();
            return;
        }
        TaskScheduler.CreateTask(callback, Id, ForceSyncTimeout);
        WebService.LoadGame((ok, error, game) =>
        {
            TaskScheduler.Kill(Id);
            var empty = World.WorldBuilder.Instance is not { } world || world.Platforms.Count == 0;
            if (ok && game != null && Hash(game) != SecureStorage.GetString(HashKey))
            {
                if (empty)
                {
                    if (TownLoader.LoadFromJson(game.Json))
                    {
                        SaveHash(game);
                        return;
                    }
                }
                else
                {
                    OpenSyncDialog(game);
                    return;
                }
            }
            if (error.Length > 0)
                Log("The cloud copy was not loaded: {0}", error);
            if (empty)
                callback();
        }, 0, true);
    }

    public void OpenSyncDialog(LoadedGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        _loadedGame = game;
        EnsurePanel();
        Panel?.Show();
    }

    /// <summary>The panel's button: asks, then replaces the town or keeps it; either way the copy is dealt with.</summary>
    public void Switch()
    {
        if (_loadedGame is not { } game)
            return;
        Panel?.Hide();
        if (UI.UI.Map is { } map)
            map.Blackout.CloseOnTap = false;
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(Localizer.Get("%Sync.Message%", AppleIdCloud.AsTyped(game.Timestamp), AppleIdCloud.AsTyped(game.Device)),
            DialogType.Warning, DialogResponse.Confirm);
        UI.UI.Navigator?.OpenDialog();
        dialog.OnCancel = () =>
        {
            SaveHash(game);
            _loadedGame = null;
            if (UI.UI.Map is not { } shown)
                return;
            shown.Open();
            shown.Blackout.CloseOnTap = false;
        };
        dialog.OnConfirm = () =>
        {
            SaveHash(game);
            _loadedGame = null;
            TownLoader.LoadFromJson(game.Json);
        };
    }

    public static void SaveHash(LoadedGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        SecureStorage.SetString(HashKey, Hash(game));
    }

    /// <summary>The MD5 of the copy's text: 32 uppercase hexadecimal characters.</summary>
    public static string Hash(LoadedGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return Md5.Encode(game.Json ?? string.Empty);
    }

    // the panel sits on the main screen, below the status bar, and slides in from the right
    private void EnsurePanel()
    {
        if (Panel != null || UI.UI.Map is not { } map)
            return;
        var holder = map.Root.Add(new Widget("SyncPanel"));
        holder.Stretch();
        var chip = holder.Add(new Sprite("SyncChip", Images.Chip) { Size = new Vector2(560f, 200f) });
        chip.AnchorTo(new Vector2(1f, 0f));
        chip.Position = new Vector2(-Theme.WindowMargin, Theme.StatusBarHeight + Theme.Gap * 6f);
        var text = chip.Add(new GameLabel("SyncText") { FontSize = Theme.BodySize, Alignment = TextAlign.Center, Overflow = TextOverflow.Shrink, Size = new Vector2(520f, 80f) });
        text.AnchorTo(new Vector2(0.5f, 0f));
        text.Position = new Vector2(0f, Theme.Gap);
        text.SetLocalizedText("%Sync.Offer%");
        var (button, caption) = WindowLayout.Button(chip, "SyncSwitch", Images.ButtonPrimary, new Vector2(320f, Theme.PrimaryButtonHeight));
        button.Widget.AnchorTo(new Vector2(0.5f, 1f));
        button.Widget.Position = new Vector2(0f, -Theme.Gap);
        caption.SetLocalizedText("%Sync.Switch%");
        SwitchButton = button.Bind(this, "Switch");
        Panel = new TweenPanel(holder) { TweenDirection = TweenDirection.Right };
        Panel.Position = Panel.GetHiddenPosition(TweenDirection.Right);
        holder.Active = false;
    }
}
