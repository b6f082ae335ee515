/*
 * Plays both ends of a ticket exchange in one process, with a manual clock in place of real time.
 * BitTicketManager is static and reaches its town through two delegates, so BeSender and
 * BeReceiver switch sides by swapping the record and the town index. A test usually makes a code
 * as the sender or with CodeFor, switches to the receiver and calls Receive. Refusals arrive as a
 * BitTicketException whose message tells the reason, which Refusal returns for comparison.
 */
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Chat = Gravelyn.Online.Chat;

namespace Gravelyn.Tests.Foundation;

[Collection("Statics")]
public sealed class BitTicketManagerTests : IDisposable
{
    /// <summary>
    /// Noon UTC is 15:00 local time. The offset matters because keys follow the UTC date while the
    /// day limit follows the local date, so the two change three hours apart.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(3));
    private readonly BitTicketSecurityData _sender = new();
    private readonly BitTicketSecurityData _receiver = new();

    public BitTicketManagerTests()
    {
        Clock.Current = _clock;
        GameSettings.ResetStatics();
        BitTicketManager.ResetStatics();
        Chat.SelectedUser = null;
        BeSender();
    }

    public void Dispose()
    {
        Clock.Reset();
        GameSettings.ResetStatics();
        BitTicketManager.ResetStatics();
    }

    private void BeSender()
    {
        BitTicketManager.Data = () => _sender;
        BitTicketManager.OwnTownIndex = () => "11111";
    }

    private void BeReceiver(string index = "12345")
    {
        BitTicketManager.Data = () => _receiver;
        BitTicketManager.OwnTownIndex = () => index;
    }

    // made without the random payload, so refusals cannot pass by chance from run to run
    private static string CodeFor(string receiver, int command = 3, int payload = 117, int offsetDays = 0) =>
        new BitTicket(command, payload).Encode(BitTicketManager.GetKeys(receiver, offsetDays)[0]);

    /// <summary>
    /// Assert.Throws accepts only the exact exception type, so an ArgumentException escaping from
    /// the decoder would fail the test.
    /// </summary>
    private static string Refusal(Action action) => Assert.Throws<BitTicketException>(action).Message;

    [Fact]
    public void ASentTicketIsAcceptedByItsReceiverForItsCommand()
    {
        var code = BitTicketManager.Send(7, "11111", "12345", true, 0);
        BeReceiver();

        var ticket = BitTicketManager.Receive(code, out var master);
        Assert.Equal(7, ticket.Command);
        Assert.False(master);
        Assert.Single(_sender.TicketsSent);
        Assert.Single(_receiver.TicketsReceived);
    }

    /// <summary>
    /// The code uses the first key of 14 March. One day later the receiver holds keys for the 15th,
    /// 16th and 14th, so it still matches. Three days later it holds the 17th, 18th and 16th, and
    /// two days earlier the 12th, 13th and 11th, so neither does.
    /// </summary>
    [Theory]
    [InlineData("12345", 0, true)]
    [InlineData("12345", 1, true)]
    [InlineData("12345", -1, true)]
    [InlineData("12346", 0, false)]
    [InlineData("12345", 3, false)]
    [InlineData("12345", -2, false)]
    public void ATicketCountsOnlyForItsReceiverAroundItsDay(string town, int daysLater, bool accepted)
    {
        var code = CodeFor("12345");
        _clock.Advance(TimeSpan.FromDays(daysLater));
        BeReceiver(town);

        if (accepted)
            Assert.Equal(3, BitTicketManager.Receive(code, out _).Command);
        else
            Assert.Equal(BitTicketManager.UnableDecode, Refusal(() => BitTicketManager.Receive(code, out _)));
        // The attempt is counted whether the code was accepted or could not be decoded.
        Assert.Equal(1, _receiver.Count.Long);
    }

