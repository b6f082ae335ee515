/*
 * Creates the SQLite table that links an account to a sign-in user id and records whether it is
 * revoked. Down drops the table with its links.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Gravelyn.Server.Storage.Migrations.Sqlite
{
    /// <inheritdoc />
    public partial class AppleSignIns : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // Revoked is stored as 0 or 1, since SQLite has no boolean type. The 64-character
            // limit is not enforced by the database.
            migrationBuilder.CreateTable(
                name: "AppleSignIns",
                columns: table => new
                {
                    AccountId = table.Column<long>(type: "INTEGER", nullable: false)
                        .Annotation("Sqlite:Autoincrement", true),
                    UserId = table.Column<string>(type: "TEXT", maxLength: 64, nullable: false),
                    Revoked = table.Column<bool>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    table.PrimaryKey("PK_AppleSignIns", x => x.AccountId);
                });

            // Uniqueness ignores Revoked, so a revoked row still holds its UserId until it is
            // deleted or changed.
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
