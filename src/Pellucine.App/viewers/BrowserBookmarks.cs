/*
 * Keeps the browser's saved pages in a SQLite table and hands every outcome back as a
 * BookmarkResult. Each operation supplies its SQL, a step that binds parameters and a step that
 * executes, and Run wraps them in a fresh connection, so no connection is shared between calls.
 * Run also creates the folder and table on demand, which lets any operation come first. SQLite,
 * I/O and access-denied exceptions become the Error text.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Pellucine.App;

/// <summary>One saved page: its key (given by the database), title, address and the local date it was saved ("yyyy-MM-dd").</summary>
public sealed record Bookmark(int ItemId, string? Title, string Path, string Date);

/// <summary>The answer of a bookmark operation: a value, or why it failed (never an exception).</summary>
public readonly record struct BookmarkResult<T>(T? Value, string? Error)
{
    /// <summary>
    /// Check this before reading Value: a failed int operation carries 0, the same Value as an
    /// update that matched no row.
    /// </summary>
    public bool Ok => Error is null;
}

/// <summary>The browser's bookmarks, newest first.</summary>
public interface IBrowserBookmarks
{
    BookmarkResult<IReadOnlyList<Bookmark>> List();
    BookmarkResult<int> Add(string title, string path);
    BookmarkResult<int> Update(int itemId, string title, string path);
    BookmarkResult<int> Delete(int itemId);
}

/// <summary>
/// The bookmarks in the favourites file's "WebBrowserBookmarksTable"; every value is bound as a parameter. A
/// failing file is reported in the answer. The favourites database service takes this over when it lands.
/// </summary>
public sealed class SqliteBrowserBookmarks : IBrowserBookmarks
{
    private readonly string _file;
    private readonly Func<DateTime> _now;

    public SqliteBrowserBookmarks(string file, Func<DateTime>? now = null)
    {
        _file = file;
        _now = now ?? (() => DateTime.Now);
    }

    /// <summary>
    /// ItemId is the table's integer primary key and Add leaves it to SQLite, so descending keys
    /// give the newest first. The rows are copied into a list because the connection closes when
    /// Run returns.
    /// </summary>
    public BookmarkResult<IReadOnlyList<Bookmark>> List() => Run<IReadOnlyList<Bookmark>>("SELECT * FROM WebBrowserBookmarksTable ORDER BY ItemId DESC", _ => { }, c =>
    {
        var rows = new List<Bookmark>();
        using var r = c.ExecuteReader();
        while (r.Read())
            rows.Add(new Bookmark(r.GetInt32(r.GetOrdinal("ItemId")), Text(r, "Title"), Text(r, "Path") ?? "", Text(r, "Date") ?? ""));
        return rows;
    });

    /// <summary>
    /// The key is read back on the same connection, since last_insert_rowid() is kept per
    /// connection.
    /// </summary>
    public BookmarkResult<int> Add(string title, string path) =>
        Run("INSERT INTO WebBrowserBookmarksTable (Title, Path, Date) VALUES ($1, $2, $3)", c =>
        {
            Param(c, title); Param(c, path); Param(c, _now().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
        }, c => { c.ExecuteNonQuery(); c.CommandText = "SELECT last_insert_rowid()"; c.Parameters.Clear(); return Convert.ToInt32(c.ExecuteScalar(), CultureInfo.InvariantCulture); });

    /// <summary>
    /// Returns the number of rows changed: an unknown itemId gives 0 and still counts as Ok. Date
    /// keeps the day of the first save.
    /// </summary>
    public BookmarkResult<int> Update(int itemId, string title, string path) =>
        Run("UPDATE WebBrowserBookmarksTable SET Title = $1, Path = $2 WHERE ItemId = $3", c => { Param(c, title); Param(c, path); Param(c, itemId); }, c => c.ExecuteNonQuery());

    public BookmarkResult<int> Delete(int itemId) =>
        Run("DELETE FROM WebBrowserBookmarksTable WHERE ItemId = $1", c => Param(c, itemId), c => c.ExecuteNonQuery());

    private static string? Text(SqliteDataReader r, string column)
    {
        int i = r.GetOrdinal(column);
        return r.IsDBNull(i) ? null : r.GetValue(i)?.ToString();
    }

    /// <summary>
    /// Names the parameter by its position, the first being $1, so the order of Param calls must
    /// match the SQL: in Update title is $1, path $2 and itemId $3.
    /// </summary>
    private static void Param(SqliteCommand c, object value) => c.Parameters.AddWithValue("$" + (c.Parameters.Count + 1).ToString(CultureInfo.InvariantCulture), value);

    private BookmarkResult<T> Run<T>(string sql, Action<SqliteCommand> bind, Func<SqliteCommand, T> work)
    {
        try
        {
            // SQLite can create the file but not its folder; GetFullPath gives a bare file name a
            // parent directory.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_file))!);
            // Without pooling, disposing the connection really closes the file instead of keeping
            // it open between calls.
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _file, Pooling = false }.ToString());
            connection.Open();
            using (var create = connection.CreateCommand())
            {
                create.CommandText = "CREATE TABLE IF NOT EXISTS WebBrowserBookmarksTable (ItemId INTEGER PRIMARY KEY, Title varchar(140), Path varchar(140), Date varchar(140))";
                create.ExecuteNonQuery();
            }
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            bind(command);
            return new BookmarkResult<T>(work(command), null);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return new BookmarkResult<T>(default, $"bookmarks: {e.Message}");
        }
    }
}
