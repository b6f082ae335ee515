using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Codec = Gravelyn.Foundation.BitTicket;

namespace Gravelyn.Online;

/// <summary>
/// The ticket window (the codec is Foundation.BitTicket): five symbol wheels or the keyboard, a
/// ten-second decode on the game clock, then the reward, granted at once, or the codec's refusal.
/// The service codes and the test-tools password are tried before the codec.
/// </summary>
public partial class BitTicket : BaseInterface, IOperationListener
{
    /// <summary>The ticket alphabet in ascending character order: a wheel's position indexes it.</summary>
    public static readonly string Letters = new(Codec.Letters.Order().ToArray());

    public const float Delay = 10f;

    private readonly int[] _wheels = new int[SymbolWheels.Count];

    public BitTicket()
    {
        Operations.Add("Up", (string wheel) => Up(wheel));
        Operations.Add("Down", (string wheel) => Down(wheel));
        Operations.Add("ShowKeyboard", ShowKeyboard);
        Operations.Add("StartDecode", StartDecode);
    }

    public Operations Operations { get; } = new();

    public GameLabel Title { get; private set; } = null!;

    public SymbolWheels Wheels { get; private set; } = null!;

    public IReadOnlyList<GameLabel> Digits => Wheels.Digits;

    public IReadOnlyList<GameLabel> Codes => Wheels.Codes;

    public JobProgress Progress { get; private set; } = null!;

    /// <summary>Every button of the window: the wheels', the keyboard's and the decode.</summary>
    public List<GameButton> Buttons { get; } = [];

    /// <summary>The typed code; Enter is the keyboard's done.</summary>
    public TextInput Keyboard { get; private set; } = null!;

    public GameButton KeyboardButton { get; private set; } = null!;

    public GameButton DecodeButton { get; private set; } = null!;

    /// <summary>True from the decode's start until its result.</summary>
    public bool Decoding { get; private set; }

    /// <summary>The five symbols on the wheels.</summary>
    public string Code => string.Concat(_wheels.Select(i => Letters[i]));

    public static string DecodeCommand(int command) => command switch
    {
        0 => "Invite",
        >= 1 and <= 4 => "Credits." + command,
        >= 5 and <= 8 => "Iron." + (command - 4),
        >= 9 and <= 12 => "Concrete." + (command - 8),
        13 => "GoldKeys.1",
        14 => "RubyKeys.1",
        31 => "ClearBitTicketData",
        _ => "Unknown:" + command,
    };

    /// <summary>Shows the symbol at a wheel position and the position in base 2, five digits.</summary>
    public static void SetDigit(ILabel digit, ILabel? code, int index)
    {
        ArgumentNullException.ThrowIfNull(digit);
        digit.SetText(Letters[index].ToString());
        code?.SetText(Convert.ToString(index, 2).PadLeft(5, '0'));
    }

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        const float width = 1100f;
        var frame = WindowLayout.Frame(Root, new Vector2(width, 780f));
        Title = WindowLayout.Title(frame);
        Navigate(WindowLayout.CloseButton(frame, "BitTicketClose"), "CloseBitTicket");
        Wheels = new SymbolWheels(frame, "TicketWheels", new Vector2(0f, -100f), this, codes: true);
        Buttons.AddRange(Wheels.Buttons);

        Keyboard = frame.Add(new TextInput("Keyboard") { Size = new Vector2(420f, Theme.SecondaryButtonHeight), CharacterLimit = SymbolWheels.Count });
        Keyboard.Position = new Vector2(-150f, 150f);
        Keyboard.Validator = KeyboardFilter;
        Keyboard.Submitted += (_, text) => KeyboardDone(text);
        var (keys, keysLabel) = WindowLayout.Button(frame, "KeyboardButton", Images.ButtonSecondary, new Vector2(260f, Theme.SecondaryButtonHeight));
        keys.Widget.Position = new Vector2(220f, 150f);
        LocalizedText(keysLabel, "%BitTicket.Keyboard%");
        keys.Bind(this, "ShowKeyboard");
        KeyboardButton = keys;
        Buttons.Add(keys);

