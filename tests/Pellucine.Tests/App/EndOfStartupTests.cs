/*
 * Covers the end of startup: the performance level and its notice, the moment at which handed-over
 * files are accepted, the news panel and the exit question. Each test starts an app with a chosen
 * device or saved settings, and most let one second pass so that loading is over before they act.
 * A file handed over earlier is held back until loading has ended and any notice has been closed.
 * Several of these steps compete for the Escape key, so the tests also check which one takes it.
 */
using Pellucine.App;
using Pellucine.Platform.Toolkit;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

public class EndOfStartupTests
{
    [Theory]
    [InlineData(23, 3000, 1, Shell.LowPerformanceTitle)]
    [InlineData(25, 4000, 2, Shell.MediumPerformanceTitle)]
    [InlineData(30, 1500, 2, Shell.MediumPerformanceTitle)]
    public void ALowAutomaticLevelShowsItsNoticeAndHandedFilesWaitForIt(int api, int memory, int level, string title)
    {
        using var h = AppHarness.Start(o => o.Device = d => { d.OsVersionCode = api; d.SystemMemoryMb = memory; });
        Assert.Equal(level, h.Menu.AppFrameRate);
        // The automatic level is also stored, so a later start finds a saved level, and a saved
        // level raises no notice.
        Assert.Equal(level, h.Store.GetInt("appframerate"));
        Assert.Equal(level == 1 ? 0 : 2, h.World.RenderSettings.AntiAliasing);
        Assert.True(h.Menu.warnaboutoldversion);

        h.Files.Hand(ActivatedFile.FromPath("/videos/early.mkv"));
        h.Wait(1.0);
        Assert.False(h.Shown("LoadingCanvas"));
        Assert.True(h.Shown("DialogLayer"));
        Assert.Equal(title, h.Widget<Pellucine.Engine.UI.Text>("DialogTitle").Value);
        // The flag drops as soon as the notice is on screen, but the file keeps waiting until the
        // notice is answered.
        Assert.False(h.Menu.warnaboutoldversion);
        Assert.Equal("", h.Menu.newVideoPath);
        Assert.Equal(1, h.Files.WaitingCount);

        // Answering the notice is what releases the waiting file, which reaches the player within
        // the same click.
        h.Click("DialogBtnYes");
        Assert.False(h.Shown("DialogLayer"));
        Assert.Equal("/videos/early.mkv", h.Menu.newVideoPath);
        Assert.Equal("/videos/early.mkv", h.Video["mp"].MediaPath);
    }

