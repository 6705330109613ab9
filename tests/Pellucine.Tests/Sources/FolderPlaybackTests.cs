/*
 * Plays whole folders through the menu and follows the playlist from file to file.
 * LocalFolderSelected takes the picked file and its folder, fills videofiles and opens the picked
 * file on a fake player; the End helper then raises that player's events, and the menu opens the
 * next file in answer. CurrentVideoIndex points into videofiles, which is in descending name order
 * for both az and za. Other tests cover how folder mode stops: by failures, by closing, for lack
 * of listed files, or by a file handed to the app.
 */
using Pellucine.App;
using Pellucine.Platform.Toolkit;
using Pellucine.Platform.Video.Fakes;
using Pellucine.Tests.Harness;
using Pellucine.Tests.Playback;
using Xunit;

namespace Pellucine.Tests.Sources;

public class FolderPlaybackTests
{
    /// <summary>
    /// Two decoys sit among the media: c.txt has the wrong extension, and e.mp4 is a folder, as the
    /// trailing slash says. d.MP3 checks that an upper-case extension counts.
    /// </summary>
    private static readonly string[] Folder = { "a.mp4", "b.mkv", "c.txt", "d.MP3", "e.mp4/" };

    private static AppHarness StartWith(string order) =>
        PlaybackRig.Start(o => o.Seed = s => s.SetString("folderplaydirection", order));

    /// <summary>Ends the file now playing (or fails it) and returns the name of the file the playlist opened next.</summary>
    private static string End(AppHarness h, bool fail = false)
    {
        // The same player is read again after the events, because the next file opens on it. A
        // file that plays gets its first frame and one frame of app time before it finishes; a
        // failing one raises the error without a first frame, the difference the failure tests
        // rest on.
        var p = (FakeVideoPlayer)h.Menu.GetCurrentMediaPlayer();
        if (fail) p.RaiseError(); else { p.RaiseFirstFrame(); h.Frames(1); p.RaiseFinished(); }
        h.Frames(1);
        return Path.GetFileName(p.MediaPath);
    }

    /// <summary>
    /// Both orders use the same list, d.MP3, b.mkv, a.mp4, and differ in the direction walked when
    /// a file ends. With az from a.mp4 the index goes 2, 1, 0 and wraps to 2; with za from b.mkv it
    /// goes 1, 2, wraps to 0 and reaches 1 again.
    /// </summary>
    [Theory]
    [InlineData("az", "a.mp4", "b.mkv d.MP3 a.mp4 b.mkv")]
    [InlineData("za", "b.mkv", "a.mp4 d.MP3 b.mkv a.mp4")]
    public void AFolderPlaysInNameOrderEitherWayAndWrapsAtTheEnds(string order, string picked, string sequence)
    {
        using var tree = new TempTree(Folder);
        using var h = StartWith(order);
        h.Menu.LocalFolderSelected(tree[picked], tree.Path);
        Assert.Equal(new[] { "d.MP3", "b.mkv", "a.mp4" }, h.Menu.videofiles!.Select(e => e.Name));
        Assert.Equal($"Open {tree[picked]} autoplay", h.Player("mp").Calls.Last());
        // Looping is off on every player while a folder plays, so that a file can finish and hand
        // over to the next; it is on again once the folder has stopped on failures.
        Assert.All(h.Menu.PlayerSet, p => Assert.False(p.Loop));
        Assert.True(h.Menu.sourceIsLocalFolder && !h.Menu.sourceIsLocalFile);
        Assert.True(h.Active("btnNext") && h.Active("btnPrevious") && h.Active("VrBtnNext") && h.Active("VrBtnPrevious"));
        Assert.Equal("theater", h.Menu.uiState);
        Assert.Equal(sequence, string.Join(" ", Enumerable.Range(0, 4).Select(_ => End(h))));
        Assert.False(h.Services.Messages.IsDialogOpen);
    }

    [Fact]
    public void NextAndPreviousWrapAndNextShowsTheTitleAtOnce()
    {
        using var tree = new TempTree("a.mp4", "b.mp4", "c.mp4");
        using var h = StartWith("az");
        h.Menu.LocalFolderSelected(tree["c.mp4"], tree.Path);
        // c.mp4 comes first in the descending list, hence index 0. Next steps down and wraps from
        // 0 to 2 (a.mp4); Previous steps up, so the calls below go to 0, 1, 2 and 0 again.
        Assert.Equal(0, h.Menu.CurrentVideoIndex);
        h.Menu.PlayNext();
        Assert.Equal((tree["a.mp4"], 2), (h.Menu.newVideoPath, h.Menu.CurrentVideoIndex));
        Assert.Equal("a.mp4", h.TextOf("videoPath"));
        h.Menu.PlayPervious();
        Assert.Equal(tree["c.mp4"], h.Menu.newVideoPath);
        // Next had the new title written at this point; Previous leaves title and size blank.
        Assert.Equal("", h.TextOf("videoPath"));
        Assert.Equal("", h.TextOf("VrVideoSizeText"));
        h.Menu.PlayPervious();
        Assert.Equal(tree["b.mp4"], h.Menu.newVideoPath);
        h.Menu.PlayPervious();
        h.Menu.PlayPervious();
        Assert.Equal(tree["c.mp4"], h.Menu.newVideoPath);
    }

