namespace Gravelyn.Online;

/// <summary>The ticket window (the codec is Foundation.BitTicket).</summary>
public partial class BitTicket
{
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
}
