/*
 * Unfolds the strip that remains after the VR menu closes, measures its controls, and reports
 * those that leave the canvas, overlap, or put a theater button under the strip's centre.
 */
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.Vr;

/// <summary>The unfolded open-menu strip: every control has a place of its own on the strip's canvas.</summary>
public class VrStripLayoutTests
{
    [Fact]
    public void The_unfolded_strip_controls_stand_apart_and_its_centre_is_no_theater_type_button()
    {
        using var h = GazeTests.VrMenuOpen();
        h.Menu.CloseVrMenu();
        h.Menu.ShowVrOpenMenuPanel();
        // The panels that show only for some pictures or theaters count too.
        foreach (var name in new[] { "SwapEyesPanel", "vrHidden3dSettingsPanel" }) h.Object(name).SetActive(true);
        // The frame comes after the panels are switched on, so the rectangles are read with them
        // in place.
        h.Frames(1);

        var canvas = h.Object("OpenVrMenuCanvas").GetComponent<RectTransform>()!.Rect;
        var controls = h.Object("VrHiddenButtonPanel").SelfAndDescendants()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Selectable>() != null)
            .Select(o => (o.Name, Rect: o.GetComponent<RectTransform>()!.Rect)).ToList();
        // Proves that the list holds a theater button; otherwise the centre check below could pass
        // by finding none.
        Assert.Contains(controls, c => c.Name == "vrHiddenBtnTheater360");
        var faults = new List<string>();
        foreach (var (name, r) in controls)
            if (r.X < canvas.X - 0.5f || r.Y < canvas.Y - 0.5f || r.XMax > canvas.XMax + 0.5f || r.YMax > canvas.YMax + 0.5f)
                faults.Add($"'{name}' reaches outside the strip's canvas");
        // Overlaps of up to half a unit are let through, so controls may share an edge.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var x = controls[i].Rect.Intersect(controls[j].Rect);
                if (x.Width > 0.5f && x.Height > 0.5f) faults.Add($"'{controls[i].Name}' overlaps '{controls[j].Name}'");
            }
        var area = h.Object("VrOpenMenuStripArea").GetComponent<RectTransform>()!.Rect;
        // The centre is the corner plus half the size: an area from 10 with width 80 has its
        // centre at 50. Edges count as hits in the test below.
        float cx = area.X + area.Width / 2, cy = area.Y + area.Height / 2;
        faults.AddRange(controls.Where(c => c.Name.StartsWith("vrHiddenBtnTheater") && cx >= c.Rect.X && cx <= c.Rect.XMax && cy >= c.Rect.Y && cy <= c.Rect.YMax)
            .Select(c => $"the gaze at the strip's centre falls on '{c.Name}'"));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
