using Pellucine.App.Sources;
using Xunit;

namespace Pellucine.Tests.Sources;

public sealed class FolderPlaylistTests : IDisposable
{
    private readonly TempTree _tree = new("f/a.mp4", "f/b.mkv", "f/c.txt", "f/d.MP3", "f/e.mp4/", "f/.hidden.mp4", "one/only.webm", "none/readme.txt");
    private readonly LocalFileSystem _fs = new();

    public void Dispose() => _tree.Dispose();

    private FolderPlaylist Start(string order, string picked, string folder = "f", int seed = 7)
    {
        var p = new FolderPlaylist(() => new Random(seed));
        p.RestoreFolderPlayDirection(order);
        p.Start(_fs, _tree[folder], _tree[folder + "/" + picked]);
        return p;
    }

    private static string[] Names(FolderPlaylist p) => p.videofiles!.Select(e => e.Name).ToArray();

    private static string[] Finishes(FolderPlaylist p, int count, bool failed = false) =>
        Enumerable.Range(0, count).Select(_ => p.VideoFolderVideoFinished(failed)).Select(s => s.Entry?.Name ?? s.Kind.ToString()).ToArray();

    [Fact]
    public void Keeps_media_files_only_held_in_descending_name_order()
    {
        var p = Start("az", "a.mp4");
        Assert.Equal(new[] { "d.MP3", "b.mkv", "a.mp4" }, Names(p));
        Assert.Equal(6, p.videos!.Count);                       // the raw listing keeps everything
        Assert.Equal(new[] { "a.mp4", "b.mkv", "d.MP3" }, p.videoFolder!.Select(e => e.Name).Order().ToArray());
        Assert.Equal(2, p.CurrentVideoIndex);
    }

    [Theory]
    [InlineData("az", "a.mp4", "b.mkv,d.MP3,a.mp4,b.mkv")]
    [InlineData("za", "b.mkv", "a.mp4,d.MP3,b.mkv,a.mp4")]
    // A picked file outside the list (all-files filter) goes on with its name neighbour, never out of range.
    [InlineData("az", "c.txt", "d.MP3,a.mp4,b.mkv,d.MP3")]
    [InlineData("za", "c.txt", "b.mkv,a.mp4,d.MP3,b.mkv")]
    public void Finished_files_step_in_the_chosen_direction_and_wrap(string order, string picked, string expected)
    {
        var p = Start(order, picked);
        Assert.InRange(p.CurrentVideoIndex, 0, p.videofiles!.Length - 1);
        Assert.Equal(expected.Split(','), Finishes(p, 4));
    }

    [Fact]
    public void Next_and_previous_wrap_at_both_ends_and_a_single_file_replays()
    {
        var p = Start("az", "d.MP3"); // index 0
        Assert.Equal("a.mp4", p.NextEntry().Entry!.Name);
        Assert.Equal(2, p.CurrentVideoIndex);
        Assert.Equal("d.MP3", p.PreviousEntry().Entry!.Name);
        Assert.Equal(0, p.CurrentVideoIndex);

        var one = Start("az", "only.webm", "one");
        Assert.Equal(new[] { "only.webm", "only.webm" }, new[] { one.NextEntry().Entry!.Name, one.PreviousEntry().Entry!.Name });
        Assert.Equal(new[] { "only.webm" }, Finishes(one, 1));
    }

    [Fact]
    public void Shuffle_is_a_permutation_from_the_given_generator_and_leaving_it_keeps_the_index()
    {
        var p = Start("rdm", "a.mp4", seed: 3);
        var shuffled = Names(p);
        Assert.Equal(new[] { "a.mp4", "b.mkv", "d.MP3" }, shuffled.Order().ToArray());
        Assert.Equal(shuffled, Names(Start("rdm", "a.mp4", seed: 3)));
        // One full cycle visits every file once.
        Assert.Equal(shuffled.Order(), Finishes(p, 3).Order());

        p.NextEntry();
        int index = p.CurrentVideoIndex;
        Assert.True(p.SetFolderPlayDirection("za", folderMode: true));
        Assert.Equal(new[] { "d.MP3", "b.mkv", "a.mp4" }, Names(p));
        Assert.Equal(index, p.CurrentVideoIndex);
        Assert.Equal(Names(p)[(index + 1) % 3], p.VideoFolderVideoFinished(false).Entry!.Name);

        Assert.False(p.SetFolderPlayDirection("sideways", folderMode: true));
        Assert.Equal("za", p.folderPlayDirection);
        p.SetFolderPlayDirection("rdm", folderMode: false); // no playing list: the order is only remembered
        Assert.Equal(new[] { "d.MP3", "b.mkv", "a.mp4" }, Names(p));
    }

    [Fact]
    public void A_folder_whose_every_file_fails_stops_after_one_cycle()
    {
        var p = Start("az", "a.mp4");
        Assert.Equal(new[] { "b.mkv", "d.MP3", "AllFailed" }, Finishes(p, 3, failed: true));
        Assert.Equal(3, p.FailedCount);

        // A file that plays in between ends the run.
        p = Start("az", "a.mp4");
        Finishes(p, 2, failed: true);
        p.FolderVideoStarted();
        Assert.Equal("a.mp4", p.VideoFolderVideoFinished(false).Entry!.Name);
        Assert.Equal(new[] { "b.mkv", "d.MP3", "AllFailed" }, Finishes(p, 3, failed: true));

        // The picked outside file failing too still allows one try of each listed file.
        p = Start("az", "c.txt");
        Assert.Equal(new[] { "d.MP3", "a.mp4", "b.mkv", "AllFailed" }, Finishes(p, 4, failed: true));
    }

    [Fact]
    public void No_media_in_the_folder_or_an_unreadable_folder_leaves_nothing_to_step_to()
    {
        var p = Start("az", "readme.txt", "none");
        Assert.Empty(p.videofiles!);
        Assert.Equal(0, p.CurrentVideoIndex);
        Assert.Equal(FolderStepKind.Empty, p.NextEntry().Kind);
        Assert.Equal(FolderStepKind.Empty, p.PreviousEntry().Kind);
        Assert.Equal(FolderStepKind.Empty, p.VideoFolderVideoFinished(true).Kind);

        var denied = new DenyingFileSystem(_tree.Path, _tree.Path);
        denied.Denied.Add(_tree["f"]);
        var q = new FolderPlaylist();
        q.Start(denied, _tree["f"], _tree["f/a.mp4"]);
        Assert.Equal("access denied", q.ListingError);
        Assert.Equal(FolderStepKind.Empty, q.VideoFolderVideoFinished(false).Kind);

        q.Clear();
        Assert.Null(q.videofiles);
        Assert.Equal(FolderStepKind.Empty, q.NextEntry().Kind);
    }
}
