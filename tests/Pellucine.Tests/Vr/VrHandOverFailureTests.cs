/*
 * Compares what Home shows after a stream fails in two situations: handed over at a fresh start,
 * and handed over while a film plays. Each run delivers a path through the file association
 * service, makes the fake player raise a timeout, and reads Home into one string. Comparing whole
 * strings catches anything the film left behind in the buttons, seek bar, times or title.
 */
using Pellucine.App;
using Pellucine.Engine.UI;
using Pellucine.Platform.Toolkit;
using Pellucine.Platform.Video;
using Pellucine.Platform.Video.Fakes;
using Pellucine.Tests.Harness;
using Pellucine.Tests.Playback;
using Xunit;

namespace Pellucine.Tests.Vr;

/// <summary>A stream handed over that never answers leaves Home in the failed state, whatever played before it.</summary>
public class VrHandOverFailureTests
{
    private const string Stream = "http://127.0.0.1:9/live/never.ts";

    /// <summary>What Home shows of the transport and the now-playing block.</summary>
    private static string HomeState(AppHarness h)
    {
        var m = h.Menu;
        h.Frames(2);
        string Text(string name) => h.Widget<Text>(name).Value;
        return string.Join(" | ",
            $"play shown {h.Shown("VrBtnPlay")} usable {m.VrBtnPlay.Interactable}",
            $"pause shown {h.Shown("VrBtnPause")} usable {m.VrBtnPause.Interactable}",
            $"seek fill {h.Shown("VrTimeSliderFillArea")}",
            $"times '{Text("VrVideoTimeElapsed")}' '{Text("VrVideoTimeRemaining")}'",
            $"title '{Text("VrNowPlayingTitle")}'");
    }

    private static void FailTheStream(AppHarness h)
    {
        // The path check makes sure the error is raised on the stream's player and not on one
        // still holding the film.
        var p = (FakeVideoPlayer)h.Menu.GetCurrentMediaPlayer();
        Assert.Equal(Stream, p.MediaPath);
        h.Wait(1);
        p.RaiseError(VideoErrorCode.TimedOut, "no answer within 20 s");
        h.Frames(2);
    }

    private static AppHarness StartVr(string handedAtStart) => PlaybackRig.Start(o =>
    {
        // The path is delivered before the start, so the app finds it waiting when it comes up.
        o.Seed = s => { s.SetString("vrmode", "vr"); s.SetInt("showedvrcontrolwarning", 1); };
        o.BeforeStart = m => ((FileAssociationService)m.Services.FileAssociation).Deliver(handedAtStart);
    });

    [Fact]
    public void A_stream_handed_over_while_a_film_plays_fails_to_the_same_home_as_at_a_fresh_start()
    {
        string fresh;
        // The block disposes the first harness before the second one starts.
        using (var h = StartVr(Stream))
        {
            FailTheStream(h);
            fresh = HomeState(h);
        }
        // This pins the reference itself, since two equally wrong states would otherwise compare
        // as equal.
        Assert.Contains("play shown True usable False", fresh);

        // The stream arrives while the help page is up, and Home is opened by its tab once it has failed.
        using var again = StartVr(Path.Combine(Path.GetTempPath(), "film.mp4"));
        var film = (FakeVideoPlayer)again.Menu.GetCurrentMediaPlayer();
        // The film gets a length, a picture and a position, so that its times and seek fill would
        // show up in the comparison if they stayed.
        film.RaiseMetaData(1920, 1080, 120_000, audioTracks: 2);
        film.RaiseFirstFrame();
        film.SetTime(13_000);
        again.Frames(20);
        again.Menu.VrShowHelp();
        again.Frames(2);
        ((FileAssociationService)again.Menu.Services.FileAssociation).Deliver(Stream);
        again.Frames(2);
        FailTheStream(again);
        again.Menu.VrMenuTabHome();
        var after = HomeState(again);
        Assert.Equal(fresh, after);
    }
}
