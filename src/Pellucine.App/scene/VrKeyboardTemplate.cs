/*
 * Lays out the VR keyboard and connects its keys to one VirtualKeyboardASCII component. Build
 * makes the root with its backdrop and the two keyboard components, then creates four pages that
 * fill the same area, stores them in the component's fields and calls Refresh. Both the character
 * rows and the role row go through Key, whose click passes the key's own object to OnKeyDown.
 * AttachOpener is a separate step that needs the keyboard canvas to exist already.
 */
using Pellucine.App.Vr;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// The VR keyboard's template: four pages of key buttons (letters, shifted letters, numbers, shifted symbols),
/// each key named by the text it types or by its role (SHIFT, ALT, BACKSPACE, SPACE, DONE), sized to fill
/// "VrKeyboardCanvas" (800 × 300 units).
/// </summary>
public static class VrKeyboardTemplate
{
    public const float Width = 800, Height = 300;
    /// <summary>
    /// KeyH is fixed, not derived from Height: four rows end at 10 + 4 × 64 + 3 × 6 = 284, which
    /// has to stay within 300.
    /// </summary>
    private const float Pad = 10, Gap = 6, KeyH = 64, TextSize = 30;

    /// <summary>The rows of each page; the last row of every page is ALT, SHIFT, SPACE, BACKSPACE, DONE.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Pages = new Dictionary<string, string[]>
    {
        [nameof(VirtualKeyboardASCII.alphaBoardUnsfhifted)] = new[] { "qwertyuiop", "asdfghjkl", "zxcvbnm,." },
        [nameof(VirtualKeyboardASCII.alphaBoardSfhifted)] = new[] { "QWERTYUIOP", "ASDFGHJKL", "ZXCVBNM!?" },
        [nameof(VirtualKeyboardASCII.numberBoardUnshifted)] = new[] { "1234567890", "-/:;()$&@", ".,?!'\"_#%" },
        [nameof(VirtualKeyboardASCII.numberBoardShifted)] = new[] { "[]{}^*+=<>", "\\|~€£¥•`=", ".,?!'\"_#%" },
    };

    /// <summary>The browser's opener on the keyboard canvas (the theater scene makes the canvas).</summary>
    public static void AttachOpener(SceneObject root)
    {
        var canvas = root.FindDescendant(VirtualKeyboard.CanvasName) ?? throw new SceneBindingException("the scene has no VrKeyboardCanvas");
        canvas.AddComponent(new OpenVirtualKeyboard { VirtualKeyboardObject = canvas });
    }

    public static SceneObject Build(SceneObject parent)
    {
        var root = Ui.Node(parent, VirtualKeyboard.CloneName).Fill();
        root.AddComponent(new Image { Color = Theme.Background, Shape = ImageShape.Rounded, CornerRadius = 14, RaycastTarget = false });
        var keyboard = root.AddComponent<VirtualKeyboard>();
        // The initializer sets canvasKeyboard before AddComponent receives the object, so the
        // component is never attached without it.
        var ascii = root.AddComponent(new VirtualKeyboardASCII { canvasKeyboard = keyboard });
        SceneObject Page(string name)
        {
            var page = Ui.Node(root, name).Fill();
            var rows = Pages[name];
            for (int r = 0; r < rows.Length; r++)
            {
                var keys = rows[r];
                // Width of a key in a full row of ten: (800 - 20 - 54) / 10 = 72.6.
                float w = (Width - 2 * Pad - 9 * Gap) / 10;
                // Centres shorter rows by half a key pitch for each missing key: nine keys start
                // at 10 + 78.6 / 2 = 49.3, ten at 10. A row of more than ten would start left of
                // the padding.
                float x = Pad + (10 - keys.Length) * (w + Gap) / 2;
                for (int i = 0; i < keys.Length; i++) Key(page, ascii, keys[i].ToString(), keys[i].ToString(), x + i * (w + Gap), Pad + r * (KeyH + Gap), w);
            }
            // The 3 assumes three character rows per page; a fourth would land on this row. The
            // unit is (800 - 20 - 24) / 10 = 75.6, and the shares below must add up to 10 to end
            // at the right padding.
            float y = Pad + 3 * (KeyH + Gap), unit = (Width - 2 * Pad - 4 * Gap) / 10;
            float kx = Pad;
            // The ALT label depends on the page name's "number" prefix, which comes from the field
            // names through nameof, so renaming those fields can change the label.
            foreach (var (key, label, share) in new[] { ("ALT", name.StartsWith("number") ? "abc" : "123", 1.5f), ("SHIFT", "⇧", 1.5f), ("SPACE", "space", 4f), ("BACKSPACE", "⌫", 1.5f), ("DONE", "Done", 1.5f) })
            {
                var b = Key(page, ascii, key, label, kx, y, unit * share);
                if (key == "DONE") b.Accent();
                kx += unit * share + Gap;
            }
            return page;
        }
        ascii.alphaBoardUnsfhifted = Page(nameof(VirtualKeyboardASCII.alphaBoardUnsfhifted));
        ascii.alphaBoardSfhifted = Page(nameof(VirtualKeyboardASCII.alphaBoardSfhifted));
        ascii.numberBoardUnshifted = Page(nameof(VirtualKeyboardASCII.numberBoardUnshifted));
        ascii.numberBoardShifted = Page(nameof(VirtualKeyboardASCII.numberBoardShifted));
        // Runs last because the page fields are filled only by the four lines above.
        ascii.Refresh();
        return root;
    }

    private static Button Key(SceneObject page, VirtualKeyboardASCII ascii, string name, string label, float x, float y, float w)
    {
        var b = Ui.Button(page, name, label, textSize: TextSize).Place(x, y, w, KeyH);
        b.OnClick.AddListener(() => ascii.OnKeyDown(b.Owner));
        b.Owner.AddComponent<NvrInteractiveObject>();
        return b;
    }
}
