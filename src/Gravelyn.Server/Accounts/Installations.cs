using System.Security.Cryptography;
using System.Text;
using Gravelyn.Server.Storage;
using Microsoft.EntityFrameworkCore;

namespace Gravelyn.Server.Accounts;

/// <summary>Installation tokens: handed out once, kept by the game, stored here only as their hash.</summary>
public static class Installations
{
    public const int MaxNameLength = 64;

    public static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32))
        .TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>The bearer token of the request, or null.</summary>
    public static string? BearerToken(HttpContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var header = context.Request.Headers.Authorization.ToString();
        const string prefix = "Bearer ";
        if (!header.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            return null;
        var token = header[prefix.Length..].Trim();
        return token.Length is > 0 and <= 128 ? token : null;
    }

    /// <summary>The account of the request's token; null without one or for an unknown token.</summary>
    public static async Task<Account?> CallerAsync(HttpContext context, GravelynDb db)
    {
        ArgumentNullException.ThrowIfNull(db);
        if (BearerToken(context) is not { } token)
            return null;
        var hash = Hash(token);
        return await db.Accounts.AsNoTracking().FirstOrDefaultAsync(a => a.TokenHash == hash, context.RequestAborted);
    }

    /// <summary>What the request rate is counted by: the token's hash, else the caller's address.</summary>
    public static string RateKey(HttpContext context) =>
        BearerToken(context) is { } token ? "t:" + Hash(token) : "a:" + context.Connection.RemoteIpAddress;

    public static string CleanName(string? name)
    {
        var text = (name ?? string.Empty).Trim();
        text = new string(text.Where(c => !char.IsControl(c)).ToArray());
        return text.Length > MaxNameLength ? text[..MaxNameLength] : text;
    }
}
