using Pellucine.App;
using Pellucine.App.Scene;
using Pellucine.Desktop.Input;
using Pellucine.Engine;
using Pellucine.Platform.Fakes;
using Pellucine.Platform.Video.Fakes;
using Pellucine.Tests.Harness;
using Raylib_cs;
using Xunit;

namespace Pellucine.IntegrationTests.Host;

/// <summary>
/// The whole app driven by a gamepad as Raylib reports one: records in Raylib's button and axis numbering go
/// through the host's input bridge into the engine's input snapshot, and the controller's mapping acts on them.
/// </summary>
public sealed class GamepadThroughBridgeTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("pellucine-pad-").FullName;
    private readonly RawInput _raw = new();
    private readonly World _world;
    private readonly MenuScript _menu;
    private readonly FakeLifetime _lifetime = new();

    public GamepadThroughBridgeTests()
    {
        var clock = new FakeClock(1.0 / 60.0);
        _world = new World(clock);
        _world.MainThread.BindToCurrentThread();
        var bridge = new InputBridge { RawSource = () => _raw };
        _world.InputSource = bridge.Next;
        var store = new SettingsStore();
        store.SetInt("viewedUpdateInfo1700", 1);
        var services = new FakeServices(_world, new AppSettings(store), _root) { Lifetime = _lifetime }.Build();
        _menu = SceneBuilder.Build(_world, services);
        Step(90);   // start-up and the loading screen
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _world.Step();
    }

    /// <summary>One frame with <paramref name="button"/> pressed, then one with it released, as Raylib reports a tap.</summary>
    private void Tap(GamepadButton button)
    {
        _raw.Clear();
        _raw.GamepadAvailable = true;
        _raw.PadPressed[(int)button] = _raw.PadDown[(int)button] = true;
        Step();
        _raw.Clear();
        _raw.GamepadAvailable = true;
        _raw.PadReleased[(int)button] = true;
        Step();
        _raw.Clear();
    }

    [Fact]
    public void RaylibShapedGamepadInputDrivesTheControllerMapping()
    {
        Assert.Equal("xbox", _menu.controlMode);
        var mp = new FakeVideoPlayer("mp");
        mp.OpenMedia("/videos/clip.mp4");
        mp.DurationMs = 120_000;
        mp.SetTime(30_000);
        _menu.PlaybackRoom.mp = mp;
        _menu.btnPause.Owner.SetActive(true);
        _menu.btnPause.Interactable = true;

        // Start (button 10) pauses; B (button 1) locks the view; the right bumper (5) skips forward.
        Tap(GamepadButton.MiddleRight);
        Assert.True(mp.IsPaused);
        Tap(GamepadButton.RightFaceRight);
        Assert.True(_menu.cameraislocked);
        Tap(GamepadButton.RightTrigger1);
        Assert.Equal(40_000, mp.CurrentTimeMs);

        // A (button 0) recentres (in the gyroscope-rate mode with instant recentring the rig turns straight back).
        _menu.SetMoveGyro();
        _menu.GoToCenterInstant();
        _menu.Tracking_System.Rotation = MathX.Euler(0, 50, 0);
        Tap(GamepadButton.RightFaceDown);
        Assert.Equal(0, MathX.ToEuler(_menu.Tracking_System.Rotation).Y, 3);

        // Holding the d-pad down steps to the next theater at the level's pace (every 10 frames at 60 fps).
        _raw.GamepadAvailable = true;
        for (int i = 0; i < 20; i++)
        {
            _raw.PadDown[(int)GamepadButton.LeftFaceDown] = true;
            Step();
        }
        _raw.Clear();
        Assert.Equal(3, _menu.theaterID);

        // The right stick pushed down (Raylib reports y positive, the engine's axis is negative) zooms in: the view narrows.
        float before = _menu.L.FieldOfView;
        _raw.GamepadAvailable = true;
        _raw.Axes[(int)GamepadAxis.RightY] = 0.9f;
        Step(3);
        _raw.Clear();
        Assert.Equal(before - 3 * 0.08f, _menu.L.FieldOfView, 3);

        // A stick inside the dead zone does nothing.
        _raw.GamepadAvailable = true;
        _raw.Axes[(int)GamepadAxis.RightY] = 0.1f;
        Step(3);
        _raw.Clear();
        Assert.Equal(before - 3 * 0.08f, _menu.L.FieldOfView, 3);
        Assert.Equal(0, _lifetime.QuitCount);
    }
}
