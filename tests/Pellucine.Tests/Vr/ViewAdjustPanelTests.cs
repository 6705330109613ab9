/*
 * Opens the view-adjust page, first with the touch controls and then in VR, and checks how its
 * masks cover what lies below them. Each test brings at least one mask on screen and hands the
 * page's name to a shared check. That check collects each label overlapped by a mask that isn't
 * opaque, so a failure lists them together.
 */
using Pellucine.App;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Tests.Playback;
using Xunit;

namespace Pellucine.Tests.Vr;

/// <summary>The view panels' masks (touch and VR): a shown mask's note is read alone, with nothing of the row under it showing through.</summary>
public class ViewAdjustPanelTests
{
    [Fact]
    public void A_shown_mask_hides_the_labels_under_its_note()
    {
        using var h = PlaybackRig.Start();
        h.Menu.CallOperation(nameof(MenuScript.SetTheater23));
        h.Frames(2);
        h.Menu.showControls();
        h.Click("btnViewAdjust");
        h.Frames(1);
        Assert.True(h.Shown("IpdZeroMaskPanel"));
        // The lens mask shows only in the split view with lens correction on; its look is checked all the same.
        h.Object("fovIpdBarrelMaskPanel").SetActive(true);
        // A frame runs after the mask is switched on by hand, before its rectangle is read.
        h.Frames(1);
        AssertNothingShowsThroughMasks(h, "ViewAdjustPanel");
    }

    [Fact]
    public void The_vr_view_pages_lens_mask_hides_the_rows_it_covers()
    {
        using var h = PlaybackRig.Start(o => o.Seed = s => s.SetString("vrmode", "vr"));
        h.Menu.ShowVRControls();
        h.Menu.BarrelOn();
        h.Menu.VrMenuTabVradjust();
        h.Frames(2);
        Assert.True(h.Shown("VrFovIpdBarrelMaskPanel"));
        AssertNothingShowsThroughMasks(h, "VRVradjustPanel");
    }

    private static void AssertNothingShowsThroughMasks(Harness.AppHarness h, string page)
    {
        var panel = h.Object(page);
        var faults = new List<string>();
        // Only masks with a child named after them plus "Note" are examined.
        foreach (var mask in panel.SelfAndDescendants().Where(o => o.ActiveInHierarchy && o.Name.EndsWith("MaskPanel") && o.GetChild(o.Name + "Note") != null))
        {
            var r = mask.GetComponent<RectTransform>()!.Rect;
            float alpha = mask.GetComponent<Image>()!.Color.A;
            // The mask's own texts are left out, since its note is meant to be read. The half-unit
            // margin keeps labels that merely touch the edge from counting.
            var under = panel.SelfAndDescendants()
                .Where(o => o.ActiveInHierarchy && o.GetComponent<Text>() is { Value.Length: > 0 } && !mask.SelfAndDescendants().Contains(o))
                .Where(o => { var i = o.GetComponent<RectTransform>()!.Rect.Intersect(r); return i.Width > 0.5f && i.Height > 0.5f; });
            if (alpha < 0.999f) faults.AddRange(under.Select(o => $"'{o.Name}' shows through '{mask.Name}'"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Without this, a page with no mask on screen would pass, as the loop would find nothing
        // to fault.
        Assert.Contains(panel.SelfAndDescendants(), o => o.ActiveInHierarchy && o.Name.EndsWith("MaskPanel"));
    }
}
