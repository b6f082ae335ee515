/*
 * Creates the server's first PostgreSQL tables and their indexes, and removes them again. Up makes
 * the tables before the indexes, as an index needs its table; among themselves the tables may come
 * in any order, since no foreign keys join them. Down drops the tables, and with them all their
 * rows. EF records an applied migration by its id and does not run it again, so a database that
 * already has it sees schema changes only through a later migration.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;
using Npgsql.EntityFrameworkCore.PostgreSQL.Metadata;

#nullable disable

namespace Gravelyn.Server.Storage.Migrations.Postgres
{
    /// <inheritdoc />
    public partial class Initial : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Ids come from an identity column "by default": the database numbers new rows but
            // also accepts an id given explicitly, and such an id does not move the sequence on.
            // Text over 64 characters is refused with an error, not cut. Npgsql writes a DateTime
            // to "timestamp with time zone" only when its Kind is Utc.
            migrationBuilder.CreateTable(
                name: "Accounts",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    TokenHash = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    Name = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    CreatedUtc = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Accounts", x => x.Id);
                });

            // The banner's own text id is the key. Both counters are required and have no default,
            // so SQL that inserts a row by hand must give them, 0 included.
            migrationBuilder.CreateTable(
                name: "BannerStats",
                columns: table => new
                {
                    BannerId = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    Impressions = table.Column<long>(type: "bigint", nullable: false),
                    Clicks = table.Column<long>(type: "bigint", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_BannerStats", x => x.BannerId);
                });

            migrationBuilder.CreateTable(
                name: "Identities",
                columns: table => new
                {
                    PlatformId = table.Column<int>(type: "integer", nullable: false),
                    PlayerId = table.Column<long>(type: "bigint", nullable: false),
                    AccountId = table.Column<long>(type: "bigint", nullable: false)
                },
                constraints: table =>
                {
                    // The key's index starts with PlatformId and so does not help to find the
                    // identities of an account; IX_Identities_AccountId below is there for that.
                    table.PrimaryKey("PK_Identities", x => new { x.PlatformId, x.PlayerId });
                });

            migrationBuilder.CreateTable(
                name: "Likes",
                columns: table => new
                {
                    AccountId = table.Column<long>(type: "bigint", nullable: false),
                    TargetPlatformId = table.Column<int>(type: "integer", nullable: false),
                    TargetId = table.Column<long>(type: "bigint", nullable: false)
                },
                constraints: table =>
                {
                    // A second like of the same town by the same account breaks this key. As
                    // AccountId comes first, the key also serves to list an account's likes, but
                    // not to find who liked a given town.
                    table.PrimaryKey("PK_Likes", x => new { x.AccountId, x.TargetPlatformId, x.TargetId });
                });

            // DataJson is plain text, not a JSON type, so the database does not check that it
            // parses.
            migrationBuilder.CreateTable(
                name: "PushMessages",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    DataJson = table.Column<string>(type: "text", nullable: false),
                    Sender = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    CreatedUtc = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_PushMessages", x => x.Id);
                });

            // AccountId is an identity column because EF generates single integer keys by
            // convention. A token's row must still be given the id of its account; left out, the
            // database would number it from a sequence of its own, unrelated to Accounts.
            migrationBuilder.CreateTable(
                name: "PushTokens",
                columns: table => new
                {
                    AccountId = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    Token = table.Column<string>(type: "character varying(512)", maxLength: 512, nullable: false),
                    UpdatedUtc = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_PushTokens", x => x.AccountId);
                });

            // The five score columns are 32-bit and required. Each has its own index below, so a
            // change to a score means work on that index too.
            migrationBuilder.CreateTable(
                name: "ScoreRows",
                columns: table => new
                {
                    PlatformId = table.Column<int>(type: "integer", nullable: false),
                    PlayerId = table.Column<long>(type: "bigint", nullable: false),
                    Name = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    Town = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    CountryCode = table.Column<string>(type: "character varying(8)", maxLength: 8, nullable: false),
                    Level = table.Column<int>(type: "integer", nullable: false),
                    Population = table.Column<int>(type: "integer", nullable: false),
                    CasinoStage = table.Column<int>(type: "integer", nullable: false),
                    RubyKeys = table.Column<int>(type: "integer", nullable: false),
                    LikeCount = table.Column<int>(type: "integer", nullable: false)
                },
                constraints: table =>
                {
                    // The same pair of columns as in Identities and Towns, so a player's score,
                    // town and owner can be matched on it, though nothing here forces the matching
                    // rows to exist.
                    table.PrimaryKey("PK_ScoreRows", x => new { x.PlatformId, x.PlayerId });
                });

            // Data and SharedData are text without a length limit, and each row holds the town
            // twice. ReadByVersion is "real", the 4-byte type of a C# float, so a stored version
            // compares equal to the float it came from.
            migrationBuilder.CreateTable(
                name: "Towns",
                columns: table => new
                {
                    PlatformId = table.Column<int>(type: "integer", nullable: false),
                    PlayerId = table.Column<long>(type: "bigint", nullable: false),
                    Data = table.Column<string>(type: "text", nullable: false),
                    SharedData = table.Column<string>(type: "text", nullable: false),
                    Device = table.Column<string>(type: "character varying(128)", maxLength: 128, nullable: false),
                    Ticks = table.Column<long>(type: "bigint", nullable: false),
                    Timestamp = table.Column<string>(type: "character varying(32)", maxLength: 32, nullable: false),
                    ReadByVersion = table.Column<float>(type: "real", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_Towns", x => new { x.PlatformId, x.PlayerId });
                });

            // Serves the lookup by token hash and also refuses a second account with the same
            // hash.
            migrationBuilder.CreateIndex(
                name: "IX_Accounts_TokenHash",
                table: "Accounts",
                column: "TokenHash",
                unique: true);

            // Not unique, since one account may hold identities on several platforms.
            migrationBuilder.CreateIndex(
                name: "IX_Identities_AccountId",
                table: "Identities",
                column: "AccountId");

            // Ascending, yet it serves a highest-first list as well, as PostgreSQL can read an
            // index backwards. Rows with an equal CasinoStage have no set order among themselves
            // in it.
            migrationBuilder.CreateIndex(
                name: "IX_ScoreRows_CasinoStage",
                table: "ScoreRows",
                column: "CasinoStage");

            // Counting the rows above a given level needs only a range of this index, not the
            // whole table.
            migrationBuilder.CreateIndex(
                name: "IX_ScoreRows_Level",
                table: "ScoreRows",
                column: "Level");

            migrationBuilder.CreateIndex(
                name: "IX_ScoreRows_LikeCount",
                table: "ScoreRows",
                column: "LikeCount");

            migrationBuilder.CreateIndex(
                name: "IX_ScoreRows_Population",
                table: "ScoreRows",
                column: "Population");

            // Only the column is indexed, so other fields of a listed player, such as Name or
            // Town, are fetched from the table row.
            migrationBuilder.CreateIndex(
                name: "IX_ScoreRows_RubyKeys",
                table: "ScoreRows",
                column: "RubyKeys");
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // Dropping a table takes its primary key and indexes with it, so the indexes made in
            // Up need no steps of their own here.
            migrationBuilder.DropTable(
                name: "Accounts");

            migrationBuilder.DropTable(
                name: "BannerStats");

            // No foreign key points at Accounts, which is why it can go before the tables that
            // hold account ids.
            migrationBuilder.DropTable(
                name: "Identities");

            migrationBuilder.DropTable(
                name: "Likes");

            migrationBuilder.DropTable(
                name: "PushMessages");

            migrationBuilder.DropTable(
                name: "PushTokens");

            migrationBuilder.DropTable(
                name: "ScoreRows");

            // The players' stored towns go with this table; running Up again brings back the empty
            // table but not its contents.
            migrationBuilder.DropTable(
                name: "Towns");
        }
    }
}
