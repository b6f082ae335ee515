/*
 * Types codes into the ticket window and checks what the town gains or is refused, then does the
 * same for the message window to support. The service codes are tried as settings with an effect
 * of their own, while other codes are made with BitTicketManager.Send for a given town. A test
 * starts its town, reaches the window through the settings and reads the result from the dialog,
 * the tip or the profile. Settings and the mail opener are static, so tests that change them put
 * them back.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Online;
using Gravelyn.Platform.Mail;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.Online;

/// <summary>The ticket window's service codes and keyboard, reached from the settings window.</summary>
public sealed class TicketWindowTests : TicketTestBase
{
    /// <summary>
    /// Goes back to the map first, so it can be called again while the window or tip of an earlier
    /// code is still up. The closing check makes sure that the five wheels start at A, whatever was
    /// entered before.
    /// </summary>
    private void OpenFromSettings()
    {
        UI.UI.Navigator!.ReturnToMap();
        Run(0.3f);
        Assert.True(UI.UI.Navigator.Operations.Call("OpenSettings"));
        Run(0.3f);
        var button = UI.UI.Settings!.WayButtons[0];
        Assert.True(button.Widget.ActiveInTree);
        Tap(button);
        Run(0.3f);
        Assert.True(UI.UI.BitTicket!.Opened);
        Assert.Equal("AAAAA", UI.UI.BitTicket.Code);
    }

    [Fact]
    public void TheGiftCodeGivesItsCreditsOnceAndIsThenRefusedAsUsed()
    {
        StartTownWith(BuildingId.House);
        var credits = P.Resources.Credits.Long;
        OpenFromSettings();
        Decode(GameSettings.GiftCode);
        Assert.Equal(credits + 5000, P.Resources.Credits.Long);
        Assert.Equal(Localizer.Get("%BitTicket.PackageFromMaster%"), UI.UI.TipDialog!.Body.Text);

        // The same code a second time: the credits stay at 5000 above the start and the refusal
        // names the code as used.
        OpenFromSettings();
        Decode(GameSettings.GiftCode);
        Assert.Equal(credits + 5000, P.Resources.Credits.Long);
        Assert.Equal(Localizer.Get(BitTicketManager.BitcodeAlreadyUsed), DialogText);
        // the window was opened over the settings: confirming goes back there
        UI.UI.Dialog!.Confirm();
        Run(0.3f);
        Assert.True(UI.UI.Settings!.Opened);
    }

    [Theory]
    [InlineData("foreign")]
    [InlineData("undecodable")]
    public void ACodeOfAnotherTownOrNoneAtAllEndsInTheErrorDialogWithNothingGranted(string kind)
    {
        StartTownWith(BuildingId.PostOffice);
        // The third argument is the town a code is meant for; the coupon test passes this town's
        // own index there, and here it is another's.
        var code = kind == "foreign" ? BitTicketManager.Send(4, "12345", "54321", false, 0) : "ZZZZZ";
        // Kept as text, because the live objects would change along with the town and always
        // compare equal to themselves.
        var before = (P.Resources.ToJson().ToJson(), P.Population.ToString(), P.Exp.ToString());
        OpenFromSettings();
        Decode(code);

        Assert.Equal(Localizer.Get(BitTicketManager.UnableDecode), DialogText);
        Assert.Equal(before, (P.Resources.ToJson().ToJson(), P.Population.ToString(), P.Exp.ToString()));
        Assert.Empty(P.BitTicketSecurityData.TicketsReceived);
    }

    /// <summary>
    /// Ten fires are the least the code acts on. With nine it is read like any other code, cannot
    /// be decoded, and the fires go on burning.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void TheFireCodePutsOutATownWithTenFiresAndIsAnOrdinaryCodeBelow(int fires, bool handled)
    {
        // The houses stand in a row at Y 10, which is how the last check finds them again.
        var burning = Enumerable.Range(0, fires).Select(i => NewBuilding(BuildingId.House, 10 + i, 10, state: BuildingState.Fire)).ToArray();
        StartTownWith(BuildingId.PostOffice, more: burning);
        OpenFromSettings();
        Decode(GameSettings.FireCode);

        if (!handled)
        {
            Assert.Equal(Localizer.Get(BitTicketManager.UnableDecode), DialogText);
            Assert.Equal(fires, P.Buildings.Count(b => b.State == BuildingState.Fire));
            return;
        }
        PassLogo();
        // Steps at most 200 frames, about 6.7 seconds, until a window shows after the logo.
        for (var i = 0; i < 200 && Opened.Count == 0; i++)
            Host.Step(1f / 30f);
        Assert.DoesNotContain(P.Buildings, b => b.State == BuildingState.Fire);
        // The houses are still there after the fire, all of them with their structure at 0.
        Assert.Equal(fires, P.Buildings.Count(b => b.Id == BuildingId.House && b.Position!.Y == 10 && b.Structure.Long == 0));
    }

    [Fact]
    public void ADiscountCouponCodeGivesTheGameShopItsCoupon()
    {
        StartTownWith(BuildingId.House);
        // Addressed to this town's own index, without which the code would be refused as foreign.
        var code = BitTicketManager.Send(29, "12345", P.TownIndex.String, false, 0);
        OpenFromSettings();
        Decode(code);

        Assert.True(UI.UI.GameShop!.Coupon);
        Assert.Equal(Localizer.Get("%BitTicket.DiscountCoupon%"), UI.UI.TipDialog!.Body.Text);
    }

    [Fact]
    public void TheFastModeCodeSwitchesTreesTrafficAndParticlesAndShowsTheTown()
    {
        StartTownWith(BuildingId.House);
        var (trees, traffic, particles) = (P.Settings.Trees, P.Settings.Traffic, P.Settings.Particles);
        OpenFromSettings();
        Decode(GameSettings.FastModeCode);

        // The code flips the three settings and does not force them off, so each is compared with
        // the opposite of its earlier value.
        Assert.Equal((!trees, !traffic, !particles), (P.Settings.Trees, P.Settings.Traffic, P.Settings.Particles));
        Assert.Equal([UI.UI.Map!], Opened);
    }

    [Fact]
    public void TheTestToolsPasswordTypedIntoTheWindowSwitchesTheTestMode()
    {
        // The window takes only its own letters, so a password with any other symbol could not be
        // typed there.
        Assert.All(GameSettings.TestToolsPassword, c => Assert.Contains(c, Gravelyn.Online.BitTicket.Letters));
        StartTownWith(BuildingId.House);
        OpenFromSettings();
        Decode(GameSettings.TestToolsPassword);

        Assert.False(GameSettings.Release);
        Assert.Null(DialogText);
        // Release is static and has just been switched, so it is put back for later tests.
        GameSettings.ResetStatics();
    }

    [Fact]
    public void TheServiceCodesAndTheReportKeywordAreSettingsOfTheBuild()
    {
        Assert.Equal(("KUDRY", "ZEPHA", "NYVEK", "qxv"), (GameSettings.GiftCode, GameSettings.FastModeCode, GameSettings.FireCode, GameSettings.ReportKeyword));
        // The random part of the name keeps runs that share the temp folder from writing the same
        // file.
        var file = Path.Combine(Path.GetTempPath(), "gravelyn-codes-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, "{\"GiftCode\":\"MMMMM\",\"FastModeCode\":\"CCCCC\",\"FireCode\":\"VVVVV\",\"ReportKeyword\":\"abc\"}");
        try
        {
            GameConfig.Load(file);
            Assert.Equal(("MMMMM", "CCCCC", "VVVVV", "abc"), (GameSettings.GiftCode, GameSettings.FastModeCode, GameSettings.FireCode, GameSettings.ReportKeyword));
        }
        finally
        {
            // The loaded codes would otherwise stay in force for tests that type the built-in
            // ones.
            GameConfig.Reset();
            File.Delete(file);
        }
    }

    /// <summary>
    /// The town's index decides: 10001 may send, while 20001 gets the refusal and no address
    /// window.
    /// </summary>
    [Theory]
    [InlineData("10001", true)]
    [InlineData("20001", false)]
    public void TheDevelopersParcelGoesToTheAddressWindowOnlyFromADevelopersTown(string index, bool permitted)
    {
        StartTownWith(BuildingId.House);
        P.TownIndex = index;
        var resources = P.Resources.ToJson().ToJson();
        UI.UI.Navigator!.Operations.Call("OpenTestTools");
        Run(0.3f);
        UI.UI.TestTools!.SendCoupon("20");
        Run(0.3f);

        if (!permitted)
        {
            Assert.Equal(Gravelyn.Windows.TestTools.NotPermitted, DialogText);
            return;
        }
        var address = UI.UI.PostIndex!;
        Assert.True(address.Opened);
        // The text typed in the test tools arrives as the number 20, held until an address is
        // given.
        Assert.Equal(20, PostPackage.Command);
        address.SetIndex("12345");
        Press(address.SendButton);
        Assert.True(UI.UI.PostReady!.Opened);
        // Sending the parcel takes nothing from the developer's own town.
        Assert.Equal(resources, P.Resources.ToJson().ToJson());
    }

    [Fact]
    public void TheKeyboardTakesOnlyTicketSymbolsUpperCasedAndFillsTheFirstWheels()
    {
        StartTownWith(BuildingId.House);
        OpenFromSettings();
        var ticket = UI.UI.BitTicket!;
        Press(ticket.KeyboardButton);
        ticket.Keyboard.Type("k0u!d");
        // The 0 and the exclamation mark are dropped and the rest is raised to capitals, which
        // leaves three letters.
        Assert.Equal("KUD", ticket.Keyboard.Value);
        ticket.Keyboard.HandleKey(Gravelyn.Engine.Input.Key.Enter, false, null);
        // Enter puts the three letters on the first wheels; the last two keep their A.
        Assert.Equal("KUDAA", ticket.Code);
        Assert.False(ticket.Keyboard.Focused);
    }
}

/// <summary>Writing to support.</summary>
public sealed class ContactUsTests : TicketTestBase
{
    /// <summary>
    /// Keeps the address of each mail in place of opening a mail program.
    /// </summary>
    private sealed class Mail : IMailOpener
    {
        public List<string> Opened { get; } = [];

        public void Open(string mailtoUri) => Opened.Add(mailtoUri);
    }

    [Fact]
    public void AMessageNeedsTwentyCharactersAndTheKeywordInCapitalsSendsTheDevelopersReport()
    {
        var mail = new Mail();
        var previous = Commands.MailOpener;
        Commands.MailOpener = mail;
        try
        {
            StartTownWith(BuildingId.House);
            Assert.True(UI.UI.Navigator!.Operations.Call("OpenSettings"));
            Run(0.3f);
            Tap(UI.UI.Settings!.WayButtons[2]);
            Run(0.3f);
            var contact = UI.UI.ContactUs!;
            Assert.True(contact.Opened);
            // Typing adds to what is there, so 19 characters leave the button off and one more
            // makes the 20 that turn it on.
            contact.InputText.Type(new string('a', 19));
            Assert.False(contact.SubmitButton.Enabled);
            contact.InputText.Type("a");
            Assert.True(contact.SubmitButton.Enabled);

            // Emptied first, since the keyword has to be the whole message. Its three characters
            // enable the button though they are far short of twenty.
            contact.InputText.Value = string.Empty;
            contact.InputText.Type("QXV");
            Assert.True(contact.SubmitButton.Enabled);
            Press(contact.SubmitButton);

            var sent = Assert.Single(mail.Opened);
            Assert.StartsWith("mailto:" + Commands.DeveloperEmail, sent, StringComparison.Ordinal);
            // The escaped form of "Profile=", which shows that the report carries the town's
            // profile.
            Assert.Contains("Profile%3D", sent, StringComparison.Ordinal);
            Assert.Equal([UI.UI.Map!], Opened);
        }
        finally
        {
            Commands.MailOpener = previous;
        }
    }
}
