/*
 * Builds a context for each provider from a fixed connection string, so that migrations can be
 * written for SQLite and PostgreSQL separately. Adding a migration only reads the model and opens
 * no connection to the database named here.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Design;

namespace Gravelyn.Server.Storage;

// the migration tool makes each provider's context through these, without a running host
internal sealed class SqliteDesignFactory : IDesignTimeDbContextFactory<SqliteGravelynDb>
{
    public SqliteGravelynDb CreateDbContext(string[] args) =>
        new(new DbContextOptionsBuilder<SqliteGravelynDb>().UseSqlite("Data Source=design.db").Options);
}

internal sealed class PostgresDesignFactory : IDesignTimeDbContextFactory<PostgresGravelynDb>
{
    public PostgresGravelynDb CreateDbContext(string[] args) =>
        new(new DbContextOptionsBuilder<PostgresGravelynDb>().UseNpgsql("Host=localhost;Database=design").Options);
}
