/*
 * Drives the PC stream menu through the app harness: the handshake with the PC and its time-out
 * first, then the panel's ports, address, brightness and VR controls. The connection tests start
 * from Connected, which seeds the settings, builds the app and starts a connect. They play the
 * PC's part by passing text to ReceiveStringDataFromServer, and read the answers with Sent, which
 * empties the send queue, so each call covers only the time since the one before. The panel tests
 * never connect; they fill fields or click controls and compare the transport's settings with the
 * stored ones.
 */
using System.Net;
using System.Net.Sockets;
using Xunit;
using Pellucine.App;
using Pellucine.App.PcStream;
using Pellucine.Engine.UI;
using Pellucine.Tests.App;
using Pellucine.Tests.Harness;

namespace Pellucine.Tests.PcStream;

/// <summary>The connection on the controller's side, over the fake clock; the transport listens on a free loopback port and nobody answers.</summary>
public class ConnectionTests
{
    /// <summary>
    /// The level is stored as appframerate before the app starts. The callback goes to
    /// PcPeer.Connect, and the tests use it for state the connect has to find in place, such as
    /// another theater or a typed address.
    /// </summary>
    private static AppHarness Connected(int level = 2, Action<AppHarness>? before = null)
    {
        var h = ShellKit.Ready(o => o.Seed = s => { s.SetInt("viewedUpdateInfo1700", 1); s.SetInt("appframerate", level); });
        PcPeer.Connect(h, before);
        return h;
    }

    /// <summary>The commands queued for the PC since the last call.</summary>
    private static List<string> Sent(AppHarness h)
    {
        var list = new List<string>();
        // Each queued packet is taken out, whatever its type, but just text packets longer than
        // two bytes are returned: byte 0 holds the data type and the text starts at index 2.
        // Packets of other types are therefore gone after this call too.
        while (h.Menu.orvnetworkmanager!.Client!.TryTakeQueuedSend(out var p))
            if (p.SendByte.Length > 2 && p.SendByte[0] == OrvDataType.Text) list.Add(OrvDatagram.FromAscii(p.SendByte.AsSpan(2)));
        return list;
    }

    [Fact]
    public void TheFirstServerVersionConnectsAndSendsTheFrameRateAndFlipTwice()
    {
        using var h = Connected(level: 2);
        Assert.True(h.Menu.loadingRtPcStream);
        h.Menu.ReceiveStringDataFromServer("resolution 1920 1080");
        h.Menu.ReceiveStringDataFromServer("serverversion 1231");
        h.Frames(1);
        Assert.True(h.Menu.sourceIsRtPcStream);
        Assert.False(h.Menu.loadingRtPcStream);
        Assert.Equal(("Windows Desktop Stream", 1920, 1080), (h.Menu.newVideoName, h.Menu.newVideoWidth, h.Menu.newVideoHeight));
        Assert.Equal(new[] { "fps 30", "flipx false", "flipy false" }, Sent(h));
        h.Menu.ReceiveStringDataFromServer("serverversion 1000"); // a second one changes nothing
        h.Wait(3.1);
        // The queue was emptied by the previous Sent, so these three are a second sending, made
        // within 3.1 seconds of the first. An answer to the repeated serverversion would show here
        // as extra entries.
        Assert.Equal(new[] { "fps 30", "flipx false", "flipy false" }, Sent(h));
        h.Wait(11); // the time-out was cancelled
        Assert.False(h.Messages.IsDialogOpen);
    }

    [Fact]
    public void AtLevelFourOnlyTheFlipPairIsSent()
    {
        using var h = Connected(level: 4);
        h.Menu.ReceiveStringDataFromServer("serverversion 1231");
        h.Frames(1);
        // The comparison covers the whole list, so an fps command at this level would fail it;
        // level 2 above gives fps 30.
        Assert.Equal(new[] { "flipx false", "flipy false" }, Sent(h));
    }

    /// <summary>
    /// Each row holds the PC program's version, the theater and whether the notice is due. 1230 is
    /// one below 1231, the version that passes, so the pair pins the limit; theater 23 takes the
    /// native toast in place of the VR text.
    /// </summary>
    public static TheoryData<int, int, bool> Versions => new() { { 1230, 1, true }, { 1231, 1, false }, { 1230, 23, true } };

