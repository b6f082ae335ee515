using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>
/// The address window: five digit wheels for the addressee's town index, and the sending of a
/// parcel. The stock is checked before the code is made, and the price is taken with the code and
/// saved at once, so that neither a quit nor a stock that fell in between gives a parcel away.
/// </summary>
public partial class PostIndex : BaseInterface, IOperationListener
{
    public const string Letters = "0123456789";

    private readonly int[] _digits = new int[SymbolWheels.Count];

    public PostIndex()
    {
        Operations.Add("Up", (string wheel) => Up(wheel));
        Operations.Add("Down", (string wheel) => Down(wheel));
        Operations.Add("ShowHelp", ShowHelp);
        Operations.Add("Send", () => Send());
    }

    public Operations Operations { get; } = new();

    public SymbolWheels Wheels { get; private set; } = null!;

    public IReadOnlyList<GameLabel> Digits => Wheels.Digits;

    /// <summary>The addressee's town index of the last parcel.</summary>
    public string Index { get; private set; } = "00000";

    /// <summary>The last code made.</summary>
    public string BitTicket { get; private set; } = string.Empty;

    public GameButton SendButton { get; private set; } = null!;

    public GameButton AddressBookButton { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = WindowLayout.Frame(Root, new Vector2(1100f, 640f));
        LocalizedText(WindowLayout.Title(frame), "%PostIndex.Title%");
        Navigate(WindowLayout.CloseButton(frame, "PostIndexClose"), "ClosePostIndex");
        var help = WindowLayout.CornerButton(frame, "PostIndexHelp", Images.StatusInfo, right: false);
        help.Bind(this, "ShowHelp");
        Wheels = new SymbolWheels(frame, "IndexWheels", new Vector2(0f, -20f), this, codes: false);
        ShowDigits();

        var size = new Vector2(360f, Theme.PrimaryButtonHeight);
        var (book, bookLabel) = WindowLayout.BottomButton(frame, "AddressBookButton", Images.ButtonSecondary, size, -(size.X + Theme.Gap) / 2f);
        LocalizedText(bookLabel, "%PostIndex.AddressBook%");
        Navigate(book, "OpenPostIndexAddressBook");
        AddressBookButton = book;
        var (send, sendLabel) = WindowLayout.BottomButton(frame, "SendButton", Images.ButtonPrimary, size, (size.X + Theme.Gap) / 2f);
        LocalizedText(sendLabel, "%Project.Button.Send%");
        send.Bind(this, "Send");
        SendButton = send;
    }

    public void Up(string wheel) => Step(wheel, -1);

    public void Down(string wheel) => Step(wheel, 1);

    private void Step(string wheel, int by)
    {
        if (!int.TryParse(wheel, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) || i is < 0 or >= SymbolWheels.Count)
            return;
        _digits[i] = (_digits[i] + by + Letters.Length) % Letters.Length;
        ShowDigits();
    }

    private void ShowDigits()
    {
        for (var i = 0; i < _digits.Length; i++)
            Wheels.Digits[i].SetText(Letters[_digits[i]].ToString());
    }

    /// <summary>Sets the wheels to a five-digit index (the tests' and the keyboard's way in).</summary>
    public void SetIndex(string index)
    {
        ArgumentNullException.ThrowIfNull(index);
        for (var i = 0; i < _digits.Length && i < index.Length; i++)
        {
            var digit = Letters.IndexOf(index[i], StringComparison.Ordinal);
            if (digit >= 0)
                _digits[i] = digit;
        }
        ShowDigits();
    }

    public void ShowHelp()
    {
        if (UI.UI.TipDialog is not { } tip)
            return;
        tip.Initialize("%Tips.TownIndex%", DialogType.Tip, new Vector2(0.5f, 0.5f), null, 0, 0, 0);
        UI.UI.Navigator?.OpenTipDialog();
    }

    /// <summary>Sends to the index of the wheels; the parcel-sent window follows.</summary>
    public void Send() => Send(string.Concat(_digits.Select(d => Letters[d])), this);

    /// <summary>
    /// Makes the code for the addressee and takes the price with it. Refused: a stock that does not
    /// hold the price (nothing recorded), or the codec's refusal (nothing taken).
    /// </summary>
    public void Send(string index, BaseInterface? returnTo)
    {
        ArgumentNullException.ThrowIfNull(index);
        Index = index;
        var profile = Profile.Profile.Instance;
        var command = PostPackage.Command;
        var price = PostPackage.Resources;
        if (command is not (0 or 16) && PostPackage.Shortage(price) is { } shortage)
        {
            Refuse(shortage, DialogType.Warning, returnTo);
            return;
        }
        string code;
        try
        {
            code = BitTicketManager.Send(command, profile.TownIndex.String, index, true, 0);
        }
        catch (BitTicketException e)
        {
            Refuse(e.HasMessage ? e.Message : Localizer.Get("%BitTicket.Limit%", BitTicketManager.BitTicketDayLimit), DialogType.Error, returnTo);
            return;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Engine.Log.Warning("PostIndex: the code was not made: " + e.Message);
            Refuse(BitTicketManager.UnexpectedError, DialogType.Error, returnTo);
            return;
        }
        BitTicket = code;
        TakePrice(command, price);
        profile.Save();
        if (ReferenceEquals(returnTo, this))
        {
            UI.UI.Navigator?.Operations.Call("OpenPostReady");
            return;
        }
        UI.UI.Chat?.AddBitTicket(code);
        UI.UI.Navigator?.Operations.Call("OpenChat");
    }

    private static void TakePrice(int command, Resources price)
    {
        switch (command)
        {
            case 0:
                break;
            case 16:
                // the passengers fly: the Airport's staff leave the town, and the flight pays
                if (ProfileHelper.FindReadyBuilding(BuildingId.Airport) is { } airport)
                {
                    ProfileHelper.AddPopulation(-Amounts.ToDouble(airport.Employees), false, false);
                    airport.Employees = 0L;
                    ProfileHelper.AddCredits(Amounts.ToDouble(airport.Params.Meta), true, false);
                }
                break;
            default:
                ProfileHelper.RemoveResources(price);
                break;
        }
    }

    private static void Refuse(string message, DialogType type, BaseInterface? returnTo)
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(message, type, DialogResponse.Done);
        // confirming reopens the window the parcel was sent from
        if (returnTo is null or { Opened: true })
            UI.UI.Navigator?.OpenDialog();
        else
            UI.UI.Navigator?.OpenDialog(returnTo);
    }
}
