using System.Globalization;
using System.Numerics;
using System.Text;

namespace Gravelyn.Server.Storage;

/// <summary>
/// How many leaderboard rows hold a score in one bucket of one table. Database triggers keep the
/// counts with every change of a score row, so a rank is a sum over the buckets above plus a count
/// inside one bucket, never a count over every row above a player far down a table.
/// </summary>
public sealed class ScoreBucket
{
    public int Kind { get; set; }
    public int Bucket { get; set; }
    public long Count { get; set; }
}

/// <summary>
/// The buckets: every score below <see cref="Exact"/> is its own bucket; above it each power of two is
/// split into 256 buckets, so a bucket holds a 256th of its scores' magnitude and their number stays
/// in the thousands however far the scores reach. The triggers compute the same buckets in SQL.
/// Changing the buckets needs a migration that rebuilds the counts.
/// </summary>
public static class ScoreBuckets
{
    private const int MantissaBits = 8;
    private const int Mantissa = 1 << MantissaBits;
    public const int Exact = Mantissa * 2;

    /// <summary>The score columns in the order of the reply's tables; a bucket's kind is its column's position.</summary>
    public static readonly string[] Columns = ["Level", "Population", "CasinoStage", "RubyKeys", "LikeCount"];

    public static int Of(int score)
    {
        if (score < Exact)
            return score;
        var shift = 31 - BitOperations.LeadingZeroCount((uint)score) - MantissaBits;
        return shift * Mantissa + (score >> shift);
    }

    /// <summary>The highest score that falls into a bucket.</summary>
    public static int Highest(int bucket)
    {
        if (bucket < Exact)
            return bucket;
        var shift = bucket / Mantissa - 1;
        var top = bucket - shift * Mantissa;
        return (int)Math.Min(int.MaxValue, ((long)(top + 1) << shift) - 1);
    }

    /// <summary>The bucket of an integer SQL expression, the same in SQLite and PostgreSQL.</summary>
    public static string Sql(string value)
    {
        var sql = new StringBuilder().Append(CultureInfo.InvariantCulture, $"CASE WHEN {value} < {Exact} THEN {value}");
        for (var shift = 1; shift < 30 - MantissaBits; shift++)
            sql.Append(CultureInfo.InvariantCulture, $" WHEN {value} < {(long)Exact << shift} THEN {shift * Mantissa} + ({value} >> {shift})");
        var last = 30 - MantissaBits;
        sql.Append(CultureInfo.InvariantCulture, $" ELSE {last * Mantissa} + ({value} >> {last}) END");
        return sql.ToString();
    }

