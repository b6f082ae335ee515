/*
 * Runs the regional chat over SignalR, with history in the database. Admit ties a request to its
 * account before the upgrade, and OnConnectedAsync copies id, name, region and a rate limiter into
 * Context.Items, which the later calls read because a hub object lives for one call only.
 * Subscribe marks a channel as joined and Publish demands that mark. Public and private items both
 * pass through Vouch, and what it returns is sent on, not the caller's text. Published items are
 * stored, trimmed to the history length and then sent to the group.
 */
using System.Threading.RateLimiting;
using ChatMesasge = Gravelyn.Profile.ChatMesasge;
using ChatMessageType = Gravelyn.Profile.ChatMessageType;
using Gravelyn.Server.Accounts;
using Gravelyn.Server.Storage;
using Microsoft.AspNetCore.SignalR;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Options;

namespace Gravelyn.Server.Chat;

/// <summary>One item as the hub hands it on: who sent it (the server's word) and the payload.</summary>
public sealed record ChatItem(string Sender, string Payload);

/// <summary>
/// The chat: connections of one region meet in its channels; an item goes to the channel's
/// subscribers or privately to the addressee's connections and back to the sender's. A connection
/// is an account, named by its installation token; each item carries that account's id and name.
/// </summary>
public sealed class ChatHub(GravelynDb db, IOptions<ServerOptions> options, TimeProvider time, ILogger<ChatHub> log) : Hub
{
    public const string Path = "/chat";
    public const string ChannelMethod = "Channel";
    public const string PrivateMethod = "Private";

    /// <summary>
    /// Used in two dictionaries with different values: the HttpContext's Items hold the Account
    /// itself, the connection's Items only its long id.
    /// </summary>
    private const string AccountKey = "account";
    private const string NameKey = "name";
    private const string RegionKey = "region";
    private const string LimiterKey = "limiter";

    private ChatOptions Chat => options.Value.Chat;

