using System.Collections;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Vr;

/// <summary>
/// Remembers where the VR keyboard types into its input field (on the same object): the caret taken at the
/// field's own press, release and click (the press that focuses the field puts the caret at the end of its text, the
/// click at the clicked point), moved by one for each key typed and back for each backspace. Text set by other code
/// leaves it alone.
/// </summary>
public sealed class InputFieldCaretPosition : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public int currentPosition;
    public InputField? Field => Owner.GetComponent<InputField>();
    public int GetLocalCaretPosition() => currentPosition;
    public void OnPointerDown(PointerEventData e) { if (Field is { } f) currentPosition = f.CaretPosition; }
    public void OnPointerUp(PointerEventData e) { if (Field is { } f) currentPosition = f.CaretPosition; }
    public void OnPointerClick(PointerEventData e) { if (Field is { IsFocused: true } f) currentPosition = f.CaretPosition; }
}

/// <summary>Opens the VR keyboard for one input object under one canvas, and closes it.</summary>
public sealed class OpenVirtualKeyboard : Component
{
    public SceneObject? VirtualKeyboardObject;
    public SceneObject? inputObject;
    public MenuScript? ms;

    /// <summary>Opens the keyboard for the input object (this object when none is set), unless the page's own keyboard is up.</summary>
    public void OpenKeyboard()
    {
        ms = MenuScript.Find(World);
        if (ms?.WebViewKeyboardIsOpen ?? false) return;
        var canvas = VirtualKeyboardObject ?? World.Find(VirtualKeyboard.CanvasName);
        if (canvas == null) return;
        VirtualKeyboard.Open(canvas, inputObject ?? Owner, VirtualKeyboard.VirtualKeyboardType.ASCIICapable);
    }

    /// <summary>Closes every keyboard and resets the page-keyboard state, whether or not one was open.</summary>
    public void CloseKeyboard()
    {
        if (WorldOrNull is not { } world) return;
        VirtualKeyboard.Close(world);
        ms = MenuScript.Find(world);
        if (ms?.WebViewKeyboardIsOpen ?? false) VirtualKeyboard.ResetPageKeyboard(ms);
    }
}

/// <summary>
/// The keyboard object (the root of a copy of the template under "VrKeyboardCanvas"): at most one exists; it
/// writes the keys it receives into its bound object.
/// </summary>
public sealed class VirtualKeyboard : Component
{
    public enum VirtualKeyboardType { ASCIICapable = 0 }
    public const string CanvasName = "VrKeyboardCanvas";
    public const string CloneName = "VirtualKeyboard(Clone)";

    public SceneObject? inputObject;
    /// <summary>Runs once when this keyboard closes (the VR keyboard room's session).</summary>
    public Action<VirtualKeyboard>? Closed;
    private bool _closed;

    /// <summary>Makes a copy of the keyboard template under a canvas.</summary>
    public static SceneObject Template(SceneObject parent) => Scene.VrKeyboardTemplate.Build(parent);

    public static IEnumerable<VirtualKeyboard> All(World world) => world.FindComponents<VirtualKeyboard>(true).Where(k => !k._closed && !k.Owner.IsDestroyed);
    public static bool IsOpen(World world) => All(world).Any();

    /// <summary>The keyboard bound to this input object; a new one (letters page) when none is, replacing any other.</summary>
    public static VirtualKeyboard Open(SceneObject canvas, SceneObject input, VirtualKeyboardType kind)
    {
        var world = canvas.World!;
        var first = All(world).FirstOrDefault();
        if (first != null && first.inputObject == input) return first;
        Close(world);
        var copy = Template(canvas);
        copy.Name = CloneName;
        var keyboard = copy.GetComponent<VirtualKeyboard>() ?? copy.AddComponent<VirtualKeyboard>();
        keyboard.inputObject = input;
        copy.GetComponentInChildren<VirtualKeyboardASCII>(true)?.Refresh();
        world.Changes.Mark();
        return keyboard;
    }

    public static void Close(World world)
    {
        foreach (var k in All(world).ToList()) k.CloseKeyboard();
    }

    /// <summary>Removes this keyboard (at the end of the frame) and resets the page-keyboard state.</summary>
    public void CloseKeyboard()
    {
        if (_closed) return;
        _closed = true;
        // Closing ends the edit of the field it typed into (the gaze left it focused while the keys were used).
        if (inputObject != null && EventSystem.Of(World) is { } events && events.Selected == inputObject) events.SetSelected(null);
        Destroy(Owner);
        Closed?.Invoke(this);
        if (MenuScript.Find(World) is { WebViewKeyboardIsOpen: true } ms) ResetPageKeyboard(ms);
        World.Changes.Mark();
    }

