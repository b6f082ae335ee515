/*
 * Issues and accepts the short codes players exchange, with BitTicket doing the coding and
 * BitTicketSecurityData holding history and counters. Send builds six keys from the receiver's
 * town index, the master word and three neighbouring days, and encodes with one of them. Receive
 * builds such a list from its own town index and tries the keys in turn until one decodes. Both
 * share one daily counter, which follows the local day, while the keys follow UTC days. History is
 * reached only through Data, so replacing that delegate redirects all of it.
 */
using System.Globalization;
using Gravelyn.Engine;
using Gravelyn.Engine.Timing;
using Gravelyn.Online;
using P = Gravelyn.Profile;

namespace Gravelyn.Foundation;

/// <summary>
/// Makes and accepts tickets between players. A ticket is keyed to its receiver's town index
/// and a UTC day, so only that town accepts it, and only around that day.
/// </summary>
public static class BitTicketManager
{
    /// <summary>
    /// Shared by checked sends and by attempts to receive, failed ones included.
    /// </summary>
    public const int BitTicketDayLimit = 20;
    public const int SendInvitationLimit = 5;
    public const int ReceiveInvitationLimit = 10;

    public const string SendSelf = "%BitTicket.SendSelf%";
    public const string SendInviteLimit = "%BitTicket.SendInviteLimit%";
    public const string InviteAlreadySent = "%BitTicket.InviteAlreadySent%";
    public const string UnexpectedError = "%BitTicket.UnexpectedError%";
    public const string BitcodeAlreadyUsed = "%BitTicket.BitcodeAlreadyUsed%";
    public const string UnableDecode = "%BitTicket.UnableDecode%";
    public const string ReceiveInviteLimit = "%BitTicket.ReceiveInviteLimit%";

    /// <summary>
    /// A checked Send of these needs master mode or an own town index listed in AdminIndexList.
    /// </summary>
    public static readonly int[] AdminCommands = [13, 14, 15, 20, 21, 22, 29, 30, 31];

    private static BitTicketSecurityData _fallback = new();

    /// <summary>The six-letter word behind the master keys; every game of one installation base uses the same.</summary>
    public static string MasterWord
    {
        get => _masterWord ?? GameConfig.Get("TicketMasterWord", "KESTRA");
        set => _masterWord = value;
    }

    private static string? _masterWord;

    /// <summary>The current town's ticket history; tests give their own.</summary>
    public static Func<BitTicketSecurityData> Data { get; set; } = ProfileData;

    /// <summary>The current town's index as text.</summary>
    public static Func<string> OwnTownIndex { get; set; } = ProfileTownIndex;

    public static void ResetStatics()
    {
        _fallback = new BitTicketSecurityData();
        Data = ProfileData;
        OwnTownIndex = ProfileTownIndex;
    }

    // without a loaded town nothing is kept
    private static BitTicketSecurityData ProfileData() =>
        P.Profile.Loaded ? P.Profile.Instance.BitTicketSecurityData : _fallback;

    private static string ProfileTownIndex() => P.Profile.Loaded ? P.Profile.Instance.TownIndex.String : "0";

    /// <summary>
    /// With check false, the limit, self, duplicate-invite and admin tests are skipped and neither
    /// TicketsSent nor the day counter changes, though an invitation is still noted. The offset
    /// moves the key's day: with 2, the receiver can use the code from one to three UTC days ahead.
    /// </summary>
    public static string Send(int command, string sender, string receiver, bool check, int offsetDays)
    {
        var master = GameSettings.Master;
        var data = Data();
        if (check)
        {
            if (receiver == sender && Chat.SelectedUser == null)
                throw new BitTicketException(SendSelf);
            if (DayLimitExceeded())
                throw new BitTicketException();
        }

        var keys = GetKeys(receiver, offsetDays);
        var key = master ? keys[3] : keys[0];

        if (command == 0)
        {
            if (check)
            {
                if (data.InvitesSent.Count >= SendInvitationLimit)
                    throw new BitTicketException(SendInviteLimit);
                if (BitTicketSecurityData.Holds(data.InvitesSent, receiver))
                    throw new BitTicketException(InviteAlreadySent);
            }
            data.InvitesSent.Add(receiver);
        }

        // Each attempt draws a new random payload, so a code already in the history can give way
        // to a fresh one; after ten attempts the send gives up.
        for (var attempt = 0; attempt < 10; attempt++)
        {
            var text = new BitTicket(command).Encode(key);
            if (BitTicketSecurityData.Holds(data.TicketsSent, text))
                continue;
            if (!keys.Any(k => DecodesTo(text, k, command)))
                continue;
            if (check)
            {
                // Tested before the code is recorded, so a refused admin command adds neither a
                // history entry nor a day count.
                if (AdminCommands.Contains(command) && !master && !GameSettings.AdminIndexList.Contains(OwnTownIndex()))
                    throw new BitTicketException(UnexpectedError);
                data.TicketsSent.Add(text);
                IncDayCount();
            }
            return text;
        }
        throw new BitTicketException(UnexpectedError);
    }

