/*
 * Pins the stored settings format and the defaults that vary with the performance level or the
 * device. The expected rows are written by hand and compared with SettingsKeys.All, so a renamed
 * key, a changed type or a changed default fails here before it can cut users off from values they
 * have already saved. The other tests call the default helpers directly, or read and write through
 * AppSettings over a new SettingsStore. The tests share only the read-only table, so their order
 * does not matter.
 */
using Pellucine.App;
using Pellucine.Engine;
using Xunit;

namespace Pellucine.Tests.App;

public class SettingsKeysTests
{
    /// <summary>The stored format, written out once: key, type, default.</summary>
    private static readonly (string Key, SettingType Type, object Default)[] Expected =
    {
        ("viewedUpdateInfo1700", SettingType.Int, 0), ("clickedrateapp", SettingType.Int, 0),
        ("mpstereo", SettingType.Int, 0), ("lastselectedstereomode", SettingType.Int, 0), ("textureQuality", SettingType.Int, 0),
        ("currentscreenshotfolder", SettingType.String, ""), ("subtitletextsize", SettingType.Float, 0.5f),
        ("subtitletextalign", SettingType.String, "center"), ("subtitletextcolor", SettingType.Int, 2),
        ("subtitletextoutlinecolor", SettingType.Int, 1), ("subtitletextstyle", SettingType.Int, 1),
        ("BackTimeMinutesSetting", SettingType.Int, 0), ("BackTimeSecondsSetting", SettingType.Int, 10), ("backtimeseconds", SettingType.Int, 10),
        ("SkipTimeMinutesSetting", SettingType.Int, 0), ("SkipTimeSecondsSetting", SettingType.Int, 10), ("skiptimeseconds", SettingType.Int, 10),
        ("theater", SettingType.Int, 1), ("lastnormaltheater", SettingType.Int, 1), ("curvedscreens", SettingType.Int, 0),
        ("customtheaterverticalrotation", SettingType.Float, -90f), ("customtheaterscreendistance", SettingType.Float, 0.5f),
        ("currentImageFolder", SettingType.String, ""), ("vrmode", SettingType.String, "touch"), ("currentcamera", SettingType.String, "split"),
        ("gazeclick", SettingType.Int, 1), ("gazetime", SettingType.Int, 2), ("pointercolor", SettingType.Int, 2), ("gazetimercolor", SettingType.Int, 2),
        ("controlmode", SettingType.String, "xbox"), ("swapbuttons", SettingType.Int, 0), ("minimenulocation", SettingType.String, "front"),
        ("showedvrcontrolwarning", SettingType.Int, 0), ("cameraMode", SettingType.Int, 5), ("accelerometerspeed", SettingType.Int, 2),
        ("gyro2speed", SettingType.String, "fast"), ("accelcameraspeed", SettingType.String, ""), ("centertoscreen", SettingType.Int, 1),
        ("autocenterstate", SettingType.Int, 0), ("AutoCenterMinutesSetting", SettingType.Int, 1), ("AutoCenterSecondsSetting", SettingType.Int, 30),
        ("autocenterseconds", SettingType.Int, 90), ("showrecenterwarning", SettingType.Int, 1), ("recenterWarningLocation", SettingType.String, "bottom"),
        ("gotocenterspeed", SettingType.Float, 5f), ("gotocenterslowly", SettingType.Int, 1), ("appframerate", SettingType.Int, 0),
        ("antiAliasing", SettingType.Int, 8), ("vsync", SettingType.Int, 0), ("forceipdzeroin3d", SettingType.Int, 0), ("swapeyes", SettingType.Int, 0),
        ("usecutout", SettingType.Int, 1), ("brightness", SettingType.Float, 2.25f), ("fullscreenbrightness", SettingType.Float, 4f),
        ("fov", SettingType.Float, 70f), ("fullscreenfov", SettingType.Float, 1f), ("ipd", SettingType.Float, 0.75f), ("fullscreenipd", SettingType.Float, 0.75f),
        ("barrel", SettingType.Int, 0), ("barrelScale", SettingType.Float, 1f), ("barrelIld", SettingType.Float, 60f), ("barrelIpd", SettingType.Int, 60),
        ("barrelK1", SettingType.Float, 0.39f), ("barrelK2", SettingType.Float, 0.15f), ("barrelK3", SettingType.Float, 0.1f), ("barrelFov", SettingType.Int, 70),
        ("currentFolder", SettingType.String, ""), ("folderplaydirection", SettingType.String, "az"), ("webstreamquality", SettingType.String, "best"),
        ("mediainfoaddress", SettingType.String, "https://mediainfo.pellucine.example"), ("sitevideoresolver", SettingType.String, "yt-dlp"),
        ("serverip", SettingType.String, ""), ("serverport", SettingType.Int, 3333), ("clientport", SettingType.Int, 3334),
        ("serverdiscovery", SettingType.String, "auto"), ("rtpcbrightness", SettingType.Float, 255f),
        ("currentImageViewerImageFolder", SettingType.String, ""), ("imageOrderRandom", SettingType.Int, 0), ("slideshowtime", SettingType.Int, 5),
        ("slideshowdirection", SettingType.String, "older"), ("webviewHomePageUrl", SettingType.String, SettingsKeys.DefaultHomePage),
        ("webviewuseragent", SettingType.Int, 1), ("drmEnabled", SettingType.Int, 1), ("WebViewHoverEnabled", SettingType.Int, 1),
        ("ControlWebBrowserVolumeWithVolumeSlider", SettingType.Int, 1), ("currentWebviewControl2Tab", SettingType.String, "settings"),
        ("WebVeiwControlIsHidden", SettingType.String, "false"), ("WebVeiwControl2IsHidden", SettingType.String, "false"),
        ("WebViewDragMode", SettingType.String, "scroll"), ("WebViewResolution", SettingType.Float, 1.3f), ("webbrowserfirstopen", SettingType.Int, 1), ("webviewmicrophoneallowed", SettingType.Int, 0),
        ("analyticsenabled", SettingType.Int, 0), ("websiteaddress", SettingType.String, "https://pellucine.example"),
        ("mediaformatsaddress", SettingType.String, "https://developer.android.com"), ("storeaddress", SettingType.String, "https://flathub.org/apps"),
    };

