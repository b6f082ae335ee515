/*
 * Plays parcels, invitations and their codes through the windows of a started game. TicketTestBase
 * starts a town on its own store and device and steps the game after input so that windows can
 * open and close; ParcelPostTests holds the scenarios. A code travels between towns as a plain
 * string, and tests that just receive one make it with BitTicketManager.Send for the town's own
 * index. PostPackage.Command and PostPackage.Resources are static: a window fills them, or a test
 * sets them before the address window sends.
 */
using System.Globalization;
using Gravelyn.Engine.Input;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Online;
using Gravelyn.Profile;
using Gravelyn.Tests.Profile;
using Gravelyn.Tests.World;
using Gravelyn.UI;
using Gravelyn.Windows;

namespace Gravelyn.Tests.Online;

/// <summary>Towns of their own stores and devices, played through the started game's windows.</summary>
public abstract class TicketTestBase : SceneTestBase
{
    protected const string DeviceB = "b0b0b0b0b0b0b0b0b0b0b0b0b0b0b0b0";

    /// <summary>
    /// Pads the index with zeros to five digits, so 42 becomes 00042, the form in which the address
    /// window is given its indexes.
    /// </summary>
    protected static string IndexOf(string device) =>
        Gravelyn.Profile.Profile.GetTownIndex(device).ToString("00000", CultureInfo.InvariantCulture);

    protected static Gravelyn.Profile.Profile P => Gravelyn.Profile.Profile.Instance;

    /// <summary>Starts a town of its own store and device, with the given building, and opens that building's page.</summary>
    protected BuildingPage StartTownWith(BuildingId kind, string device = "a1b2c3d4e5f60718293a4b5c6d7e8f90", int level = 1,
        params Building[] more)
    {
        // Both preference holders get the same new store, so the town finds nothing of one played
        // earlier in the same test. That lets a test play two towns one after the other.
        var store = new Gravelyn.Engine.Data.MemoryPreferences();
        Gravelyn.Profile.Profile.ResetStatics();
        Gravelyn.Profile.Profile.Preferences = store;
        GamePreferences.Current = store;
        Gravelyn.Platform.Device.DeviceInfo.Current = new TestDevice(uniqueId: device);
        var building = NewBuilding(kind, 5, 5, level);
        building.Employees = building.Params.Jobs;
        var town = SaveLandTown([building, NewBuilding(BuildingId.House, 6, 6), .. more]);
        // The index follows from the device id. It is set on the town that SaveLandTown returned,
        // so the town has to be saved again before StartGame.
        town.TownIndex = IndexOf(device);
        town.Save(0);
        StartGame();
        CloseNews();
        UI.UI.Dialog!.Close();
        return OpenPage();
    }

    /// <summary>
    /// Goes back to the map first, so it can be called while some window is still open. The default
    /// place is where StartTownWith puts its building; a false from Call fails the test at once.
    /// </summary>
    protected BuildingPage OpenPage(int x = 5, int y = 5)
    {
        UI.UI.Navigator!.ReturnToMap();
        Run(0.3f);
        UI.UI.Map!.SelectPlatform(ProfileHelper.GetPlatform(x, y), false);
        Assert.True(UI.UI.Navigator.Operations.Call("OpenBuildingPage"));
        Run(0.3f);
        return UI.UI.BuildingPage!;
    }

    protected void Press(GameButton button)
    {
        // Window changes take game time, so a tap is followed by 0.3 seconds of frames before the
        // caller looks at the result.
        Tap(button);
        Run(0.3f);
    }

    /// <summary>Enters a code through the ticket window's typing field and decodes it.</summary>
    protected void EnterCode(string code)
    {
        var ticket = UI.UI.BitTicket!;
        Assert.True(ticket.Opened);
        Press(ticket.KeyboardButton);
        Assert.True(ticket.Keyboard.Focused);
        // Typed in lower case on purpose: the code is compared below as it was given, so the
        // window itself has to bring back the upper case.
        ticket.Keyboard.Type(code.ToLowerInvariant());
        ticket.Keyboard.HandleKey(Key.Enter, false, null);
        Assert.Equal(code, ticket.Code);
        Press(ticket.DecodeButton);
    }

    /// <summary>Enters a code and waits for the decode to end.</summary>
    protected void Decode(string code)
    {
        EnterCode(code);
        // The result comes only after BitTicket.Delay, and half a second more lets the windows
        // that follow open. EnterCode alone leaves the decode still running.
        Run(Gravelyn.Online.BitTicket.Delay + 0.5f);
    }

    /// <summary>The shared dialog's text, when it is open.</summary>
    protected static string? DialogText => UI.UI.Dialog is { Opened: true } dialog ? dialog.Body.Text : null;
}

