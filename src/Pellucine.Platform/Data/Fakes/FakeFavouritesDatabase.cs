namespace Pellucine.Platform.Data.Fakes;

/// <summary>
/// The favourites database in memory, for headless tests: the same keys (one more than the largest), the same
/// newest-first order and the same statement texts (recorded in <see cref="Statements"/>). <see cref="FailWrites"/>
/// and <see cref="FailReads"/> make the next operations fail as a locked or broken file would.
/// </summary>
public sealed class FakeFavouritesDatabase : IFavouritesDatabase
{
    private readonly Dictionary<FavouritesTable, List<Favourite>> _tables = new();

    public FakeFavouritesDatabase(string today = "2026-12-27") { Today = today; }

    public string FilePath => "memory:favourites";
    public string Today { get; set; }
    public bool FailWrites { get; set; }
    public bool FailReads { get; set; }
    public bool FailCreate { get; set; }
    /// <summary>Set by the test: what <see cref="CreateTables"/> reports as the place a damaged file was kept.</summary>
    public string? DamagedFileKeptAt { get; set; }
    public List<string> Statements { get; } = new();

    /// <summary>The rows of a table in key order (for assertions).</summary>
    public IReadOnlyList<Favourite> Rows(FavouritesTable t) => _tables.TryGetValue(t, out var rows) ? rows : [];

    public DbResult<int> CreateTables()
    {
        if (FailCreate) return DbResult<int>.Failure("favourites: could not create the tables: disk I/O error");
        // TryAdd keeps the rows of a table that already exists, so a second call loses nothing.
        foreach (var t in Enum.GetValues<FavouritesTable>()) _tables.TryAdd(t, new List<Favourite>());
        return DbResult<int>.Success(3);
    }

    public DbResult<IReadOnlyList<Favourite>> List(FavouritesTable table)
    {
        Statements.Add(FavouriteStatements.Select(table));
        if (FailReads || !_tables.TryGetValue(table, out var rows)) return DbResult<IReadOnlyList<Favourite>>.Failure($"favourites: could not read {table}: no such table");
        return DbResult<IReadOnlyList<Favourite>>.Success(rows.OrderByDescending(r => r.ItemId).ToList());
    }

    /// <summary>
    /// The statement text is built before Write runs, so the bookmarks table throws
    /// ArgumentException here instead of giving a failed result, and nothing is recorded.
    /// </summary>
    public DbResult<int> AddAddress(FavouritesTable table, string path) => Write(FavouriteStatements.InsertAddress(table), table, rows =>
    {
        // With ids 1, 2 and 3, deleting 3 gives 3 to the next entry again, while deleting 2 gives
        // it 4.
        var id = rows.Count == 0 ? 1 : rows.Max(r => r.ItemId) + 1;
        rows.Add(new Favourite(id, null, path, Today));
        return id;
    });

    public DbResult<int> AddBookmark(string? title, string path) => Write(FavouriteStatements.InsertBookmark, FavouritesTable.WebBrowserBookmarksTable, rows =>
    {
        var id = rows.Count == 0 ? 1 : rows.Max(r => r.ItemId) + 1;
        rows.Add(new Favourite(id, title, path, Today));
        return id;
    });

    public DbResult<int> Update(FavouritesTable table, int itemId, string? title, string path) =>
        Write(FavouriteStatements.UpdateTitleAndPath(table), table, rows => Change(rows, itemId, r => r with { Title = title, Path = path }));

    public DbResult<int> SetTitle(FavouritesTable table, int itemId, string? title) =>
        Write(FavouriteStatements.UpdateTitle(table), table, rows => Change(rows, itemId, r => r with { Title = title }));

    public DbResult<int> Delete(FavouritesTable table, int itemId) =>
        Write(FavouriteStatements.Delete(table), table, rows => rows.RemoveAll(r => r.ItemId == itemId));

    /// <summary>
    /// Puts a changed copy at the same index and answers the rows changed: 0 for an unknown id,
    /// which Write still reports as success. The callers' with expressions leave ItemId and Date as
    /// they were.
    /// </summary>
    private static int Change(List<Favourite> rows, int itemId, Func<Favourite, Favourite> change)
    {
        var i = rows.FindIndex(r => r.ItemId == itemId);
        if (i < 0) return 0;
        rows[i] = change(rows[i]);
        return 1;
    }

    private DbResult<int> Write(string statement, FavouritesTable table, Func<List<Favourite>, int> work)
    {
        // Recorded before the failure check, so a refused write still shows up in Statements
        // though it changes no rows.
        Statements.Add(statement);
        if (FailWrites || !_tables.TryGetValue(table, out var rows)) return DbResult<int>.Failure($"favourites: could not write {table}: database is locked");
        return DbResult<int>.Success(work(rows));
    }
}
