using Pellucine.App;
using Pellucine.App.Sources;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;
using Pellucine.Tests.Harness;
using Pellucine.Tests.Playback;
using Xunit;

namespace Pellucine.Tests.Sources;

public class LocalFileTests
{
    private static AppHarness StartIn(TempTree tree, string vrmode = "touch") =>
        PlaybackRig.Start(o => o.Seed = s => { s.SetString("currentFolder", tree.Path); s.SetString("vrmode", vrmode); });

    [Fact]
    public void TheOpenButtonShowsTheMediaPickerAndAPickPlaysTheFileOnTheTheatersPlayer()
    {
        using var tree = new TempTree("a.mp4", "b.mkv", "notes.txt", "sub/");
        using var h = StartIn(tree);
        h.Click("btnQuickOpenFile");
        Assert.Equal("openfile", h.Menu.uiState);
        var fb = h.Menu.fileBrowser;
        Assert.True(h.Shown("FileBrowserWindow"));
        Assert.Equal(("Open Media File", "Open"), (fb.Title, fb.ConfirmText));
        Assert.Equal(new[] { "All Files", "Video Files" }, fb.Filters.Select(f => f.Name));
        Assert.Equal("Video Files", fb.CurrentFilter.Name);
        Assert.True(fb.SingleClickMode);
        Assert.Equal(CanvasRenderMode.Overlay, h.Widget<Canvas>("VrFileBrowserCanvas").RenderMode);
        Assert.False(h.Active("btnFileBrowserSubmit"));
        Assert.Equal(tree.Path, fb.CurrentPath);
        Assert.Equal(new[] { "sub", "a.mp4", "b.mkv" }, fb.Entries.Select(e => e.Name));

        fb.ClickEntry(2);
        h.Frames(1);
        var mp = h.Player("mp");
        Assert.Equal($"Open {tree["b.mkv"]} autoplay", mp.Calls.Last());
        Assert.False(h.Shown("VrFileBrowserCanvas"));
        Assert.Equal((tree["b.mkv"], "b.mkv"), (h.Menu.newVideoPath, h.Menu.newVideoTitle));
        Assert.True(h.Menu.sourceIsLocalFile);
        Assert.Equal("theater", h.Menu.uiState);
        Assert.Equal(tree.Path, h.Store.GetString("currentFolder"));
        Assert.True(h.Shown("VideoLoadingCanvas"));
        Assert.True(h.Active("btnPause") && h.Btn("btnPause").Interactable && h.Btn("VrBtnClose").Interactable);
        Assert.Equal(1, h.Menu.canvas1.Alpha);
        // Re-fits at 2, 5, 10 and 15 s for a flat theater.
        h.Wait(14.8);
        Assert.True(h.Menu.IsInvoking(nameof(MenuScript.ResetScreenQuads)));
        h.Wait(0.3);
        Assert.False(h.Menu.IsInvoking(nameof(MenuScript.ResetScreenQuads)));
    }

    [Theory]
    [InlineData(23, "UIMediaPlayer")]
    [InlineData(16, "mp360")]
    public void APickInTheFlatPlayerOrASphereSchedulesNoRefit(int theater, string player)
    {
        using var tree = new TempTree("a.mp4");
        using var h = StartIn(tree);
        h.InTheater(theater);
        h.Menu.openFile();
        h.Menu.fileBrowser.ClickEntry(0);
        h.Frames(1);
        Assert.Equal(tree["a.mp4"], h.Player(player).MediaPath);
        Assert.False(h.Menu.IsInvoking(nameof(MenuScript.ResetScreenQuads)));
    }

    [Fact]
    public void EscapeCancelsTheTouchPickerBackToTheLocalFilesPage()
    {
        using var tree = new TempTree("a.mp4");
        using var h = StartIn(tree);
        h.Menu.openFile();
        h.Key("Escape");
        h.Frames(1);
        Assert.False(h.Shown("VrFileBrowserCanvas"));
        Assert.Equal("openlocalfilespanel", h.Menu.uiState);
        Assert.Equal("", h.Menu.newVideoPath);
        Assert.False(h.Services.Messages.IsDialogOpen, "Escape did not go on to the exit question");
    }

    [Fact]
    public void TheVrPickerStandsInTheSceneAndItsCancelBringsTheMenuBackOnTheLocalFilesPage()
    {
        using var tree = new TempTree("a.mp4");
        using var h = StartIn(tree, "vr");
        h.Menu.VrOpenFile();
        Assert.Equal("filebrowser", h.Menu.VrUiState);
        Assert.Equal(0, h.Menu.VRCanvas.Alpha);
        Assert.Equal(CanvasRenderMode.World, h.Widget<Canvas>("VrFileBrowserCanvas").RenderMode);
        Assert.False(h.Shown("FbMainMaskPanel"));
        Assert.True(h.Menu.IsInvoking(nameof(MenuScript.SetFilebrowserGaze)));
        h.Menu.fileBrowser.Cancel();
        h.Frames(1);
        Assert.Equal("openlocalfilespanel", h.Menu.VrUiState);
        Assert.Equal("vrcontrols", h.Menu.uiState);
        Assert.True(h.Menu.VRCanvas.Alpha == 1 && h.Menu.VRCanvas.Interactable && h.Menu.VRCanvas.BlocksRaycasts);
        Assert.False(h.Shown("VrFileBrowserCanvas"));
    }

