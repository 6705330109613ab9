using Pellucine.Engine.UI;
using Pellucine.Tests.Playback;
using Xunit;

namespace Pellucine.Tests.Sources;

/// <summary>The local-files pages: opened from the media sources, the pickers' cancel comes back to them.</summary>
public class LocalFilesPagesTests
{
    [Fact]
    public void The_vr_page_opens_from_the_videos_page_its_picker_cancel_returns_to_it_and_it_sets_the_folder_order()
    {
        using var h = PlaybackRig.Start();
        h.Menu.Shared.Modes.VrMode = "vr";
        h.Menu.ShowVRControls();
        h.Menu.VrMenuTabVideos();
        h.Frames(1);
        h.Click("VrBtnOpenFile");
        Assert.Equal("openlocalfilespanel", h.Menu.VrUiState);

        h.Click("VrBtnOpenLocalFolder");
        Assert.True(h.Shown("VrFileBrowserCanvas"));
        Assert.Equal("openlocalfolderbrowser", h.Menu.VrUiState);
        h.Click("btnFileBrowserCancel");
        h.Frames(1);
        Assert.Equal("openlocalfilespanel", h.Menu.VrUiState);
        Assert.Equal(1, h.Menu.VRCanvas.Alpha);

        // The page is back and usable: the order chosen on it shows as the selected one.
        h.Click("VrBtnLocalFolderPlayDirectionZA");
        Assert.Equal((true, false, true), (h.Widget<Button>("VrBtnLocalFolderPlayDirectionAZ").Interactable,
            h.Widget<Button>("VrBtnLocalFolderPlayDirectionZA").Interactable, h.Widget<Button>("VrBtnLocalFolderPlayDirectionRdm").Interactable));

        h.Click("VRbtnCloseLocalFilesPanel");
        Assert.False(h.Shown("VrOpenLocalFilesPanel"));
        Assert.True(h.Shown("VRVideosPanel"));
        Assert.Equal("videos", h.Menu.VrUiState);
    }

    [Fact]
    public void The_touch_card_stays_while_its_picker_is_cancelled_and_goes_back_to_the_videos_menu()
    {
        using var h = PlaybackRig.Start();
        h.Menu.showControls();
        h.Menu.OpenVideos();
        h.Menu.ShowLocalFilesPanel();
        h.Frames(1);
        h.Click("btnOpenLocalFolder");
        Assert.Equal("openfolder", h.Menu.uiState);
        h.Click("btnFileBrowserCancel");
        h.Frames(1);
        Assert.Equal("openlocalfilespanel", h.Menu.uiState);
        Assert.True(h.Shown("OpenLocalFilesPanel"));

        h.Click("btnBackFromLocalFilesPanel");
        Assert.False(h.Shown("OpenLocalFilesPanel"));
        Assert.True(h.Shown("VideosPanel"));
        Assert.Equal("openvideos", h.Menu.uiState);
    }
}
