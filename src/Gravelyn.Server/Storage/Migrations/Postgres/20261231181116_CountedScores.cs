/*
 * Creates the table of score counts, fills it from the existing ScoreRows and installs the
 * PostgreSQL triggers that keep it current. The SQL comes from Storage.ScoreBuckets, and Down
 * undoes it in reverse order.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Gravelyn.Server.Storage.Migrations.Postgres
{
    /// <inheritdoc />
    public partial class CountedScores : Migration
    {
        /// <inheritdoc />
        protected override void Up(MigrationBuilder migrationBuilder)
        {
            migrationBuilder.CreateTable(
                name: "ScoreBuckets",
                columns: table => new
                {
                    Kind = table.Column<int>(type: "integer", nullable: false),
                    Bucket = table.Column<int>(type: "integer", nullable: false),
                    Count = table.Column<long>(type: "bigint", nullable: false)
                },
                constraints: table =>
                {
                    // The triggers' ON CONFLICT upsert names exactly these two columns and needs
                    // this key to work.
                    table.PrimaryKey("PK_ScoreBuckets", x => new { x.Kind, x.Bucket });
                });

            // count the rows already there, then let the triggers keep the counts
            foreach (var sql in Storage.ScoreBuckets.FillSql().Concat(Storage.ScoreBuckets.PostgresTriggers()))
                migrationBuilder.Sql(sql);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // Triggers go first: left on ScoreRows without their table, they would make score
            // writes fail.
            foreach (var sql in Storage.ScoreBuckets.PostgresTriggersDropped())
                migrationBuilder.Sql(sql);

            migrationBuilder.DropTable(
                name: "ScoreBuckets");
        }
    }
}