    /// <summary>Counts the rows already present, for the migration that brings the buckets in.</summary>
    public static IEnumerable<string> FillSql() => Columns.Select((column, kind) =>
        $"INSERT INTO \"ScoreBuckets\" (\"Kind\", \"Bucket\", \"Count\") SELECT {kind}, {Sql($"\"{column}\"")}, COUNT(*) FROM \"ScoreRows\" GROUP BY 2;");

    public static IEnumerable<string> SqliteTriggers()
    {
        string Add(int kind, string row, int change) =>
            $"INSERT INTO \"ScoreBuckets\" (\"Kind\", \"Bucket\", \"Count\") VALUES ({kind}, {Sql(row)}, {change}) " +
            "ON CONFLICT (\"Kind\", \"Bucket\") DO UPDATE SET \"Count\" = \"Count\" + excluded.\"Count\";";
        yield return "CREATE TRIGGER \"ScoreRows_Counted_Insert\" AFTER INSERT ON \"ScoreRows\" BEGIN " +
            string.Concat(Columns.Select((c, kind) => Add(kind, $"NEW.\"{c}\"", 1))) + " END;";
        yield return "CREATE TRIGGER \"ScoreRows_Counted_Delete\" AFTER DELETE ON \"ScoreRows\" BEGIN " +
            string.Concat(Columns.Select((c, kind) => Add(kind, $"OLD.\"{c}\"", -1))) + " END;";
        foreach (var (column, kind) in Columns.Select((c, k) => (c, k)))
        {
            yield return $"CREATE TRIGGER \"ScoreRows_Counted_{column}\" AFTER UPDATE OF \"{column}\" ON \"ScoreRows\" " +
                $"WHEN {Sql($"OLD.\"{column}\"")} <> {Sql($"NEW.\"{column}\"")} BEGIN " +
                Add(kind, $"OLD.\"{column}\"", -1) + Add(kind, $"NEW.\"{column}\"", 1) + " END;";
        }
    }

    public static IEnumerable<string> SqliteTriggersDropped() =>
        new[] { "Insert", "Delete" }.Concat(Columns).Select(n => $"DROP TRIGGER IF EXISTS \"ScoreRows_Counted_{n}\";");

    public static IEnumerable<string> PostgresTriggers()
    {
        // every score change rewrites a few bucket rows: room in each page keeps the new versions
        // beside the old (heap-only updates), so the small table stays small
        yield return "ALTER TABLE \"ScoreBuckets\" SET (fillfactor = 50);";
        yield return "CREATE FUNCTION gravelyn_score_bucket(v integer) RETURNS integer LANGUAGE sql IMMUTABLE PARALLEL SAFE " +
            $"AS $$ SELECT {Sql("v")} $$;";
        yield return "CREATE FUNCTION gravelyn_count_score(kind integer, bucket integer, change integer) RETURNS void LANGUAGE sql " +
            "AS $$ INSERT INTO \"ScoreBuckets\" (\"Kind\", \"Bucket\", \"Count\") VALUES (kind, bucket, change) " +
            "ON CONFLICT (\"Kind\", \"Bucket\") DO UPDATE SET \"Count\" = \"ScoreBuckets\".\"Count\" + EXCLUDED.\"Count\" $$;";
        // kinds in order and each kind's lower bucket first: every transaction locks buckets in one
        // order, so concurrent score posts wait on each other and never deadlock
        var body = new StringBuilder();
        foreach (var (column, kind) in Columns.Select((c, k) => (c, k)))
        {
            body.Append(CultureInfo.InvariantCulture, $"""
                old_bucket := NULL; new_bucket := NULL;
                IF TG_OP <> 'INSERT' THEN old_bucket := gravelyn_score_bucket(OLD."{column}"); END IF;
                IF TG_OP <> 'DELETE' THEN new_bucket := gravelyn_score_bucket(NEW."{column}"); END IF;
                IF old_bucket IS DISTINCT FROM new_bucket THEN
                    IF old_bucket IS NOT NULL AND (new_bucket IS NULL OR old_bucket < new_bucket) THEN PERFORM gravelyn_count_score({kind}, old_bucket, -1); END IF;
                    IF new_bucket IS NOT NULL THEN PERFORM gravelyn_count_score({kind}, new_bucket, 1); END IF;
                    IF old_bucket > new_bucket THEN PERFORM gravelyn_count_score({kind}, old_bucket, -1); END IF;
                END IF;

                """);
        }
        yield return "CREATE FUNCTION gravelyn_score_rows_counted() RETURNS trigger LANGUAGE plpgsql AS $$ " +
            "DECLARE old_bucket integer; new_bucket integer; BEGIN\n" + body + "RETURN NULL; END $$;";
        yield return "CREATE TRIGGER \"ScoreRows_Counted\" AFTER INSERT OR DELETE OR UPDATE OF " +
            string.Join(", ", Columns.Select(c => $"\"{c}\"")) + " ON \"ScoreRows\" FOR EACH ROW EXECUTE FUNCTION gravelyn_score_rows_counted();";
        // a truncation fires no row trigger: the counts go with the rows
        yield return "CREATE FUNCTION gravelyn_score_rows_truncated() RETURNS trigger LANGUAGE plpgsql AS $$ " +
            "BEGIN DELETE FROM \"ScoreBuckets\"; RETURN NULL; END $$;";
        yield return "CREATE TRIGGER \"ScoreRows_Truncated\" AFTER TRUNCATE ON \"ScoreRows\" FOR EACH STATEMENT " +
            "EXECUTE FUNCTION gravelyn_score_rows_truncated();";
    }

    public static IEnumerable<string> PostgresTriggersDropped() =>
    [
        "DROP TRIGGER IF EXISTS \"ScoreRows_Truncated\" ON \"ScoreRows\";",
        "DROP TRIGGER IF EXISTS \"ScoreRows_Counted\" ON \"ScoreRows\";",
        "DROP FUNCTION IF EXISTS gravelyn_score_rows_truncated();",
        "DROP FUNCTION IF EXISTS gravelyn_score_rows_counted();",
        "DROP FUNCTION IF EXISTS gravelyn_count_score(integer, integer, integer);",
        "DROP FUNCTION IF EXISTS gravelyn_score_bucket(integer);",
    ];
}
