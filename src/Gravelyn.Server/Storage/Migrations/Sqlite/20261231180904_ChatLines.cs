/*
 * Adds a table of chat lines and a nullable timestamp column on Accounts in the SQLite schema. Up
 * makes both changes and indexes the lines by region and channel; Down removes them along with
 * their data.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Gravelyn.Server.Storage.Migrations.Sqlite
{
    /// <inheritdoc />
    public partial class ChatLines : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.AddColumn<DateTime>(
                name: "TownSharedUtc",
                table: "Accounts",
                type: "TEXT",
                nullable: true);

            // SQLite's TEXT carries no length, so the maxLength values are not enforced by the
            // database and an overlong value is stored whole. Autoincrement keeps Ids rising and
            // does not reuse those of deleted rows.
            migrationBuilder.CreateTable(
                name: "ChatLines",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    Region = table.Column<string>(type: "TEXT", maxLength: 16, nullable: false),
                    Channel = table.Column<string>(type: "TEXT", maxLength: 16, nullable: false),
                    Sender = table.Column<string>(type: "TEXT", maxLength: 32, nullable: false),
                    Payload = table.Column<string>(type: "TEXT", nullable: false),
                    CreatedUtc = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_ChatLines", x => x.Id);
                });

            // Id comes last so that the lines of one region and channel can be read in insertion
            // order, or from a known Id onward.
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