    [Fact]
    public void TheBottomBarsFolderButtonsStepTheFolderAndGoWithIt()
    {
        using var tree = new TempTree("a.mp4", "b.mp4", "c.mp4");
        using var h = StartWith("az");
        Assert.False(h.Active("btnNext") || h.Active("btnPrevious"));
        h.Menu.LocalFolderSelected(tree["a.mp4"], tree.Path);
        h.Menu.showControls();
        h.Frames(1);
        Assert.Same(h.Object("infoSubPanel"), h.Object("btnNext").Parent);
        h.Click("btnNext");
        h.Frames(1);
        Assert.Equal(tree["b.mp4"], h.Menu.newVideoPath);
        h.Click("btnPrevious");
        h.Frames(1);
        Assert.Equal(tree["a.mp4"], h.Menu.newVideoPath);
        h.Menu.closeVideo();
        Assert.False(h.Active("btnNext") || h.Active("btnPrevious"));
    }

    [Fact]
    public void AFailedFileIsSkippedSilentlyAndAFolderWhereEveryFileFailsStopsWithTheMessage()
    {
        using var tree = new TempTree("a.mp4", "b.mp4", "c.mp4");
        using var h = StartWith("az");
        h.Menu.LocalFolderSelected(tree["a.mp4"], tree.Path);
        Assert.Equal("b.mp4", End(h, fail: true));
        Assert.False(h.Services.Messages.IsDialogOpen);
        Assert.Equal("c.mp4", End(h, fail: true));
        // The third failure in a folder of three: no file has played, so the menu stops and clears
        // the path, and the name End returns is of no use here.
        End(h, fail: true);
        Assert.True(h.DialogShows("Error", MenuScript.UnableToLoadVideo));
        Assert.False(h.Menu.sourceIsLocalFolder);
        Assert.Equal("", h.Menu.newVideoPath);
        Assert.All(h.Menu.PlayerSet, p => Assert.False(p.HasMedia));
        Assert.All(h.Menu.PlayerSet, p => Assert.True(p.Loop));
        Assert.False(h.Active("btnNext"));
    }

    [Fact]
    public void OneFileThatPlaysBetweenFailuresKeepsTheFolderGoing()
    {
        using var tree = new TempTree("a.mp4", "b.mp4");
        using var h = StartWith("az");
        h.Menu.LocalFolderSelected(tree["a.mp4"], tree.Path);
        Assert.Equal("b.mp4", End(h, fail: true));
        // A file that plays must wipe out the earlier failure; otherwise the failure of a.mp4, the
        // second in a folder of two, would stop the folder.
        Assert.Equal("a.mp4", End(h));          // b played to its end
        Assert.Equal("b.mp4", End(h, fail: true));
        Assert.True(h.Menu.sourceIsLocalFolder);
    }

    [Fact]
    public void APickedFileOutsideTheFilterPlaysAloneAndAFolderWithoutMediaStopsAfterIt()
    {
        using var tree = new TempTree("movie.avi", "notes.txt");
        using var h = StartWith("az");
        // The avi is not in the list, which stays empty, yet the picked file is opened anyway.
        // When it ends there is nothing to step to, and folder mode ends without an error.
        h.Menu.LocalFolderSelected(tree["movie.avi"], tree.Path);
        Assert.Empty(h.Menu.videofiles!);
        Assert.Equal($"Open {tree["movie.avi"]} autoplay", h.Player("mp").Calls.Last());
        End(h);
        Assert.Equal("", h.Menu.newVideoPath);
        Assert.False(h.Menu.sourceIsLocalFolder);
        Assert.False(h.Services.Messages.IsDialogOpen);
    }

    [Theory]
    [InlineData("touch")]
    [InlineData("vr")]
    public void AnUnreadableFolderSaysSoInTheCurrentModeAndPlaysOnlyThePickedFile(string mode)
    {
        using var tree = new TempTree("a.mp4", "b.mp4");
        using var h = PlaybackRig.Start(o => o.Seed = s => s.SetString("vrmode", mode));
        var fs = new DenyingFileSystem(tree.Path, tree.Path);
        fs.Denied.Add(tree.Path);
        h.Menu.fileBrowser.FileSystem = fs;
        h.Menu.LocalFolderSelected(tree["a.mp4"], tree.Path);
        const string said = "Unable to read the folder: access denied";
        if (mode == "touch") Assert.Equal(said, h.Messages.ShownToast);
        else
        {
            // In VR the text is up after about a second and gone about three seconds later. It
            // borrows the label of the load error, so that label must get its usual text back.
            h.Wait(1.05);
            Assert.True(h.Shown("VrErrorText"));
            Assert.Equal(said, h.TextOf("VrErrorText"));
            h.Wait(3.1);
            Assert.False(h.Shown("VrNotificationCanvas"));
            Assert.Equal(MenuScript.UnableToLoadVideo, h.TextOf("VrErrorText"));
        }
        Assert.Equal($"Open {tree["a.mp4"]} autoplay", h.Player("mp").Calls.Last());
        End(h);
        Assert.Equal("", h.Menu.newVideoPath);
    }

