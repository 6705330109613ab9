/*
 * Drives the app inside a test harness with clicks, key presses and direct calls on the menu, then
 * reads the outcome from the menu's state and from what the harness recorded: opened addresses,
 * analytics events, stored keys and quit calls. Each test starts its own harness, but the steps
 * within a test share it, so later assertions often depend on state left by earlier steps. The
 * restart test is the exception: it runs two harnesses one after the other on the same settings
 * file, and the first must be disposed before the second reads it.
 */
using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

/// <summary>The help and support links, the shell's screens opened with the mouse, and what survives a restart.</summary>
public class LinksAndScreensTests
{
    /// <summary>
    /// Each row holds the operation name, dialog title, address and analytics event. The name goes
    /// to CallOperation as a string, so nameof makes a renamed menu method break the build here
    /// instead of failing at run time. Some rows share an address and differ only in title and
    /// event, which is why the test checks all three.
    /// </summary>
    public static TheoryData<string, string, string, string> LinkRows => new()
    {
        { nameof(MenuScript.SubmitBugReport), "Submit Bug Report", "https://pellucine.example/contact", "pelc_bug_report" },
        { nameof(MenuScript.ContactDev), "Contact Developer", "https://pellucine.example/contact", "pelc_contact_dev" },
        { nameof(MenuScript.RateApp), "Review App", "https://flathub.org/apps/com.korvane.Pellucine", "pelc_clicked_rate_app" },
        { nameof(MenuScript.PrivacyPolicy), "Privacy Policy", "https://pellucine.example/pelc_privacy_policy", "pelc_opened_privacy_policy" },
        { nameof(MenuScript.StreamingHelp), "Streaming Help", "https://pellucine.example/pelc_manual_streaming_tutorial", "pelc_opened_streaming_help" },
        { nameof(MenuScript.DownloadBrivello), "Download Brivello", "https://pellucine.example/pelc_downloads", "pelc_download_brivello" },
        { nameof(MenuScript.DownloadPcSoftware), "Download PC Software", "https://pellucine.example/pelc_downloads", "pelc_download_software_touch" },
        { nameof(MenuScript.Support), "Online Support", "https://pellucine.example/pelc_faq", "pelc_opened_support_docs" },
        { nameof(MenuScript.AndroidMediaFormats), "Go to web page", "https://developer.android.com/guide/topics/media/media-formats", "pelc_opened_media_formats" },
        { nameof(MenuScript.BrivelloTutorial), "Open Brivello Tutorial", "https://pellucine.example/pelc_brivello_tutorial", "pelc_opened_brivello_tutorial" },
        { nameof(MenuScript.OpenUpdateHistory), "View patch notes", "https://pellucine.example/pelc_patch_notes", "pelc_opened_update_history" },
    };

    [Theory]
    [MemberData(nameof(LinkRows))]
    public void OnlyContinueOpensTheLinkAndLogsItsEvent(string operation, string title, string address, string analyticsEvent)
    {
        // Analytics is switched on before anything is clicked. With it off, the empty event list
        // after the cancelled dialogs would prove nothing.
        using var h = ShellKit.Ready();
        h.Menu.Shell.useAnalytics = true;
        // The three ways of declining run in one harness, so the checks after the loop cover them
        // together: a link opened by any one of them would still be in the list.
        foreach (var dismiss in new[] { "DialogBtnNo", "Escape", "DialogBackdrop" })
        {
            h.Menu.CallOperation(operation);
            Assert.Equal(title, h.Widget<Text>("DialogTitle").Value);
            // Only the closing question is compared, because the text before it is not part of the
            // row.
            Assert.EndsWith("\n\nDo you want to continue?", h.Widget<Text>("DialogText").Value);
            if (dismiss == "Escape") h.Key("Escape");
            else if (dismiss == "DialogBackdrop") h.PointerClick(new System.Numerics.Vector2(24, 600));   // outside the card
            else h.Click(dismiss);
            Assert.False(h.Services.Messages.IsDialogOpen);
            // A frame passes between rounds, so the next dialog does not open in the same frame as
            // the dismissal of the last one.
            h.Frames(1);
        }
        Assert.Empty(h.Urls.Opened);
        Assert.Empty(h.Analytics.Events);
        Assert.False(h.Store.HasKey("clickedrateapp"));
        // Escape has to be used up by the dialog. If it also reached the shell underneath, the
        // state or the open dialog would change.
        Assert.Equal("theater", h.Menu.uiState);

        h.Menu.CallOperation(operation);
        Assert.Equal("Continue", h.Object("DialogBtnYes").GetComponentInChildren<Text>()!.Value);
        Assert.Equal("Cancel", h.Object("DialogBtnNo").GetComponentInChildren<Text>()!.Value);
        h.Click("DialogBtnYes");
        // Comparing the whole list also proves that the address was opened once, and not by one of
        // the earlier declined rounds.
        Assert.Equal(new[] { address }, h.Urls.Opened);
        Assert.Equal(analyticsEvent, Assert.Single(h.Analytics.Events).Name);
        // The stored mark belongs to the review link alone, so for the other operations the key
        // must still be missing.
        Assert.Equal(operation == nameof(MenuScript.RateApp), h.Store.HasKey("clickedrateapp"));
    }

