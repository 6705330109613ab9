/*
 * Checks that starting with VR mode stored gives the same scene as switching to it by hand. The
 * first harness switches through the touch controls and writes its settings to a file, and the
 * second starts from that file. Scene turns each state into name and text pairs, which are then
 * compared key by key.
 */
using Pellucine.App.Vr;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Vr;

public class VrRestartTests
{
    /// <summary>What the user sees and works: every canvas and its group, the menu buttons, the gaze, the states.</summary>
    private static SortedDictionary<string, string> Scene(AppHarness h)
    {
        var d = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var c in h.World.FindComponents<Canvas>(true))
        {
            // A canvas without a group gives empty values rather than an error. Entries are keyed
            // by name, so of two canvases with the same name the later one stands.
            var g = c.Owner.GetComponent<CanvasGroup>();
            d["canvas " + c.Owner.Name] = $"shown={c.Owner.ActiveInHierarchy} alpha={g?.Alpha} interactable={g?.Interactable} blocks={g?.BlocksRaycasts}";
        }
        foreach (var n in new[] { "btnShowControls", "btnShowVRControls", "NvrReticleDot", "NormalCamera", "VRHomePanel", "OpenVrMenuCanvas" })
            d[n] = h.Shown(n).ToString();
        var state = h.Menu.GetStateSnapshot();
        foreach (var s in new[] { "uiState", "permUIstate", "VrUiState", "vrmenuisopen", "VRmode", "VrControlMode", "currentCamera" })
            d[s] = state[s]?.ToString() ?? "";
        d["gaze input"] = h.Menu.nvrGazeInputModule.Enabled.ToString();
        d["armed gaze controls"] = h.Menu.VrInput.Sweeps.Buttons.Count(b => b.clickWithGaze).ToString();
        return d;
    }

    private static void PastTheNews(AppHarness h)
    {
        h.Wait(1.1);
        if (h.Menu.updateInfoIsOpen) h.Click("btnCloseUpdateInfo");
        // This matches the second that passes after the switch by hand, so both scenes are taken
        // once things have settled.
        h.Wait(1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_start_in_VR_mode_comes_back_as_the_switch_to_VR_mode_left_it(int gazeClick)
    {
        SortedDictionary<string, string> byHand;
        using var first = AppHarness.Start(o =>
        {
            o.FileBackedSettings = true;
            o.Seed = s => { s.SetInt("showedvrcontrolwarning", 1); s.SetInt("gazeclick", gazeClick); };
        });
        VrFixtures.OpenControls(first);
        first.Click("btnSwitchToVRControl");
        first.Wait(1);
        byHand = Scene(first);
        Assert.Equal("vr", first.Store.GetString("vrmode", ""));

        // The first harness is still undisposed here, so the settings must have reached the file
        // without a shutdown.
        using var again = AppHarness.Start(o => o.SettingsFile = first.Paths.SettingsFile);
        PastTheNews(again);
        var restored = Scene(again);

        // The union of keys also catches an entry that exists in one scene only, as its missing
        // value reads as null.
        var differences = byHand.Keys.Union(restored.Keys)
            .Where(k => byHand.GetValueOrDefault(k) != restored.GetValueOrDefault(k))
            .Select(k => $"{k}: switched by hand {byHand.GetValueOrDefault(k)}, restored {restored.GetValueOrDefault(k)}");
        Assert.Empty(differences);
        // The touch bar is not drawn over the VR view, and nothing of it takes a click.
        var touch = again.Widget<CanvasGroup>("canvas2");
        Assert.False(touch.Alpha > 0 || touch.BlocksRaycasts);
    }
}
