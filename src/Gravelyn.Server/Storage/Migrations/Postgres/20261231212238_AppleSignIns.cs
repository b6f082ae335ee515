/*
 * Creates the PostgreSQL table that links an account to a sign-in user id and records whether it
 * is revoked. Down drops the table with its links.
 */
using Microsoft.EntityFrameworkCore.Migrations;
using Npgsql.EntityFrameworkCore.PostgreSQL.Metadata;

#nullable disable

namespace Gravelyn.Server.Storage.Migrations.Postgres
{
    /// <inheritdoc />
    public partial class AppleSignIns : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // An explicit AccountId is stored as given; the identity only supplies one when the
            // insert leaves it out.
            migrationBuilder.CreateTable(
                name: "AppleSignIns",
                columns: table => new
                {
                    AccountId = table.Column<long>(type: "bigint", nullable: false)
                        .Annotation("Npgsql:ValueGenerationStrategy", NpgsqlValueGenerationStrategy.IdentityByDefaultColumn),
                    UserId = table.Column<string>(type: "character varying(64)", maxLength: 64, nullable: false),
                    Revoked = table.Column<bool>(type: "boolean", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_AppleSignIns", x => x.AccountId);
                });

            // Together with the primary key this keeps the link one to one: a second account with
            // the same UserId is rejected, even when the first row is revoked.
            migrationBuilder.CreateIndex(
                name: "IX_AppleSignIns_UserId",
                table: "AppleSignIns",
                column: "UserId",
                unique: true);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropTable(
                name: "AppleSignIns");
        }
    }
}