    [Fact]
    public void TheReviewIsRememberedOnlyWhenThePageWentToTheSystem()
    {
        using var h = ShellKit.Ready();
        // The recorder notes the address even when it refuses it. That separates the attempt,
        // which is seen in Opened, from the success that allows the key to be written.
        h.Urls.Accepts = false;
        h.Menu.RateApp();
        h.Click("DialogBtnYes");
        Assert.Single(h.Urls.Opened);
        Assert.False(h.Store.HasKey("clickedrateapp"));

        h.Urls.Accepts = true;
        h.Menu.Shared.Modes.VrMode = "vr";
        // Analytics comes on only for the second attempt, so the single event asserted below
        // belongs to the accepted one.
        h.Menu.Shell.useAnalytics = true;
        h.Menu.RateApp();
        h.Click("DialogBtnYes");
        Assert.Equal(1, h.Store.GetInt("clickedrateapp"));
        Assert.Equal(0, h.Menu.clickedrateapp);   // the field waits for the next start
        Assert.Equal(("pelc_clicked_rate_app", (string?)"vrmode_is_touch", 0), Assert.Single(h.Analytics.Events));
        Assert.True(h.Shown("btnRateApp") || h.Object("btnRateApp").ActiveSelf);
    }

    [Fact]
    public void TheHostsAreSettingsAndTheVrDownloadLogsItsOwnEvent()
    {
        // The seed fills the store before the app starts, so both values arrive through the normal
        // restore. The stored host ends in a slash, and the expected addresses have just one slash
        // before the page name.
        using var h = ShellKit.Ready(o => o.Seed = s => { s.SetString("websiteaddress", "https://help.example.net/"); s.SetString("vrmode", "vr"); });
        h.Menu.Shell.useAnalytics = true;
        h.Menu.DownloadPcSoftware();
        h.Click("DialogBtnYes");
        h.Menu.ContactDev();
        h.Click("DialogBtnYes");
        Assert.Equal(new[] { "https://help.example.net/pelc_downloads", "https://help.example.net/contact" }, h.Urls.Opened);
        // Two links were confirmed, so the download's event is the first in the list. With
        // "vrmode" stored as "vr" its name ends in "_vr", where the link table expects "_touch"
        // for the same operation.
        Assert.Equal("pelc_download_software_vr", h.Analytics.Events[0].Name);
    }

    [Fact]
    public void OnlyWebAddressesReachTheBrowserHook()
    {
        // The hook only collects what it is given, so this list shows which addresses got past the
        // check in Open.
        var handed = new List<string>();
        var opener = new HookUrlOpener { Hook = handed.Add };
        // Open returns true only when the address was accepted and the hook took it. Other
        // schemes, text with no scheme, a missing hook and a hook that throws all give false, and
        // the exception does not reach the caller.
        Assert.True(opener.Open("https://pellucine.example/pelc_faq"));
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.False(opener.Open("javascript:alert(1)"));
        Assert.False(opener.Open("--help"));
        Assert.False(new HookUrlOpener().Open("https://pellucine.example/"));
        Assert.Equal(new[] { "https://pellucine.example/pelc_faq" }, handed);
        var failing = new HookUrlOpener { Hook = _ => throw new InvalidOperationException("no browser") };
        Assert.False(failing.Open("https://pellucine.example/"));
    }

    [Fact]
    public void VrQuitEndsAtOnceAndLogsItsEvent()
    {
        // No dialog button is clicked between the call and the count, so the quit must not wait
        // for a confirmation.
        using var h = ShellKit.Ready();
        h.Menu.Shell.useAnalytics = true;
        h.Menu.VrQuitApp();
        Assert.Equal(1, h.Lifetime.QuitCount);
        Assert.Equal(("pelc_quitappbutton", (string?)null, 0), Assert.Single(h.Analytics.Events));
    }

    // ---- the screens ----