    [Fact]
    public void KeysWriteTheDateTheSameWayInEveryCulture()
    {
        var invariant = BitTicketManager.GetKeys("12345", 0);
        var saved = Thread.CurrentThread.CurrentCulture;
        try
        {
            // In a custom date format "/" stands for the separator of the culture, which is a dot
            // in German, so a key built with the current culture would differ here.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(invariant, BitTicketManager.GetKeys("12345", 0));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = saved;
        }
        // A key is the hash of the town index joined to the day, month and two-digit year. The
        // order is today, tomorrow, yesterday, followed by the master keys, which take no town
        // index.
        Assert.Equal(Md5.Encode("1234514/03/26"), invariant[0]);
        Assert.Equal(Md5.Encode("1234515/03/26"), invariant[1]);
        Assert.Equal(Md5.Encode("1234513/03/26"), invariant[2]);
        Assert.Equal(BitTicketManager.GetMasterKeys(0), invariant.Skip(3));
    }

    /// <summary>
    /// The cases cover missing text, wrong lengths, unknown symbols and characters outside the
    /// basic plane. All must end in the same refusal, and each still uses up one attempt of the
    /// day.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ABCD")]
    [InlineData("ABCDEF")]
    [InlineData("mcvls")]
    [InlineData("?????")]
    [InlineData("     ")]
    [InlineData("😀😀😀")]
    [InlineData("MCVLSMCVLSMCVLS")]
    public void AnyTypedTextThatIsNoTicketIsRefusedAsUndecodable(string? text)
    {
        BeReceiver();
        Assert.Equal(BitTicketManager.UnableDecode, Refusal(() => BitTicketManager.Receive(text, out _)));
        Assert.Empty(_receiver.TicketsReceived);
        Assert.Equal(1, _receiver.Count.Long);
    }

    [Fact]
    public void AUsedTicketIsRefusedWithoutCounting()
    {
        var code = CodeFor("12345");
        BeReceiver();
        BitTicketManager.Receive(code, out _);

        Assert.Equal(BitTicketManager.BitcodeAlreadyUsed, Refusal(() => BitTicketManager.Receive(code, out _)));
        // The count stays at the 1 from the first, successful receive.
        Assert.Equal(1, _receiver.Count.Long);
    }

    [Fact]
    public void TheDayLimitHoldsUntilTheLocalDayChanges()
    {
        // 20:50 UTC is 23:50 here; the UTC day, and so the keys, stay the same past local midnight
        _clock.Set(new DateTime(2026, 3, 14, 20, 50, 0, DateTimeKind.Utc));
        for (var i = 0; i < BitTicketManager.BitTicketDayLimit; i++)
            BitTicketManager.Send(1, "11111", "12345", true, 0);

        Assert.True(BitTicketManager.DayLimitExceeded());
        Assert.Equal(string.Empty, Refusal(() => BitTicketManager.Send(1, "11111", "12345", true, 0)));
        Assert.Equal(20, _sender.TicketsSent.Count);
        BitTicketManager.Send(1, "11111", "12345", false, 0); // unchecked sends are not limited

        // Twenty minutes later it is 21:10 UTC, or 00:10 local time on the 15th. The next send
        // therefore starts a new count of 1 and stores day 15.
        _clock.Advance(TimeSpan.FromMinutes(20));
        Assert.False(BitTicketManager.DayLimitExceeded());
        BitTicketManager.Send(1, "11111", "12345", true, 0);
        Assert.Equal(1, _sender.Count.Long);
        Assert.Equal(15, _sender.Day.Long);
    }

    [Fact]
    public void ReceivingStopsAtTheDayLimitToo()
    {
        BeReceiver();
        // Undecodable texts count as attempts, so twenty of them are enough to block the valid
        // code that follows.
        for (var i = 0; i < BitTicketManager.BitTicketDayLimit; i++)
            Assert.Throws<BitTicketException>(() => BitTicketManager.Receive("?????", out _));

        var code = CodeFor("12345");
        Assert.Equal(string.Empty, Refusal(() => BitTicketManager.Receive(code, out _)));
        Assert.Equal(20, _receiver.Count.Long);
    }

