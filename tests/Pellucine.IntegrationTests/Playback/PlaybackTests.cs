/*
 * Runs the app without a window against real media and checks what reaches the scene, the stored
 * settings and the players. Each test builds its own PlaybackApp, seeding settings before the
 * services and menu exist, then acts through the picker, a handed-over file or a menu call.
 * Nothing in the world moves by itself: RunUntil steps frames until a condition holds or its
 * time-out passes, so a check without a wait sees the state left by the last step or call.
 */
using Pellucine.App;
using Pellucine.Engine;
using Pellucine.IntegrationTests.Video;
using Pellucine.Platform.Toolkit;
using Xunit;

namespace Pellucine.IntegrationTests.Playback;

/// <summary>The app's playback over the real players: the picture on the screen, bad inputs, a folder playlist.</summary>
[Collection("video")]
public sealed class PlaybackTests
{
    /// <summary>
    /// Supplies the folder with the sample and broken files and the path of a good clip.
    /// </summary>
    private readonly VideoFixture _fx;
    public PlaybackTests(VideoFixture fx) { _fx = fx; }

    [Fact]
    public void APickedClipPlaysItsFramesOnTheatreOnesScreenWithItsSound()
    {
        // The picker can only choose a name it lists, so it has to start in the fixture's folder.
        using var app = new PlaybackApp(s => s.SetString("currentFolder", _fx.Dir));
        app.PickInDialog("clip.mp4");
        var mp = app.Menu.mp;
        var quad = app.Object("QuadPlayer").GetComponent<MeshRenderer>()!;
        // Waits for the screen to hold the very same texture object at the clip's width, not just
        // for a decoded picture; the error text is read after the wait.
        Assert.True(app.RunUntil(() => mp.HasPicture && ReferenceEquals(quad.Material.Texture, mp.Texture) && mp.Texture.Width == 320), mp.ErrorMessage);
        Assert.Equal((320, 240), (app.Menu.newVideoWidth, app.Menu.newVideoHeight));
        Assert.Equal("clip.mp4", app.Menu.newVideoTitle);
        Assert.True(mp.IsPlaying);
        Assert.True(mp.AudioTrackCount >= 1);
        Assert.False(app.Object("VideoLoadingCanvas").ActiveSelf);

        // The quarters of the picture are where they belong (the texture keeps its top row first).
        static bool Near((byte r, byte g, byte b, byte a) px, int r, int g, int b) => Math.Abs(px.r - r) < 60 && Math.Abs(px.g - g) < 60 && Math.Abs(px.b - b) < 60;
        // The samples lie well inside the 160x120 quarters of a 320x240 picture: x 280 is 320 - 40
        // and y 210 is 240 - 30. Near allows under 60 per channel, since video coding shifts
        // colours.
        var t = mp.Texture;
        Assert.True(Near(t.GetPixel(40, 30), 255, 0, 0), "top left is red");
        Assert.True(Near(t.GetPixel(280, 30), 0, 255, 0), "top right is green");
        Assert.True(Near(t.GetPixel(40, 210), 0, 0, 255), "bottom left is blue");

        // New frames keep arriving (the clip's frames are all alike, and an equal picture does not move the texture's version).
        var player = (Pellucine.Platform.Video.LibVlcVideoPlayer)mp;
        long delivered = player.FramesDelivered;
        // Needs at least six more frames than were counted just before the wait.
        Assert.True(app.RunUntil(() => player.FramesDelivered > delivered + 5, 30));
    }