    /// <summary>Accepts a typed code; any text gives a ticket or a ticket error, nothing else.</summary>
    public static BitTicket Receive(string? ticket, out bool masterKey)
    {
        masterKey = false;
        ticket ??= string.Empty;
        var data = Data();
        // This refusal and the next come before the try block, so they do not raise the day count.
        if (DayLimitExceeded())
            throw new BitTicketException();
        if (BitTicketSecurityData.Holds(data.TicketsReceived, ticket))
            throw new BitTicketException(BitcodeAlreadyUsed);

        try
        {
            var keys = GetKeys(OwnTownIndex(), 0);
            // The first key that decodes wins. The town's own keys come before the master keys, so
            // an i of 3 or more marks a master code.
            for (var i = 0; i < keys.Count; i++)
            {
                try
                {
                    var result = BitTicket.Decode(ticket, keys[i]);
                    if (result.Command == 0)
                    {
                        if (data.InvitesReceived.Long >= ReceiveInvitationLimit)
                            throw new BitTicketException(ReceiveInviteLimit);
                        data.InvitesReceived = data.InvitesReceived + 1L;
                    }
                    data.TicketsReceived.Add(ticket);
                    masterKey = i >= 3;
                    GameEvents.BitTicketReceived(result);
                    return result;
                }
                catch (Exception e)
                {
                    // A wrong key gives BitTicketException and a wrong length ArgumentException;
                    // both lead on to the next key, so an empty code ends as UnableDecode.
                    Log.Info($"BitTicketManager: key {i} refused the code: {e.Message}");
                }
            }
            throw new BitTicketException(UnableDecode);
        }
        finally
        {
            // Runs on success and failure alike, so wrong guesses use up the daily limit too.
            IncDayCount();
        }
    }

    /// <summary>
    /// Order matters: 0 to 2 are the receiver's keys for today, tomorrow and yesterday, 3 to 5 the
    /// master keys for the same days. Send and Receive both pick by position.
    /// </summary>
    public static List<string> GetKeys(string receiver, int offsetDays)
    {
        var keys = new List<string>(6);
        foreach (var day in Days(offsetDays))
            keys.Add(Md5.Encode(receiver + day));
        keys.AddRange(GetMasterKeys(offsetDays));
        return keys;
    }

    public static List<string> GetMasterKeys(int offsetDays) =>
        Days(offsetDays).Select(day => Md5.Encode(MasterWord + day)).ToList();

    public static bool DayLimitExceeded()
    {
        var data = Data();
        // A full count blocks only on its own day: with Day 14 and Count 20 this is true on the
        // 14th and false on the 15th, when IncDayCount starts again at 1.
        return data.Day.Long == Clock.Current.Now.Day && data.Count.Long >= BitTicketDayLimit;
    }

    public static void IncDayCount()
    {
        var data = Data();
        var today = Clock.Current.Now.Day;
        if (data.Day.Long == today)
        {
            data.Count = data.Count + 1L;
        }
        else
        {
            data.Day = today;
            data.Count = 1;
        }
    }

    // Today, tomorrow and yesterday (UTC, moved by the offset), written the same on every machine.
    private static IEnumerable<string> Days(int offsetDays)
    {
        var today = Clock.Current.UtcNow.Date.AddDays(offsetDays);
        yield return DayText(today);
        yield return DayText(today.AddDays(1));
        yield return DayText(today.AddDays(-1));
    }

    /// <summary>
    /// The slash in a format stands for the culture's date separator, so another culture could give
    /// other text and with it other keys.
    /// </summary>
    private static string DayText(DateTime day) => day.ToString("dd/MM/yy", CultureInfo.InvariantCulture);

    private static bool DecodesTo(string text, string key, int command)
    {
        try
        {
            return BitTicket.Decode(text, key).Command == command;
        }
        catch (BitTicketException)
        {
            return false;
        }
    }
}
