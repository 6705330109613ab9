namespace Pellucine.Platform.Data;

/// <summary>The three lists of saved addresses; each is a table of its own name in the one favourites file.</summary>
public enum FavouritesTable
{
    /// <summary>Network stream addresses.</summary>
    LanUrlTable,
    /// <summary>Web-video page addresses.</summary>
    WebUrlTable,
    /// <summary>The web browser's bookmarks.</summary>
    WebBrowserBookmarksTable,
}

/// <summary>
/// One saved address. <see cref="ItemId"/> is given by the database (one more than the largest in the table), so the
/// newest entry has the largest; <see cref="Title"/> is null until one is written; <see cref="Path"/> is kept exactly
/// as the user gave it; <see cref="Date"/> is the local date of saving, "yyyy-MM-dd".
/// </summary>
public sealed record Favourite(int ItemId, string? Title, string Path, string Date);

/// <summary>The answer of a database operation: a value, or the reason it failed (never an exception).</summary>
public readonly record struct DbResult<T>(T? Value, string? Error)
{
    public bool Ok => Error is null;
    public static DbResult<T> Success(T value) => new(value, null);
    public static DbResult<T> Failure(string error) => new(default, error);
}

/// <summary>
/// The favourites database: saved network addresses, web-video pages and browser bookmarks. Every statement binds its
/// values as parameters. No operation throws on a database or file failure; it answers with the reason, and the
/// caller tells the user. Main thread only.
/// </summary>
public interface IFavouritesDatabase
{
    /// <summary>The database file.</summary>
    string FilePath { get; }

    /// <summary>
    /// Creates the three tables that are missing and adds the columns an older table lacks, in the order of
    /// <see cref="FavouritesTable"/>; stops at the first failure. The answer is the number of tables ready.
    /// </summary>
    DbResult<int> CreateTables();

    /// <summary>
    /// Set when <see cref="CreateTables"/> found a file it could not read as a database (damaged, truncated, other
    /// bytes, a folder in its place): the file was moved here, untouched, and a new, empty one started.
    /// </summary>
    string? DamagedFileKeptAt { get; }

    /// <summary>The entries of a table, newest first.</summary>
    DbResult<IReadOnlyList<Favourite>> List(FavouritesTable table);

    /// <summary>Saves a new network or web-video address, without a title and with today's date; answers its ItemId.</summary>
    DbResult<int> AddAddress(FavouritesTable table, string path);

    /// <summary>Saves a new bookmark with its title and today's date; answers its ItemId.</summary>
    DbResult<int> AddBookmark(string? title, string path);

    /// <summary>Changes the title and address of an entry (its date and ItemId stay); answers the rows changed.</summary>
    DbResult<int> Update(FavouritesTable table, int itemId, string? title, string path);

    /// <summary>Writes a title learned while playing a network or web-video entry; answers the rows changed.</summary>
    DbResult<int> SetTitle(FavouritesTable table, int itemId, string? title);

    /// <summary>Deletes an entry; answers the rows removed (0 when it was gone already).</summary>
    DbResult<int> Delete(FavouritesTable table, int itemId);
}
