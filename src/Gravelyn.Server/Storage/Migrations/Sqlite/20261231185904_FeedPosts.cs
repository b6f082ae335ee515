/*
 * Creates the SQLite table of feed posts with an index for reading an account's posts by time.
 * Down drops the table and the posts in it.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Gravelyn.Server.Storage.Migrations.Sqlite
{
    /// <inheritdoc />
    public partial class FeedPosts : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // The limits of 16 and 500 characters are not enforced by SQLite, so they must hold
            // before the insert. Autoincrement does not hand out a deleted post's Id again.
            migrationBuilder.CreateTable(
                name: "FeedPosts",
                columns: table => new
                {
                    Id = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    AccountId = table.Column<long>(type: "INTEGER", nullable: false),
                    Kind = table.Column<string>(type: "TEXT", maxLength: 16, nullable: false),
                    Text = table.Column<string>(type: "TEXT", maxLength: 500, nullable: false),
                    CreatedUtc = table.Column<DateTime>(type: "TEXT", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_FeedPosts", x => x.Id);
                });

            // CreatedUtc is stored as text from year down to fraction, so the index's text order
            // is also time order.
            migrationBuilder.CreateIndex(
                name: "IX_FeedPosts_AccountId_CreatedUtc",
                table: "FeedPosts",
                columns: new[] { "AccountId", "CreatedUtc" });
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropTable(
                name: "FeedPosts");
        }
    }
}
