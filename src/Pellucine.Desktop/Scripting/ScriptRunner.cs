using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pellucine.Desktop.Input;
using Pellucine.Desktop.Rendering;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.Desktop.Scripting;

/// <summary>What a running script needs of the host.</summary>
public interface IScriptHost
{
    World World { get; }
    InputBridge Input { get; }
    int WindowWidth { get; }
    int WindowHeight { get; }
    /// <summary>Writes a PNG of the frame just composed.</summary>
    void WriteScreenshot(string path);
    Func<object>? StateSnapshot { get; }
    Func<string, bool>? CallOperation { get; }
    void RequestQuit();
}

/// <summary>
/// Runs a script against the live window, one step per frame, after the frame is composed and before it is
/// shown: clicks and keys go in through the input bridge for the next frames, so the real event system
/// handles them; screenshots capture the frame just drawn.
/// </summary>
public sealed class ScriptRunner
{
    private readonly IReadOnlyList<ScriptLine> _lines;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _index;
    private double _deadline = -1;
    private int _framesLeft = -1;
    private int _phase;

    public ScriptRunner(IReadOnlyList<ScriptLine> lines) { _lines = lines; }

    /// <summary>How long a gaze press takes to become a click (the gaze's guard is 0.1 s), with room to spare.</summary>
    private const double GazeClickSeconds = 0.25;
    private Vector3? _lookBackAt;
    private double _clickedAt;

    /// <summary>The controller while the gaze works the world's widgets (VR mode), else null.</summary>
    private static App.MenuScript? GazeMenu(World world) =>
        world.FindComponents<App.MenuScript>().FirstOrDefault() is { VRmode: "vr", head: not null } menu ? menu : null;

    /// <summary>"script line N: reason" once a line failed.</summary>
    public string? Error { get; private set; }
    public bool Finished { get; private set; }

    /// <summary>Advances the script; called once per frame after composition.</summary>
    public void AfterFrame(IScriptHost host)
    {
        if (Finished || Error != null) return;
        try
        {
            while (_index < _lines.Count)
            {
                var line = _lines[_index];
                if (_deadline < 0 && _framesLeft < 0 && _phase == 0)
                    Log.Debug($"script line {line.Number}: {line.Command} {Platform.UrlMask.Mask(line.Argument)} at frame {host.World.Clock.FrameCount}");
                if (!Step(line, host)) return;
                _index++;
                _deadline = -1; _framesLeft = -1; _phase = 0;
            }
            Finished = true;
        }
        catch (ScriptException e) { Error = e.Message; }
        catch (Exception e) when (_index < _lines.Count) { Error = new ScriptException(_lines[_index].Number, e.Message).Message; }
    }