    /// <summary>
    /// Route, file name and display mode. A missing file must be handed over, because PickInDialog
    /// throws for a name it cannot list; "refused" becomes a URL on a port that was just released.
    /// </summary>
    public static TheoryData<string, string, string> BadInputs => new()
    {
        { "pick", "notes.mp4", "touch" },
        { "pick", "truncated.mp4", "touch" },
        { "pick", "empty.mkv", "vr" },
        { "hand", "no-such-file.mp4", "touch" },
        { "hand", "refused", "touch" },
        { "hand", "refused", "vr" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void ABadInputTellsTheUserClosesTheVideoAndWritesNothingWrong(string how, string name, string mode)
    {
        using var app = new PlaybackApp(s => { s.SetString("currentFolder", _fx.Dir); s.SetString("vrmode", mode); });
        // Taken after start-up, so settings written while starting do not count as changes made by
        // the bad input.
        var before = app.Settings;
        if (how == "pick") app.PickInDialog(name);
        else app.Files.Hand(ActivatedFile.FromPath(name == "refused" ? Clips.RefusedUrl() : Path.Combine(_fx.Dir, name)));

        // The message comes first; the player's reason follows on its own line.
        bool Says(string t) => app.Object("DialogLayer").ActiveInHierarchy && app.Object("DialogText").GetComponent<Pellucine.Engine.UI.Text>()!.Value.StartsWith(t, StringComparison.Ordinal);
        if (mode == "touch") Assert.True(app.RunUntil(() => Says(MenuScript.UnableToLoadVideo + "\n"), 30), $"no message for {name}");
        else Assert.True(app.RunUntil(() => app.Object("VrErrorText").ActiveInHierarchy && app.Object("VrNotificationCanvas").ActiveInHierarchy, 30), $"no VR message for {name}");
        // No frame is stepped after the message is seen, so the path and the media must already be
        // cleared by then.
        Assert.Equal("", app.Menu.newVideoPath);
        Assert.False(app.AnyPlayerHasMedia);
        Assert.Equal(before, app.Settings);

        // The app goes on: the next file plays.
        app.Files.Hand(ActivatedFile.FromPath(_fx.Clip));
        Assert.True(app.RunUntil(() => app.Menu.mp.HasPicture));
    }

    [Fact]
    public void AFolderPlaysInNameOrderSkipsAFailedFileAndWrapsNextAndPrevious()
    {
        using var app = new PlaybackApp(s => s.SetString("folderplaydirection", "az"));
        var dir = Path.Combine(app.Dir, "films");
        Directory.CreateDirectory(dir);
        Clips.Make(Path.Combine(dir, "a.mp4"), "red");
        // Has a video's name but no video in it, so it enters the playlist and fails on opening;
        // d.txt must not enter it at all.
        File.WriteAllText(Path.Combine(dir, "b.mp4"), "not a video");
        Clips.Make(Path.Combine(dir, "c.mp4"), "blue");
        File.WriteAllText(Path.Combine(dir, "d.txt"), "notes");

        app.Menu.LocalFolderSelected(Path.Combine(dir, "a.mp4"), dir);
        string Playing() => Path.GetFileName(app.Menu.newVideoPath);
        Assert.True(app.RunUntil(() => app.Menu.mp.HasPicture));
        // a ends, b cannot be played and is skipped without a message, c plays and ends, a comes round again.
        Assert.True(app.RunUntil(() => Playing() == "c.mp4" && app.Menu.mp.HasPicture, 30), Playing());
        Assert.False(app.Services.Messages.IsDialogOpen);
        Assert.True(app.RunUntil(() => Playing() == "a.mp4" && app.Menu.mp.HasPicture, 30), Playing());

        app.Menu.PlayPervious(); // from the first name back round to the last
        // No frame runs in between, so the new path must be set within the call itself.
        Assert.Equal("c.mp4", Playing());
        Assert.True(app.RunUntil(() => app.Menu.mp.HasPicture));
        app.Menu.PlayNext();
        Assert.Equal("a.mp4", Playing());
        Assert.True(app.Menu.sourceIsLocalFolder);
        // A looping player would repeat its clip instead of ending and letting the next one start.
        Assert.All(app.Menu.PlayerSet, p => Assert.False(p.Loop));
    }

    [Fact]
    public void AHandOverToTheSphereResumesNearThePositionOnTheRealPlayer()
    {
        using var app = new PlaybackApp();
        var path = Path.Combine(app.Dir, "long.mp4");
        // Six seconds leave film to play after the 1.5 s wait, the switch and the later 1.2 s run.
        Clips.Make(path, "green", seconds: 6);
        app.Files.Hand(ActivatedFile.FromPath(path));
        var mp = app.Menu.mp;
        Assert.True(app.RunUntil(() => mp.HasPicture && mp.CurrentTimeMs > 1500));
        app.Menu.PlaybackRoom.switchingFromPlayerType = "mp";
        app.Menu.PlaybackRoom.switchingToPlayerType = "mp360";
        app.Menu.SwitchPlayer();
        // Set before the next frame is stepped, so the frames that finish the switch already see
        // this theatre.
        app.Menu.Shared.Theater.Id = 16;
        app.Menu.Shared.Theater.Type = "vr";
        var target = app.Menu.mp360;
        Assert.True(app.RunUntil(() => !app.Menu.switchingPlayers && target.HasPicture));
        Assert.True(app.RunUntil(() => target.CurrentTimeMs > 1200, 30), $"at {target.CurrentTimeMs} ms");
        app.RunFor(1.2);
        Assert.False(mp.HasMedia);
        Assert.True(target.IsPlaying);
    }
}