    /// <summary>Refuses a connection without an account's token before it is upgraded; the hub takes the account from here.</summary>
    public static async Task Admit(HttpContext context, Func<Task> next)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(next);
        var db = context.RequestServices.GetRequiredService<GravelynDb>();
        if (await Installations.CallerAsync(context, db) is not { } account)
        {
            context.Response.StatusCode = StatusCodes.Status401Unauthorized;
            return;
        }
        // Left for OnConnectedAsync, which refuses the connection when it finds no account here.
        context.Items[AccountKey] = account;
        await next();
    }

    public override async Task OnConnectedAsync()
    {
        var http = Context.GetHttpContext();
        var region = http?.Request.Query["region"].ToString() ?? string.Empty;
        var account = http?.Items[AccountKey] as Account;
        // Regions match by exact case; a missing query value becomes an empty string and is
        // refused unless the options list it.
        if (account == null || !Chat.Regions.Contains(region, StringComparer.Ordinal))
        {
            log.LogInformation("Chat connection refused");
            Context.Abort();
            return;
        }
        Context.Items[AccountKey] = account.Id;
        // The name is a copy from connection time, so items carry a new name only after a
        // reconnect.
        Context.Items[NameKey] = account.Name;
        Context.Items[RegionKey] = region;
        // One limiter per connection. The limiter rejects a permit limit below 1, hence the Max: a
        // setting of 0 still allows one item a minute. With no queue, an item over the limit is
        // refused at once instead of waiting.
        Context.Items[LimiterKey] = new FixedWindowRateLimiter(new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, Chat.ItemsPerMinute),
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });
        // This group gathers the account's connections under its chat id, which is how SendPrivate
        // reaches them all.
        await Groups.AddToGroupAsync(Context.ConnectionId, UserGroup(ChatId));
        await base.OnConnectedAsync();
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        // A connection refused in OnConnectedAsync has no limiter, so its absence is normal here.
        if (Context.Items.TryGetValue(LimiterKey, out var limiter))
            ((RateLimiter)limiter!).Dispose();
        return base.OnDisconnectedAsync(exception);
    }

    /// <summary>Joins a channel and returns its last items, oldest first.</summary>
    public async Task<ChatItem[]> Subscribe(string channel, int history)
    {
        // Throws for an unlisted channel, before anything is joined or marked.
        var group = ChannelGroup(channel);
        await Groups.AddToGroupAsync(Context.ConnectionId, group);
        Context.Items["channel:" + group] = true;
        // With a history setting of 50, a request for 500 takes 50 and one for -1 takes none.
        var take = Math.Clamp(history, 0, Chat.History);
        var region = Region;
        var rows = await db.ChatLines.AsNoTracking()
            .Where(c => c.Region == region && c.Channel == channel)
            .OrderByDescending(c => c.Id)
            .Take(take)
            .Select(c => new ChatItem(c.Sender, c.Payload))
            .ToListAsync(Context.ConnectionAborted);
        // The query sorts newest first so that Take keeps the latest lines; reversing restores the
        // order they were written in.
        rows.Reverse();
        return [.. rows];
    }

    public async Task Unsubscribe(string channel)
    {
        var group = ChannelGroup(channel);
        // The mark goes first, so Publish refuses the channel even if leaving the group then
        // fails.
        Context.Items.Remove("channel:" + group);
        await Groups.RemoveFromGroupAsync(Context.ConnectionId, group);
    }

    /// <summary>Publishes an item on a channel the connection joined; it is kept for later joiners.</summary>
    public async Task Publish(string channel, string payload)
    {
        var group = ChannelGroup(channel);
        if (!Context.Items.ContainsKey("channel:" + group))
            throw new HubException("Join the channel first.");
        var (vouched, item) = Vouch(payload, string.Empty);
        // Checked last because a granted turn is written to the database: an item refused for its
        // content or rate does not use up the cool-down.
        if (item!.Type == ChatMessageType.ShareTown && !await TakeShareTurnAsync())
            throw Refuse("share too soon");
        var region = Region;
        db.ChatLines.Add(new ChatLine
        {
            Region = region,
            Channel = channel,
            Sender = ChatId,
            Payload = vouched,
            CreatedUtc = time.GetUtcNow().UtcDateTime,
        });
        // Stored before it is sent, so if the save throws, no subscriber sees an item that the
        // history lacks.
        await db.SaveChangesAsync(Context.ConnectionAborted);
        await TrimAsync(region, channel);
        await Clients.Group(group).SendAsync(ChannelMethod, channel, ChatId, vouched, Context.ConnectionAborted);
    }

    /// <summary>Sends an item to the addressee's connections and echoes it to the sender's.</summary>
    public async Task SendPrivate(string receiverId, string payload)
    {
        // Only the form of the id is checked. An addressee who is unknown or offline has an empty
        // group, and the sender still gets the echo.
        if (string.IsNullOrEmpty(receiverId) || receiverId.Length > 32)
            throw Refuse("no addressee");
        var (vouched, _) = Vouch(payload, receiverId);
        // A message to oneself names the group once, so each connection gets it once.
        string[] groups = receiverId == ChatId ? [UserGroup(receiverId)] : [UserGroup(receiverId), UserGroup(ChatId)];
        await Clients.Groups(groups).SendAsync(PrivateMethod, ChatId, vouched, Context.ConnectionAborted);
    }

    private string ChatId => ChatItems.ChatId((long)Context.Items[AccountKey]!, Chat);

    private string Region => (string)Context.Items[RegionKey]!;

    /// <summary>
    /// Checks the channel against the options and builds its group name: region "eu" and channel
    /// "trade" give "c/eu/trade". The "c/" and "u/" prefixes keep channel groups apart from account
    /// groups.
    /// </summary>
    private string ChannelGroup(string channel)
    {
        if (!Chat.Channels.Contains(channel, StringComparer.Ordinal))
            throw new HubException("No such channel.");
        return "c/" + Region + "/" + channel;
    }

    private static string UserGroup(string chatId) => "u/" + chatId;

    /// <summary>
    /// Spends a permit first, so refused items count against the rate too. An empty receiverId
    /// means a public item; ChatItems.Vouch refuses a shared town when it is not empty. Payload and
    /// item are both set on return, since a refusal throws.
    /// </summary>
    private (string Payload, ChatMesasge? Item) Vouch(string payload, string receiverId)
    {
        if (((RateLimiter)Context.Items[LimiterKey]!).AttemptAcquire() is { IsAcquired: false })
            throw Refuse("too many items");
        var (vouched, item, refusal) = ChatItems.Vouch(payload, (string)Context.Items[NameKey]!, receiverId, Chat);
        if (refusal != null)
            throw Refuse(refusal);
        return (vouched!, item);
    }

    /// <summary>
    /// Returns the exception for the caller to throw. The reason reaches both the log and the
    /// client; the payload is not logged.
    /// </summary>
    private HubException Refuse(string reason)
    {
        log.LogInformation("Chat item refused: {Reason}", reason);
        return new HubException("Item refused: " + reason + ".");
    }

    /// <summary>One share per account in the cool-down, however many instances it reaches.</summary>
    private async Task<bool> TakeShareTurnAsync()
    {
        var id = (long)Context.Items[AccountKey]!;
        var now = time.GetUtcNow().UtcDateTime;
        var since = now.AddSeconds(-Chat.ShareTownSeconds);
        // Test and write are one UPDATE, so of two simultaneous shares only one finds the old time
        // and changes the row. With a cool-down of 60 seconds, a share at 12:01:00 needs the last
        // one at 12:00:00 or earlier.
        var taken = await db.Accounts
            .Where(a => a.Id == id && (a.TownSharedUtc == null || a.TownSharedUtc <= since))
            .ExecuteUpdateAsync(s => s.SetProperty(a => a.TownSharedUtc, now), Context.ConnectionAborted);
        return taken == 1;
    }

    /// <summary>
    /// Finds the oldest line to keep and deletes those before it. With a history of 50 it skips 49
    /// and lands on the 50th newest; with fewer lines the nullable Id comes back null and nothing
    /// is deleted. A history of 0 still keeps the newest line.
    /// </summary>
    private async Task TrimAsync(string region, string channel)
    {
        var oldestKept = await db.ChatLines.AsNoTracking()
            .Where(c => c.Region == region && c.Channel == channel)
            .OrderByDescending(c => c.Id)
            .Skip(Math.Max(1, Chat.History) - 1)
            .Select(c => (long?)c.Id)
            .FirstOrDefaultAsync(Context.ConnectionAborted);
        if (oldestKept is { } id)
        {
            // Ids run across the whole table, so region and channel must be repeated here or other
            // channels would lose lines.
            await db.ChatLines.Where(c => c.Region == region && c.Channel == channel && c.Id < id)
                .ExecuteDeleteAsync(Context.ConnectionAborted);
        }
    }
}