    /// <summary>Runs a line; true when it is done, false to come back after the next frame.</summary>
    private bool Step(ScriptLine line, IScriptHost host)
    {
        switch (line.Command)
        {
            case ScriptCommand.Wait:
                if (_deadline < 0) _deadline = _clock.Elapsed.TotalSeconds + line.Seconds;
                return _clock.Elapsed.TotalSeconds >= _deadline;
            case ScriptCommand.Frames:
                if (_framesLeft < 0) _framesLeft = line.Count; else _framesLeft--;
                return _framesLeft <= 0;
            case ScriptCommand.Click:
                if (_phase == 0)
                {
                    var pixel = ClickTargets.Resolve(host.World, line.Argument, host.WindowWidth, host.WindowHeight, out var why, out var seenAt);
                    if (pixel == null) throw new ScriptException(line.Number, why);
                    // In VR mode the gaze presses what is in the world: the head turns to the object, presses, and
                    // turns back once the press has become a click.
                    if (seenAt is { } point && GazeMenu(host.World) is { } menu)
                    {
                        _lookBackAt = menu.head.Position + menu.head.Forward * 10;
                        _clickedAt = _clock.Elapsed.TotalSeconds;
                        menu.SimulatedHeadLookAt(point);
                    }
                    host.Input.InjectClick(pixel.Value);
                }
                if (++_phase <= 2) return false;   // the press frame, then the release frame
                if (_lookBackAt is not { } back) return true;
                // The gaze delivers its click a little after the release.
                if (_clock.Elapsed.TotalSeconds - _clickedAt < GazeClickSeconds) return false;
                GazeMenu(host.World)?.SimulatedHeadLookAt(back);
                _lookBackAt = null;
                return true;
            case ScriptCommand.Key:
                if (_phase == 0) host.Input.InjectKeyPress(line.KeyCode);
                return ++_phase > 2;
            case ScriptCommand.Type:
                if (_phase == 0) host.Input.InjectText(line.Argument);
                return ++_phase > 1;
            case ScriptCommand.Call:
                var call = host.CallOperation ?? throw new ScriptException(line.Number, "this scene offers no operations to call");
                bool known;
                try { known = call(line.Argument); }
                catch (Exception e) { throw new ScriptException(line.Number, $"operation '{line.Argument}' failed: {e.Message}"); }
                if (!known) throw new ScriptException(line.Number, $"unknown operation '{line.Argument}'");
                return true;
            case ScriptCommand.Screenshot:
                try { host.WriteScreenshot(line.Argument); }
                catch (Exception e) { throw new ScriptException(line.Number, $"cannot write screenshot {line.Argument}: {e.Message}"); }
                return true;
            case ScriptCommand.State:
                var snapshot = host.StateSnapshot ?? throw new ScriptException(line.Number, "this scene offers no state snapshot");
                try { WriteState(line.Argument, snapshot()); }
                catch (Exception e) { throw new ScriptException(line.Number, $"cannot write state {line.Argument}: {e.Message}"); }
                return true;
            case ScriptCommand.Quit:
                host.RequestQuit();
                _index = _lines.Count;
                return true;
            default:
                throw new ScriptException(line.Number, $"cannot run '{line.Command}'");
        }
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, IncludeFields = true };

    private static void WriteState(string path, object state)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        var node = JsonSerializer.SerializeToNode(state, state.GetType(), JsonOptions);
        File.WriteAllText(tmp, Masked(node)?.ToJsonString(JsonOptions) ?? "null");
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Every text of a dump through the address mask, so no secret of an address is written out in the clear.</summary>
    internal static JsonNode? Masked(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in o.Select(p => p.Key).ToList()) if (Changed(o[key]) is { } m) o[key] = m;
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++) if (Changed(a[i]) is { } m) a[i] = m;
                break;
            default:
                return Changed(node) ?? node;
        }
        return node;

        // A masked copy of a text that held a secret (null for anything else; objects and arrays are masked in place).
        static JsonNode? Changed(JsonNode? n)
        {
            if (n is JsonObject or JsonArray) { Masked(n); return null; }
            if (n is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() is { } text)
            {
                var masked = Platform.UrlMask.Mask(text);
                if (!string.Equals(masked, text, StringComparison.Ordinal)) return JsonValue.Create(masked);
            }
            return null;
        }
    }
}

/// <summary>Where a person would click to press a named object, or why they could not.</summary>
public static class ClickTargets
{
    /// <summary>
    /// The window pixel at the centre of the object <paramref name="name"/> as it is shown (an overlay widget, a
    /// widget of a world canvas seen through a camera, or a 3D collider), checked to be shown, interactable and
    /// the first thing the event system hits there. Null with <paramref name="reason"/> otherwise.
    /// </summary>
    public static Vector2? Resolve(World world, string name, int windowW, int windowH, out string reason) =>
        Resolve(world, name, windowW, windowH, out reason, out _);

