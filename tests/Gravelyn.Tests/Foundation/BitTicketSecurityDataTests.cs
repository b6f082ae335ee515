/*
 * Checks that the ticket record survives being written to JSON text and parsed again. The first
 * test fixes the exact text, so renaming or reordering a property breaks it, and the second covers
 * filled lists and text that lacks them.
 */
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

public sealed class BitTicketSecurityDataTests
{
    [Fact]
    public void ANewRecordRoundTripsThroughItsJsonForm()
    {
        var json = new BitTicketSecurityData().ToJson().ToJson();
        // Numbers are written as a pair of strings, and zero becomes "0" and "1". Saved data
        // depends on this shape.
        Assert.Equal(
            "{\"TicketsSent\":[],\"TicketsReceived\":[],\"InvitesSent\":[],\"InvitesReceived\":[\"0\",\"1\"],\"Day\":[\"0\",\"1\"],\"Count\":[\"0\",\"1\"]}",
            json);
        var back = BitTicketSecurityData.FromJson(JsonNode.Parse(json));
        Assert.Empty(back.TicketsSent);
        Assert.Equal(0, back.Count.Long);
    }

    [Fact]
    public void AFilledRecordKeepsItsEntriesAndMissingListsReadEmpty()
    {
        var record = new BitTicketSecurityData { InvitesReceived = 3, Day = 14, Count = 7 };
        record.TicketsSent.Add("MCVLS");
        record.InvitesSent.Add("12345");
        var back = BitTicketSecurityData.FromJson(JsonNode.Parse(record.ToJson().ToJson()));
        Assert.Equal("MCVLS", Assert.Single(back.TicketsSent).String);
        Assert.Equal("12345", Assert.Single(back.InvitesSent).String);
        Assert.Equal(7, back.Count.Long);

        // None of the three lists is present here, and reading must still give empty lists rather
        // than null.
        var bare = BitTicketSecurityData.FromJson(JsonNode.Parse("{\"InvitesReceived\":[\"2\",\"1\"],\"Day\":[\"1\",\"1\"],\"Count\":[\"1\",\"1\"]}"));
        Assert.Empty(bare.TicketsReceived);
        Assert.Equal(2, bare.InvitesReceived.Long);
    }
}
