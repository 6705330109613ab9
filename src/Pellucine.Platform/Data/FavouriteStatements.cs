namespace Pellucine.Platform.Data;

/// <summary>Every statement the favourites database runs, word for word; "?" marks a bound parameter.</summary>
public static class FavouriteStatements
{
    public static string Select(FavouritesTable t) => $"SELECT * FROM {Name(t)} ORDER BY ItemId DESC";

    /// <summary>Network and web-video addresses: (Path, Date).</summary>
    public static string InsertAddress(FavouritesTable t) => $"INSERT INTO {Name(Address(t))} (Path, Date) VALUES (?, ?)";

    /// <summary>Bookmarks: (Title, Path, Date).</summary>
    public const string InsertBookmark = "INSERT INTO WebBrowserBookmarksTable (Title, Path, Date) VALUES (?, ?, ?)";

    public static string UpdateTitleAndPath(FavouritesTable t) => $"UPDATE {Name(t)} SET Title = ?, Path = ? WHERE ItemId = ?";

    public static string UpdateTitle(FavouritesTable t) => $"UPDATE {Name(Address(t))} SET Title = ? WHERE ItemId = ?";

    public static string Delete(FavouritesTable t) => $"DELETE FROM {Name(t)} WHERE ItemId = ?";

    /// <summary>The table's creation, columns in their stored order.</summary>
    public static string Create(FavouritesTable t) =>
        $"CREATE TABLE \"{Name(t)}\" ({string.Join(", ", Columns.Select(c => $"\"{c.Name}\" {c.Declaration}"))})";

    /// <summary>The columns of every table, with their declarations.</summary>
    public static readonly IReadOnlyList<(string Name, string Declaration)> Columns =
    [
        ("ItemId", "integer primary key not null"),
        ("Title", "varchar(140)"),
        ("Path", "varchar(140)"),
        ("Date", "varchar(140)"),
    ];

    /// <summary>The table's name (only the three names above are ever put in a statement).</summary>
    public static string Name(FavouritesTable t) => t switch
    {
        FavouritesTable.LanUrlTable => "LanUrlTable",
        FavouritesTable.WebUrlTable => "WebUrlTable",
        FavouritesTable.WebBrowserBookmarksTable => "WebBrowserBookmarksTable",
        _ => throw new ArgumentOutOfRangeException(nameof(t), t, "no such favourites table"),
    };

    /// <summary>Bookmarks are saved with their title, so the address statements do not apply to them.</summary>
    private static FavouritesTable Address(FavouritesTable t) => t != FavouritesTable.WebBrowserBookmarksTable
        ? t
        : throw new ArgumentException("bookmarks are saved with AddBookmark and carry their title from the start", nameof(t));
}