    [Fact]
    public void AVrPickClosesTheMenuAndSchedulesRefitsInTheFlatPlayerToo()
    {
        using var tree = new TempTree("a.mp4");
        using var h = StartIn(tree, "vr");
        h.InTheater(23);
        h.Menu.VrOpenFile();
        h.Menu.fileBrowser.ClickEntry(0);
        h.Frames(1);
        Assert.Equal("closed", h.Menu.VrUiState);
        Assert.Equal(tree["a.mp4"], h.Player("UIMediaPlayer").MediaPath);
        Assert.True(h.Menu.IsInvoking(nameof(MenuScript.ResetScreenQuads)));
    }

    [Theory]
    [InlineData("touch", "picksubtitlefile", "subtitles")]
    [InlineData("touch", "pickcustomimagefile", "editcustomtheater")]
    [InlineData("touch", "pickscreenshotfolder", "othersettings")]
    [InlineData("touch", "openfile", "openlocalfilespanel")]
    [InlineData("touch", "openfolder", "openlocalfilespanel")]
    [InlineData("touch", "pickimageviewerimagefile", "imageviewerpanel")]
    [InlineData("touch", "pickscreenshotfolderhome", "controls")]
    [InlineData("touch", "more", "more")]
    [InlineData("vr", "vrpicksubtitlefile", "subtitles")]
    [InlineData("vr", "imagefilebrowser", "vreditcustomtheater")]
    [InlineData("vr", "vrpickscreenshotfolder", "other")]
    [InlineData("vr", "vrpickscreenshotfolderhome", "home")]
    [InlineData("vr", "imageviewerfilebrowser", "vrimageviewerpanel")]
    [InlineData("vr", "filebrowser", "openlocalfilespanel")]
    [InlineData("vr", "openlocalfolderbrowser", "openlocalfilespanel")]
    [InlineData("vr", "home", "home")]
    public void ACancelledPickerGoesBackToTheScreenThatOpenedIt(string mode, string from, string to)
    {
        using var h = PlaybackRig.Start();
        h.Menu.Shared.Modes.VrMode = mode;
        h.Menu.VRCanvas.Alpha = 0;
        if (mode == "vr") h.Menu.Shared.Ui.Vr = from; else h.Menu.Shared.Ui.Touch = h.Menu.Shared.Ui.Permanent = from;
        h.Menu.CancelFileBrowser();
        Assert.Equal(to, mode == "vr" ? h.Menu.VrUiState : h.Menu.uiState);
        if (mode == "vr") Assert.Equal(from == to ? 0 : 1, h.Menu.VRCanvas.Alpha);
        else Assert.Equal(to, h.Menu.permUIstate);
    }

    [Fact]
    public void TheScreenshotHomePickerCancelledResumesThePausedVideo()
    {
        using var h = PlaybackRig.Start();
        var mp = h.OpenLocal("/v/film.mp4");
        mp.Pause();
        h.Menu.Shared.Ui.Touch = "pickscreenshotfolderhome";
        h.Menu.PlaybackFeatures.settingFolderFirst = true;
        h.Menu.PlaybackFeatures.pausedForScreenshot = true;
        h.Menu.CancelFileBrowser();
        Assert.Equal("controls", h.Menu.uiState);
        Assert.True(mp.IsPlaying);
        Assert.False(h.Menu.settingFolderFirst || h.Menu.pausedForScreenshot);
    }

    [Fact]
    public void WithoutTheStoragePermissionTheAlertAsksOncePerAnswerAndNoPickerOpens()
    {
        using var tree = new TempTree("a.mp4");
        using var h = StartIn(tree);
        h.Permissions.GrantOnRequest = false;
        h.Permissions.Set(AppPermission.Storage, false);
        int asked = h.Permissions.Requests.Count; // the start-up asks once
        for (int i = 1; i <= 3; i++)
        {
            h.Menu.openFile();
            Assert.True(h.DialogShows(MenuScript.PermissionRequiredTitle, MenuScript.StoragePermissionText));
            Assert.False(h.Shown("VrFileBrowserCanvas"));
            if (i == 2) h.Key("Escape"); else h.Click("DialogBtnYes");
            Assert.Equal(asked + i, h.Permissions.Requests.Count);
        }
    }

    [Fact]
    public void HoldingTheVrScrollButtonStepsToTheTopAndStaysThereUntilReleased()
    {
        using var h = PlaybackRig.Start();
        var bar = h.Menu.FileBrowserFilesScrollBarVert;
        bar.Value = 0.9f;
        h.Menu.VrFileBrowserFilesScrollUp(1);
        Assert.Equal(0.9f, bar.Value); // the press itself does not step
        h.Wait(0.101); Assert.Equal(0.93f, bar.Value, 3);
        h.Wait(0.101); Assert.Equal(0.96f, bar.Value, 3);
        h.Wait(0.101); Assert.Equal(0.99f, bar.Value, 3);
        h.Wait(0.101); Assert.Equal(1f, bar.Value);
        h.Wait(0.101); Assert.Equal(1f, bar.Value);
        h.Menu.VrFileBrowserFilesScrollUp(0);
        h.Menu.VrFileBrowserFilesScrollDown(1);
        h.Wait(0.101); Assert.Equal(0.97f, bar.Value, 3);
        h.Menu.VrFileBrowserFilesScrollDown(0);
        h.Wait(0.101);
        h.Wait(0.101);
        Assert.Equal(0.97f, bar.Value, 3);
        Assert.False(h.Menu.IsInvoking(nameof(MenuScript.VrFileBrowserFilesScrollDown)));
    }

    [Fact]
    public void AStoredFolderThatIsGoneFallsBackToTheMoviesFolder()
    {
        using var h = PlaybackRig.Start(o => o.Seed = s => s.SetString("currentFolder", "/no/such/folder"));
        Assert.Equal(h.Folders.Get(StandardFolder.Movies), h.Menu.currentFolder);
    }
}