    /// <summary>The page keyboard is closed: its arrow pad hides and the open-menu strip shows again.</summary>
    internal static void ResetPageKeyboard(MenuScript ms)
    {
        ms.Viewers.PageKeyboardClosed();
        ms.World.Find("VrKeyboardCanvas2")?.SetActive(false);
        ms.OpenVrMenuCanvas.SetActive(true);
    }

    /// <summary>The bound object's text: its input field's, a label's, or its name.</summary>
    public string text
    {
        get
        {
            if (inputObject == null) return "";
            if (inputObject.GetComponent<InputField>() is { } f) return f.Text;
            if (inputObject.GetComponent<Text>() is { } t) return t.Value;
            return inputObject.Name;
        }
        set
        {
            if (inputObject == null) return;
            if (inputObject.GetComponent<InputField>() is { } f) f.Text = value;
            else if (inputObject.GetComponent<Text>() is { } t) t.Value = value;
            else inputObject.Name = value;
        }
    }

    /// <summary>One key into the bound field at its remembered caret ("\b" deletes before it); a failure changes nothing.</summary>
    public void SendKeyString(string key)
    {
        if (inputObject?.GetComponent<InputFieldCaretPosition>() is not { } caret) return;
        var current = text;
        int p = caret.currentPosition;
        if (p < 0 || p > current.Length) return;
        if (key == "\b")
        {
            if (current.Length > 0 && p >= 1)
            {
                text = current.Remove(p - 1, 1);
                caret.currentPosition = p - 1;
            }
        }
        else
        {
            text = current.Insert(p, key);
            caret.currentPosition = p + 1;
        }
        if (inputObject.GetComponent<InputField>() is { } field) ReactivateInputField(field, caret.currentPosition);
    }

    private void ReactivateInputField(InputField field, int caret) => StartRoutine(ActivateInputFieldWithoutSelection(field, caret));

    private IEnumerator ActivateInputFieldWithoutSelection(InputField field, int caret)
    {
        EventSystem.Of(World)?.SetSelected(field.Owner);
        field.CaretPosition = Math.Clamp(caret, 0, field.Text.Length);
        yield return null;
    }
}

/// <summary>The keyboard's four pages and a key press.</summary>
public sealed class VirtualKeyboardASCII : Component
{
    public VirtualKeyboard? canvasKeyboard;
    public bool ShiftDown, AltDown;
    public SceneObject? alphaBoardUnsfhifted, alphaBoardSfhifted, numberBoardUnshifted, numberBoardShifted;
    /// <summary>The last key sent to the page.</summary>
    public string keyboardkey = "";

    public void OnKeyDown(SceneObject key)
    {
        string name = key.Name;
        switch (name)
        {
            case "DONE":
                canvasKeyboard?.CloseKeyboard();
                if (MenuScript.Find(World) is { WebViewKeyboardIsOpen: true } ms) VirtualKeyboard.ResetPageKeyboard(ms);
                break;
            case "ALT":
                ShiftDown = false;
                AltDown = !AltDown;
                Refresh();
                break;
            case "SHIFT":
                ShiftDown = !ShiftDown;
                Refresh();
                break;
            default:
                canvasKeyboard?.SendKeyString(KeyString(name));
                break;
        }
        if (MenuScript.Find(World) is { webBrowserIsOpen: true, kbFocus: "browser" } menu && PageKey(name) is { } pageKey)
        {
            keyboardkey = pageKey;
            menu.Viewers.WebViewKeyboardInput(pageKey);
        }
    }

    /// <summary>What a key types into the field.</summary>
    public static string KeyString(string name) => name switch { "BACKSPACE" => "\b", "SPACE" => " ", _ => name };

    /// <summary>What a key sends to the page (nothing for SHIFT, ALT and DONE).</summary>
    public static string? PageKey(string name) => name switch
    {
        "SHIFT" or "ALT" or "DONE" => null,
        "SPACE" => " ",
        "BACKSPACE" => "Backspace",
        _ => name,
    };

    /// <summary>Exactly one page shown: letters, shifted letters, numbers or shifted numbers.</summary>
    public void Refresh()
    {
        alphaBoardUnsfhifted?.SetActive(!AltDown && !ShiftDown);
        alphaBoardSfhifted?.SetActive(!AltDown && ShiftDown);
        numberBoardUnshifted?.SetActive(AltDown && !ShiftDown);
        numberBoardShifted?.SetActive(AltDown && ShiftDown);
        WorldOrNull?.Changes.Mark();
    }

    /// <summary>The page shown for a shift and number state.</summary>
    public static string PageOf(bool alt, bool shift) => (alt, shift) switch
    {
        (false, false) => nameof(alphaBoardUnsfhifted),
        (false, true) => nameof(alphaBoardSfhifted),
        (true, false) => nameof(numberBoardUnshifted),
        _ => nameof(numberBoardShifted),
    };
}