/// <summary>Parcels and codes between towns.</summary>
public sealed class ParcelPostTests : TicketTestBase
{

    [Fact]
    public void IronSentFromOneTownIsTakenOnceAtTheSendAndArrivesOnceAtTheOther()
    {
        var page = StartTownWith(BuildingId.PostOffice);
        P.Resources.Iron = 1000L;
        Press(page.SendButton);
        var parcel = UI.UI.PostPackage!;
        Assert.True(parcel.Opened);
        Assert.True(parcel.PostSet.Active);
        // Nothing is chosen yet, so Next stays disabled until a size button is pressed.
        Assert.False(parcel.NextButton.Enabled);
        // Index 1 is the parcel of 250 iron, which takes the stock from 1000 to 750.
        var iron250 = parcel.SizeButtons.Single(s => s.Kind == ParcelKind.Iron && s.Index == 1).Button;
        Press(iron250);
        Assert.Equal(6, PostPackage.Command);
        Press(parcel.NextButton);
        var address = UI.UI.PostIndex!;
        Assert.True(address.Opened);
        address.SetIndex(IndexOf(DeviceB));
        Press(address.SendButton);

        Assert.True(UI.UI.PostReady!.Opened);
        var code = address.BitTicket;
        Assert.Equal(code, UI.UI.PostReady.Wheels.Text);
        Assert.Equal(750, P.Resources.Iron.Long);
        // Two more seconds of play show that the iron is not taken a second time after the send.
        Run(2f);
        Assert.Equal(750, P.Resources.Iron.Long);
        // a restart straight after the send keeps the parcel paid and recorded
        LoadFirstScene();
        // Steps until something has opened, at most 200 frames or about 6.7 seconds of game time,
        // so a start that never completes cannot hang the test.
        for (var i = 0; i < 200 && Opened.Count == 0; i++)
            Host.Step(1f / 30f);
        Assert.Equal(750, P.Resources.Iron.Long);
        Assert.True(BitTicketSecurityData.Holds(P.BitTicketSecurityData.TicketsSent, code));

        // From here P is the receiving town, started with the device whose index the parcel was
        // addressed to. Its iron is read anew, since it has its own stock.
        page = StartTownWith(BuildingId.PostOffice, DeviceB);
        var iron = P.Resources.Iron.Long;
        Press(page.ReceiveButton);
        EnterCode(code);
        // Half a second before the delay ends nothing may have arrived; one second later the 250
        // iron must be there.
        Run(Gravelyn.Online.BitTicket.Delay - 0.5f);
        Assert.Equal(iron, P.Resources.Iron.Long);
        Run(1f);
        Assert.Equal(iron + 250, P.Resources.Iron.Long);
        Assert.True(UI.UI.TipDialog!.Opened);

        page = OpenPage();
        Press(page.ReceiveButton);
        // The same code again: the stock stays as it is and the dialog says that the code was
        // used.
        EnterCode(code);
        Run(Gravelyn.Online.BitTicket.Delay + 0.5f);
        Assert.Equal(iron + 250, P.Resources.Iron.Long);
        Assert.True(UI.UI.Dialog!.Opened);
        Assert.Equal(Localizer.Get(BitTicketManager.BitcodeAlreadyUsed), UI.UI.Dialog.Body.Text);
    }

    [Fact]
    public void FiveInvitationsGoOutAndASixthOrASecondToOneTownIsRefused()
    {
        StartTownWith(BuildingId.Pub);
        // Traced: 10100 and 10101 go out, the second 10100 is refused with 2 sent, 10102 to 10104
        // bring the count to 5, and 10105 meets the limit.
        foreach (var index in new[] { "10100", "10101", "10100", "10102", "10103", "10104", "10105" })
        {
            var page = OpenPage();
            Press(page.InviteButton);
            Assert.Equal(0, PostPackage.Command);
            UI.UI.PostIndex!.SetIndex(index);
            Press(UI.UI.PostIndex.SendButton);
            // An open PostReady window means that the invitation went out; what follows handles
            // the two refusals.
            if (UI.UI.PostReady!.Opened)
                continue;
            var sent = P.BitTicketSecurityData.TicketsSent.Count;
            Assert.Equal(Localizer.Get(sent == 5 ? BitTicketManager.SendInviteLimit : BitTicketManager.InviteAlreadySent), DialogText);
            Assert.Equal(index == "10105" ? 5 : 2, sent);
            UI.UI.Dialog!.Confirm();
            Run(0.3f);
            // confirming gives the address window back
            Assert.True(UI.UI.PostIndex.Opened);
        }
        Assert.Equal(5, P.BitTicketSecurityData.TicketsSent.Count);
    }

