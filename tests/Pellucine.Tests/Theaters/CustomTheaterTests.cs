/*
 * Drives theater 22's editors through the menu's own methods inside an AppHarness, then reads the
 * results back from the sliders, the settings store, the menu's fields and the scene objects. The
 * first tests cover the vertical angle and the screen distance, in touch and in VR mode; the later
 * ones cover importing, restoring and refusing pictures. A picture test writes files to a Pictures
 * folder, names that folder in the settings before the app starts, presses LoadCustomTheaterImage,
 * chooses with Pick and looks at SphereTexture. HeldDecodes stands between the loader and the
 * decoder in the one test that must decide when each decode finishes.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Jpeg;
using Pellucine.Platform.Toolkit;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Theaters;

/// <summary>Theater 22's editors: the step tables, the distance placement, saving, and the picture import.</summary>
public class CustomTheaterTests
{
    /// <summary>
    /// The caller's seed runs after theater and vrmode are set, so it can add settings or override
    /// those two before the app starts.
    /// </summary>
    internal static AppHarness StartIn22(string vrmode = "touch", Action<Pellucine.Engine.SettingsStore>? seed = null) =>
        AppHarness.Start(o => o.Seed = s => { s.SetInt("theater", 22); s.SetString("vrmode", vrmode); seed?.Invoke(s); });

    /// <summary>
    /// A touch step is 9 degrees: from -90, twenty presses down cover 180 and end on -270, and
    /// twenty up end on 90. One more press at the lower end must change nothing. The sliders of
    /// both modes, the stored setting and the menu's field are compared because a press has to keep
    /// all four equal.
    /// </summary>
    [Fact]
    public void Twenty_touch_presses_from_the_default_reach_each_end_exactly()
    {
        using var h = StartIn22();
        Assert.Equal(-90f, h.Menu.VrCustomImageVerticalSlider.Value);
        for (int i = 0; i < 20; i++) h.Menu.CustomTheaterVertDecrease();
        Assert.Equal(-270f, h.Menu.VrCustomImageVerticalSlider.Value);
        Assert.Equal(-270f, h.Menu.CustomImageVerticalSlider.Value);
        Assert.Equal(-270f, h.Store.GetFloat("customtheaterverticalrotation"));
        Assert.Equal(-270f, h.Menu.customImageVertical);
        h.Menu.CustomTheaterVertDecrease();
        Assert.Equal(-270f, h.Menu.customImageVertical);

        h.Menu.ResetCustomTheaterRotationVertical();
        for (int i = 0; i < 20; i++) h.Menu.CustomTheaterVertIncrease();
        Assert.Equal(90f, h.Menu.VrCustomImageVerticalSlider.Value);
        // The scene object is checked too, to three decimals, since its angle is read back from
        // the object and wrapped into the half-turn range, while the sliders must match exactly.
        Assert.Equal(90f, MathX.Wrap180(h.Object("Theater22").LocalEulerAngles.X), 3);
    }

    /// <summary>
    /// Each direction has three cases around the last full step of 9. Going down, -260 gives -269
    /// and is left alone, -261 gives exactly -270, and -262 would give -271 and is held at -270.
    /// Going up, 80 gives 89, 81 gives 90, and 82 would give 91 and is held at 90.
    /// </summary>
    [Theory]
    [InlineData(-262f, -270f, true)] [InlineData(-261f, -270f, true)] [InlineData(-260f, -269f, true)]
    [InlineData(82f, 90f, false)] [InlineData(81f, 90f, false)] [InlineData(80f, 89f, false)]
    public void A_vertical_step_near_an_end_lands_on_the_end(float from, float expected, bool decrease) =>
        Assert.Equal(expected, decrease ? CustomTheaterSteps.VerticalDecrease(from) : CustomTheaterSteps.VerticalIncrease(from));

    /// <summary>
    /// Ten steps of 0.05 from 0.5 should reach 0 or 1, but single precision drifts on the way, so
    /// the expected values include that drift and only the tenth step must land exactly on the end.
    /// </summary>
    [Fact]
    public void Touch_distance_steps_follow_the_single_precision_sequence_to_each_end()
    {
        using var h = StartIn22();
        var down = new List<float>();
        for (int i = 0; i < 10; i++) { h.Menu.CustomTheaterDistanceDecrease(); down.Add(h.Menu.customTheaterScreenDistance); }
        float d = 0.5f;
        // Repeats the subtraction one step at a time, because 0.5f - 9 * 0.05f may round
        // differently from nine separate subtractions and the comparison is exact.
        for (int i = 0; i < 9; i++) { d -= 0.05f; Assert.Equal(d, down[i]); }
        Assert.True(down[8] < 0.05f, "the ninth is just below 0.05");
        // The ninth value is slightly under 0.05, so a plain tenth subtraction would fall just
        // below zero; the result must be 0 itself.
        Assert.Equal(0f, down[9]);
        Assert.Equal(0f, h.Store.GetFloat("customtheaterscreendistance"));
        Assert.Equal(new Vector3(0.017f, 0, 1.752f), h.Object("QuadPlayer").LocalPosition);

        h.Menu.ResetCustomTheaterScreenDistance();
        for (int i = 0; i < 9; i++) h.Menu.CustomTheaterDistanceIncrease();
        // Upwards the drift goes the other way: nine steps give 0.9500001, and a plain tenth would
        // pass 1, so the next press must stop at 1.
        Assert.Equal(0.9500001f, h.Menu.customTheaterScreenDistance);
        h.Menu.CustomTheaterDistanceIncrease();
        Assert.Equal(1f, h.Menu.customTheaterScreenDistance);
    }

    [Fact]
    public void Vr_distance_hold_steps_move_the_screen_away_to_the_far_end_and_repeat_while_held()
    {
        using var h = StartIn22("vr");
        // The step methods are called directly here, without a press, so the flag that marks the
        // button as held has to be set by hand first.
        h.Menu.VrView.vrScrollingLeft = true;
        for (int i = 0; i < 25; i++) h.Menu.VrCustomTheaterDistanceLeft();
        // Twenty-five steps of 0.02 from 0.5 would be 1, but rounding leaves 0.9999995, so one
        // more step is needed to land on the end.
        Assert.Equal(0.9999995f, h.Menu.customTheaterScreenDistance);
        h.Menu.VrCustomTheaterDistanceLeft();
        Assert.Equal(1f, h.Menu.customTheaterScreenDistance);
        // The sliders' own change placed the screen.
        Assert.Equal(DistanceMaps.SliderToQuadPlayerDistance(1f), h.Object("QuadPlayer").LocalPosition.Z);
        // Clears the flag and cancels any repeat queued by the direct calls, so that the timed
        // part below counts only the steps of its own press.
        h.Menu.VrView.vrScrollingLeft = false;
        h.Menu.CancelInvoke();

        // Held: a step every 0.1 s; released: the pending step finds the flag cleared.
        h.Menu.VrCustomTheaterDistanceRight(1);
        h.Wait(0.35);
        h.Menu.VrCustomTheaterDistanceRight(0);
        float held = h.Menu.customTheaterScreenDistance;
        // One, two or three steps of 0.02 down from 1 give 0.98, 0.96 or 0.94, all inside the
        // range. It is a range so that the test doesn't depend on exactly which frame a repeat
        // falls in.
        Assert.InRange(held, 0.93f, 0.99f);
        // Half a second is five repeat intervals, long enough for a hold that had not ended to
        // move the value visibly.
        h.Wait(0.5);
        Assert.Equal(held, h.Menu.customTheaterScreenDistance);
    }

    /// <summary>
    /// A hold step is 1 degree: 0 becomes 1 and -269 becomes -270. From -269.5 a full step would
    /// give -270.5, so it is held at -270, and a step right from 90 stays at 90.
    /// </summary>
    [Theory]
    [InlineData(-269.5f, false, -270f)] [InlineData(-269f, false, -270f)] [InlineData(90f, true, 90f)] [InlineData(0f, true, 1f)]
    public void A_vr_vertical_hold_step_stops_at_the_ends(float from, bool right, float expected)
    {
        using var h = StartIn22("vr");
        // The start angle is given through the sliders alone, so the step has to pick it up from
        // there. Both modes' sliders get it so that they agree before the step.
        h.Menu.VrCustomImageVerticalSlider.Value = from;
        h.Menu.CustomImageVerticalSlider.Value = from;
        if (right) { h.Menu.VrView.vrScrollingRight = true; h.Menu.VrCustomTheaterVertRight(); }
        else { h.Menu.VrView.vrScrollingLeft = true; h.Menu.VrCustomTheaterVertLeft(); }
        Assert.Equal(expected, h.Menu.customImageVertical);
        Assert.Equal(expected, h.Store.GetFloat("customtheaterverticalrotation"));
        Assert.Equal((expected, expected), (h.Menu.VrCustomImageVerticalSlider.Value, h.Menu.CustomImageVerticalSlider.Value));
    }

    /// <summary>
    /// Dragging the slider to 0.9 moves the quad but leaves the menu's field at 0.5. The next press
    /// therefore gives 0.55, not 0.95: distance steps count from the kept value and not from where
    /// the slider stands.
    /// </summary>
    [Fact]
    public void An_unsaved_drag_only_moves_the_view_and_the_next_step_starts_from_the_stored_distance()
    {
        using var h = StartIn22();
        h.Menu.CustomTheaterScreenDistanceSlider.Value = 0.9f;
        Assert.Equal(DistanceMaps.SliderToQuadPlayerDistance(0.9f), h.Object("QuadPlayer").LocalPosition.Z);
        Assert.Equal(0.5f, h.Menu.customTheaterScreenDistance);
        // The fallback of 0.5 lets this pass whether the key was never written or holds 0.5; what
        // it rules out is that the drag stored 0.9.
        Assert.Equal(0.5f, h.Store.GetFloat("customtheaterscreendistance", 0.5f));
        h.Menu.CustomTheaterDistanceIncrease();
        Assert.Equal(0.55f, h.Menu.customTheaterScreenDistance);
    }

    [Theory]
    [InlineData("touch")]
    [InlineData("vr")]
    public void Saving_copies_the_current_modes_sliders_onto_the_other_modes(string mode)
    {
        using var h = StartIn22(mode);
        // Picks the pair of sliders for the mode under test as the source and the other mode's
        // pair as the target, so that one body checks the copy in both directions.
        var (from, to) = mode == "touch"
            ? ((h.Menu.CustomImageVerticalSlider, h.Menu.CustomTheaterScreenDistanceSlider), (h.Menu.VrCustomImageVerticalSlider, h.Menu.VrCustomTheaterScreenDistanceSlider))
            : ((h.Menu.VrCustomImageVerticalSlider, h.Menu.VrCustomTheaterScreenDistanceSlider), (h.Menu.CustomImageVerticalSlider, h.Menu.CustomTheaterScreenDistanceSlider));
        // Both values differ from the defaults of -90 and 0.5, so a target slider that was not
        // written can't pass by chance.
        from.Item1.Value = -120f;
        from.Item2.Value = 0.25f;
        h.Menu.SaveCustomTheaterSettings();
        Assert.Equal((-120f, 0.25f), (to.Item1.Value, to.Item2.Value));
        Assert.Equal(-120f, h.Store.GetFloat("customtheaterverticalrotation"));
        Assert.Equal(0.25f, h.Store.GetFloat("customtheaterscreendistance"));
        Assert.Equal(0.25f, h.Menu.customTheaterScreenDistance);
    }

    [Fact]
    public void The_distance_reset_puts_the_seventeen_objects_at_their_default_depths()
    {
        using var h = StartIn22();
        // Moves the objects away from their default depths first; without this step a reset that
        // did nothing would pass.
        h.Menu.CustomTheaterDistanceDecrease();
        h.Menu.ResetCustomTheaterScreenDistance();
        // The depths are paired by position with the names that Placement returns, so a change to
        // the order there needs the same change here. The tolerance of 2e-6 is far below the
        // smallest gap between two different depths, 2.37945 and 2.3795, so objects with different
        // depths can't be mistaken for each other.
        float[] z = { 2.3795f, 2.3796f, 2.3795f, 2.37945f, 2.3665f, 2.2925f, 2.3792f, 2.3791f, 1.712f, 2.8025f, 2.3585f, 2.3793f, 2.3794f, 2.3455f, 2.188f, 2.3794f, 2.3794f };
        var names = CustomTheaterSteps.Placement(0.5f).Select(p => p.Name).ToArray();
        for (int i = 0; i < names.Length; i++)
            Assert.True(MathF.Abs(z[i] - h.Object(names[i]).LocalPosition.Z) < 2e-6f, $"{names[i]} at {h.Object(names[i]).LocalPosition.Z}, not {z[i]}");
        Assert.Equal(0.5f, h.Store.GetFloat("customtheaterscreendistance"));
    }

    [Theory]
    [InlineData("touch", "EditCustomTheaterPanel")]
    [InlineData("vr", "VrEditCustomTheaterPanel")]
    public void The_edit_button_changes_to_theater_22_and_opens_the_current_modes_editor(string mode, string panel)
    {
        // Only the mode is seeded, not theater 22, so the theaterID checked below has to come from
        // pressing the edit button.
        using var h = AppHarness.Start(o => o.Seed = s => s.SetString("vrmode", mode));
        h.Menu.EditCustomTheater();
        Assert.Equal(22, h.Menu.theaterID);
        Assert.True(h.Object(panel).ActiveSelf);
        if (mode == "touch")
        {
            Assert.Equal(("editcustomtheater", "editcustomtheater"), (h.Menu.uiState, h.Menu.permUIstate));
            h.Menu.BackFromEditCustomTheater();
            Assert.False(h.Object(panel).ActiveSelf);
        }
        else
        {
            Assert.Equal("vreditcustomtheater", h.Menu.VrUiState);
            h.Menu.VrBackFromEditCustomTheater();
            Assert.Equal("theaters", h.Menu.VrUiState);
        }
    }

    // ---- the picture ----

    private static byte[] Jpeg(int w, int h, byte r)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = 40; px[i + 2] = 200; px[i + 3] = 255; }
        using var enc = new JpegEncoder();
        return enc.EncodeRgba(px, w, h, 90);
    }

    /// <summary>
    /// The colour is fixed and PNG is lossless, so a test can expect the exact red value of 10
    /// after decoding.
    /// </summary>
    internal static byte[] Png(int w, int h) => Viewers.PictureFiles.Png(w, h, (_, _) => (10, 220, 30, 255));

    /// <summary>
    /// A temporary picture folder for one test. The GUID in its name keeps tests that run at the
    /// same time apart, and an IOException while deleting is swallowed so that cleaning up doesn't
    /// hide the test's own result.
    /// </summary>
    private sealed class Pictures : IDisposable
    {
        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "pellucine-pictures-" + Guid.NewGuid().ToString("N"));
        public Pictures() { Directory.CreateDirectory(Folder); }
        public string Add(string name, byte[] bytes) { var p = Path.Combine(Folder, name); File.WriteAllBytes(p, bytes); return p; }
        public void Dispose() { try { Directory.Delete(Folder, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Chooses a file in the open browser. The index is taken from the whole Entries list, folders
    /// included, because ClickEntry counts in that list. An unlisted name fails here with its name
    /// in the message, and the two frames let the app handle the choice before the caller looks.
    /// </summary>
    internal static void Pick(AppHarness h, string name)
    {
        var fb = h.Menu.fileBrowser;
        int i = fb.Entries.Select(e => e.Name).ToList().IndexOf(name);
        Assert.True(i >= 0, $"{name} is listed");
        fb.ClickEntry(i);
        h.Frames(2);
    }

    /// <summary>
    /// Reads the sphere's material afresh at each call. Tests compare the returned reference, so
    /// Same means that the picture was not replaced and NotSame that it was.
    /// </summary>
    internal static TextureBuffer? SphereTexture(AppHarness h) => h.Widget<MeshRenderer>("_theater22Custom").Material!.Texture;

    [Fact]
    public void A_jpeg_and_then_a_png_are_kept_unchanged_shown_and_applied_again_at_the_next_start()
    {
        using var pics = new Pictures();
        var jpeg = pics.Add("one.jpg", Jpeg(64, 32, 250));
        var png = pics.Add("two.png", Png(40, 20));
        // Settings are file backed so that a second harness can start from what the first one
        // saved.
        using var first = AppHarness.Create(o => { o.FileBackedSettings = true; o.Seed = s => { s.SetInt("theater", 22); s.SetString("currentImageFolder", pics.Folder); }; });
        first.Frames(1);
        first.Menu.Shell.useAnalytics = true;
        var before = SphereTexture(first);

        first.Menu.LoadCustomTheaterImage();
        Assert.Equal("pickcustomimagefile", first.Menu.uiState);
        var fb = first.Menu.fileBrowser;
        Assert.Equal(("Open Image File", "Open", "Image Files"), (fb.Title, fb.ConfirmText, fb.CurrentFilter.Name));
        Assert.Equal(new[] { "one.jpg", "two.png" }, fb.Entries.Where(e => !e.IsDirectory).Select(e => e.Name));
        Pick(first, "one.jpg");
        var kept = Path.Combine(first.Paths.DataFolder, "customImage.pelc");
        // Compares bytes, not pixels: the import has to keep the picked file as it is, without
        // encoding it again.
        Assert.Equal(File.ReadAllBytes(jpeg), File.ReadAllBytes(kept));
        Assert.NotSame(before, SphereTexture(first));
        Assert.Equal((64, 32), (SphereTexture(first)!.Width, SphereTexture(first)!.Height));
        Assert.Equal("editcustomtheater", first.Menu.uiState);
        Assert.Contains(first.Analytics.Events, e => e.Name == "pelc_loaded_custom_image");

        first.Menu.LoadCustomTheaterImage();
        Pick(first, "two.png");
        Assert.Equal(File.ReadAllBytes(png), File.ReadAllBytes(kept));
        // The PNG must replace the JPEG under the same name. A second customImage file left behind
        // would fail here.
        Assert.Single(Directory.GetFiles(first.Paths.DataFolder, "customImage*"));
        Assert.Equal(pics.Folder, first.Store.GetString("currentImageFolder"));
        // Writes the settings out before the second harness opens the same file.
        first.Store.Save();

        using var second = AppHarness.Create(o => o.SettingsFile = first.Paths.SettingsFile);
        // Each harness has its own data folder: the restart finds the first run's picture in its own.
        Directory.CreateDirectory(second.Paths.DataFolder);
        File.Copy(kept, Path.Combine(second.Paths.DataFolder, "customImage.pelc"), true);
        second.Frames(1);
        // The size and the red value belong to the PNG picked last, so this shows that the
        // start-up restored the newest picture and not the JPEG or the default.
        Assert.Equal((40, 20), (SphereTexture(second)!.Width, SphereTexture(second)!.Height));
        Assert.Equal(10, SphereTexture(second)!.GetPixel(3, 3).r);
    }

    /// <summary>
    /// A 16000×16000 PNG restored at start-up and then imported is decoded on the loader's worker: while the test holds
    /// each decode back the app goes on drawing frames, and each picture then ends on the sphere. The newest request
    /// wins, and the default picture pressed while one decodes stays.
    /// </summary>
    [Fact]
    public void A_huge_picture_is_restored_and_imported_off_the_main_thread_and_ends_on_the_sphere()
    {
        using var pics = new Pictures();
        var huge = Path.Combine(pics.Folder, "huge.png");
        // Left half dark, right half light.
        Viewers.PictureFiles.WritePng(huge, 16000, 16000, (y, row) => { for (int x = 0; x < 16000; x++) row.AsSpan(x * 3, 3).Fill(x < 8000 ? (byte)30 : (byte)220); });
        pics.Add("other.png", Png(40, 20));
        // Handing decodes.Decode to the loader changes only when a decode may finish, since the
        // real decoder still does the work.
        using var decodes = new HeldDecodes();
        using var h = AppHarness.Create(o =>
        {
            o.Seed = s => { s.SetInt("theater", 22); s.SetString("currentImageFolder", pics.Folder); };
            o.TheaterPictures = world => new Pellucine.Platform.Imaging.ImageLoader(world.MainThread, decodes.Decode);
        });
        Directory.CreateDirectory(h.Paths.DataFolder);
        File.Copy(huge, Path.Combine(h.Paths.DataFolder, "customImage.pelc"));
        var shown = new List<TextureBuffer?>();
        // Records the sphere's texture after every single frame, so that a wrong picture shown for
        // just one frame is caught too.
        void Frames(int n) { for (int i = 0; i < n; i++) { h.Frames(1); shown.Add(SphereTexture(h)); } }
        void FramesUntil(Func<bool> done)
        {
            // The limit is real time, not a number of frames, because the worker's decode takes as
            // long as the machine needs.
            var end = DateTime.UtcNow.AddSeconds(30);
            while (!done()) { Assert.True(DateTime.UtcNow < end, "the picture never came"); Frames(1); }
        }
        // The picture arrives reduced from 16000 to 2048 a side, a factor of 7.8125. Column 512
        // thus comes from about column 4000, in the dark half, and column 1536 from about 12000,
        // in the light half.
        bool Huge() => SphereTexture(h) is { Width: 2048, Height: 2048 } t && t.GetPixel(512, 1024).r == 30 && t.GetPixel(1536, 1024).r == 220;

        // The restore: the start-up frame and the frames after it are drawn while the kept picture's decode is held.
        Frames(1);
        // Waiting until the decode has begun proves that the frames drawn next overlap it;
        // otherwise they might all pass before the worker starts.
        var held = decodes.WaitForNext("customImage.pelc");
        Frames(10);
        Assert.All(shown, t => Assert.Same(Pellucine.App.Scene.TheaterScene.DefaultCustomPicture, t));
        held.Release();
        FramesUntil(Huge);
        Assert.Equal(new FileInfo(huge).Length, h.Menu.CustomTheaters.customImage.Length);

        // An import of another picture, then of the huge one again while the first still decodes: the newest wins.
        h.Menu.LoadDefaultCustomImage();
        // The sphere shows the default picture again from here, so Huge can become true only
        // through a new import.
        h.Menu.LoadCustomTheaterImage();
        Frames(1);
        Pick(h, "other.png");
        var first = decodes.WaitForNext("other");
        h.Menu.LoadCustomTheaterImage();
        Frames(1);
        Pick(h, "huge.png");
        // The first decode is let go before the second is awaited, so the test works even if the
        // loader runs one decode at a time. Waiting in the other order would then time out.
        first.Release();
        held = decodes.WaitForNext("huge");
        // Drops the textures recorded during the restore. The ten frames after it must show only
        // the default, which proves that the superseded picture was discarded although its decode
        // was let go.
        shown.Clear();
        Frames(10);
        Assert.All(shown, t => Assert.Same(Pellucine.App.Scene.TheaterScene.DefaultCustomPicture, t));
        held.Release();
        FramesUntil(Huge);
        Assert.Equal(File.ReadAllBytes(huge), File.ReadAllBytes(Path.Combine(h.Paths.DataFolder, "customImage.pelc")));
        // Gives a late result of the older request time to arrive, and to be noticed, after the
        // newest is on the sphere.
        Frames(30);
        Assert.True(Huge(), "an older request's picture replaced the newest");

        // The default picture pressed while the kept one decodes stays.
        h.Menu.ApplyCustomTexture();
        held = decodes.WaitForNext("customImage.pelc");
        h.Menu.LoadDefaultCustomImage();
        held.Release();
        // Waits until the decode has really ended before drawing frames, so that its result had a
        // chance to be delivered and was turned down.
        decodes.WaitForAllDone();
        Frames(60);
        Assert.Same(Pellucine.App.Scene.TheaterScene.DefaultCustomPicture, SphereTexture(h));
        // The test's own thread is the one that draws the frames, so its id must not be among
        // those that decoded.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, decodes.Threads);
    }

    /// <summary>Picture decodes that wait for the test to let each one go, and the threads they ran on.</summary>
    private sealed class HeldDecodes : IDisposable
    {
        private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
        private readonly Pellucine.Platform.Imaging.ImageDecoder _decoder = new();
        private readonly System.Collections.Concurrent.BlockingCollection<Held> _started = new();
        private int _running;

        public System.Collections.Concurrent.ConcurrentBag<int> Threads { get; } = new();

        public sealed class Held(string path)
        {
            public string Path { get; } = path;
            public ManualResetEventSlim Gate { get; } = new();
            public void Release() => Gate.Set();
        }

        public Pellucine.Platform.Imaging.ImageDecodeResult Decode(string path, bool withData, CancellationToken cancel)
        {
            // Counted before the Held is queued, so a decode that the test has seen is already
            // part of the number WaitForAllDone watches. The finally block lowers it again even if
            // the decoder throws.
            Interlocked.Increment(ref _running);
            try
            {
                Threads.Add(Environment.CurrentManagedThreadId);
                var held = new Held(path);
                _started.Add(held);
                // Let go on its own after the harness's limit, so a decode on the main thread fails the test instead of hanging it.
                held.Gate.Wait(Patience);
                return withData ? _decoder.DecodeFileWithData(path, cancel) : _decoder.DecodeFile(path, cancel);
            }
            finally { Interlocked.Decrement(ref _running); }
        }

        /// <summary>The next decode to begin, which must be of a file whose name starts with <paramref name="name"/>.</summary>
        public Held WaitForNext(string name)
        {
            Assert.True(_started.TryTake(out var held, Patience), $"no decode of {name} began");
            Assert.StartsWith(name, System.IO.Path.GetFileName(held!.Path));
            return held;
        }

        /// <summary>
        /// Sees only decodes that have begun; call it after WaitForNext has returned the one in
        /// question.
        /// </summary>
        public void WaitForAllDone() => Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref _running) == 0, Patience));

        /// <summary>
        /// Lets go the decodes that nobody took, so that their threads don't sit out the full wait.
        /// </summary>
        public void Dispose()
        {
            while (_started.TryTake(out var held)) held.Release();
            _started.Dispose();
        }
    }

    /// <summary>
    /// Each file fails in its own way: text behind a .jpg name, a PNG cut in half, and a header
    /// that claims too great a width. The first shows that the content decides, not the extension.
    /// </summary>
    [Theory]
    [InlineData("notes.jpg", "not a JPEG, PNG or BMP")]
    [InlineData("broken.png", "damaged")]
    [InlineData("huge.png", "larger than 16384")]
    public void A_bad_file_is_refused_with_a_message_and_changes_nothing(string name, string reason)
    {
        using var pics = new Pictures();
        var good = Jpeg(16, 16, 100);
        pics.Add("notes.jpg", "just some text"u8.ToArray());
        var broken = Png(8, 8);
        pics.Add("broken.png", broken[..(broken.Length / 2)]);
        var huge = Png(2, 2);
        // The width follows the 8-byte signature and the 4-byte length and 4-byte type of the
        // first chunk, so it starts at offset 16, highest byte first: 0x4E20 is 20000. The chunk's
        // checksum is not updated, yet the size message is expected, so the size has to be judged
        // without tripping over the checksum.
        huge[16] = 0; huge[17] = 0; huge[18] = 0x4E; huge[19] = 0x20; // width 20000 in the header
        pics.Add("huge.png", huge);
        pics.Add("good.jpg", good);
        using var h = StartIn22(seed: s => s.SetString("currentImageFolder", pics.Folder));
        h.Menu.Shell.useAnalytics = true;
        h.Menu.LoadCustomTheaterImage();
        Pick(h, "good.jpg");
        var shown = SphereTexture(h);
        // Overwrites the folder stored by the good import, so that the check below can tell
        // whether the refused one wrote it again.
        h.Store.SetString("currentImageFolder", "/elsewhere");
        int events = h.Analytics.Events.Count;

        h.Menu.LoadCustomTheaterImage();
        Pick(h, name);
        Assert.True(h.Messages.IsDialogOpen);
        Assert.Contains(reason, h.Widget<Text>("DialogText").Value);
        Assert.Same(shown, SphereTexture(h));
        Assert.Equal(good, File.ReadAllBytes(Path.Combine(h.Paths.DataFolder, "customImage.pelc")));
        Assert.Equal("/elsewhere", h.Store.GetString("currentImageFolder"));
        Assert.Equal(events, h.Analytics.Events.Count);
        Assert.Equal("editcustomtheater", h.Menu.uiState);
    }

    /// <summary>
    /// Cancelling and choosing an unreadable file both have to bring the VR menu back, visible and
    /// able to take input. They differ only in the dialog, which opens for the bad file and not for
    /// a cancel.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_end_of_the_vr_import_shows_the_vr_menu_again(bool cancel)
    {
        using var pics = new Pictures();
        pics.Add("bad.png", "no picture"u8.ToArray());
        using var h = StartIn22("vr", s => s.SetString("currentImageFolder", pics.Folder));
        h.Menu.LoadCustomTheaterImage();
        Assert.Equal("imagefilebrowser", h.Menu.VrUiState);
        Assert.Equal(0, h.Menu.VRCanvas.Alpha);
        if (cancel) { h.Menu.fileBrowser.Cancel(); h.Frames(2); }
        else Pick(h, "bad.png");
        Assert.Equal("vreditcustomtheater", h.Menu.VrUiState);
        Assert.Equal(1, h.Menu.VRCanvas.Alpha);
        Assert.True(h.Menu.VRCanvas.Interactable && h.Menu.VRCanvas.BlocksRaycasts);
        Assert.False(File.Exists(Path.Combine(h.Paths.DataFolder, "customImage.pelc")));
        Assert.Equal(!cancel, h.Messages.IsDialogOpen);
    }

    [Fact]
    public void Without_the_storage_permission_every_press_shows_the_alert_and_opens_no_dialog()
    {
        using var h = StartIn22();
        h.Permissions.Set(AppPermission.Storage, false);
        // Without this the request could grant the permission, and the second press would open the
        // browser.
        h.Permissions.GrantOnRequest = false;
        for (int i = 0; i < 2; i++)
        {
            h.Menu.LoadCustomTheaterImage();
            Assert.Equal("Permission Required", h.Widget<Text>("DialogTitle").Value);
            Assert.False(h.Menu.fileBrowser.IsOpen);
            // Closes the alert so that the title read in the next round can only come from a new
            // one.
            h.Messages.Dismiss();
        }
    }

    [Fact]
    public void The_default_picture_removes_the_kept_file_and_resets_distance_and_rotation()
    {
        using var pics = new Pictures();
        pics.Add("a.jpg", Jpeg(8, 8, 1));
        using var h = StartIn22(seed: s => s.SetString("currentImageFolder", pics.Folder));
        h.Menu.LoadCustomTheaterImage();
        Pick(h, "a.jpg");
        // Moves the distance to 0.45 and the angle to -81, so that the defaults found at the end
        // must have been put back by LoadDefaultCustomImage.
        h.Menu.CustomTheaterDistanceDecrease();
        h.Menu.CustomTheaterVertIncrease();
        h.Menu.LoadDefaultCustomImage();
        Assert.False(File.Exists(Path.Combine(h.Paths.DataFolder, "customImage.pelc")));
        Assert.Same(Pellucine.App.Scene.TheaterScene.DefaultCustomPicture, SphereTexture(h));
        Assert.Equal(0.5f, h.Store.GetFloat("customtheaterscreendistance"));
        Assert.Equal(-90f, h.Store.GetFloat("customtheaterverticalrotation"));
    }
}
