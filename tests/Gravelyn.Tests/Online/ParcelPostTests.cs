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

/// <summary>Parcels and codes between towns, through the started game's own windows.</summary>
public sealed class ParcelPostTests : SceneTestBase
{
    private const string DeviceB = "b0b0b0b0b0b0b0b0b0b0b0b0b0b0b0b0";

    private static string IndexOf(string device) =>
        Gravelyn.Profile.Profile.GetTownIndex(device).ToString("00000", CultureInfo.InvariantCulture);

    private static Gravelyn.Profile.Profile P => Gravelyn.Profile.Profile.Instance;

    /// <summary>Starts a town of its own store and device, with the given building, and opens that building's page.</summary>
    private BuildingPage StartTownWith(BuildingId kind, string device = "a1b2c3d4e5f60718293a4b5c6d7e8f90", int level = 1)
    {
        var store = new Gravelyn.Engine.Data.MemoryPreferences();
        Gravelyn.Profile.Profile.ResetStatics();
        Gravelyn.Profile.Profile.Preferences = store;
        GamePreferences.Current = store;
        Gravelyn.Platform.Device.DeviceInfo.Current = new TestDevice(uniqueId: device);
        var building = NewBuilding(kind, 5, 5, level);
        building.Employees = building.Params.Jobs;
        var town = SaveLandTown(building, NewBuilding(BuildingId.House, 6, 6));
        town.TownIndex = IndexOf(device);
        town.Save(0);
        StartGame();
        CloseNews();
        UI.UI.Dialog!.Close();
        return OpenPage();
    }

    private BuildingPage OpenPage()
    {
        UI.UI.Navigator!.ReturnToMap();
        Run(0.3f);
        UI.UI.Map!.SelectPlatform(ProfileHelper.GetPlatform(5, 5), false);
        Assert.True(UI.UI.Navigator.Operations.Call("OpenBuildingPage"));
        Run(0.3f);
        return UI.UI.BuildingPage!;
    }

    private void Press(GameButton button)
    {
        Tap(button);
        Run(0.3f);
    }

    /// <summary>Enters a code through the ticket window's typing field and decodes it.</summary>
    private void EnterCode(string code)
    {
        var ticket = UI.UI.BitTicket!;
        Assert.True(ticket.Opened);
        Press(ticket.KeyboardButton);
        Assert.True(ticket.Keyboard.Focused);
        ticket.Keyboard.Type(code.ToLowerInvariant());
        ticket.Keyboard.HandleKey(Key.Enter, false, null);
        Assert.Equal(code, ticket.Code);
        Press(ticket.DecodeButton);
    }

    [Fact]
    public void IronSentFromOneTownIsTakenOnceAtTheSendAndArrivesOnceAtTheOther()
    {
        var page = StartTownWith(BuildingId.PostOffice);
        P.Resources.Iron = 1000L;
        Press(page.SendButton);
        var parcel = UI.UI.PostPackage!;
        Assert.True(parcel.Opened);
        Assert.True(parcel.PostSet.Active);
        Assert.False(parcel.NextButton.Enabled);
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
        Run(2f);
        Assert.Equal(750, P.Resources.Iron.Long);
        // a restart straight after the send keeps the parcel paid and recorded
        LoadFirstScene();
        for (var i = 0; i < 200 && Opened.Count == 0; i++)
            Host.Step(1f / 30f);
        Assert.Equal(750, P.Resources.Iron.Long);
        Assert.True(BitTicketSecurityData.Holds(P.BitTicketSecurityData.TicketsSent, code));

        page = StartTownWith(BuildingId.PostOffice, DeviceB);
        var iron = P.Resources.Iron.Long;
        Press(page.ReceiveButton);
        EnterCode(code);
        Run(Gravelyn.Online.BitTicket.Delay - 0.5f);
        Assert.Equal(iron, P.Resources.Iron.Long);
        Run(1f);
        Assert.Equal(iron + 250, P.Resources.Iron.Long);
        Assert.True(UI.UI.TipDialog!.Opened);

        page = OpenPage();
        Press(page.ReceiveButton);
        EnterCode(code);
        Run(Gravelyn.Online.BitTicket.Delay + 0.5f);
        Assert.Equal(iron + 250, P.Resources.Iron.Long);
        Assert.True(UI.UI.Dialog!.Opened);
        Assert.Equal(Localizer.Get(BitTicketManager.BitcodeAlreadyUsed), UI.UI.Dialog.Body.Text);
    }
}