    [Theory]
    [InlineData(3, 3000L, 0L)]
    [InlineData(9, 0L, 2L)]
    public void TheFourthInvitationGivesExperienceAndTheTenthTwoRubyKeys(int before, long exp, long rubyKeys)
    {
        var page = StartTownWith(BuildingId.Pub);
        // The counter is set to one below the rewarded invitation: 3 makes the next one the
        // fourth, worth 3000 experience, and 9 makes it the tenth, worth two ruby keys.
        P.BitTicketSecurityData.InvitesReceived = (long)before;
        var startExp = P.Exp.Long;
        var startKeys = P.Resources.RubyKeys.Long;
        // Made for this town's own index, so the code can be accepted here without playing a
        // second town.
        var code = BitTicketManager.Send(0, "12345", P.TownIndex.String, false, 0);

        Press(page.AcceptButton);
        Decode(code);

        Assert.Equal(before + 1, P.BitTicketSecurityData.InvitesReceived.Long);
        Assert.Equal(startExp + exp, P.Exp.Long);
        Assert.Equal(startKeys + rubyKeys, P.Resources.RubyKeys.Long);
        Assert.True(UI.UI.TipDialog!.Opened);
    }

    [Fact]
    public void PassengersAreRefusedAtTheTradePortAndWelcomedAtTheAirportLater()
    {
        StartTownWith(BuildingId.TradePort, more: NewBuilding(BuildingId.Airport, 8, 8));
        var code = BitTicketManager.Send(16, "12345", P.TownIndex.String, false, 0);
        var page = OpenPage();
        Press(page.ReceiveButton);
        Decode(code);
        Assert.Equal(Localizer.Get(BitTicketManager.UnexpectedError), DialogText);
        // A refused code must not be recorded as received, because the same code has to work at
        // the airport below.
        Assert.False(BitTicketSecurityData.Holds(P.BitTicketSecurityData.TicketsReceived, code));
        // confirming goes back to the page the window was opened from
        UI.UI.Dialog!.Confirm();
        Run(0.3f);
        Assert.True(UI.UI.BuildingPage!.Opened);

        var population = Amounts.ToDouble(P.Population);
        page = OpenPage(8, 8);
        Press(page.AcceptButton);
        Assert.Equal(Localizer.Get("%BitTicket.Bitcode.Airport%"), UI.UI.BitTicket!.Title.Text);
        Decode(code);

        // The arrivals equal the airport's Jobs. The amounts are compared as doubles, to three
        // decimal places.
        Assert.Equal(population + Amounts.ToDouble(page.Building!.Params.Jobs), Amounts.ToDouble(P.Population), 3);
        Assert.Equal(Localizer.Get("%BitTicket.PassengersArrived%"), UI.UI.TipDialog!.Body.Text);
    }

    [Fact]
    public void AnExchangeParcelIsRefusedWhenTheCreditsFellAfterTheAddressWindowOpened()
    {
        var page = StartTownWith(BuildingId.Exchange);
        P.Resources.Credits = 300000L;
        Press(page.SendButton);
        // The exchange has no choice of sizes: its send button leads straight to the address
        // window with a bundle of 250000 credits, which the 300000 in stock cover.
        Assert.Equal(19, PostPackage.Command);
        Assert.Equal(250000L, PostPackage.Resources.Credits.Long);
        var address = UI.UI.PostIndex!;
        Assert.True(address.Opened);
        var count = P.BitTicketSecurityData.Count.Long;

        // The stock now falls below the bundle while the address window is open, so the send
        // itself has to check it again.
        P.Resources.Credits = 100000L;
        address.SetIndex("10101");
        Press(address.SendButton);

        Assert.Equal(Localizer.Get("%Tips.NoCredits.Short%"), DialogText);
        Assert.Equal(100000L, P.Resources.Credits.Long);
        Assert.Empty(P.BitTicketSecurityData.TicketsSent);
        // Neither the list of sent tickets nor the ticket count moves, so the refusal comes before
        // a ticket is made.
        Assert.Equal(count, P.BitTicketSecurityData.Count.Long);
        Assert.False(UI.UI.PostReady!.Opened);
    }

    [Fact]
    public void ASizeAboveTheStockCannotBeChosenAndOneEqualToItCan()
    {
        var page = StartTownWith(BuildingId.PostOffice);
        P.Resources.Credits = 10000L;
        Press(page.SendButton);
        Run(1.2f);
        var parcel = UI.UI.PostPackage!;
        // The size at index 1 may use up the whole stock of 10000; the next one exceeds it and is
        // disabled.
        Assert.True(parcel.SizeButtons.Single(s => s.Kind == ParcelKind.Credits && s.Index == 1).Button.Enabled);
        Assert.False(parcel.SizeButtons.Single(s => s.Kind == ParcelKind.Credits && s.Index == 2).Button.Enabled);
    }