    [Fact]
    public void ACountFromTheSameDayNumberOfAnEarlierMonthStillCounts()
    {
        // The record keeps only the day of the month, so 20 tickets counted on 14 February look
        // the same as 20 counted today.
        _sender.Day = 14;
        _sender.Count = 20;
        Assert.True(BitTicketManager.DayLimitExceeded());
        _clock.Advance(TimeSpan.FromDays(1));
        Assert.False(BitTicketManager.DayLimitExceeded());
    }

    [Fact]
    public void AdminCommandsNeedAnAdminTownOrTheMasterSwitch()
    {
        Assert.Equal(BitTicketManager.UnexpectedError, Refusal(() => BitTicketManager.Send(20, "11111", "12345", true, 0)));
        Assert.Empty(_sender.TicketsSent);

        BitTicketManager.OwnTownIndex = () => GameSettings.AdminIndexList[0];
        BitTicketManager.Send(20, GameSettings.AdminIndexList[0], "12345", true, 0);
        Assert.Single(_sender.TicketsSent);

        BeSender();
        GameSettings.Master = true;
        // With the master switch on, the ticket is addressed to 12345 yet town 77777 can read it,
        // and the out flag reports that a master key fitted.
        var code = BitTicketManager.Send(31, "11111", "12345", true, 0);
        BeReceiver("77777");
        Assert.Equal(31, BitTicketManager.Receive(code, out var master).Command);
        Assert.True(master);
    }

    [Fact]
    public void SendingToOneselfNeedsAChatUser()
    {
        Assert.Equal(BitTicketManager.SendSelf, Refusal(() => BitTicketManager.Send(1, "11111", "11111", true, 0)));
        // The selected user is static state too, and the constructor sets it to null so that the
        // first refusal holds in any test order.
        Chat.SelectedUser = new Gravelyn.Profile.ChatUser();
        BitTicketManager.Send(1, "11111", "11111", true, 0);
    }

    [Fact]
    public void InvitationsAreLimitedOnBothSides()
    {
        for (var i = 0; i < BitTicketManager.SendInvitationLimit; i++)
            BitTicketManager.Send(0, "11111", "2000" + i, true, 0);
        Assert.Equal(BitTicketManager.SendInviteLimit, Refusal(() => BitTicketManager.Send(0, "11111", "30000", true, 0)));
        // Removing the fifth entry, 20004, makes room under the limit while 20000 stays listed, so
        // the next refusal comes from the duplicate check.
        _sender.InvitesSent.RemoveAt(4);
        Assert.Equal(BitTicketManager.InviteAlreadySent, Refusal(() => BitTicketManager.Send(0, "11111", "20000", true, 0)));

        BeReceiver();
        for (var payload = 0; payload < BitTicketManager.ReceiveInvitationLimit; payload++)
            Assert.Equal(0, BitTicketManager.Receive(CodeFor("12345", 0, payload), out _).Command);
        // Payload 200 differs from the ten used before, so this code cannot be refused as already
        // used.
        var eleventh = CodeFor("12345", 0, 200);
        _clock.Set(new DateTime(2026, 3, 14, 21, 30, 0, DateTimeKind.Utc)); // past local midnight, same UTC day
        Assert.Equal(BitTicketManager.UnableDecode, Refusal(() => BitTicketManager.Receive(eleventh, out _)));
        // The invitation total outlives the change of the local day, unlike the daily count, and
        // remains at 10 after the refusal.
        Assert.Equal(10, _receiver.InvitesReceived.Long);
    }

    [Fact]
    public void TheOwnPromoCodeNamesTheOwnTownSoTheWindowCanRefuseIt()
    {
        BeReceiver("54321");
        Assert.Equal("54321", PromoCode.DecodePromoCode(PromoCode.GeneratePromoCode()));
        Assert.Equal("54322", PromoCode.DecodePromoCode(PromoCode.GeneratePromoCode("54322")));
    }
}
