/*
 * Runs the server in-process with a limit of three requests a minute and a log collector, then
 * checks the request count and what the logs hold. GameClient signs up and sends the requests;
 * Collector hands out loggers that write into the one queue the test reads at the end.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Json;
using Gravelyn.Server.Accounts;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Gravelyn.Server.Tests.Accounts;

public sealed class AccountTests
{
    [Fact]
    public async Task Requests_are_counted_per_token_and_logs_carry_no_token_id_or_body()
    {
        var lines = new ConcurrentQueue<string>();
        using var server = new ServerFactory(null, new() { ["Gravelyn:RequestsPerMinute"] = "3" });
        using var logged = server.WithWebHostBuilder(b => b.ConfigureServices(s => s.AddLogging(l => l.AddProvider(new Collector(lines)))));
        // Signing up is sent without a token and must not use up the count: the three allowed
        // requests are the first read of the account, the save and the second read, so the fourth
        // gets 429.
        var game = await GameClient.SignUpAsync(logged.CreateClient(), "Lakeside");
        var token = game.Http.DefaultRequestHeaders.Authorization!.Parameter!;

        var me = await game.Http.GetFromJsonAsync<AccountEndpoints.AccountInfo>("/api/accounts/me");
        Assert.Equal((game.AccountId, "Lakeside"), (me!.AccountId, me.Name));
        Assert.True((await game.SaveAsync(987654321, Towns.New)).Success);
        Assert.Equal(HttpStatusCode.OK, (await game.Http.GetAsync("/api/accounts/me")).StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await game.Http.GetAsync("/api/accounts/me")).StatusCode);
        // another installation has its own count
        var other = await GameClient.SignUpAsync(logged.CreateClient());
        Assert.Equal(HttpStatusCode.OK, (await other.Http.GetAsync("/api/accounts/me")).StatusCode);

        // Shows that log lines do arrive; with an empty queue the check below would pass without
        // proving anything.
        Assert.Contains(lines, l => l.Contains("SaveGame succeeded", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(token, StringComparison.Ordinal)
            || l.Contains(Installations.Hash(token), StringComparison.Ordinal)
            || l.Contains("987654321", StringComparison.Ordinal)
            || l.Contains(Towns.New[..40], StringComparison.Ordinal));
    }

    /// <summary>
    /// The queue is concurrent because the server may log from several threads at once. It belongs
    /// to the test, so Dispose has nothing to release.
    /// </summary>
    private sealed class Collector(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Lines(lines);

        public void Dispose()
        {
        }

        private sealed class Lines(ConcurrentQueue<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            /// <summary>
            /// The exception's text is added to the message, so a token or body that leaks through
            /// an exception is caught too.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue(formatter(state, exception) + " " + exception);
        }
    }
}