    /// <summary>The same, and the object's point in the world when it is not on an overlay canvas.</summary>
    public static Vector2? Resolve(World world, string name, int windowW, int windowH, out string reason, out Vector3? worldPointOf)
    {
        reason = "";
        worldPointOf = null;
        SceneObject? target = null, hidden = null;
        foreach (var o in world.AllObjects())
        {
            if (o.Name != name || o.IsDestroyed) continue;
            if (o.ActiveInHierarchy) { target = o; break; }
            hidden ??= o;
        }
        if (target == null)
        {
            reason = hidden != null ? $"'{name}' is not shown (it or a parent is inactive)" : $"no object named '{name}'";
            return null;
        }

        Canvas? canvas = null;
        for (var p = target; p != null; p = p.Parent) if (p.GetComponent<Canvas>() is { } c) canvas = c;
        Vector3 worldPoint;
        Vector2 pixel;
        if (canvas != null)
        {
            if (!canvas.IsActiveAndEnabled) { reason = $"'{name}' is not shown (its canvas is switched off)"; return null; }
            if (UiTree.GroupAlpha(target) <= 0.001f) { reason = $"'{name}' is not shown (its canvas group is transparent)"; return null; }
            var rt = target.GetComponent<RectTransform>();
            if (rt == null) { reason = $"'{name}' has no rect to click"; return null; }
            var centre = rt.Rect.Center;
            if (canvas.RenderMode == CanvasRenderMode.Overlay)
            {
                float s = canvas.ScaleFactor;
                pixel = new Vector2(centre.X * s, windowH - centre.Y * s);
                goto checkClickable;
            }
            worldPoint = canvas.CanvasToWorld(centre);
        }
        else if (target.GetComponent<BoxCollider>() is { } box && box.IsActiveAndEnabled) worldPoint = target.TransformPoint(box.Center);
        else { reason = $"'{name}' is neither a widget nor an object with a collider"; return null; }

        if (!Project(world, worldPoint, windowW, windowH, out pixel)) { reason = $"'{name}' is not in view of any camera"; return null; }
        worldPointOf = worldPoint;

    checkClickable:
        var selectable = target.GetComponent<Selectable>();
        if (selectable != null && !selectable.IsInteractable) { reason = $"'{name}' is not interactable"; return null; }
        var handler = ExecuteEvents.GetHandler<IPointerClickHandler>(target) ?? ExecuteEvents.GetHandler<IPointerDownHandler>(target);
        if (selectable == null && handler == null) { reason = $"'{name}' does not take clicks"; return null; }
        if (pixel.X < 0 || pixel.Y < 0 || pixel.X >= windowW || pixel.Y >= windowH)
        {
            reason = $"'{name}' is outside the window (at {pixel.X:0},{pixel.Y:0})";
            return null;
        }
        var events = EventSystem.Of(world);
        if (events == null) { reason = "the scene has no event system"; return null; }
        var hits = events.RaycastScreen(pixel);
        if (hits.Count == 0) { reason = $"'{name}' is not under the pointer at {pixel.X:0},{pixel.Y:0} (clipped, or not hit)"; return null; }
        var top = hits[0].Target;
        bool reaches = IsSelfOrAncestor(target, top)
            || (handler != null && (ExecuteEvents.GetHandler<IPointerClickHandler>(top) ?? ExecuteEvents.GetHandler<IPointerDownHandler>(top)) == handler);
        if (!reaches) { reason = $"'{name}' is covered by '{top.Name}' at {pixel.X:0},{pixel.Y:0}"; return null; }
        return pixel;
    }

    private static bool IsSelfOrAncestor(SceneObject ancestor, SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>Projects through the camera the event system would cast from (the front-most as drawn whose viewport holds the point).</summary>
    private static bool Project(World world, Vector3 point, int w, int h, out Vector2 pixel)
    {
        pixel = default;
        foreach (var cam in world.FindComponents<Camera>().Where(k => k.IsActiveAndEnabled).OrderBy(k => k, Camera.FrontFirst))
        {
            if (!SceneRenderer.ProjectToWindow(cam, point, w, h, out var p)) continue;
            var (x, y, cw, ch) = cam.PixelRect(w, h);
            if (p.X < x || p.X > x + cw || p.Y < y || p.Y > y + ch) continue;
            pixel = p;
            return true;
        }
        return false;
    }
}