    [Fact]
    public void EveryShellScreenOpensWithTheMouseAndEscapeWalksBack()
    {
        // One long walk through the shell: each step starts from the screen the last one left, so
        // the lines cannot be reordered or removed singly. Step clicks a button and Back presses
        // Escape, and both check the new state at once.
        using var h = ShellKit.Ready();
        void Step(string click, string state) { h.Click(click); Assert.Equal(state, h.Menu.uiState); }
        void Back(string state) { h.Key("Escape"); Assert.Equal(state, h.Menu.uiState); }

        Step("btnShowControls", "controls");
        Assert.True(h.Shown("buttonPanel"));
        Step("btnMore", "more");
        Assert.True(h.Shown("buttonPanel2"));
        Assert.False(h.Shown("buttonPanel"));
        Step("btnOtherSettings", "othersettings");
        Assert.True(h.Shown("OtherSettingsPanel"));
        Back("more");
        Assert.False(h.Shown("OtherSettingsPanel"));
        Step("btnGfxSettings", "gfxSettings");
        Assert.True(h.Shown("buttonPanel3"));
        Back("more");
        Assert.False(h.Shown("buttonPanel3"));
        Assert.True(h.Shown("buttonPanel2"));
        Step("btnMoreHelp", "help");
        // Help is drawn on canvas3 and the control panels on canvas2. Opening help swaps their
        // alpha values, and leaving it must swap them back.
        Assert.Equal(1, h.Menu.canvas3.Alpha);
        Assert.Equal(0, h.Menu.canvas2.Alpha);
        // Help was opened from "more", yet Escape leads to "controls": it goes to a fixed parent,
        // not to the previous screen.
        Back("controls");
        Assert.Equal(0, h.Menu.canvas3.Alpha);
        Assert.Equal(1, h.Menu.canvas2.Alpha);
        Step("btnMore", "more");
        Back("controls");
        Assert.True(h.Shown("buttonPanel"));
        Assert.False(h.Shown("buttonPanel2"));
        Step("btnHelp", "help");
        Step("btnCloseHelp", "controls");
        Step("btnBackToTheater", "theater");
        Assert.Equal(1, h.Menu.canvas1.Alpha);
        Step("btnShowInitialScreen", "initial");
        Assert.True(h.Shown("InitialPanel"));
        Step("btnInitialControls", "controls");
        Assert.False(h.Shown("InitialPanel"));
        Back("theater");
        // "theater" is the root, so a second Escape has nowhere to go back to. The state stays the
        // same and a dialog opens instead.
        Back("theater");
        Assert.True(h.Services.Messages.IsDialogOpen);
    }

    [Fact]
    public void HideMoreFollowsTheStereoPanelRule()
    {
        // Flags set here stay set for the later calls, and each hideMore works the panel's
        // visibility out again from their current values.
        using var h = ShellKit.Ready(o => o.Seed = s => s.SetInt("theater", 23));
        var menu = h.Menu;
        menu.showMore();
        menu.hideMore();
        Assert.False(menu.btnSwitchToVRControl.Owner.ActiveSelf);
        Assert.False(menu.stereo3dSettingsPanel.ActiveSelf);

        menu.Shared.PcStream.RtPcStream = true;
        menu.hideMore();
        Assert.False(menu.stereo3dSettingsPanel.ActiveSelf);
        menu.Shared.Focus.ImageViewerHasFocus = true;
        menu.hideMore();
        Assert.True(menu.stereo3dSettingsPanel.ActiveSelf, "during a PC stream the image viewer's focus decides, even in theater 23");

        // The image viewer still has the focus from the step above, so the hidden panel also shows
        // that this focus counts only during a stream. Browser focus without an open browser does
        // not bring the panel back either.
        menu.Shared.PcStream.RtPcStream = false;
        menu.Shared.Focus.WebBrowserHasFocus = true;
        menu.Shared.Focus.WebBrowserIsOpen = false;
        menu.hideMore();
        Assert.False(menu.stereo3dSettingsPanel.ActiveSelf);
    }

    [Fact]
    public void HelpScreensLogOnlyWithAnalyticsAndTheQuitButtonShowsOnlyWhileHovered()
    {
        using var h = ShellKit.Ready();
        // Help is opened once with analytics off, so the single event further down can only come
        // from the VR call.
        h.Menu.showHelp();
        Assert.Equal(1, h.Menu.canvas3.Alpha);
        Assert.Empty(h.Analytics.Events);
        h.Menu.Shell.useAnalytics = true;
        h.Menu.VrShowHelp();
        Assert.Equal("help", h.Menu.VrUiState);
        Assert.Equal(("pelc_show_vr_help", (string?)"theaterID", 1), Assert.Single(h.Analytics.Events));
        h.Menu.VrBackToHome();
        Assert.Equal("home", h.Menu.VrUiState);
        Assert.False(h.Menu.VrHelpPanel.ActiveSelf);

        // The hover callback is invoked directly, without moving a pointer. The value 1 shows the
        // quit button and 2 hides it.
        var corner = h.Object("VrQuitCorner").GetComponent<HoverReporter>()!;
        corner.Hovering!(1);
        Assert.True(h.Menu.VRbtnQuit.Owner.ActiveSelf);
        h.Menu.VrShowOrHideQuitButton(2);
        Assert.False(h.Menu.VRbtnQuit.Owner.ActiveSelf);
        // The button is shown again first, otherwise the check after CloseVrMenu would pass
        // without the menu hiding anything.
        corner.Hovering!(1);
        h.Menu.CloseVrMenu();
        Assert.False(h.Menu.VRbtnQuit.Owner.ActiveSelf);
    }

