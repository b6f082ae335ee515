/*
 * Shows the code of the parcel described by UI.PostIndex and lets the player pass it to the chat
 * or keep the addressee. Layout builds the widgets and must run before OnOpen and Refresh, which
 * only fill them in: OnOpen picks the texts, Refresh sets the wheels and the chat button. Taps
 * reach GoChat and AddToAddressBook through the names registered in Operations, while closing goes
 * through the navigation operation ClosePostReady.
 */
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>The parcel-sent window: the code made, to pass on; the chat and the address book beside it.</summary>
public partial class PostReady : BaseInterface, IOperationListener
{
    /// <summary>
    /// Distance of the two bottom buttons from the middle: their positions are 350 apart and each
    /// is 320 wide, which leaves a gap of 30.
    /// </summary>
    public const float ButtonX = 175f;

    public PostReady()
    {
        // The names must match the strings given to Bind in Layout and Refresh; GoChat also
        // receives the argument bound there.
        Operations.Add("GoChat", (string code) => GoChat(code));
        Operations.Add("AddToAddressBook", AddToAddressBook);
    }

    public Operations Operations { get; } = new();

    public GameLabel Title { get; private set; } = null!;
    public GameLabel Message { get; private set; } = null!;
    public GameLabel Tip { get; private set; } = null!;
    public SymbolWheels Wheels { get; private set; } = null!;
    public GameButton ChatButton { get; private set; } = null!;
    public GameButton DoneButton { get; private set; } = null!;
    public GameButton AddressBookButton { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        const float width = 1100f;
        var frame = WindowLayout.Frame(Root, new Vector2(width, 700f));
        Title = WindowLayout.Title(frame);
        Navigate(WindowLayout.CloseButton(frame, "PostReadyClose"), "ClosePostReady");
        Message = WindowLayout.Body(frame, width - 2f * Theme.WindowMargin);
        Message.Size = new Vector2(Message.Size.X, 60f);
        Message.Position = new Vector2(0f, -200f);
        Wheels = new SymbolWheels(frame, "CodeWheels", new Vector2(0f, -60f), null, codes: true);
        Tip = WindowLayout.Body(frame, width - 2f * Theme.WindowMargin);
        Tip.FontSize = Theme.CaptionSize;
        Tip.Color = Theme.TextMuted;
        Tip.Size = new Vector2(Tip.Size.X, 80f);
        Tip.Position = new Vector2(0f, 90f);

        var (book, bookLabel) = WindowLayout.Button(frame, "AddToAddressBook", Images.ButtonSecondary, new Vector2(360f, Theme.SecondaryButtonHeight));
        book.Widget.Position = new Vector2(0f, 180f);
        LocalizedText(bookLabel, "%PostReady.AddToAddressBook%");
        book.Bind(this, "AddToAddressBook");
        AddressBookButton = book;
        var size = new Vector2(320f, Theme.PrimaryButtonHeight);
        var (chat, chatLabel) = WindowLayout.BottomButton(frame, "ChatButton", Images.ButtonSecondary, size, -ButtonX);
        LocalizedText(chatLabel, "%PostReady.Chat%");
        ChatButton = chat;
        var (done, doneLabel) = WindowLayout.BottomButton(frame, "DoneButton", Images.ButtonPrimary, size, ButtonX);
        LocalizedText(doneLabel, "%Dialog.Done%");
        Navigate(done, "ClosePostReady");
        DoneButton = done;
    }

    /// <summary>
    /// A missing page or building compares as null and gives false, so the ordinary texts are used.
    /// </summary>
    private static bool AtAirport => UI.UI.BuildingPage?.Building?.Id == BuildingId.Airport && PostPackage.Command == 16;

    protected override void OnOpen()
    {
        // The suffix goes inside the key, before the closing percent sign, as in
        // %BitTicket.Bitcode.Tip.Airport%. It is chosen at opening because it depends on the
        // building page and the package command, which can differ from one opening to the next.
        var airport = AtAirport ? ".Airport" : string.Empty;
        Title.SetLocalizedText("%BitTicket.Bitcode" + airport + "%");
        Message.SetLocalizedText("%BitTicket.Bitcode.Message" + airport + "%");
        Tip.SetLocalizedText("%BitTicket.Bitcode.Tip" + airport + "%");
    }

    public override void Refresh()
    {
        var code = UI.UI.PostIndex?.BitTicket ?? string.Empty;
        Engine.Log.Info("PostReady: code " + code);
        for (var i = 0; i < Wheels.Digits.Count; i++)
        {
            // A wheel beyond the end of the code, or a character not in Letters, gives -1, which
            // is raised to 0 below. With a four-character code, wheel 4 and later ones show the
            // first letter.
            var index = i < code.Length ? BitTicket.Letters.IndexOf(code[i], StringComparison.Ordinal) : -1;
            BitTicket.SetDigit(Wheels.Digits[i], Wheels.Codes[i], Math.Max(index, 0));
        }
        var chat = Chat.Connected && ProfileHelper.FindReadyBuilding(BuildingId.Pub) != null;
        // The code is bound again on each refresh with chat available, so the button carries the
        // code that the wheels show.
        ChatButton.Widget.Active = chat;
        if (chat)
            ChatButton.Bind(this, "GoChat", code);
        // Without the chat button, Done moves to the middle; x is set in both cases because an
        // earlier refresh may have left it at the other place.
        DoneButton.Widget.Position = new Vector2(chat ? ButtonX : 0f, DoneButton.Widget.Position.Y);
    }

    public void GoChat(string code)
    {
        Close();
        // over the main screen, so that the chat goes back there
        UI.UI.Navigator?.ReturnToMap();
        UI.UI.Navigator?.Operations.Call("OpenChat");
        // The code is the one bound at the last refresh, whereas the addressee is read now.
        UI.UI.Chat?.AddBitTicket(UI.UI.PostIndex?.Index ?? string.Empty, code);
    }

    /// <summary>Keeps the addressee, the last three at most; the confirmation shows either way.</summary>
    public void AddToAddressBook()
    {
        var index = UI.UI.PostIndex?.Index ?? string.Empty;
        var book = Profile.Profile.Instance.AddressBook;
        // An addressee already in the book keeps its place. A new one goes to the end and the
        // surplus is cut from the front, so the earliest entries drop out first; a save is
        // requested only when the book changed.
        if (!book.Exists(i => i.String == index))
        {
            book.Add(Cell.Text(index));
            if (book.Count > PostIndexAddressBook.Size)
                book.RemoveRange(0, book.Count - PostIndexAddressBook.Size);
            AutoSave.NeedSave = true;
        }
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(Localizer.Get("%PostIndexAddressBook.Added%", index), DialogType.Message, DialogResponse.Done);
        UI.UI.Navigator?.OpenDialog();
    }
}