    [Fact]
    public void LeavingRandomOrderSortsAgainButKeepsTheIndexAndTheChoiceIsSaved()
    {
        using var tree = new TempTree("a.mp4", "b.mp4", "c.mp4", "d.mp4");
        using var h = StartWith("rdm");
        h.Menu.LocalFolderSelected(tree["a.mp4"], tree.Path);
        // The shuffled position is unknown, so the test keeps the index and works out the expected
        // file from it.
        int index = h.Menu.CurrentVideoIndex;
        h.Menu.SetFolderPlayDirectionZA();
        Assert.Equal(new[] { "d.mp4", "c.mp4", "b.mp4", "a.mp4" }, h.Menu.videofiles!.Select(e => e.Name));
        Assert.Equal("za", h.Store.GetString("folderplaydirection"));
        Assert.False(h.Btn("btnLocalFolderPlayDirectionZA").Interactable);
        Assert.True(h.Btn("btnLocalFolderPlayDirectionAZ").Interactable && h.Btn("VrBtnLocalFolderPlayDirectionRdm").Interactable);
        // The index has its old value but now points into the sorted list. PlayNext goes one
        // lower, also with za chosen: index 2 leads to 1 (c.mp4), and 0 wraps to 3 (a.mp4).
        h.Menu.PlayNext();
        Assert.Equal(h.Menu.videofiles![index == 0 ? 3 : index - 1].Path, h.Menu.newVideoPath);
    }

    [Fact]
    public void AfterTheFolderIsClosedASingleFilesEndStepsNoPlaylist()
    {
        using var tree = new TempTree("a.mp4", "b.mp4");
        using var h = StartWith("az");
        h.Menu.LocalFolderSelected(tree["a.mp4"], tree.Path);
        h.Menu.closeVideo();
        Assert.Null(h.Menu.videofiles);
        var mp = h.OpenLocal("/v/single.mp4");
        mp.RaiseFinished();
        h.Frames(1);
        // If the old playlist were still in effect, the end of this file would open another; one
        // Open call and the unchanged path rule that out.
        Assert.Single(mp.CallsOf("Open /v/single.mp4"));
        Assert.Equal("/v/single.mp4", h.Menu.newVideoPath);
    }

    [Fact]
    public void TheFolderPickerStartsThePlaylistAtThePickedFileAndSavesItsFolder()
    {
        using var tree = new TempTree("a.mp4", "b.mp4");
        // The picker starts in the saved folder. Its list is ascending, a.mp4 then b.mp4, so entry
        // 1 is b.mp4.
        using var h = PlaybackRig.Start(o => o.Seed = s => s.SetString("currentFolder", tree.Path));
        h.Click("btnQuickOpenFolder");
        Assert.Equal("openfolder", h.Menu.uiState);
        Assert.Equal("Select the first file to play", h.Menu.fileBrowser.Title);
        h.Menu.fileBrowser.ClickEntry(1);
        h.Frames(1);
        Assert.True(h.Menu.sourceIsLocalFolder);
        Assert.Equal(tree["b.mp4"], h.Player("mp").MediaPath);
        Assert.Equal(tree.Path, h.Store.GetString("currentFolder"));
        h.Menu.OpenLocalFolder();
        h.Menu.fileBrowser.Cancel();
        h.Frames(1);
        Assert.Equal("openlocalfilespanel", h.Menu.uiState);
    }

    [Fact]
    public void AFileOpenedWithTheAppEndsFolderModeAndSubtitlesBeforeItPlays()
    {
        using var tree = new TempTree("a.mp4", "b.mp4");
        using var h = StartWith("az");
        h.Menu.LocalFolderSelected(tree["a.mp4"], tree.Path);
        // Set by hand, so no subtitle file has to exist; only the clearing is under test.
        h.Menu.PlaybackFeatures.SubtitlePath = "/v/a.srt";
        h.Menu.PlaybackFeatures.SubtitleFileIsLoaded = true;
        h.Files.Hand(ActivatedFile.FromPath("/v/other.mp4"));
        var mp = h.Player("mp");
        Assert.Equal("Open /v/other.mp4 autoplay", mp.Calls.Last());
        Assert.False(h.Menu.sourceIsLocalFolder || h.Menu.SubtitleFileIsLoaded);
        Assert.Null(h.Menu.videofiles);
        Assert.False(h.Active("btnNext"));
        mp.RaiseFinished();
        h.Frames(1);
        Assert.Equal("/v/other.mp4", h.Menu.newVideoPath);
        Assert.Single(mp.CallsOf("Open /v/other.mp4"));
    }
}