        const float length = 600f;
        var track = frame.Add(new GameSprite("DecodeTrack", Images.BarTrack) { Size = new Vector2(length, Theme.BarHeight * 1.5f), Position = new Vector2(0f, 230f) });
        var fill = track.Add(new GameSprite("DecodeFill", Images.BarFill) { Size = new Vector2(Theme.BarHeight * 1.5f), Color = Theme.Positive });
        fill.AnchorMin = fill.AnchorMax = new Vector2(0f, 0.5f);
        fill.Pivot = new Vector2(0f, 0.5f);
        Progress = new Engine.Scenes.SceneObject("Progress", SceneObject.Transform).AddComponent<JobProgress>();
        Progress.Progress = fill;
        Progress.Length = (int)length;

        var (decode, decodeLabel) = WindowLayout.BottomButton(frame, "DecodeButton", Images.ButtonPrimary, new Vector2(360f, Theme.PrimaryButtonHeight), 0f);
        LocalizedText(decodeLabel, "%BitTicket.Decode%");
        decode.Bind(this, "StartDecode");
        decode.ColorDisabled = new Engine.Rendering.Color(1f, 1f, 1f, Theme.DisabledAlpha);
        DecodeButton = decode;
        Buttons.Add(decode);
    }

    private static bool FromPage(BuildingId kind) =>
        UI.UI.BuildingPage is { } page && page.Building?.Id == kind && ReferenceEquals(UI.UI.BitTicket?.ReturnTo, page);

    protected override void OnOpen()
    {
        Title.SetLocalizedText(FromPage(BuildingId.Airport) ? "%BitTicket.Bitcode.Airport%" : "%BitTicket.Bitcode%");
        Keyboard.Value = string.Empty;
    }

    /// <summary>Every opening starts again at "AAAAA", every button usable and the bar empty.</summary>
    public override void Refresh()
    {
        Array.Fill(_wheels, Letters.IndexOf('A', StringComparison.Ordinal));
        ShowWheels();
        foreach (var button in Buttons)
            button.Enabled = true;
        Progress.Set(0f);
        Decoding = false;
    }

    protected override void OnClose()
    {
        Keyboard.Blur();
        TaskScheduler.Kill(Id);
        Decoding = false;
        if (UI.UI.Map is { } map)
            map.Blackout.CloseOnTap = true;
    }

    /// <summary>Sets the wheels to a five-symbol code (a parcel code clicked in the chat).</summary>
    public void Initialize(string code)
    {
        ArgumentNullException.ThrowIfNull(code);
        for (var i = 0; i < _wheels.Length && i < code.Length; i++)
        {
            var index = Letters.IndexOf(char.ToUpperInvariant(code[i]), StringComparison.Ordinal);
            if (index >= 0)
                _wheels[i] = index;
        }
        ShowWheels();
    }

    public void Up(string wheel) => Step(wheel, -1);

    public void Down(string wheel) => Step(wheel, 1);

    private void Step(string wheel, int by)
    {
        if (Decoding || !int.TryParse(wheel, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) || i is < 0 or >= SymbolWheels.Count)
            return;
        _wheels[i] = (_wheels[i] + by + Letters.Length) % Letters.Length;
        ShowWheels();
    }

    private void ShowWheels()
    {
        for (var i = 0; i < _wheels.Length; i++)
            SetDigit(Wheels.Digits[i], Wheels.Codes[i], _wheels[i]);
    }

    /// <summary>The typing field takes the current code, or nothing while the wheels stand at "AAAAA".</summary>
    public void ShowKeyboard()
    {
        if (Decoding)
            return;
        Keyboard.Value = Code == "AAAAA" ? string.Empty : Code;
        Keyboard.Focus();
    }

    /// <summary>Typed and pasted characters alike: upper-cased, and only those of the ticket alphabet.</summary>
    public static char KeyboardFilter(string text, int index, char added)
    {
        var upper = char.ToUpperInvariant(added);
        return Letters.Contains(upper, StringComparison.Ordinal) ? upper : '\0';
    }

    /// <summary>The keyboard's done: the first wheels take the typed symbols, the others keep theirs.</summary>
    public void KeyboardDone(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        var clean = string.Concat(typed.Select(c => KeyboardFilter(typed, 0, c)).Where(c => c != '\0'));
        Initialize(clean[..Math.Min(clean.Length, SymbolWheels.Count)]);
    }

    /// <summary>The decode runs for ten seconds of game time, the window held open meanwhile.</summary>
    public void StartDecode()
    {
        if (Decoding)
            return;
        Decoding = true;
        Keyboard.Blur();
        foreach (var button in Buttons)
            button.Enabled = false;
        if (UI.UI.Map is { } map)
            map.Blackout.CloseOnTap = false;
        Progress.Go(Delay);
        TaskScheduler.CreateTask(Decode, Id, Delay);
    }

    /// <summary>The service codes, the password, then the codec; every refusal ends in the error dialog.</summary>
    public void Decode()
    {
        var code = Code;
        Decoding = false;
        if (UI.UI.Map is { } map)
            map.Blackout.CloseOnTap = true;
        try
        {
            if (OnCommand(code))
                return;
            var ticket = BitTicketManager.Receive(code, out var master);
            ProcessBitTicket(ticket, code, master);
        }
        catch (BitTicketException e)
        {
            Refuse(e.HasMessage ? e.Message : Localizer.Get("%BitTicket.Limit%", BitTicketManager.BitTicketDayLimit));
        }
        finally
        {
            Profile.Profile.Instance.Save();
        }
    }

    /// <summary>The fixed service codes and the developers' password; true when one was handled.</summary>
    public bool OnCommand(string code)
    {
        var data = Profile.Profile.Instance.BitTicketSecurityData;
        if (code == GameSettings.GiftCode)
        {
            if (BitTicketSecurityData.Holds(data.TicketsReceived, code))
                return false;
            data.TicketsReceived.Add(code);
            ProcessBitTicket(new Codec { Command = 1 }, code, true);
            return true;
        }
        if (code == GameSettings.FastModeCode)
        {
            if (UI.UI.Settings is { } settings)
            {
                settings.SetTrees();
                settings.SetTraffic();
                settings.SetParticles();
            }
            Close();
            UI.UI.Navigator?.ReturnToMap();
            return true;
        }
        if (code == GameSettings.FireCode)
        {
            var burning = Profile.Profile.Instance.Buildings.Where(b => b.State == BuildingState.Fire).ToList();
            if (burning.Count < 10)
                return false;
            foreach (var building in burning)
            {
                building.State = BuildingState.Ready;
                building.Structure = 0L;
            }
            Profile.Profile.Instance.Save();
            Engine.Scenes.SceneManager.LoadScene(World.Engine.FirstScene);
            return true;
        }
        if (Windows.TestTools.EnterPassword(code))
        {
            Close();
            UI.UI.Navigator?.ReturnToMap();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Grants the ticket's reward at once and shows it. A command this window cannot take here (another
    /// building's, or none of the table) gives the code back to be used later, and is refused.
    /// </summary>
    public void ProcessBitTicket(Codec ticket, string code, bool master)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        var command = ticket.Command;
        var text = master
            ? command == 0 ? "%BitTicket.InviteFromMaster%" : "%BitTicket.PackageFromMaster%"
            : command == 0 ? "%BitTicket.InviteFromPlayer%" : "%BitTicket.PackageFromPlayer%";
        var resources = new Resources();
        long population = 0;
        long exp = 0;
        switch (command)
        {
            case 0:
                (resources, exp) = InvitationReward(Profile.Profile.Instance.BitTicketSecurityData.InvitesReceived.Int);
                break;
            case >= 1 and <= 4:
                resources = PostPackage.Bundle(ParcelKind.Credits, PostPackage.CreditsPackages[command - 1]);
                break;
            case >= 5 and <= 8:
                resources = PostPackage.Bundle(ParcelKind.Iron, PostPackage.IronPackages[command - 5]);
                break;
            case >= 9 and <= 12:
                resources = PostPackage.Bundle(ParcelKind.Concrete, PostPackage.ConcretePackages[command - 9]);
                break;
            case 13:
                resources = new Resources { GoldKeys = 1L };
                break;
            case 14:
                resources = new Resources { RubyKeys = 1L };
                break;
            case 15:
                resources = new Resources { RubyKeys = 3L };
                break;
            case 16 when FromPage(BuildingId.Airport):
                population = UI.UI.BuildingPage!.Building!.Params.Jobs.Long;
                text = "%BitTicket.PassengersArrived%";
                break;
            case 17 when FromPage(BuildingId.TradePort):
                resources = PostPackage.Bundle(ParcelKind.Iron, PostPackage.IronPackages[4]);
                break;
            case 18 when FromPage(BuildingId.TradePort):
                resources = PostPackage.Bundle(ParcelKind.Concrete, PostPackage.ConcretePackages[4]);
                break;
            case 19:
                resources = PostPackage.Bundle(ParcelKind.Credits, PostPackage.CreditsPackages[4]);
                break;
            case 20:
                resources = new Resources { RubyKeys = 9L };
                break;
            case 21:
                resources = new Resources { RubyKeys = 21L };
                break;
            case 22:
                resources = new Resources { RubyKeys = 49L };
                break;
            case 28 when World.EasterEvent.IsEaster:
                UI.UI.Navigator?.ReturnToMap();
                World.EasterEvent.FindEasterCoupon();
                return;
            case 29:
                UI.UI.GameShop?.UseCouponSuccess();
                text = "%BitTicket.DiscountCoupon%";
                break;
            default:
                // the code may still be good at the right building
                data().TicketsReceived.RemoveAll(c => c.String == code);
                throw new BitTicketException(BitTicketManager.UnexpectedError);
        }
        GetReward(resources, population, exp);
        if (UI.UI.TipDialog is { } tip)
        {
            tip.Initialize(text, DialogType.Message, new Vector2(0.5f, 0.5f), resources, population, 0, exp);
            UI.UI.Navigator?.OpenTipDialog();
        }
        static BitTicketSecurityData data() => Profile.Profile.Instance.BitTicketSecurityData;
    }

    /// <summary>The reward of the n-th invitation received (counted already).</summary>
    public static (Resources Resources, long Exp) InvitationReward(int received) => received switch
    {
        1 => (new Resources { Credits = 50000L }, 0),
        2 => (new Resources { Concrete = 1000L }, 0),
        3 => (new Resources { Iron = 1000L }, 0),
        5 => (new Resources { RubyKeys = 1L }, 0),
        10 => (new Resources { RubyKeys = 2L }, 0),
        4 or 6 or 7 or 8 or 9 => (new Resources(), received * 1000L - 1000L),
        _ => (new Resources(), 0),
    };

    /// <summary>Adds a reward with overflow allowed: storage maxima do not cut a parcel.</summary>
    public static void GetReward(Resources resources, long population, long exp)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ProfileHelper.AddResources(resources.Copy(), true, false);
        if (population != 0)
            ProfileHelper.AddPopulation(population, true, false);
        if (exp != 0)
            ProfileHelper.AddExp(exp, false);
    }

    /// <summary>The error dialog; confirming goes back where the window was opened from.</summary>
    private void Refuse(string message)
    {
        var back = ReturnTo;
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(message, DialogType.Error, DialogResponse.Done);
        UI.UI.Navigator?.OpenDialog();
        if (back != null)
            dialog.OnConfirm = () => back.Open();
    }
}
