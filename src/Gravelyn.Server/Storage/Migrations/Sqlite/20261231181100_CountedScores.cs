/*
 * Creates the table of score counts, fills it from the existing ScoreRows and installs the SQLite
 * triggers that keep it current. The SQL comes from Storage.ScoreBuckets, and Down undoes it in
 * reverse order.
 */
using Microsoft.EntityFrameworkCore.Migrations;

#nullable disable

namespace Gravelyn.Server.Storage.Migrations.Sqlite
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
                    Kind = table.Column<int>(type: "INTEGER", nullable: false),
                    Bucket = table.Column<int>(type: "INTEGER", nullable: false),
                    Count = table.Column<long>(type: "INTEGER", nullable: false)
                },
                constraints: table =>
                {
                    // One row per kind and bucket: the triggers' upsert relies on this key to add
                    // to a count instead of inserting a second row.
                    table.PrimaryKey("PK_ScoreBuckets", x => new { x.Kind, x.Bucket });
                });

            // count the rows already there, then let the triggers keep the counts
            foreach (var sql in Storage.ScoreBuckets.FillSql().Concat(Storage.ScoreBuckets.SqliteTriggers()))
                migrationBuilder.Sql(sql);
        }

        /// <inheritdoc />
        protected override void Down(MigrationBuilder migrationBuilder)
        {
            // Once the table is gone, a trigger still writing to it would fail the score change
            // that fired it.
            foreach (var sql in Storage.ScoreBuckets.SqliteTriggersDropped())
                migrationBuilder.Sql(sql);

            migrationBuilder.DropTable(
                name: "ScoreBuckets");
        }
    }
}