    // ---- a restart ----

    [Fact]
    public void WhatTheUserChangedComesBackAfterARestart()
    {
        // A fresh GUID folder keeps this settings file apart from other tests and earlier runs.
        var folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "pellucine-tests", Guid.NewGuid().ToString("N"))).FullName;
        var file = Path.Combine(folder, "settings.json");
        try
        {
            // The block ends the first run before the second harness opens the same file, as a
            // real restart would.
            using (var first = ShellKit.Ready(o => o.SettingsFile = file))
            {
                var m = first.Menu;
                m.setTheater5();
                m.SetScreensCurved();
                m.BackTimeSecondsIncrease();
                m.BackTimeSecondsIncrease();
                m.SkipTimeMinutesIncrease();
                m.SetFolderPlayDirectionRdm();
                m.VrRemoteControl();
                m.SetSwapButtonsOn();
                m.SetSwapEyesOn();
                m.ClickedStereo3dTB();
                // the subtitle panel and the colour pages store their choices like this
                var s = first.Settings;
                s.Set(SettingsKeys.SubtitleTextColor, 5); s.Set(SettingsKeys.SubtitleTextOutlineColor, 6); s.Set(SettingsKeys.SubtitleTextStyle, 4);
                s.Set(SettingsKeys.SubtitleTextAlign, "left"); s.Set(SettingsKeys.SubtitleTextSize, 0f); s.Set(SettingsKeys.PointerColor, 4);
            }

            // Declared inside the try block, this harness is disposed before the finally block
            // deletes the folder that holds its settings file.
            using var second = AppHarness.Start(o => o.SettingsFile = file);
            var r = second.Menu;
            Assert.Equal(5, r.theaterID);
            Assert.True(second.Object("Theater5").ActiveSelf);
            Assert.True(r.CurvedScreens);
            Assert.True(second.Object("CurvedCanvas").ActiveSelf);
            Assert.False(second.Object("QuadPlayer").ActiveSelf);
            // Both steps start from the default of 10 seconds. Two presses of one second back give
            // 12,000 ms, and one minute forward gives 60,000 + 10,000 = 70,000 ms.
            Assert.Equal(12_000, r.BackTimeMilliseconds);
            Assert.Equal(70_000, r.SkipTimeMilliseconds);
            Assert.Equal("12s", second.Widget<Text>("BackTimeSecondsLabel").Value);
            Assert.Equal("Skip Forward\n1m 10s", second.Widget<Text>("VrSkip10SecLabel").Value);
            Assert.Equal("rdm", r.folderPlayDirection);
            // A chosen option is shown by making its button non-interactable, so false here means
            // selected.
            Assert.False(second.Widget<Button>("btnLocalFolderPlayDirectionRdm").Interactable);
            Assert.Equal("vrremote", r.controlMode);
            Assert.False(second.Widget<Button>("btnCtrlVr").Interactable);
            Assert.True(r.swapButtons);
            Assert.True(r.swapeyes);
            Assert.True(second.Widget<Pellucine.Engine.MeshRenderer>("QuadPlayer").Material.SwapEyes);
            Assert.Equal(2, r.mpstereo);
            Assert.Equal(2, r.lastSelectedStereoMode);
            var vr = second.Widget<Text>("VrSubtitleText");
            Assert.Equal(new Color(0, 1, 0, 1), vr.Color);
            Assert.Equal(new Color(0, 0, 1, 1), vr.OutlineColor);
            Assert.Equal(FontStyle.BoldAndItalic, vr.Style);
            Assert.Equal(TextAnchor.LowerLeft, vr.Alignment);
            // A stored size of 0 is a valid choice, the smallest look of 30, and must not be taken
            // for a missing value.
            Assert.Equal(30, vr.FontSize);
            Assert.Equal(new Color(1, 0, 0, 1), second.Menu.nvrreticledot.ReticleColor);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
