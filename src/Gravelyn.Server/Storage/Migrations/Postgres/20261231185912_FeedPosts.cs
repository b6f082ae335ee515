/*
 * Creates the PostgreSQL table of feed posts with an index for reading an account's posts by time.
 * Down drops the table and the posts in it.
 */
using System;
using Microsoft.EntityFrameworkCore.Migrations;
using Npgsql.EntityFrameworkCore.PostgreSQL.Metadata;

#nullable disable

namespace Gravelyn.Server.Storage.Migrations.Postgres
{
    /// <inheritdoc />
    public partial class FeedPosts : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Id is numbered by the database when an insert omits it. PostgreSQL enforces the
            // limits of 16 and 500 characters, so a longer Kind or Text fails the insert. No
            // foreign key ties AccountId to another table.
            migrationBuilder.CreateTable(
                name: "FeedPosts",
                columns: table => new
                {
                    Id = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    AccountId = table.Column<long>(type: "bigint", nullable: false),
                    Kind = table.Column<string>(type: "character varying(16)", maxLength: 16, nullable: false),
                    Text = table.Column<string>(type: "character varying(500)", maxLength: 500, nullable: false),
                    CreatedUtc = table.Column<DateTime>(type: "timestamp with time zone", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_FeedPosts", x => x.Id);
                });

            // One account's posts lie together in time order; read backwards, the index gives the
            // newest first without a sort.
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
