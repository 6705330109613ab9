using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Playback;

/// <summary>Small widget steps of playback's rooms, each harmless on an absent widget.</summary>
public static class WidgetSteps
{
    /// <summary>White at alpha 100/255: the label of a disabled control.</summary>
    public static readonly Color DimmedLabel = new(1, 1, 1, 100f / 255f);
    public static readonly Color LitLabel = new(1, 1, 1, 1);

    public static void Show(SceneObject? o, bool shown) => o?.SetActive(shown);
    public static void Show(Component? c, bool shown) => c?.Owner.SetActive(shown);
    public static void SetLabel(Text? t, bool lit) { if (t != null) t.Color = lit ? LitLabel : DimmedLabel; }
    public static void SetText(Text? t, string value) { if (t != null) t.Value = value; }

    /// <summary>A touch control: interactable or not.</summary>
    public static void Enable(Selectable? b, bool on) { if (b != null) b.Interactable = on; }

    public static bool IsShown(Component? c) => c != null && c.Owner.ActiveSelf;
    public static bool IsInteractable(Selectable? b) => b != null && b.Interactable;
}