    /// <summary>
    /// Adding a setting means adding a row to Expected as well. The home page row takes its default
    /// from SettingsKeys.DefaultHomePage, so it checks that the key uses that constant, not what
    /// the address is.
    /// </summary>
    [Fact]
    public void TheTableHoldsEveryKeyWithItsTypeAndDefault()
    {
        // ToDictionary throws on a repeated name, so two keys with the same name fail the test
        // here. The ordinal comparer makes letter case count: "currentFolder" would not be found
        // as "currentfolder".
        var actual = SettingsKeys.All.ToDictionary(k => k.Name, StringComparer.Ordinal);
        // The count catches a key that has no row in Expected, and the loop below catches a row
        // that has no key. Together they make the two sets equal, provided Expected repeats no
        // key.
        Assert.Equal(Expected.Length, actual.Count);
        foreach (var (key, type, def) in Expected)
        {
            Assert.True(actual.TryGetValue(key, out var k), $"missing key {key}");
            Assert.Equal(type, k!.Type);
            // Both sides are boxed objects, so the numeric type has to match as well as the value.
            // That is why a Float row says 5f and not 5.
            Assert.Equal(def, k.DefaultValue);
        }
        // A new desktop-only key must be listed here, and in Expected too.
        var desktopOnly = new SettingKey[] { SettingsKeys.AnalyticsEnabled, SettingsKeys.WebsiteAddress, SettingsKeys.MediaFormatsAddress, SettingsKeys.StoreAddress, SettingsKeys.MediaInfoAddress, SettingsKeys.SiteVideoResolver, SettingsKeys.WebViewMicrophoneAllowed };
        // Checks both directions: a listed key must carry the flag, and an unlisted key must not.
        Assert.All(SettingsKeys.All, k => Assert.Equal(desktopOnly.Contains(k), k.DesktopOnly));
        // The names are sorted before the comparison, so the position of a key in the table has no
        // effect on the result.
        Assert.Equal(new[] { "accelcameraspeed" }, SettingsKeys.All.Where(k => k.NeverRead).Select(k => k.Name).Order());
    }

    /// <summary>
    /// Levels 3 and 5 expect the same 8 samples, which is also the default in the key table. Levels
    /// 1 and 2 start lower, with 0 and 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 8)]
    [InlineData(5, 8)]
    public void StartUpAntiAliasingDefaultFollowsTheLevel(int level, int samples) =>
        Assert.Equal(samples, SettingsKeys.AntiAliasingStartupDefault(level));

    [Fact]
    public void ReaderAndDeviceDependentDefaults()
    {
        // The table default of "cameraMode" is the gyroscope case, 5. A device without a gyroscope
        // starts from 2 instead.
        Assert.Equal(5, SettingsKeys.CameraModeDefault(hasGyroscope: true));
        Assert.Equal(2, SettingsKeys.CameraModeDefault(hasGyroscope: false));
        // Differs from the key's own default of 0: the code that reads the frame rate after a
        // tracking change has a fallback of its own.
        Assert.Equal(3, SettingsKeys.AppFrameRateAfterTrackingChangeDefault);
        // The name already in the table must give back the same key object, not an equal copy. Any
        // other name, as in the next line, gives a key that carries that name.
        Assert.Same(SettingsKeys.ViewedUpdateInfo, SettingsKeys.ViewedUpdateInfoFor("viewedUpdateInfo1700"));
        Assert.Equal("viewedUpdateInfo1800", SettingsKeys.ViewedUpdateInfoFor("viewedUpdateInfo1800").Name);
    }

    [Fact]
    public void AccessorsKeepTypesAndLetterCaseApart()
    {
        var s = new AppSettings(new SettingsStore());
        // Nothing is stored yet, so the key's default of 2 comes back.
        Assert.Equal(2, s.Get(SettingsKeys.GazeTime));
        // These two decoys miss the key by one property each: the first by letter case, the second
        // by type. Neither may be returned, so the next read still gives 2.
        s.Store.SetInt("GazeTime", 3);
        s.Store.SetString("gazetime", "3");
        Assert.Equal(2, s.Get(SettingsKeys.GazeTime));
        s.Set(SettingsKeys.GazeTime, 1);
        Assert.Equal(1, s.Get(SettingsKeys.GazeTime));
        Assert.Equal(2.25f, s.Get(SettingsKeys.Brightness));
        // The second argument replaces the table default while nothing is stored: level 1 gives 0,
        // where the table alone would give 8.
        Assert.Equal(0, s.Get(SettingsKeys.AntiAliasing, SettingsKeys.AntiAliasingStartupDefault(1)));
    }
}
