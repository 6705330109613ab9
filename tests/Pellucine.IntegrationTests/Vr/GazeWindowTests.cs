/*
 * Drives the menu scene inside the shared host window and types on the VR keyboard by aiming a
 * simulated head, then checks what reaches an input field. Each test builds its own world with
 * App(), attaches it to the host and moves it on with host.RunFrame. Looking at a key only aims
 * the gaze: frames have to run afterwards before a dwell or a button press can land. Dwell times
 * are therefore counted in frames of the fake clock, which is made with a step of 1/60 s.
 */
using System.Numerics;
using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.App.Vr;
using Pellucine.Desktop.Input;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.IntegrationTests.Host;
using Pellucine.Tests.Harness;
using Raylib_cs;
using Xunit;

namespace Pellucine.IntegrationTests.Vr;

/// <summary>
/// The app in the real window in VR control: the VR keyboard drawn in both eyes and typed into by resting the gaze
/// on a key, by Enter and by a gamepad button coming through the host's input bridge.
/// </summary>
[Collection("host window")]
public sealed class GazeWindowTests(HostWindow window) : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("pellucine-gaze-").FullName;
    /// <summary>
    /// Stands in for the devices behind the host's input bridge. The test sets its flags by hand
    /// and clears them after one frame, so a button counts as one press.
    /// </summary>
    private readonly RawInput _raw = new();

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private (World World, MenuScript Menu) App()
    {
        var clock = new FakeClock(1.0 / 60.0);
        var world = new World(clock);
        // Binds the world to the calling thread, so App() is called inside window.Run, on the
        // thread that also runs the frames.
        world.MainThread.BindToCurrentThread();
        var store = new SettingsStore();
        // The settings are filled in before the scene is built from them: VR mode, gaze clicking
        // on, and a gaze time of 1, which is the 1 s dwell the frame counts below rely on.
        store.SetInt("viewedUpdateInfo1700", 1);
        store.SetString("vrmode", "vr");
        store.SetInt("gazeclick", 1);
        store.SetInt("gazetime", 1);
        var services = new FakeServices(world, new AppSettings(store), _root).Build();
        return (world, SceneBuilder.Build(world, services));
    }

    /// <summary>
    /// Needs the keyboard to be open. The name must match exactly and the key must be active, and
    /// First throws otherwise, so finding "!" also proves that SHIFT has taken effect.
    /// </summary>
    private static void LookAtKey(MenuScript menu, string key) =>
        LookAt(menu.World.Find(VirtualKeyboard.CloneName)!.SelfAndDescendants().First(k => k.Name == key && k.ActiveInHierarchy));

    private static void LookAt(SceneObject o)
    {
        var menu = MenuScript.Find(o.World!)!;
        // The gaze aims at the middle of the rectangle: one at (48, 500) that is 600 wide and 60
        // high gives (348, 530), which the canvas then turns into a world position.
        var r = o.GetComponent<RectTransform>()!.Rect;
        menu.SimulatedHeadLookAt(o.GetComponentInParent<Canvas>()!.CanvasToWorld(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)));
    }

    [Fact]
    public void The_VR_keyboard_types_by_dwell_by_Enter_and_by_a_gamepad_button()
    {
        window.Run(host =>
        {
            var (world, menu) = App();
            host.Attach(world);
            host.Input.RawSource = () => _raw;
            try
            {
                for (int i = 0; i < 90; i++) host.RunFrame();
                menu.ShowVRControls();
                menu.VrMenuTabControls();
                var field = Ui.InputField(menu.VRControlsPanel, "GazeTestField");
                field.Owner.Place(48, 500, 600, 60);
                menu.OpenVrKeyboard(field);

                LookAtKey(menu, "h");
                for (int i = 0; i < 70; i++) host.RunFrame(); // 1 s dwell
                Assert.Equal("h", field.Text);

                // The gaze rests on this key for 11 frames in all, far less than the 1 s dwell, so
                // only Enter can have typed the "i".
                LookAtKey(menu, "i");
                host.RunFrame();
                world.Input.InjectKeyPress(KeyCode.Return);
                for (int i = 0; i < 10; i++) host.RunFrame();
                Assert.Equal("hi", field.Text);

                menu.GazeOff();
                menu.VrSetKeyboardGaze(); // the keys are not in the registry: their opener gives them the settings
                LookAtKey(menu, "SHIFT");
                host.RunFrame();
                _raw.GamepadAvailable = true;
                // Pressed and down are set together for a single frame, then cleared, so that the
                // next frames do not see the press again.
                _raw.PadPressed[(int)GamepadButton.RightFaceLeft] = _raw.PadDown[(int)GamepadButton.RightFaceLeft] = true;
                host.RunFrame();
                _raw.Clear();
                _raw.GamepadAvailable = true;
                for (int i = 0; i < 10; i++) host.RunFrame();
                LookAtKey(menu, "!");
                for (int i = 0; i < 90; i++) host.RunFrame(); // gaze clicking off: no dwell
                Assert.Equal("hi", field.Text);
                _raw.PadPressed[(int)GamepadButton.RightFaceLeft] = _raw.PadDown[(int)GamepadButton.RightFaceLeft] = true;
                host.RunFrame();
                _raw.Clear();
                for (int i = 0; i < 10; i++) host.RunFrame();
                Assert.Equal("hi!", field.Text);

                LookAtKey(menu, "Q");
                var f = Frame.Capture(host);
                var shot = Environment.GetEnvironmentVariable("PELLUCINE_GAZE_SHOT");
                if (!string.IsNullOrEmpty(shot)) host.TakeScreenshot(shot);
                host.RunFrame();
                // The keyboard's accented Done key shows in both eyes.
                var accent = (61, 139, 253);
                // Each half of the frame belongs to one eye, so the accent colour is looked for in
                // both halves separately, with a tolerance of 30.
                Assert.True(f.Find(accent, 0, 0, f.Width / 2, f.Height, 30).Count > 20);
                Assert.True(f.Find(accent, f.Width / 2, 0, f.Width, f.Height, 30).Count > 20);
            }
            finally { host.Input.RawSource = null; }
        });
    }

    [Fact]
    public void A_stream_panel_port_is_typed_by_gaze_on_the_VR_keyboard_and_applied_when_it_closes()
    {
        window.Run(host =>
        {
            var (world, menu) = App();
            host.Attach(world);
            for (int i = 0; i < 90; i++) host.RunFrame();
            menu.ShowVRControls();
            menu.VrMenuTabVideos();
            menu.VrOpenRtPcStreamPanel();
            // Empties the port first, so that the typed digits are the whole text at the end.
            menu.PcStream.VrServerPortInput.SetTextWithoutNotify("");
            var edits = new List<string>();
            menu.PcStream.VrServerPortInput.OnEndEdit.AddListener(edits.Add);
            for (int i = 0; i < 5; i++) host.RunFrame();
            LookAt(menu.PcStream.VrServerPortInput.Owner);
            for (int i = 0; i < 70; i++) host.RunFrame(); // 1 s dwell on the field opens the keyboard
            Assert.True(menu.VrKeyboard.IsOpen);
            // ALT comes first because the digit keys must be active before they can be looked up.
            // Each key gets 70 frames, about 1.17 s: enough for one dwell and too short for two.
            foreach (var key in new[] { "ALT", "4", "5", "6", "7" })
            {
                LookAtKey(menu, key);
                for (int i = 0; i < 70; i++) host.RunFrame();
            }
            var shot = Environment.GetEnvironmentVariable("PELLUCINE_VRFIELD_SHOT");
            if (!string.IsNullOrEmpty(shot)) host.TakeScreenshot(shot);
            host.RunFrame();
            Assert.Equal("4567", menu.PcStream.VrServerPortInput.Text);
            Assert.Empty(edits); // the field stays in its edit from key to key
            LookAtKey(menu, "DONE");
            for (int i = 0; i < 75; i++) host.RunFrame();
            Assert.False(menu.VrKeyboard.IsOpen);
            Assert.Equal(new[] { "4567" }, edits);
            // The text has become the number the server settings hold, so closing the keyboard
            // applied the edit as well as ending it.
            Assert.Equal(4567, menu.orvnetworkmanager!.ServerSettings.ServerListenPort);
            Assert.All(menu.PcStream.KeyboardMasks, m => Assert.False(m.ActiveSelf));
            if (!string.IsNullOrEmpty(shot)) host.TakeScreenshot(shot.Replace(".png", "-done.png"));
            host.RunFrame();
        });
    }
}