    [Fact]
    public void TheTradePortOffersItsOwnSetOfParcels()
    {
        var page = StartTownWith(BuildingId.TradePort);
        Press(page.SendButton);
        var parcel = UI.UI.PostPackage!;
        Assert.True(parcel.PortSet.Active);
        Assert.False(parcel.PostSet.Active);
        // The window's height changes with the set it shows, so it is checked along with the set.
        Assert.Equal(PostPackage.PortInnerHeight, parcel.InnerHeight);
    }

    [Fact]
    public void TheAddressBookKeepsTheLastThreeAndSendsToTheOneChosen()
    {
        StartTownWith(BuildingId.PostOffice);
        P.Resources.Iron = 5000L;
        // Three entries fit. The repeated 10002 is neither doubled nor moved to the end, and 10004
        // pushes out 10001, the oldest, which leaves 10002, 10003, 10004 in that order.
        foreach (var index in new[] { "10001", "10002", "10003", "10002", "10004" })
        {
            // Stands for the choice in the parcel window. Five parcels of 100 iron stay well
            // within the 5000 in stock.
            PostPackage.Command = 5;
            PostPackage.Resources = PostPackage.Bundle(ParcelKind.Iron, 100);
            UI.UI.PostIndex!.Send(index, UI.UI.PostIndex);
            Press(UI.UI.PostReady!.AddressBookButton);
            Assert.Equal(Localizer.Get("%PostIndexAddressBook.Added%", index), DialogText);
            UI.UI.Dialog!.Confirm();
            Run(0.3f);
        }
        Assert.Equal(["10002", "10003", "10004"], P.AddressBook.Select(i => i.String));

        var page = OpenPage();
        Press(page.SendButton);
        Press(UI.UI.PostPackage!.SizeButtons[0].Button);
        Press(UI.UI.PostPackage.NextButton);
        Press(UI.UI.PostIndex!.AddressBookButton);
        var book = UI.UI.PostIndexAddressBook!;
        Assert.True(book.Opened);
        // Position 1 is the second entry, 10003, so a book that merely took its first or last
        // entry would fail.
        Press(book.Buttons[1].Button);
        Press(book.SendButton);
        Assert.True(UI.UI.PostReady!.Opened);
        Assert.Equal("10003", UI.UI.PostIndex.Index);
        // without the chat, the done button stands alone in the middle
        Assert.False(UI.UI.PostReady.ChatButton.Widget.Active);
        Assert.Equal(0f, UI.UI.PostReady.DoneButton.Widget.Position.X);
    }

    [Fact]
    public void WithTheChatConnectedAndAPubReadyTheCodeCanBePostedInTheChat()
    {
        StartTownWith(BuildingId.Pub);
        // The flag is set by hand, so the test needs no chat server.
        Chat.Connected = true;
        PostPackage.Command = 0;
        UI.UI.PostIndex!.Send("10009", UI.UI.PostIndex);
        var ready = UI.UI.PostReady!;
        Assert.True(ready.Opened);
        Assert.True(ready.ChatButton.Widget.Active);
        // With both buttons visible they stand at equal distances left and right of the middle,
        // unlike the lone done button, which sits at 0.
        Assert.Equal((-PostReady.ButtonX, PostReady.ButtonX), (ready.ChatButton.Widget.Position.X, ready.DoneButton.Widget.Position.X));

        Press(ready.ChatButton);
        Assert.True(UI.UI.Chat!.Opened);
        Assert.Same(UI.UI.Map, UI.UI.Chat.ReturnTo);
    }

    [Fact]
    public void ACodeClickedInTheChatIsSetOnTheTicketWindowsWheels()
    {
        StartTownWith(BuildingId.Pub);
        var code = BitTicketManager.Send(1, "12345", P.TownIndex.String, false, 0);
        UI.UI.Navigator!.Operations.Call("OpenChat");
        Run(0.3f);
        Assert.True(UI.UI.Chat!.Opened);

        // Called directly in place of a click on a code in a chat message.
        UI.UI.Chat.ReceivePackage(code);

        Assert.True(UI.UI.BitTicket!.Opened);
        Assert.Equal(code, UI.UI.BitTicket.Code);
        // The ticket window was opened from the chat, so it has to lead back there and not to the
        // map.
        Assert.Same(UI.UI.Chat, UI.UI.BitTicket.ReturnTo);
    }
}
