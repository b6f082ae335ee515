/*
 * Offers the addressees stored in the profile as buttons and sends the current parcel to the one
 * picked. Layout creates a fixed set of buttons, OnOpen fills them from the book, SelectIndex
 * keeps the choice, and Send leaves the code, the price and the saving to the address window. What
 * is sent comes from PostPackage's static Command and Resources, so these must be set beforehand.
 */
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>The address book: the last three addressees kept, one button each; Send goes to the one chosen.</summary>
public partial class PostIndexAddressBook : BaseInterface, IOperationListener
{
    public const int Size = 3;

    private string _index = "00000";

    public PostIndexAddressBook()
    {
        Operations.Add("SelectIndex", (string index) => SelectIndex(index));
        Operations.Add("Send", Send);
    }

    public Operations Operations { get; } = new();

    public List<(GameButton Button, GameLabel Label)> Buttons { get; } = [];

    public GameButton SendButton { get; private set; } = null!;

    /// <summary>The index chosen; "00000" until a button is.</summary>
    public string Index => _index;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = WindowLayout.Frame(Root, new Vector2(900f, 560f));
        LocalizedText(WindowLayout.Title(frame), "%PostIndexAddressBook.Title%");
        Navigate(WindowLayout.CloseButton(frame, "AddressBookClose"), "ClosePostIndexAddressBook");
        // The buttons are made empty here; their text and operation come in OnOpen, as the book
        // can change between openings.
        for (var i = 0; i < Size; i++)
        {
            var (button, label) = WindowLayout.Button(frame, "Address" + i, Images.ButtonWhite, new Vector2(420f, Theme.SecondaryButtonHeight));
            label.Color = Theme.Text;
            button.Widget.Position = new Vector2(0f, -110f + i * (Theme.SecondaryButtonHeight + Theme.Gap));
            Buttons.Add((button, label));
        }
        var (send, sendLabel) = WindowLayout.BottomButton(frame, "SendButton", Images.ButtonPrimary, new Vector2(360f, Theme.PrimaryButtonHeight), 0f);
        LocalizedText(sendLabel, "%Project.Button.Send%");
        send.Bind(this, "Send");
        SendButton = send;
    }

    /// <summary>The stored indices go on the buttons in order; the others hide.</summary>
    protected override void OnOpen()
    {
        var book = Profile.Profile.Instance.AddressBook;
        for (var i = 0; i < Buttons.Count; i++)
        {
            var (button, label) = Buttons[i];
            // With two addressees stored, buttons 0 and 1 show and button 2 hides; entries past
            // the last button are not shown.
            var shown = i < book.Count;
            button.Widget.Active = shown;
            if (!shown)
                continue;
            var index = book[i].String;
            label.SetText(index);
            button.Bind(this, "SelectIndex", index);
        }
    }

    public void SelectIndex(string index)
    {
        _index = index;
        // The highlight is found by comparing label text, so the chosen button turns primary and
        // the rest go back to white.
        for (var i = 0; i < Buttons.Count; i++)
            ((Engine.Widgets.Sprite)Buttons[i].Button.Widget).ImageName = Buttons[i].Label.Text == index ? Images.ButtonPrimary : Images.ButtonWhite;
    }

    /// <summary>Sends to the chosen index as the address window would, so the parcel-sent window follows.</summary>
    public void Send()
    {
        if (UI.UI.PostIndex is not { } post)
            return;
        // Passing the address window as the return target makes its Send open the parcel-sent
        // window; another target would put the code in the chat. It is also the window a refusal
        // leads back to.
        post.Send(_index, post);
    }
}
