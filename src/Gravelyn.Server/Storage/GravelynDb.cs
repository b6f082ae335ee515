/*
 * Maps the entities to tables and sets their keys, lengths and indexes. The abstract context holds
 * the model both providers share, and OnModelCreating builds it; the SQLite subclass then adds its
 * own setting, while the PostgreSQL one takes the model as it is. No relationships are declared
 * between the tables, so the database neither checks an AccountId nor cascades a deletion. A
 * change to the model needs a new migration for each provider.
 */
using Microsoft.EntityFrameworkCore;

namespace Gravelyn.Server.Storage;

/// <summary>The server's one database. Each provider has its own subclass so that each keeps its own migrations.</summary>
public abstract class GravelynDb(DbContextOptions options) : DbContext(options)
{
    /// <summary>
    /// The property names become the table names, so StoredTown lives in "Towns"; renaming a
    /// property renames its table.
    /// </summary>
    public DbSet<Account> Accounts => Set<Account>();
    public DbSet<Identity> Identities => Set<Identity>();
    public DbSet<StoredTown> Towns => Set<StoredTown>();
    public DbSet<ScoreRow> ScoreRows => Set<ScoreRow>();
    public DbSet<ScoreBucket> ScoreBuckets => Set<ScoreBucket>();
    public DbSet<Like> Likes => Set<Like>();
    public DbSet<PushToken> PushTokens => Set<PushToken>();
    public DbSet<PushMessage> PushMessages => Set<PushMessage>();
    public DbSet<BannerStat> BannerStats => Set<BannerStat>();
    public DbSet<FeedPost> FeedPosts => Set<FeedPost>();
    public DbSet<ChatLine> ChatLines => Set<ChatLine>();
    public DbSet<AppleSignIn> AppleSignIns => Set<AppleSignIn>();

    protected override void OnModelCreating(ModelBuilder modelBuilder)
    {
        ArgumentNullException.ThrowIfNull(modelBuilder);
        modelBuilder.Entity<Account>(e =>
        {
            e.HasKey(a => a.Id);
            // PostgreSQL enforces the maximum lengths, while SQLite stores longer text without
            // complaint.
            e.Property(a => a.TokenHash).HasMaxLength(64);
            // A token hash leads to one account at most.
            e.HasIndex(a => a.TokenHash).IsUnique();
            e.Property(a => a.Name).HasMaxLength(64);
        });
        modelBuilder.Entity<Identity>(e =>
        {
            // A player id is unique only within its platform: (1, 500) and (2, 500) are two
            // identities. Each belongs to one account, but an account may hold several, so the
            // index on AccountId is not unique.
            e.HasKey(i => new { i.PlatformId, i.PlayerId });
            e.HasIndex(i => i.AccountId);
        });
        modelBuilder.Entity<StoredTown>(e =>
        {
            e.HasKey(t => new { t.PlatformId, t.PlayerId });
            e.Property(t => t.Device).HasMaxLength(128);
            e.Property(t => t.Timestamp).HasMaxLength(32);
        });
        modelBuilder.Entity<ScoreRow>(e =>
        {
            e.HasKey(r => new { r.PlatformId, r.PlayerId });
            e.Property(r => r.Name).HasMaxLength(64);
            e.Property(r => r.Town).HasMaxLength(64);
            e.Property(r => r.CountryCode).HasMaxLength(8);
            // one index per table, in the tables' own order, so the top rows are read off the index
            // without a sort and a row's rank is an index range count
            e.HasIndex(r => new { r.Level, r.PlatformId, r.PlayerId });
            // The key columns settle ties: two rows with a population of 900 are ordered by
            // PlatformId, then PlayerId, so each row has one definite place.
            e.HasIndex(r => new { r.Population, r.PlatformId, r.PlayerId });
            e.HasIndex(r => new { r.CasinoStage, r.PlatformId, r.PlayerId });
            e.HasIndex(r => new { r.RubyKeys, r.PlatformId, r.PlayerId });
            e.HasIndex(r => new { r.LikeCount, r.PlatformId, r.PlayerId });
            // kept by the triggers that count the rows into ScoreBuckets
            e.ToTable(t => t.HasTrigger("ScoreRows_Counted"));
        });
        modelBuilder.Entity<ScoreBucket>(e => e.HasKey(b => new { b.Kind, b.Bucket }));
        // The whole row is the key, so an account can like a town only once.
        modelBuilder.Entity<Like>(e => e.HasKey(l => new { l.AccountId, l.TargetPlatformId, l.TargetId }));
        modelBuilder.Entity<PushToken>(e =>
        {
            // One push token per account; a new one has to replace the old.
            e.HasKey(p => p.AccountId);
            e.Property(p => p.Token).HasMaxLength(512);
        });
        modelBuilder.Entity<PushMessage>(e =>
        {
            e.HasKey(m => m.Id);
            e.Property(m => m.Sender).HasMaxLength(64);
        });
        modelBuilder.Entity<ChatLine>(e =>
        {
            e.HasKey(c => c.Id);
            e.Property(c => c.Region).HasMaxLength(16);
            e.Property(c => c.Channel).HasMaxLength(16);
            e.Property(c => c.Sender).HasMaxLength(32);
            // Lets the lines of one channel be read in Id order, newest or oldest first, without a
            // sort.
            e.HasIndex(c => new { c.Region, c.Channel, c.Id });
        });
        modelBuilder.Entity<AppleSignIn>(e =>
        {
            // The key is the account's own id and must be set before adding; EF takes 0 for a
            // value still to be generated.
            e.HasKey(a => a.AccountId);
            e.Property(a => a.UserId).HasMaxLength(64);
            // No two accounts can share a user id; a clash fails the save, which LoginAsync
            // answers with 409.
            e.HasIndex(a => a.UserId).IsUnique();
        });
        modelBuilder.Entity<FeedPost>(e =>
        {
            e.HasKey(p => p.Id);
            e.Property(p => p.Kind).HasMaxLength(16);
            e.Property(p => p.Text).HasMaxLength(Social.SocialEndpoints.MaxText);
            // Fits the hourly limit's query: one account, then a range of times.
            e.HasIndex(p => new { p.AccountId, p.CreatedUtc });
        });
        modelBuilder.Entity<BannerStat>(e =>
        {
            e.HasKey(b => b.BannerId);
            e.Property(b => b.BannerId).HasMaxLength(64);
        });
    }
}

public sealed class SqliteGravelynDb(DbContextOptions<SqliteGravelynDb> options) : GravelynDb(options)
{
    /// <summary>
    /// The shared model is built first, and this then changes only an option of the ScoreRow table,
    /// whose name, keys and indexes stay.
    /// </summary>
    protected override void OnModelCreating(ModelBuilder modelBuilder)
    {
        base.OnModelCreating(modelBuilder);
        // SQLite's RETURNING does not go with the counting triggers
        modelBuilder.Entity<ScoreRow>().ToTable(t => t.UseSqlReturningClause(false));
    }
}

/// <summary>
/// PostgreSQL's RETURNING works on tables with triggers, so nothing needs switching off here.
/// </summary>
public sealed class PostgresGravelynDb(DbContextOptions<PostgresGravelynDb> options) : GravelynDb(options);
