using System.Globalization;
using Microsoft.Data.Sqlite;
using Pellucine.Engine;

namespace Pellucine.Platform.Data;

/// <summary>
/// The favourites database in one SQLite file (readable and writable by its owner only). The connection is closed and
/// opened again on the same file before every statement except the title-and-address updates; a missing file is
/// created, an existing one is never replaced or written over: one that cannot be read as a database (damaged,
/// truncated, other bytes, a folder in its place) is moved aside by <see cref="CreateTables"/> and a new one started.
/// Every statement binds its values as parameters.
/// </summary>
public sealed class FavouritesDatabase : IFavouritesDatabase, IDisposable
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private readonly Func<DateTime> _now;
    private SqliteConnection? _connection;

    /// <param name="path">The database file.</param>
    /// <param name="now">The local clock that dates new entries.</param>
    public FavouritesDatabase(string path, Func<DateTime>? now = null)
    {
        FilePath = Path.GetFullPath(path);
        _now = now ?? (() => DateTime.Now);
    }

    /// <summary>The usual file in a data folder.</summary>
    public static FavouritesDatabase InFolder(string dataFolder) => new(Path.Combine(dataFolder, "favourites.db"));

    public string FilePath { get; }

    /// <summary>
    /// Loads the SQLite engine and its managed layer on the calling thread, on an in-memory database that touches no
    /// file (for a worker at start, so the first statement on the real file does not wait for that).
    /// </summary>
    public static void PrepareEngine()
    {
        using var c = new SqliteConnection("Data Source=:memory:");
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = "CREATE TABLE IF NOT EXISTS t (id INTEGER PRIMARY KEY AUTOINCREMENT, a TEXT); SELECT count(*) FROM t;";
        command.ExecuteScalar();
    }

    /// <summary>Each statement's text just before it runs (tests and the debug log watch it).</summary>
    public event Action<string>? StatementRun;

    public void Dispose() => Close();

    public string? DamagedFileKeptAt { get; private set; }

    public DbResult<int> CreateTables() => CreateTables(keepDamagedAside: true);

    private DbResult<int> CreateTables(bool keepDamagedAside)
    {
        var ready = 0;
        try
        {
            CheckReadable();
            foreach (var table in Enum.GetValues<FavouritesTable>())
            {
                CreateOrMigrate(table);
                ready++;
            }
            return DbResult<int>.Success(ready);
        }
        catch (Exception e) when (keepDamagedAside && IsDamaged(e))
        {
            Close();
            var why = e.Message;
            if (!TryKeepAside(out var aside, out var moveError))
            {
                var message = $"favourites: {FilePath} cannot be read ({why}) and could not be moved aside ({moveError}); it is left as it is";
                Log.Error(message);
                return DbResult<int>.Failure(message);
            }
            DamagedFileKeptAt = aside;
            Log.Warning($"favourites: {FilePath} cannot be read ({why}); it is kept as {aside} and a new, empty one is started");
            return CreateTables(keepDamagedAside: false);
        }
        catch (Exception e) when (IsStorageFailure(e) || e is DamagedFileException)
        {
            return Failure<int>("create the tables", e);
        }
    }

    /// <summary>Opens the file and reads every page of it once; throws what makes it unreadable.</summary>
    private void CheckReadable()
    {
        if (Directory.Exists(FilePath)) throw new DamagedFileException("a folder is in its place");
        if (_connection is null) Open();
        using var check = Command(_connection!, "PRAGMA quick_check(1)");
        var answer = Convert.ToString(check.ExecuteScalar(), CultureInfo.InvariantCulture);
        if (answer != "ok") throw new DamagedFileException(answer ?? "it holds no database");
    }

    private sealed class DamagedFileException(string message) : Exception(message);

    /// <summary>What says the file is no readable database, as opposed to one that cannot be reached for now.</summary>
    private static bool IsDamaged(Exception e) =>
        e is DamagedFileException || e is SqliteException { SqliteErrorCode: SqliteNotADatabase or SqliteCorrupt };

    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    /// <summary>Moves the damaged file (and any journal beside it) to a name of its own in the same folder, never over another.</summary>
    private bool TryKeepAside(out string aside, out string error)
    {
        aside = DamagedFile.AsidePath(FilePath);
        error = "";
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
            else File.Move(FilePath, aside, overwrite: false);
            // A journal left beside it belongs to the old file; the new one must never roll it back into itself.
            foreach (var suffix in new[] { "-journal", "-wal", "-shm" })
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, aside + suffix, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    public DbResult<IReadOnlyList<Favourite>> List(FavouritesTable table) => Run<IReadOnlyList<Favourite>>("read " + FavouriteStatements.Name(table), reopen: true, c =>
    {
        using var command = Command(c, FavouriteStatements.Select(table));
        using var reader = command.ExecuteReader();
        int Column(string name) { try { return reader.GetOrdinal(name); } catch (ArgumentOutOfRangeException) { return -1; } }
        int id = Column("ItemId"), title = Column("Title"), path = Column("Path"), date = Column("Date");
        string? Text(int i) => i < 0 || reader.IsDBNull(i) ? null : Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture);
        var rows = new List<Favourite>();
        while (reader.Read()) rows.Add(new Favourite(reader.GetInt32(id), Text(title), Text(path) ?? "", Text(date) ?? ""));
        return rows;
    });

    public DbResult<int> AddAddress(FavouritesTable table, string path)
    {
        var sql = FavouriteStatements.InsertAddress(table);
        return Run("save an entry in " + FavouriteStatements.Name(table), reopen: true, c => Insert(c, sql, path, Today()));
    }

    public DbResult<int> AddBookmark(string? title, string path) =>
        Run("save a bookmark", reopen: true, c => Insert(c, FavouriteStatements.InsertBookmark, title, path, Today()));

    public DbResult<int> Update(FavouritesTable table, int itemId, string? title, string path) =>
        Run("change an entry of " + FavouriteStatements.Name(table), reopen: false, c => Execute(c, FavouriteStatements.UpdateTitleAndPath(table), title, path, itemId));

    public DbResult<int> SetTitle(FavouritesTable table, int itemId, string? title)
    {
        var sql = FavouriteStatements.UpdateTitle(table);
        return Run("save the title of an entry of " + FavouriteStatements.Name(table), reopen: true, c => Execute(c, sql, title, itemId));
    }

    public DbResult<int> Delete(FavouritesTable table, int itemId) =>
        Run("delete an entry of " + FavouriteStatements.Name(table), reopen: true, c => Execute(c, FavouriteStatements.Delete(table), itemId));

    /// <summary>Today's local date as entries store it.</summary>
    public string Today() => _now().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private void CreateOrMigrate(FavouritesTable table)
    {
        var name = FavouriteStatements.Name(table);
        var existing = new List<string>();
        using (var info = Command(_connection!, $"PRAGMA table_info(\"{name}\")"))
        using (var reader = info.ExecuteReader())
            while (reader.Read()) existing.Add(reader.GetString(1));
        if (existing.Count == 0)
        {
            using var create = Command(_connection!, FavouriteStatements.Create(table));
            create.ExecuteNonQuery();
            return;
        }
        // An older table: add what it lacks. The database compares column names without regard to case, so do we.
        foreach (var (column, declaration) in FavouriteStatements.Columns)
        {
            if (existing.Contains(column, StringComparer.OrdinalIgnoreCase)) continue;
            using var add = Command(_connection!, $"ALTER TABLE \"{name}\" ADD COLUMN \"{column}\" {declaration.Replace(" primary key not null", "", StringComparison.Ordinal)}");
            add.ExecuteNonQuery();
            Log.Info($"favourites: {name} gained the column {column}");
        }
    }

    private DbResult<T> Run<T>(string what, bool reopen, Func<SqliteConnection, T> work)
    {
        try
        {
            if (reopen || _connection is null) Open();
            return DbResult<T>.Success(work(_connection!));
        }
        catch (Exception e) when (IsStorageFailure(e))
        {
            return Failure<T>(what, e);
        }
    }

    private static DbResult<T> Failure<T>(string what, Exception e)
    {
        var message = $"favourites: could not {what}: {e.Message}";
        Log.Warning(message);
        return DbResult<T>.Failure(message);
    }

    private static bool IsStorageFailure(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException;

    private int Insert(SqliteConnection c, string sql, params object?[] values)
    {
        Execute(c, sql, values);
        using var id = Command(c, "SELECT last_insert_rowid()");
        return Convert.ToInt32(id.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private int Execute(SqliteConnection c, string sql, params object?[] values)
    {
        using var command = Command(c, Numbered(sql));
        for (var i = 0; i < values.Length; i++) command.Parameters.Add(new SqliteParameter("?" + (i + 1), values[i] ?? DBNull.Value));
        StatementRun?.Invoke(sql);
        return command.ExecuteNonQuery();
    }

    /// <summary>"?" placeholders as "?1", "?2"… (the driver binds parameters by name; the statements hold no other "?").</summary>
    private static string Numbered(string sql)
    {
        var n = 0;
        return string.Concat(sql.Select(ch => ch == '?' ? "?" + ++n : ch.ToString()));
    }

    private SqliteCommand Command(SqliteConnection c, string sql)
    {
        var command = c.CreateCommand();
        command.CommandText = sql;
        if (sql.StartsWith("SELECT * ", StringComparison.Ordinal)) StatementRun?.Invoke(sql);
        return command;
    }

    /// <summary>Closes the connection and opens it again on the same file, creating the file (owner-only) when it is missing.</summary>
    private void Open()
    {
        Close();
        PrepareFile();
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        connection.Open();
        _connection = connection;
    }

    private void Close()
    {
        _connection?.Dispose();
        _connection = null;
    }

    private void PrepareFile()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        if (!Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        if (OperatingSystem.IsWindows()) return;
        if (!File.Exists(FilePath))
        {
            using var _ = new FileStream(FilePath, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerOnly });
            return;
        }
        var mode = File.GetUnixFileMode(FilePath);
        if ((mode & ~(OwnerOnly | UnixFileMode.UserExecute)) != 0) File.SetUnixFileMode(FilePath, mode & OwnerOnly);
    }
}
