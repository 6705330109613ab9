/*
 * Exercises FavouritesDatabase against a file in a temporary folder that belongs to one test case.
 * Open builds the database with a fixed clock and creates the tables; a test then calls it and
 * checks the returned results, whose Ok, Value and Error carry success, data and reason. Where the
 * database's own answer is not enough, Raw reads the same file over a separate connection. The
 * later tests prepare old, damaged or blocked files first, since creating the tables is also the
 * step that upgrades, narrows access or moves a bad file aside.
 */
using Microsoft.Data.Sqlite;
using Pellucine.Platform.Data;
using Xunit;
using static Pellucine.Platform.Data.FavouritesTable;

namespace Pellucine.IntegrationTests.Sources;

/// <summary>The favourites database on a real SQLite file.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class FavouritesDatabaseTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so no case sees another's
    /// file.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("pellucine-db-").FullName;
    /// <summary>
    /// Hides System.IO.File inside this class, which is why file calls here are written with their
    /// full name. The "data" folder is not made here: the database has to create it.
    /// </summary>
    private string File => Path.Combine(_dir, "data", "favourites.db");

    /// <summary>
    /// A folder that cannot be removed because of an I/O error does not fail the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>
    /// Opens the file and creates its tables, and can be called again on an existing file: the
    /// count is three whether the tables are new or already there.
    /// </summary>
    private FavouritesDatabase Open(string date = "2026-12-27")
    {
        // The clock stands one minute before midnight, and the tests expect just the day part in
        // the Date column.
        var db = new FavouritesDatabase(File, () => DateTime.Parse(date + "T23:59:00"));
        Assert.Equal(3, db.CreateTables().Value);
        return db;
    }

    /// <summary>A second, independent look at the file.</summary>
    private List<object?[]> Raw(string sql)
    {
        // Without pooling, disposing the connection really closes the file, so no idle handle
        // stays on it between looks.
        using var c = new SqliteConnection($"Data Source={File};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        var rows = new List<object?[]>();
        // GetValues marks SQL nulls as DBNull; they become plain null so that rows compare
        // directly with expected values.
        while (r.Read()) { var row = new object?[r.FieldCount]; r.GetValues(row!); rows.Add(row.Select(v => v is DBNull ? null : v).ToArray()); }
        return rows;
    }

    [Fact]
    public void The_fourteen_statements_run_word_for_word_and_do_what_they_say()
    {
        using var db = Open();
        var run = new List<string>();
        // Subscribed after Open, so the statements that create the tables are not in the log.
        db.StatementRun += run.Add;

        Assert.Empty(db.List(LanUrlTable).Value!);                                            // 1
        // The 1 here is the new entry's key, while the 1 from Update, SetTitle and Delete is the
        // number of rows changed.
        Assert.Equal(1, db.AddAddress(LanUrlTable, "HTTP://Host:8096/a.mp4").Value);           // 2
        Assert.Equal(1, db.Update(LanUrlTable, 1, "A", "http://host/b.mp4").Value);            // 3
        Assert.Equal(1, db.SetTitle(LanUrlTable, 1, "From server").Value);                     // 4
        Assert.Equal(1, db.Delete(LanUrlTable, 1).Value);                                      // 5
        Assert.Empty(db.List(WebUrlTable).Value!);                                             // 6
        Assert.Equal(1, db.AddAddress(WebUrlTable, "https://videos.example/w?v=1").Value);     // 7
        Assert.Equal(1, db.Update(WebUrlTable, 1, "", "https://videos.example/w?v=2").Value);  // 8
        Assert.Equal(1, db.SetTitle(WebUrlTable, 1, "Learned").Value);                         // 9
        // Read before the delete so the row can be checked at the end. This read and the one for
        // the bookmarks repeat statements 6 and 11, so the log holds 16 entries for 14 different
        // statements.
        var web = db.List(WebUrlTable).Value!;
        Assert.Equal(1, db.Delete(WebUrlTable, 1).Value);                                      // 10
        Assert.Empty(db.List(WebBrowserBookmarksTable).Value!);                                // 11
        Assert.Equal(1, db.AddBookmark("Start", "https://start.example/").Value);              // 12
        Assert.Equal(1, db.Update(WebBrowserBookmarksTable, 1, "Start page", "https://start.example/home").Value); // 13
        var marks = db.List(WebBrowserBookmarksTable).Value!;
        Assert.Equal(1, db.Delete(WebBrowserBookmarksTable, 1).Value);                         // 14

        // Order and text must match exactly. Values appear as question marks, which shows that
        // they are bound and not written into the SQL.
        Assert.Equal([
            "SELECT * FROM LanUrlTable ORDER BY ItemId DESC",
            "INSERT INTO LanUrlTable (Path, Date) VALUES (?, ?)",
            "UPDATE LanUrlTable SET Title = ?, Path = ? WHERE ItemId = ?",
            "UPDATE LanUrlTable SET Title = ? WHERE ItemId = ?",
            "DELETE FROM LanUrlTable WHERE ItemId = ?",
            "SELECT * FROM WebUrlTable ORDER BY ItemId DESC",
            "INSERT INTO WebUrlTable (Path, Date) VALUES (?, ?)",
            "UPDATE WebUrlTable SET Title = ?, Path = ? WHERE ItemId = ?",
            "UPDATE WebUrlTable SET Title = ? WHERE ItemId = ?",
            "SELECT * FROM WebUrlTable ORDER BY ItemId DESC",
            "DELETE FROM WebUrlTable WHERE ItemId = ?",
            "SELECT * FROM WebBrowserBookmarksTable ORDER BY ItemId DESC",
            "INSERT INTO WebBrowserBookmarksTable (Title, Path, Date) VALUES (?, ?, ?)",
            "UPDATE WebBrowserBookmarksTable SET Title = ?, Path = ? WHERE ItemId = ?",
            "SELECT * FROM WebBrowserBookmarksTable ORDER BY ItemId DESC",
            "DELETE FROM WebBrowserBookmarksTable WHERE ItemId = ?",
        ], run);
        // The title comes from SetTitle, the path from the Update before it and the date from the
        // insert, so neither change touched the other columns.
        Assert.Equal(new Favourite(1, "Learned", "https://videos.example/w?v=2", "2026-12-27"), Assert.Single(web));
        Assert.Equal(new Favourite(1, "Start page", "https://start.example/home", "2026-12-27"), Assert.Single(marks));
        Assert.Empty(Raw("SELECT * FROM LanUrlTable"));
    }

    [Fact]
    public void Keys_follow_insertion_the_largest_is_given_again_after_its_delete_and_new_entries_have_no_title()
    {
        using var db = Open();
        foreach (var p in new[] { "http://a/1", "http://a/2", "http://a/3" }) db.AddAddress(LanUrlTable, p);
        Assert.Equal([3, 2, 1], db.List(LanUrlTable).Value!.Select(f => f.ItemId));
        db.Delete(LanUrlTable, 3);
        // SQLite gives a plain integer key the largest existing one plus 1: with 1 and 2 left
        // after the delete, the next is 3 again.
        Assert.Equal(3, db.AddAddress(LanUrlTable, "http://a/4").Value);
        var top = db.List(LanUrlTable).Value![0];
        Assert.Equal(new Favourite(3, null, "http://a/4", "2026-12-27"), top);
        // Looks at the stored value itself, to tell a null title from an empty one.
        Assert.Equal([null], Raw("SELECT Title FROM LanUrlTable WHERE ItemId = 3").Select(r => r[0]));
        // An edit keeps the key and the date, so the entry keeps its place.
        db.Update(LanUrlTable, 1, "first", "http://a/1b");
        // The list runs from the largest key down, so the last item is key 1.
        Assert.Equal(new Favourite(1, "first", "http://a/1b", "2026-12-27"), db.List(LanUrlTable).Value![^1]);
        // Changing or deleting an entry that is gone changes nothing.
        Assert.Equal(0, db.Update(LanUrlTable, 99, "x", "http://x").Value);
        Assert.Equal(0, db.Delete(LanUrlTable, 99).Value);
    }

    [Fact]
    public void Hostile_and_long_texts_are_stored_and_read_back_verbatim()
    {
        using var db = Open();
        // Quotes and statement ends would break or extend SQL built by joining strings; the others
        // try non-ASCII text, outer white space and a 509-character path, as SQLite does not
        // enforce a declared text length.
        var hostile = new[]
        {
            "'; DROP TABLE LanUrlTable; --",
            "\"quoted\" and 'single' and `back`",
            "Robert'); DELETE FROM WebUrlTable WHERE ('1'='1",
            "映画 — ünïcødé 🎬 \u200b zero-width",
            "  spaces kept  \t\n",
            "http://h/" + new string('x', 500),
        };
        foreach (var text in hostile)
        {
            var id = db.AddAddress(LanUrlTable, text).Value;
            db.SetTitle(LanUrlTable, id, text);
            db.AddBookmark(text, text);
        }
        // Newest entries come first, so the expected order is the insertion order reversed.
        Assert.Equal(hostile.Reverse(), db.List(LanUrlTable).Value!.Select(f => f.Path));
        Assert.Equal(hostile.Reverse(), db.List(LanUrlTable).Value!.Select(f => f.Title));
        Assert.Equal(hostile.Reverse(), db.List(WebBrowserBookmarksTable).Value!.Select(f => f.Title));
        // The three tables still exist, so the DROP TABLE text was stored and not run.
        Assert.Equal(3, Raw("SELECT name FROM sqlite_master WHERE type = 'table'").Count);
    }

    [Fact]
    public void The_file_is_its_owners_alone_and_outlives_the_connection()
    {
        // The block disposes the database before the modes are read, so they describe what stays
        // on disk.
        using (var db = Open()) db.AddAddress(WebUrlTable, "https://videos.example/w?v=9");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, System.IO.File.GetUnixFileMode(File));
        // The folder also needs the execute bit, without which its owner could not reach the file
        // inside.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, System.IO.File.GetUnixFileMode(Path.GetDirectoryName(File)!));

        // A file that others can read is narrowed when it is opened again; its rows are kept.
        System.IO.File.SetUnixFileMode(File, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using var again = Open();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, System.IO.File.GetUnixFileMode(File));
        Assert.Equal("https://videos.example/w?v=9", Assert.Single(again.List(WebUrlTable).Value!).Path);
    }

    [Fact]
    public void An_older_table_gains_the_columns_it_lacks_and_keeps_its_rows()
    {
        // The old file is written without FavouritesDatabase, so its folder has to be made by
        // hand.
        Directory.CreateDirectory(Path.GetDirectoryName(File)!);
        using (var c = new SqliteConnection($"Data Source={File};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Three starting points: a table without Date, a table whose title column is in lower
            // case, and no bookmarks table.
            cmd.CommandText = "CREATE TABLE LanUrlTable (ItemId integer primary key not null, Title varchar(140), Path varchar(140));" +
                              "INSERT INTO LanUrlTable (Title, Path) VALUES ('old', 'http://old/1');" +
                              "CREATE TABLE WebUrlTable (ItemId integer primary key not null, title varchar(140), Path varchar(140), Date varchar(140))";
            cmd.ExecuteNonQuery();
        }
        using var db = Open();
        // The row from before the Date column reads back with an empty date, not null.
        Assert.Equal(new Favourite(1, "old", "http://old/1", ""), Assert.Single(db.List(LanUrlTable).Value!));
        Assert.Equal(2, db.AddAddress(LanUrlTable, "http://new/2").Value);
        // Column 1 of table_info is the name. Date comes last because SQLite appends added
        // columns.
        Assert.Equal(["ItemId", "Title", "Path", "Date"], Raw("PRAGMA table_info(LanUrlTable)").Select(r => (string)r[1]!));
        // SQLite compares column names without case, so "title" counts as present; adding "Title"
        // would fail as a duplicate.
        Assert.Equal(["ItemId", "title", "Path", "Date"], Raw("PRAGMA table_info(WebUrlTable)").Select(r => (string)r[1]!));
        Assert.Empty(db.List(WebBrowserBookmarksTable).Value!);
    }

    public static TheoryData<string> Damages => new() { "cut after its first page", "cut in the middle", "cut inside its header", "other bytes", "a folder" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_file_that_cannot_be_read_is_moved_aside_untouched_and_a_new_one_is_started(string damage)
    {
        // Fills the tables so the file spans several pages and the cuts below remove real content;
        // it is closed before its bytes are read.
        using (var db = Open())
            for (var i = 0; i < 100; i++)
            {
                db.AddAddress(LanUrlTable, $"http://cam.lan/{i}.mp4");
                db.AddAddress(WebUrlTable, $"https://v.example/w/{i}");
                db.AddBookmark($"page {i}", $"https://p.example/{i}");
            }
        var whole = System.IO.File.ReadAllBytes(File);
        var junk = new byte[20000];
        // The fixed seed gives the same bytes on each run.
        new Random(3).NextBytes(junk);
        // Null stands for the folder case. A SQLite file is a whole number of pages, so half its
        // length plus 100 falls inside a page: ten pages of 4096 are 40960 bytes, cut at 20580.
        // The header is 100 bytes long, so 60 cuts into it.
        byte[]? damaged = damage switch
        {
            "cut after its first page" => whole[..4096],
            "cut in the middle" => whole[..(whole.Length / 2 + 100)],
            "cut inside its header" => whole[..60],
            "other bytes" => junk,
            _ => null,
        };
        if (damaged != null) System.IO.File.WriteAllBytes(File, damaged);
        else
        {
            System.IO.File.Delete(File);
            // The inner folder is a marker by which the moved folder is recognised later.
            Directory.CreateDirectory(Path.Combine(File, "inside"));
            // A journal that no database opened goes with what it belonged to, so the new file never rolls it back.
            System.IO.File.WriteAllText(File + "-journal", "the old file's");
        }

        using (var next = new FavouritesDatabase(File))
        {
            // Damage does not make the creation fail: it answers three, and the move shows only in
            // DamagedFileKeptAt.
            Assert.Equal(3, next.CreateTables().Value);
            var aside = next.DamagedFileKeptAt;
            Assert.NotNull(aside);
            // The kept file stays beside the new one; what follows the prefix is left open here.
            Assert.StartsWith(File + ".damaged-", aside);
            if (damaged != null) Assert.Equal(damaged, System.IO.File.ReadAllBytes(aside));
            else
            {
                Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
                // The journal keeps its suffix behind the new name, so the pair still belongs
                // together.
                Assert.Equal("the old file's", System.IO.File.ReadAllText(aside + "-journal"));
            }
            // Nothing is carried over from the damaged file, even where some of its pages were
            // whole.
            Assert.Empty(next.List(LanUrlTable).Value!);
            Assert.True(next.AddAddress(LanUrlTable, "http://cam.lan/new.mp4").Ok);
        }

        // The next start finds a sound file and says nothing.
        using var third = new FavouritesDatabase(File);
        Assert.Equal(3, third.CreateTables().Value);
        Assert.Null(third.DamagedFileKeptAt);
        // The single row is the one added after the replacement, so this start kept the new file.
        Assert.Equal("http://cam.lan/new.mp4", Assert.Single(third.List(LanUrlTable).Value!).Path);
    }

    [Fact]
    public void Failures_are_answered_with_their_reason_never_thrown()
    {
        // A file where the data folder should be: nothing can be opened, and nothing there is moved.
        Directory.CreateDirectory(_dir);
        // With a plain file named "data", the database's path cannot exist below it.
        System.IO.File.WriteAllText(Path.Combine(_dir, "data"), "mine");
        using (var broken = new FavouritesDatabase(File))
        {
            var created = broken.CreateTables();
            Assert.False(created.Ok);
            Assert.Contains("could not create the tables", created.Error);
            Assert.Null(broken.DamagedFileKeptAt);
            // Calls after a failed creation also answer with a failure, so a caller may go on
            // without a working database.
            Assert.False(broken.AddAddress(LanUrlTable, "http://a").Ok);
            Assert.False(broken.List(WebUrlTable).Ok);
        }
        Assert.Equal("mine", System.IO.File.ReadAllText(Path.Combine(_dir, "data")));
        // Clears the way for Open to create the folder.
        System.IO.File.Delete(Path.Combine(_dir, "data"));

        // A file that lost its tables: statements fail, and the next creation mends it.
        using var db = Open();
        // Dropped over the second connection while db stays open, so db meets the loss in its next
        // statement.
        Raw("DROP TABLE WebUrlTable");
        var add = db.AddAddress(WebUrlTable, "https://v/1");
        Assert.False(add.Ok);
        Assert.Contains("no such table", add.Error);
        // Calling this again on the same open instance restores the missing table, and the insert
        // that failed then succeeds.
        Assert.Equal(3, db.CreateTables().Value);
        Assert.True(db.AddAddress(WebUrlTable, "https://v/1").Ok);

        // A file that is no database (damaged, or replaced by something else): every statement says so.
        System.IO.File.WriteAllText(File, new string('x', 4096));
        // CreateTables is not called after the overwrite, so nothing is moved aside and the
        // statement itself must report SQLite's reason.
        var read = db.List(WebUrlTable);
        Assert.False(read.Ok);
        Assert.Contains("not a database", read.Error);
        Assert.False(db.Delete(WebUrlTable, 1).Ok);
    }
}
