using Microsoft.Data.Sqlite;

namespace Pellucine.App;

/// <summary>
/// The favourites database: one SQLite file in the app's data folder with the three favourites tables.
/// Creating a table leaves an existing one and its rows as they are. Failures throw.
/// </summary>
[StandIn]
public sealed class FavouritesDatabase
{
    public FavouritesDatabase(string path) { FilePath = path; }

    public string FilePath { get; }

    /// <summary>Creates the table of a record type ("LanUrlTable", "WebUrlTable", "WebBrowserBookmarksTable") when it is missing.</summary>
    public void CreateTable(string recordType)
    {
        if (!MenuScript.FavouritesTables.Contains(recordType)) throw new ArgumentException($"no favourites table '{recordType}'", nameof(recordType));
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // The name comes from the fixed list above, never from outside.
        command.CommandText = $"CREATE TABLE IF NOT EXISTS {recordType} (ItemId INTEGER PRIMARY KEY, Title varchar(140), Path varchar(140), Date varchar(140))";
        command.ExecuteNonQuery();
    }
}