    [Fact]
    public void DismissingTheNoticeAlsoAcceptsFiles()
    {
        using var h = AppHarness.Start(o => o.Device = d => d.OsVersionCode = 23);
        h.Wait(1.0);
        // The notice is still open here, and this flag stays false until it is closed, by its
        // button or by Escape.
        Assert.False(h.Menu.fileAssociationReady);
        h.Key("Escape");
        Assert.False(h.Shown("DialogLayer"));
        Assert.True(h.Menu.fileAssociationReady);
        Assert.False(h.Services.Messages.IsDialogOpen, "the same Escape did not also open the exit dialog");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void ASavedLevelNeverRaisesTheNotice(int saved)
    {
        // System version 21 is older than the 23 that brings the notice up in the tests above, so
        // only the saved level can be keeping it away.
        using var h = AppHarness.Start(o => { o.Seed = s => s.SetInt("appframerate", saved); o.Device = d => d.OsVersionCode = 21; });
        Assert.False(h.Menu.warnaboutoldversion);
        h.Files.Hand(ActivatedFile.FromPath("/videos/a.mp4"));
        // Even without a notice, a file handed over during loading has to wait until loading ends.
        Assert.Equal("", h.Menu.newVideoPath);
        h.Wait(1.0);
        Assert.False(h.Shown("DialogLayer"));
        Assert.Equal("/videos/a.mp4", h.Menu.newVideoPath);
    }

    [Fact]
    public void LevelOutsideTheTableRunsAsLevelOne()
    {
        using var h = AppHarness.Start(o => o.Seed = s => s.SetInt("appframerate", 7));
        Assert.Equal(1, h.Menu.AppFrameRate);          // the level in force is the row applied
        Assert.Equal(7, h.Store.GetInt("appframerate")); // the stored value is left as it was
        Assert.False(h.Widget<Pellucine.Engine.UI.Button>("btnPerformanceLow").Interactable);
        // These two values belong to level 1, which shows that the whole row is applied and not
        // just its number.
        Assert.Equal(15, h.World.RenderSettings.TargetFrameRate);
        Assert.Equal(2500, h.Menu.seekRate);
    }

    [Fact]
    public void VerticalSyncBringsLevelThree()
    {
        using var h = AppHarness.Start(o => o.Seed = s => { s.SetInt("appframerate", 5); s.SetInt("vsync", 1); });
        Assert.Equal(3, h.Menu.AppFrameRate);
        // Here the saved 5 is overwritten with 3, unlike the out-of-range 7 above, which stays in
        // the store.
        Assert.Equal(3, h.Store.GetInt("appframerate"));
        Assert.Equal(60, h.World.RenderSettings.TargetFrameRate);
    }

    [Fact]
    public void ImagesHandedOverAreNotOpenedAndFilesArriveInOrder()
    {
        using var h = AppHarness.Start();
        h.Wait(1.0);
        // The upper-case extension checks that images are recognised whatever the case of their
        // ending.
        h.Files.Hand(ActivatedFile.FromPath("/pictures/cat.JPG"));
        Assert.Equal("", h.Menu.newVideoPath);
        h.Files.Hand(ActivatedFile.FromPath("/videos/one.mkv"));
        h.Files.Hand(ActivatedFile.FromPath("/videos/two.mkv"));
        Assert.Equal("/videos/two.mkv", h.Menu.newVideoPath);
        Assert.Equal("two.mkv", h.Menu.newVideoTitle);
        // A second call subscribes nothing twice.
        h.Menu.InitFileAssociation();
        int opened = 0;
        h.Files.FileActivated += _ => opened++;
        h.Files.Hand(ActivatedFile.FromPath("/videos/three.mkv"));
        Assert.Equal(1, opened);
    }

    [Fact]
    public void TheNewsPanelShowsOncePerVersionAndEscapeIsIgnoredWhileItIsOpen()
    {
        using var h = AppHarness.Start(o => o.FileBackedSettings = true);
        Assert.True(h.Menu.updateInfoIsOpen);
        h.Wait(1.0);
        h.Key("Escape");
        Assert.True(h.Shown("WhatsNewCanvas"));
        Assert.False(h.Services.Messages.IsDialogOpen, "no exit confirmation while the news panel is open");
        h.Click("btnCloseUpdateInfo");
        Assert.False(h.Menu.updateInfoIsOpen);
        Assert.False(h.Shown("WhatsNewCanvas"));
        h.Key("Escape");
        Assert.True(h.Services.Messages.IsDialogOpen, "Escape in the theater asks to exit once the panel is closed");

        using var again = AppHarness.Start(o => o.Seed = s => s.SetInt("viewedUpdateInfo1700", 1));
        Assert.False(again.Shown("WhatsNewCanvas"));
        Assert.Equal(1, again.Menu.viewedUpdateInfo);

        // Create is used instead of Start so that the version key can be changed before the first
        // frame decides whether to show the panel. The flag saved for 1700 does not count for
        // 1800, and showing the panel stores the new key.
        using var nextVersion = AppHarness.Create(o => o.Seed = s => s.SetInt("viewedUpdateInfo1700", 1));
        nextVersion.Menu.Shell.currentVersion = "viewedUpdateInfo1800";
        nextVersion.Frames(1);
        Assert.True(nextVersion.Shown("WhatsNewCanvas"));
        Assert.Equal(1, nextVersion.Store.GetInt("viewedUpdateInfo1800"));
    }

    [Fact]
    public void ExitAsksFirstAndOnlyExitQuits()
    {
        // Marks the news as already seen; an open news panel would swallow the Escape presses
        // below.
        using var h = AppHarness.Start(o => o.Seed = s => s.SetInt("viewedUpdateInfo1700", 1));
        h.Wait(1.0);
        h.Key("Escape");
        Assert.Equal("Confirm Exit", h.Widget<Pellucine.Engine.UI.Text>("DialogTitle").Value);
        h.Click("DialogBtnNo");
        Assert.Equal(0, h.Lifetime.QuitCount);
        // Declining must leave the question available, so a second Escape has to bring it up
        // again.
        h.Key("Escape");
        h.Click("DialogBtnYes");
        Assert.Equal(1, h.Lifetime.QuitCount);
    }
}
