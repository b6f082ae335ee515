/*
 * Replaces five single-column indexes on ScoreRows with indexes that carry PlatformId and PlayerId
 * after the score column. The leaderboard query sorts by a score, then PlatformId, then PlayerId,
 * and takes the first rows, so an index over the same three columns yields that order directly,
 * ties included. Up drops the narrow indexes and creates the wide ones; Down does the reverse.
 * Only indexes change, so either direction leaves the rows as they are.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Gravelyn.Server.Storage.Migrations.Postgres
{
    /// <inheritdoc />
    public partial class ScoreTableIndexes : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            // The wide index created below also starts with the score column, so it still serves a
            // filter or sort on the score alone.
            migrationBuilder.DropIndex(
                name: "IX_ScoreRows_CasinoStage",
                table: "ScoreRows");

            migrationBuilder.DropIndex(
                name: "IX_ScoreRows_Level",
                table: "ScoreRows");

            migrationBuilder.DropIndex(
                name: "IX_ScoreRows_LikeCount",
                table: "ScoreRows");

            migrationBuilder.DropIndex(
                name: "IX_ScoreRows_Population",
                table: "ScoreRows");

            migrationBuilder.DropIndex(
                name: "IX_ScoreRows_RubyKeys",
                table: "ScoreRows");

            // The leaderboard sorts all three columns descending, and PostgreSQL can read this
            // ascending index backwards for that. With players 20 and 35 both at stage 7 on
            // platform 1, the backward read gives 35 first, as the query asks.
            migrationBuilder.CreateIndex(
                name: "IX_ScoreRows_CasinoStage_PlatformId_PlayerId",
                table: "ScoreRows",
                columns: new[] { "CasinoStage", "PlatformId", "PlayerId" });

            // These builds are not concurrent, so writes to ScoreRows wait while they run.
            migrationBuilder.CreateIndex(
                name: "IX_ScoreRows_Level_PlatformId_PlayerId",
                table: "ScoreRows",
                columns: new[] { "Level", "PlatformId", "PlayerId" });

            migrationBuilder.CreateIndex(
                name: "IX_ScoreRows_LikeCount_PlatformId_PlayerId",
                table: "ScoreRows",
                columns: new[] { "LikeCount", "PlatformId", "PlayerId" });

            migrationBuilder.CreateIndex(
                name: "IX_ScoreRows_Population_PlatformId_PlayerId",
                table: "ScoreRows",
                columns: new[] { "Population", "PlatformId", "PlayerId" });

            migrationBuilder.CreateIndex(
                name: "IX_ScoreRows_RubyKeys_PlatformId_PlayerId",
                table: "ScoreRows",
                columns: new[] { "RubyKeys", "PlatformId", "PlayerId" });
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.DropIndex(
                name: "IX_ScoreRows_CasinoStage_PlatformId_PlayerId",
                table: "ScoreRows");

            migrationBuilder.DropIndex(
                name: "IX_ScoreRows_Level_PlatformId_PlayerId",
                table: "ScoreRows");

            migrationBuilder.DropIndex(
                name: "IX_ScoreRows_LikeCount_PlatformId_PlayerId",
                table: "ScoreRows");

            migrationBuilder.DropIndex(
                name: "IX_ScoreRows_Population_PlatformId_PlayerId",
                table: "ScoreRows");

            migrationBuilder.DropIndex(
                name: "IX_ScoreRows_RubyKeys_PlatformId_PlayerId",
                table: "ScoreRows");

            // With the score as the only key, equal scores carry no PlatformId or PlayerId order,
            // so the leaderboard's tie-break needs a sort again.
            migrationBuilder.CreateIndex(
                name: "IX_ScoreRows_CasinoStage",
                table: "ScoreRows",
                column: "CasinoStage");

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

            migrationBuilder.CreateIndex(
                name: "IX_ScoreRows_RubyKeys",
                table: "ScoreRows",
                column: "RubyKeys");
        }
    }
}
