using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Gravelyn.Engine.Data;

/// <summary>
/// The preferences store on disk: one SQLite database in WAL mode with a single table of text
/// keys and values. Setters and deletes are staged in memory (reads see them at once);
/// <see cref="Save"/> writes everything staged in one transaction, so a crash during a save
/// leaves every value as it was before that save. Staged changes not yet saved are lost when
/// the process dies, exactly like an unflushed preferences file.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    // SQLite's primary result codes
    public const int Corrupt = 11;
    public const int NotADatabase = 26;

    /// <summary>
    /// The codes of a store that is there but cannot be written: permission, busy and locked (another
    /// process holds it), I/O, read-only, full, cannot open.
    /// </summary>
    public static bool IsNotWritable(SqliteException e) => e.SqliteErrorCode is 3 or 5 or 6 or 10 or 8 or 13 or 14 or 23;

    /// <summary>How long a command waits for another process's lock before it fails, in seconds: a frame stalls that long at most.</summary>
    public const int BusyTimeoutSeconds = 2;

    private static bool IsDamaged(SqliteException e) => e.SqliteErrorCode is Corrupt or NotADatabase;

    private readonly object _gate = new();
    private readonly Func<string, string>? _keepAside;
    private SqliteConnection _connection;
    // key -> staged value (a text, a text in UTF-8 bytes, or bytes kept exactly); null marks a staged delete
    private readonly Dictionary<string, object?> _staged = new(StringComparer.Ordinal);
    // the buffers of the texts set as bytes, kept from one save to the next for the next text of their key
    private readonly Dictionary<string, Utf8Text> _texts = new(StringComparer.Ordinal);
    // the two commands of a text saved from its bytes, prepared once for the connection: the timed save runs them every time
    private SqliteCommand? _insertText;
    private SqliteCommand? _markText;
    // the timed save of texts set as bytes, in SQLite's own statements prepared once: the provider's
    // commands make a transaction, readers and boxes each time, about 2.6 KB a save
    private sqlite3_stmt? _begin;
    private sqlite3_stmt? _putText;
    private sqlite3_stmt? _commit;
    private sqlite3_stmt? _rollback;
    private bool _deleteAllStaged;
    private bool _disposed;
    private bool _savingOffLogged;

    /// <param name="databasePath">the database file, made when missing</param>
    /// <param name="keepAside">
    /// moves a damaged database (and its journals) out of the way and says where it went; with it a
    /// damaged store is replaced by a fresh one holding what could still be read, without it the damage fails
    /// </param>
    public SqlitePreferences(string databasePath, Func<string, string>? keepAside = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        Path = System.IO.Path.GetFullPath(databasePath);
        _keepAside = keepAside;
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        try
        {
            _connection = OpenWritable();
        }
        catch (SqliteException e) when (IsDamaged(e) && keepAside != null)
        {
            _connection = null!;
            Recover(e.Message);
            return;
        }
        if (QuickCheck(_connection) is { } fault)
        {
            if (keepAside == null)
            {
                _connection.Dispose();
                throw new SqliteException("SQLite Error 11: " + fault, Corrupt);
            }
            Recover(fault);
        }
    }

    private SqlitePreferences(string path, SqliteConnection connection, string reason)
    {
        Path = path;
        _connection = connection;
        NotWritableReason = reason;
    }

    /// <summary>
    /// A store that keeps nothing: the saved values are read where the file still opens for reading,
    /// and every change stays in memory until the game ends.
    /// </summary>
    public static SqlitePreferences WithoutSaving(string databasePath, string reason)
    {
        var path = System.IO.Path.GetFullPath(databasePath);
        if (File.Exists(path))
        {
            // read-only as usual, then as a file nothing changes: a WAL database in a folder that
            // cannot be written has nowhere for its shared-memory file
            var immutable = new Uri(path).AbsoluteUri + "?immutable=1";
            foreach (var source in new[] { path, immutable })
            {
                var connection = new SqliteConnection(ConnectionString(source, SqliteOpenMode.ReadOnly));
                try
                {
                    connection.Open();
                    using var probe = connection.CreateCommand();
                    probe.CommandText = "SELECT count(*) FROM prefs;";
                    probe.ExecuteScalar();
                    return new SqlitePreferences(path, connection, reason);
                }
                catch (SqliteException)
                {
                    connection.Dispose();
                }
            }
        }
        var memory = new SqliteConnection("Data Source=:memory:");
        memory.Open();
        Execute(memory, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL);");
        return new SqlitePreferences(path, memory, reason);
    }

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

    /// <summary>Why nothing is written, for a store made by <see cref="WithoutSaving"/>; null for a store that saves.</summary>
    public string? NotWritableReason { get; }

    public bool Writable => NotWritableReason == null;

    /// <summary>Whether changes are staged that <see cref="Save"/> has not written yet.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate)
                return _deleteAllStaged || _staged.Count > 0;
        }
    }

    /// <summary>Called inside the save transaction before each row is written; lets tests break a save halfway.</summary>
    internal Action<string>? BeforeWrite { get; set; }

    /// <summary>Called before each read of the file; lets tests fail a read as a damaged file would.</summary>
    internal Action? BeforeRead { get; set; }

    public bool HasKey(string key) => Read(key) != null;

    public string GetString(string key, string defaultValue = "") => Read(key) switch
    {
        null => defaultValue,
        string text => text,
        _ => throw new FormatException($"The stored value of \"{key}\" is not a text."),
    };

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Stage(key, value);
    }

    /// <summary>The text is staged in bytes, and saved from them: no string of it is ever made.</summary>
    public void SetString(string key, ReadOnlySpan<byte> utf8Text)
    {
        lock (_gate)
        {
            var text = KeptText(key);
            text.Set(utf8Text);
            _staged[key] = text;
        }
    }

    public void Reserve(string key, int utf8Length)
    {
        lock (_gate)
        {
            var text = KeptText(key);
            text.Reserve(utf8Length);
            _ = text.KeyBytes(key);
        }
    }

    // the key's bytes kept for its texts, under the gate
    private Utf8Text KeptText(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (!_texts.TryGetValue(key, out var text))
            _texts[key] = text = new Utf8Text();
        return text;
    }

    public int GetInt(string key, int defaultValue = 0) => PreferenceText.ParseInt(Read(key) as string, defaultValue);

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public byte[]? GetBytes(string key, out bool isText)
    {
        var value = Read(key, exact: true);
        isText = value is ExactText or string;
        return value switch
        {
            ExactText text => text.Bytes,
            string text => PreferenceText.Utf8.GetBytes(text),
            byte[] bytes => bytes,
            _ => null,
        };
    }

    public void SetBytes(string key, byte[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Stage(key, value.ToArray());
    }

    public void DeleteKey(string key) => Stage(key, null);

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _staged.Clear();
            _deleteAllStaged = true;
        }
    }

    /// <summary>
    /// Writes all staged changes in one transaction. When it fails, nothing of it reaches the
    /// file, the changes stay staged for the next try, and the failure goes to the caller.
    /// A store that cannot be written keeps them staged and says so once.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_deleteAllStaged && _staged.Count == 0)
                return;
            if (!Writable)
            {
                if (!_savingOffLogged)
                    Log.Warning($"Not saved: the preferences cannot be written ({NotWritableReason})");
                _savingOffLogged = true;
                return;
            }
            try
            {
                WriteStaged();
            }
            catch (SqliteException e) when (IsDamaged(e) && _keepAside != null)
            {
                Recover(e.Message);
                WriteStaged();
            }
            _staged.Clear();
            _deleteAllStaged = false;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            ForgetCommands();
            _connection.Dispose();
        }
    }

    private void Stage(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _staged[key] = value;
        }
    }

    private void WriteStaged()
    {
        if (OnlyTexts() && WriteTexts())
            return;
        using var transaction = _connection.BeginTransaction();
        if (_deleteAllStaged)
        {
            using var clear = _connection.CreateCommand();
            clear.Transaction = transaction;
            clear.CommandText = "DELETE FROM prefs;";
            clear.ExecuteNonQuery();
        }

        // made only when a staged value needs them: the timed save of a text from its bytes needs neither
        SqliteCommand? upsert = null;
        SqliteCommand? delete = null;
        try
        {
            foreach (var (key, value) in _staged)
            {
                BeforeWrite?.Invoke(key);
                if (value == null)
                {
                    delete ??= Delete(_connection, transaction);
                    delete.Parameters[0].Value = key;
                    delete.ExecuteNonQuery();
                }
                else if (value is Utf8Text text)
                {
                    PutText(transaction, key, text.Span);
                }
                else
                {
                    Put(upsert ??= Upsert(_connection, transaction), key, value);
                }
            }
            // disposing without reaching this line rolls the whole save back
            transaction.Commit();
        }
        finally
        {
            upsert?.Dispose();
            delete?.Dispose();
        }
    }

    private bool OnlyTexts()
    {
        if (_deleteAllStaged)
            return false;
        foreach (var value in _staged.Values)
        {
            // an empty span would be bound as a null
            if (value is not Utf8Text { Length: > 0 })
                return false;
        }
        return true;
    }

    /// <summary>
    /// Writes the staged texts in one transaction through the kept statements. False, with nothing written,
    /// when another process holds the file: the provider's commands then wait for it as they always do.
    /// </summary>
    private bool WriteTexts()
    {
        var db = _connection.Handle;
        if (db == null || raw.sqlite3_get_autocommit(db) == 0)
            return false;
        _begin ??= Prepare(db, "BEGIN;"u8);
        _putText ??= Prepare(db, "INSERT INTO prefs (key, value) VALUES (?1, ?2) ON CONFLICT(key) DO UPDATE SET value = excluded.value;"u8);
        _commit ??= Prepare(db, "COMMIT;"u8);
        _rollback ??= Prepare(db, "ROLLBACK;"u8);
        if (!Run(db, _begin))
            return false;
        var committed = false;
        try
        {
            foreach (var (key, value) in _staged)
            {
                BeforeWrite?.Invoke(key);
                var text = (Utf8Text)value!;
                Check(db, raw.sqlite3_bind_text(_putText, 1, text.KeyBytes(key)));
                Check(db, raw.sqlite3_bind_text(_putText, 2, text.Span));
                if (!Run(db, _putText))
                    return false;
            }
            committed = Run(db, _commit);
            return committed;
        }
        finally
        {
            // a failed, locked or broken save leaves the file as it was
            if (!committed && raw.sqlite3_get_autocommit(db) == 0)
                Run(db, _rollback);
        }
    }

    private static sqlite3_stmt Prepare(sqlite3 db, ReadOnlySpan<byte> sql)
    {
        Check(db, raw.sqlite3_prepare_v2(db, sql, out var statement));
        return statement;
    }

    // one step of a statement that gives no rows, reset for its next use; false when the file is locked
    private static bool Run(sqlite3 db, sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc is raw.SQLITE_BUSY or raw.SQLITE_LOCKED)
            return false;
        if (rc != raw.SQLITE_DONE)
            SqliteException.ThrowExceptionForRC(rc, db);
        return true;
    }

    private static void Check(sqlite3 db, int rc)
    {
        if (rc != raw.SQLITE_OK)
            SqliteException.ThrowExceptionForRC(rc, db);
    }

    private static SqliteCommand Delete(SqliteConnection connection, SqliteTransaction transaction)
    {
        var delete = connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        delete.Parameters.Add("$key", SqliteType.Text);
        return delete;
    }

    private static SqliteCommand Upsert(SqliteConnection connection, SqliteTransaction transaction)
    {
        var upsert = connection.CreateCommand();
        upsert.Transaction = transaction;
        upsert.CommandText =
            "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$value", SqliteType.Text);
        return upsert;
    }

    private static void Put(SqliteCommand upsert, string key, object value)
    {
        upsert.Parameters[0].Value = key;
        var parameter = upsert.Parameters[1];
        parameter.SqliteType = value is string ? SqliteType.Text : SqliteType.Blob;
        parameter.Value = value;
        upsert.ExecuteNonQuery();
    }

    /// <summary>
    /// Writes a text from its bytes: a blob of its length is written from them in place and then marked a text,
    /// all inside the save's transaction. The row holds the same bytes, as a text, as a string of it would.
    /// </summary>
    private void PutText(SqliteTransaction transaction, string key, ReadOnlySpan<byte> text)
    {
        var insert = _insertText ??= Command(
            "INSERT INTO prefs (key, value) VALUES ($key, zeroblob($length)) ON CONFLICT(key) DO UPDATE SET value = excluded.value RETURNING rowid;",
            ("$key", SqliteType.Text), ("$length", SqliteType.Integer));
        insert.Transaction = transaction;
        insert.Parameters[0].Value = key;
        insert.Parameters[1].Value = text.Length;
        var row = (long)insert.ExecuteScalar()!;
        if (text.Length > 0)
        {
            using var blob = new SqliteBlob(_connection, "prefs", "value", row);
            blob.Write(text);
        }
        var mark = _markText ??= Command("UPDATE prefs SET value = CAST(value AS TEXT) WHERE rowid = $row;", ("$row", SqliteType.Integer));
        mark.Transaction = transaction;
        mark.Parameters[0].Value = row;
        mark.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql, params (string Name, SqliteType Type)[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, type) in parameters)
            command.Parameters.Add(name, type);
        return command;
    }

    private void ForgetCommands()
    {
        _insertText?.Dispose();
        _markText?.Dispose();
        (_insertText, _markText) = (null, null);
        foreach (var statement in (ReadOnlySpan<sqlite3_stmt?>)[_begin, _putText, _commit, _rollback])
            statement?.Dispose();
        (_begin, _putText, _commit, _rollback) = (null, null, null, null);
    }

    /// <summary>A stored text as its exact bytes, which need not be valid UTF-8.</summary>
    private sealed record ExactText(byte[] Bytes);

    // a text as a string, or with exact set as its bytes; bytes for a value that is no text
    private object? Read(string key, bool exact = false)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_staged.TryGetValue(key, out var staged))
            {
                return staged switch
                {
                    string text when exact => new ExactText(PreferenceText.Utf8.GetBytes(text)),
                    Utf8Text text => exact ? new ExactText(text.Span.ToArray()) : text.ToString(),
                    _ => staged,
                };
            }
            if (_deleteAllStaged)
                return null;
            try
            {
                return ReadStored(_connection, key, exact);
            }
            catch (SqliteException e) when (IsDamaged(e) && _keepAside != null)
            {
                Recover(e.Message);
                return ReadStored(_connection, key, exact);
            }
        }
    }

    private object? ReadStored(SqliteConnection connection, string key, bool exact)
    {
        BeforeRead?.Invoke();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT typeof(value), CAST(value AS BLOB) FROM prefs WHERE key = $key;";
        select.Parameters.Add("$key", SqliteType.Text).Value = key;
        using var reader = select.ExecuteReader();
        if (!reader.Read())
            return null;
        var bytes = reader.IsDBNull(1) ? [] : reader.GetFieldValue<byte[]>(1);
        if (reader.GetString(0) != "text")
            return bytes;
        return exact ? new ExactText(bytes) : PreferenceText.Utf8.GetString(bytes);
    }

    /// <summary>
    /// The file is damaged: whatever can still be read is taken out, the file is moved aside
    /// (never deleted) and a fresh one holds what was saved. The staged changes stay staged.
    /// </summary>
    private void Recover(string reason)
    {
        var salvaged = _connection == null ? [] : Salvage(_connection);
        ForgetCommands();
        _connection?.Dispose();
        var aside = _keepAside!(Path);
        _connection = OpenWritable();
        using (var transaction = _connection.BeginTransaction())
        {
            using var upsert = Upsert(_connection, transaction);
            foreach (var (key, value) in salvaged)
                Put(upsert, key, value);
            transaction.Commit();
        }
        Log.Warning($"The preferences file is damaged ({reason}); it was kept as {aside} and a fresh one holds the {salvaged.Count} entries that could still be read");
    }

    /// <summary>Every entry that a damaged file still gives, each read on its own so that one bad page costs only its own entries.</summary>
    private static List<(string Key, object Value)> Salvage(SqliteConnection connection)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        // the key index and the table lie on different pages: each scan finds what the other may miss
        foreach (var scan in new[] { "SELECT key FROM prefs;", "SELECT key FROM prefs NOT INDEXED;", "SELECT key FROM prefs NOT INDEXED ORDER BY rowid DESC;" })
        {
            try
            {
                using var command = connection.CreateCommand();
                command.CommandText = scan;
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    if (!reader.IsDBNull(0))
                        keys.Add(reader.GetString(0));
                }
            }
            catch (SqliteException)
            {
                // a scan stops at the first bad page; the keys before it are kept
            }
        }

        var salvaged = new List<(string, object)>();
        foreach (var key in keys.Order(StringComparer.Ordinal))
        {
            try
            {
                using var select = connection.CreateCommand();
                select.CommandText = "SELECT typeof(value), CAST(value AS BLOB) FROM prefs WHERE key = $key;";
                select.Parameters.Add("$key", SqliteType.Text).Value = key;
                using var reader = select.ExecuteReader();
                if (!reader.Read() || reader.IsDBNull(1))
                    continue;
                var bytes = reader.GetFieldValue<byte[]>(1);
                salvaged.Add((key, reader.GetString(0) == "text" && PreferenceText.TryDecode(bytes) is { } text ? text : bytes));
            }
            catch (SqliteException)
            {
                // this entry lies on a bad page
            }
        }
        return salvaged;
    }

    private SqliteConnection OpenWritable()
    {
        var connection = new SqliteConnection(ConnectionString(Path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL;");
            Execute(connection, "PRAGMA synchronous=FULL;");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL);");
            // a file that SQLite opened for reading only fails here, at start, instead of at the first save
            using (var probe = connection.BeginTransaction())
            {
                using var write = connection.CreateCommand();
                write.Transaction = probe;
                write.CommandText = "DELETE FROM prefs WHERE 0;";
                write.ExecuteNonQuery();
            }
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>SQLite's quick check of the file's structure: null when it is sound, else the first fault.</summary>
    private static string? QuickCheck(SqliteConnection connection)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA quick_check(1);";
            var result = command.ExecuteScalar() as string;
            return result == "ok" ? null : result ?? "the quick check gave no answer";
        }
        catch (SqliteException e) when (IsDamaged(e))
        {
            return e.Message;
        }
    }

    private static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // the file must be released on Dispose, not kept open by a pool
        Pooling = false,
        DefaultTimeout = BusyTimeoutSeconds,
    }.ToString();

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