    [Theory]
    [MemberData(nameof(Versions))]
    public void AnOlderPcProgramGetsTheNoticeTwiceThreeSecondsApart(int version, int theater, bool notice)
    {
        // Only theater 23 is set, and before the connect; the rows with 1 stay in the theater the
        // app starts in.
        using var h = Connected(before: x => { if (theater == 23) x.Menu.CallOperation(nameof(MenuScript.SetTheater23)); });
        h.Menu.ReceiveStringDataFromServer("serverversion " + version);
        h.Frames(1);
        string update = "harlowinupdate " + h.Menu.HarlowinDownloadLink;
        // Counts one command instead of comparing the whole list, because the flip and frame rate
        // commands share the queue.
        Assert.Equal(notice ? 1 : 0, Sent(h).Count(c => c == update));
        Assert.Equal(notice, h.Object("btnRtPcUpdateHarlowin").ActiveSelf); // on the panel, which the connect closed
        h.Wait(3.1);
        // One again, not two: the first notice was drained above, so this is the repeat that comes
        // three seconds later.
        Assert.Equal(notice ? 1 : 0, Sent(h).Count(c => c == update));
        if (notice && theater != 23) Assert.True(h.Menu.VrHarlowinUpdateToastText.Owner.ActiveSelf);
        h.Wait(1.1); // the first native toast has had its 4 s: the second one shows
        // Only theater 23 with an old version may have a native toast up. The other rows expect
        // null, which also proves that the VR notice doesn't raise both.
        Assert.Equal(notice && theater == 23 ? PcStreamRoom.UpdateToast : null, h.Messages.ShownToast);
        h.Menu.closeVideo();
        h.Frames(2);
        Assert.False(h.Object("btnRtPcUpdateHarlowin").ActiveSelf);
    }

    [Fact]
    public void ASilentPcGivesTheNotFoundMessageAfterTenSecondsAndDisconnectingFirstCancelsIt()
    {
        using (var h = Connected())
        {
            // The two waits bracket the limit: at 9.5 s nothing has opened yet, and at 9.5 + 0.7 =
            // 10.2 s the dialog is there and the transport has been shut down.
            h.Wait(9.5);
            Assert.False(h.Messages.IsDialogOpen);
            h.Wait(0.7);
            Assert.True(h.Messages.IsDialogOpen);
            Assert.Equal(("Error", "PC Server not found!"), (h.Widget<Text>("DialogTitle").Value, h.Widget<Text>("DialogText").Value));
            Assert.False(h.Menu.loadingRtPcStream);
            Assert.False(h.Menu.orvnetworkmanager!.Initialised);
        }
        using (var h = Connected())
        {
            // Disconnecting at 2 s has to cancel the pending time-out. The clock then runs on to
            // 12 s, past the limit, so a time-out left running would open its dialog here.
            h.Wait(2);
            h.Menu.CallOperation(nameof(MenuScript.DisconnectFromPcRtStream));
            h.Wait(10);
            Assert.False(h.Messages.IsDialogOpen);
        }
    }

    [Fact]
    public void ATypedAddressIsSavedAtTheConnectAndAMalformedCommandChangesNothing()
    {
        using var h = Connected(before: x =>
        {
            x.Menu.CallOperation(nameof(MenuScript.ServerIPManual));
            // Setting the text without a notification runs no change handler, so the address can
            // reach the settings only if the connect itself reads the field.
            x.Menu.PcStream.ServerIPInput.SetTextWithoutNotify("127.0.0.1");
        });
        Assert.Equal("127.0.0.1", h.Services.Settings.Get(SettingsKeys.ServerIp));
        h.Menu.ReceiveStringDataFromServer("resolution 1920 1080");
        // One bad command of each kind: a word for a number, a zero size, a size too large, a
        // version that is no number and a flag that is neither true nor false. The good resolution
        // sent before them has to survive, and the bad version must not count as received.
        foreach (var bad in new[] { "resolution x 1080", "resolution 0 0", "resolution 20000 1080", "serverversion abc", "streamtypeisdda maybe" })
            h.Menu.ReceiveStringDataFromServer(bad);
        Assert.Equal((1920, 1080, ""), (h.Menu.rtWidth, h.Menu.rtHeight, h.Menu.RtpcStreamType));
        Assert.False(h.Menu.receivedRtStreamServerVersion);
    }
}

