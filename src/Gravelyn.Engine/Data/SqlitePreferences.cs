using System.Globalization;
using Microsoft.Data.Sqlite;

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
    private readonly object _gate = new();
    private readonly SqliteConnection _connection;
    // key -> staged value; null marks a staged delete
    private readonly Dictionary<string, string?> _staged = new(StringComparer.Ordinal);
    private bool _deleteAllStaged;
    private bool _disposed;

    public SqlitePreferences(string databasePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(databasePath);
        Path = System.IO.Path.GetFullPath(databasePath);
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // the file must be released on Dispose, not kept open by a pool
            Pooling = false,
        }.ToString();
        _connection = new SqliteConnection(connectionString);
        try
        {
            _connection.Open();
            Execute("PRAGMA journal_mode=WAL;");
            Execute("PRAGMA synchronous=FULL;");
            Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL);");
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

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

    public bool HasKey(string key) => Read(key) != null;

    public string GetString(string key, string defaultValue = "") => Read(key) ?? defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            ThrowIfDisposed();
            _staged[key] = value;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => PreferenceText.ParseInt(Read(key), defaultValue);

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _staged[key] = null;
        }
    }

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
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_deleteAllStaged && _staged.Count == 0)
                return;
            using (var transaction = _connection.BeginTransaction())
            {
                if (_deleteAllStaged)
                {
                    using var clear = _connection.CreateCommand();
                    clear.Transaction = transaction;
                    clear.CommandText = "DELETE FROM prefs;";
                    clear.ExecuteNonQuery();
                }

                using var upsert = _connection.CreateCommand();
                upsert.Transaction = transaction;
                upsert.CommandText =
                    "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
                var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
                var upsertValue = upsert.Parameters.Add("$value", SqliteType.Text);

                using var delete = _connection.CreateCommand();
                delete.Transaction = transaction;
                delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
                var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

                foreach (var (key, value) in _staged)
                {
                    BeforeWrite?.Invoke(key);
                    if (value == null)
                    {
                        deleteKey.Value = key;
                        delete.ExecuteNonQuery();
                    }
                    else
                    {
                        upsertKey.Value = key;
                        upsertValue.Value = value;
                        upsert.ExecuteNonQuery();
                    }
                }
                // disposing without reaching this line rolls the whole save back
                transaction.Commit();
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
            _connection.Dispose();
        }
    }

    private string? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_staged.TryGetValue(key, out var staged))
                return staged;
            if (_deleteAllStaged)
                return null;
            using var select = _connection.CreateCommand();
            select.CommandText = "SELECT value FROM prefs WHERE key = $key;";
            select.Parameters.Add("$key", SqliteType.Text).Value = key;
            return select.ExecuteScalar() as string;
        }
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
