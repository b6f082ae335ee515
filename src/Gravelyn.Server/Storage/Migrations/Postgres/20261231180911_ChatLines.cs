/*
 * Adds a table of chat lines and a nullable timestamp column on Accounts in the PostgreSQL schema.
 * Up makes both changes and then the index for reading one channel of one region; Down removes
 * them, which discards the stored lines and timestamps.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;
using Npgsql.EntityFrameworkCore.PostgreSQL.Metadata;

#nullable disable

namespace Gravelyn.Server.Storage.Migrations.Postgres
{
    /// <inheritdoc />
    public partial class ChatLines : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Nullable, so accounts already present need no default and simply hold null.
            migrationBuilder.AddColumn<DateTime>(
                name: "TownSharedUtc",
                table: "Accounts",
                type: "timestamp with time zone",
                nullable: true);

            // The database numbers a row when the insert gives no Id. Region, Channel and Sender
            // have lengths PostgreSQL enforces, so an overlong value fails the insert; Payload is
            // unbounded.
            migrationBuilder.CreateTable(
                name: "ChatLines",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    Region = table.Column<string>(type: "character varying(16)", maxLength: 16, nullable: false),
                    Channel = table.Column<string>(type: "character varying(16)", maxLength: 16, nullable: false),
                    Sender = table.Column<string>(type: "character varying(32)", maxLength: 32, nullable: false),
                    Payload = table.Column<string>(type: "text", nullable: false),
                    CreatedUtc = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_ChatLines", x => x.Id);
                });

            // With Region and Channel fixed, entries lie in Id order, so a read of the newest
            // lines or those after a known Id needs no sort.
            migrationBuilder.CreateIndex(
                name: "IX_ChatLines_Region_Channel_Id",
                table: "ChatLines",
                columns: new[] { "Region", "Channel", "Id" });
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropTable(
                name: "ChatLines");

            migrationBuilder.DropColumn(
                name: "TownSharedUtc",
                table: "Accounts");
        }
    }
}