/// <summary>
/// Covers the panel's fields and buttons, flat and VR, on an app that hasn't connected. Fields are
/// mostly filled without notification and then applied by a separate call, so a test decides
/// exactly when an edit takes effect.
/// </summary>
public class StreamPanelTests
{
    [Fact]
    public void PortsOutsideOneTo65535AreRefusedWithAMessageAndTheOldPortKept()
    {
        using var h = ShellKit.Ready();
        var m = h.Menu;
        var t = m.orvnetworkmanager!;
        m.CallOperation(nameof(MenuScript.OpenRtPcStreamPanel));
        // Characters other than digits are dropped before the number is read, so " 33a4 " becomes
        // 334. The cleaned text is written back to the field, and the transport and the stored
        // setting get the same number.
        m.PcStream.ClientPortInput.SetTextWithoutNotify(" 33a4 ");
        m.ApplyTouchRtPcPortIpChanges("client");
        Assert.Equal((334, "334", 334), (t.ClientSettings.ClientListenPort, m.PcStream.ClientPortInput.Text, h.Services.Settings.Get(SettingsKeys.ClientPort)));
        // 70000 is above 65535, so the field goes back to 334 and neither the transport nor the
        // setting changes.
        m.PcStream.ClientPortInput.SetTextWithoutNotify("70000");
        m.ApplyTouchRtPcPortIpChanges("client");
        Assert.Equal((334, "334", 334), (t.ClientSettings.ClientListenPort, m.PcStream.ClientPortInput.Text, h.Services.Settings.Get(SettingsKeys.ClientPort)));
        Assert.Equal(PcStreamFields.PortRangeMessage, h.Messages.ShownToast);
        // An empty field holds no port. The server port reads 3333 afterwards, a number this test
        // never enters.
        m.PcStream.ServerPortInput.SetTextWithoutNotify("");
        m.ApplyTouchRtPcPortIpChanges("server");
        Assert.Equal(3333, t.ServerSettings.ServerListenPort);
        // The address is cleaned as well: the stray letter and the trailing space go, which leaves
        // 192.168.1.5.
        m.PcStream.ServerIPInput.SetTextWithoutNotify("192.168.1.x5 ");
        m.ApplyTouchRtPcPortIpChanges("ip");
        Assert.Equal(("192.168.1.5", "192.168.1.5"), (t.ClientSettings.ServerIP, h.Services.Settings.Get(SettingsKeys.ServerIp)));
        Assert.False(m.rtTouchEditingInputField);
    }

    [Fact]
    public void AVrEditIsAppliedOnceWhenItsKeyboardCloses()
    {
        using var h = ShellKit.Ready();
        var m = h.Menu;
        m.CallOperation(nameof(MenuScript.VrOpenRtPcStreamPanel));
        m.VrShowRtPcStreamKbMaskPanel("client");
        // There are nine masks in one list, and the client field turns on the first four.
        Assert.Equal(new[] { true, true, true, true, false, false, false, false, false }, m.PcStream.KeyboardMasks.Select(k => k.ActiveSelf));
        m.PcStream.VrClientPortInput.SetTextWithoutNotify("4000");
        // Hiding the masks stands for the keyboard closing and is what applies the edit. It does
        // so only for a field whose mask panel was shown, which is why the 5000 below is left
        // alone.
        m.PcStream.HideKeyboardMasks();
        Assert.Equal(4000, m.orvnetworkmanager!.ClientSettings.ClientListenPort);
        m.PcStream.VrClientPortInput.SetTextWithoutNotify("5000"); // typed later, no keyboard: a later close applies nothing
        m.PcStream.HideKeyboardMasks();
        Assert.Equal(4000, m.orvnetworkmanager.ClientSettings.ClientListenPort);
        Assert.All(m.PcStream.KeyboardMasks, k => Assert.False(k.ActiveSelf));
    }

    [Fact]
    public void AVrFieldTypesOnTheVrKeyboardBehindMasksThatCoverThePageButTheField()
    {
        using var h = ShellKit.Ready(o => o.Seed = s => { s.SetInt("viewedUpdateInfo1700", 1); s.SetString("vrmode", "vr"); });
        var m = h.Menu;
        m.ShowVRControls(); m.VrMenuTabVideos();
        m.CallOperation(nameof(MenuScript.VrOpenRtPcStreamPanel));
        var field = m.PcStream.VrServerPortInput;
        // The field is emptied so that the digits typed later are its whole text.
        field.SetTextWithoutNotify("");
        // Selecting the field is enough to open the VR keyboard and its masks, with no call to
        // VrShowRtPcStreamKbMaskPanel.
        EventSystem.Of(h.World)!.SetSelected(field.Owner);
        Assert.True(m.VrKeyboard.IsOpen);
        Assert.Equal(("vrrtpcstream", true), (m.KbMaskPanel, m.KbMaskIsActive));
        h.Frames(1);

        var page = m.PcStream.VrRtPcStreamPanel.GetComponent<RectTransform>()!.Rect;
        var shown = m.PcStream.KeyboardMasks.Where(k => k.ActiveSelf).Select(k => k.GetComponent<RectTransform>()!.Rect).ToList();
        var f = field.Owner.GetComponent<RectTransform>()!.Rect;
        Assert.Equal(4, shown.Count);
        // An overlap below one square unit is allowed, for rounding at the edges.
        Assert.All(shown, r => Assert.True(r.Intersect(f).Width * r.Intersect(f).Height < 1));
        // The four masks together must have the page's area less the field's. With the check
        // above, this shows that they neither leave a gap of any size nor lie over the field, as
        // long as they don't overlap each other.
        Assert.Equal(page.Width * page.Height - f.Width * f.Height, shown.Sum(r => r.Width * r.Height), 0);

        // The keys type 4000 into the field, and DONE closes the keyboard, which applies the port.
        foreach (var key in new[] { "ALT", "4", "0", "0", "0", "DONE" }) VrKeys.Press(h, key);
        h.Frames(2); // the keyboard goes at the end of its frame, its mask on the next
        Assert.Equal(4000, m.orvnetworkmanager!.ServerSettings.ServerListenPort);
        Assert.All(m.PcStream.KeyboardMasks, k => Assert.False(k.ActiveSelf));
        Assert.False(m.KbMaskIsActive);
    }

    [Fact]
    public void SwitchingToAutomaticEmptiesTheAddressButKeepsTheStoredOne()
    {
        using var h = ShellKit.Ready(o => o.Seed = s => { s.SetInt("viewedUpdateInfo1700", 1); s.SetString("serverip", "10.0.0.2"); });
        var m = h.Menu;
        m.CallOperation(nameof(MenuScript.ServerIPManual));
        Assert.Equal("10.0.0.2", m.PcStream.ServerIPInput.Text);
        m.CallOperation(nameof(MenuScript.ServerIPAuto));
        // Both the flat and the VR field are emptied. The stored address has to outlive this,
        // because manual mode fills the field from it, as shown just above.
        Assert.Equal(("", ""), (m.PcStream.ServerIPInput.Text, m.PcStream.VrServerIPInput.Text));
        Assert.Equal("10.0.0.2", h.Services.Settings.Get(SettingsKeys.ServerIp));
        Assert.True(m.orvnetworkmanager!.ClientSettings.AutoNetworkDiscovery);
    }

    [Fact]
    public void TheVrPageAndItsHelpWorkByTheirControls()
    {
        using var h = ShellKit.Ready(o => o.Seed = s => { s.SetInt("viewedUpdateInfo1700", 1); s.SetString("vrmode", "vr"); });
        var m = h.Menu;
        m.ShowVRControls(); m.VrMenuTabVideos();
        h.Click("VrBtnRtPcStream");
        Assert.Equal("vrrtpcstreampanel", m.VrUiState);
        float start = m.PcStream.VrRtpcBrightnessSlider.Value;
        h.Click("VrRtPcBrightnessLeft");
        h.Click("VrRtPcBrightnessLeft");
        h.Click("VrRtPcBrightnessRight");
        // Two steps down and one up leave one step, which is 10. Comparing with the starting value
        // keeps the test free of the default, and the flat slider must follow the VR one.
        Assert.Equal((start - 10, start - 10), (m.PcStream.VrRtpcBrightnessSlider.Value, m.PcStream.RtpcBrightnessSlider.Value));

        h.Click("VrBtnRtPcHelp");
        Assert.Equal("rtpchelp", m.VrUiState);
        foreach (var (button, title) in new[] { ("VrBtnRtDownloadHarlowin", "Download Harlowin"), ("VrBtnRtOnlineSupport", "Online Support"), ("VrBtnRtContactDev", "Contact Developer") })
        {
            // Each button first asks in a dialog. Answering no must open no address, which the
            // check after the loop confirms for all three.
            h.Click(button);
            Assert.Equal(title, h.Widget<Text>("DialogTitle").Value);
            h.Click("DialogBtnNo");
            h.Frames(1);
        }
        Assert.Empty(h.Urls.Opened);
        h.Click("VrBtnBackToRtPcPanel");
        Assert.Equal("vrrtpcstreampanel", m.VrUiState);
        Assert.False(m.PcStream.VrRtPcHelp.ActiveSelf);
        h.Click("VRbtnCloseRtPcStreamPanel");
        Assert.Equal("videos", m.VrUiState);
    }

    [Fact]
    public void TheStoredStreamBrightnessIsTheOpacityOfEveryFlatStreamPictureFromTheStart()
    {
        // Brightness is stored on a scale of 255, so 102 / 255 = 0.4 is the expected alpha.
        using var h = ShellKit.Ready(o => o.Seed = s => s.SetFloat("rtpcbrightness", 102f));
        // The flat screen's stream picture is the quad's material; the others are images.
        Assert.Equal(0.4f, h.Object("RtStreamCanvas").GetComponent<Pellucine.Engine.MeshRenderer>()!.Material.Color.A, 3);
        foreach (var name in new[] { "CurvedRtPcPanel", "UiPlayerFullPanel_rtpc", "UiPlayerSplitPanelLeft_rtpc", "UiPlayerSplitPanelRight_rtpc" })
            Assert.Equal(0.4f, h.Widget<RawImage>(name).Color.A, 3);
    }
}
