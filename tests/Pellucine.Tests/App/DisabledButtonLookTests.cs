using Pellucine.App;
using Pellucine.Engine.UI;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

/// <summary>
/// Every disabled control of the scene draws its label at white, alpha 100/255, without a hover effect; the control
/// that shows a setting's current value (disabled, drawn selected) keeps its label as it is.
/// </summary>
public sealed class DisabledButtonLookTests
{
    private static readonly Color Dim = Selectable.DisabledLabel;

    private static List<Text> Labels(Selectable s) =>
        s.Owner.SelfAndDescendants().SelectMany(o => o.GetComponents<Text>()).Where(t => Selectable.Around(t.Owner) == s).ToList();

    private static bool Dimmed(Text t) => t.EffectiveColor is { R: 1, G: 1, B: 1 } c && c.A <= Dim.A + 1e-6f;

    [Fact]
    public void Every_disabled_control_of_the_scene_dims_its_label_and_the_setting_in_force_reads_selected()
    {
        using var h = ShellKit.Ready();
        var controls = h.World.AllObjects().SelectMany(o => o.GetComponents<Selectable>()).Where(s => Labels(s).Count > 0).ToList();
        Assert.True(controls.Count > 300, $"only {controls.Count} controls with labels");
        var wrong = new List<string>();
        foreach (var s in controls)
        {
            bool was = s.Interactable;
            var labels = Labels(s);
            var own = labels.Select(t => t.Color.Multiply(t.StateTint)).ToList();

            s.Interactable = false;
            s.OnPointerEnter(new PointerEventData());
            if (s.TargetGraphic != null && s.TargetGraphic.StateTint != s.Colors.Disabled) wrong.Add($"{s.Owner.Name}: hover shows while disabled");
            for (int i = 0; i < labels.Count; i++)
            {
                if (s.ShowDisabledAsSelected && labels[i].EffectiveColor != own[i]) wrong.Add($"{s.Owner.Name}: the selected value's label is dimmed");
                if (!s.ShowDisabledAsSelected && !Dimmed(labels[i])) wrong.Add($"{s.Owner.Name}: label '{labels[i].Value}' drawn {labels[i].EffectiveColor} while disabled");
            }
            s.OnPointerExit(new PointerEventData());

            // Usable again (where no canvas group switches it off), the label shows its own colour.
            s.Interactable = true;
            if (UiTree.GroupsInteractable(s.Owner))
                for (int i = 0; i < labels.Count; i++)
                    if (labels[i].EffectiveColor != labels[i].Color.Multiply(labels[i].StateTint)) wrong.Add($"{s.Owner.Name}: label dimmed while usable");
            s.Interactable = was;
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(20)));

        // A label the code itself dims keeps that colour, not dimmed twice.
        Assert.Equal(Dim, h.Menu.CloseVideoLabel.EffectiveColor);
    }

    [Fact]
    public void The_browsers_unavailable_buttons_look_disabled_and_its_choices_in_force_look_selected()
    {
        using var h = AppHarness.Start(o => o.Seed = s => s.SetInt("webbrowserfirstopen", 0));
        h.Menu.Shared.Modes.VrMode = "vr";
        h.Menu.Shared.Theater.Id = 15;
        h.Menu.OpenWebBrowser();
        h.WebView.FinishInitializing();
        h.Frames(2);
        h.WebView.Navigate("https://a.test/", "A");
        h.Wait(1.5);

        // No history yet: back and forward cannot be used, and say so.
        foreach (var name in new[] { "VrBtnWebViewBack", "VrBtnWebViewForward" })
        {
            var b = h.Widget<Button>(name);
            Assert.False(b.Interactable, name);
            Assert.False(b.ShowDisabledAsSelected, $"{name} is drawn as a selected value");
            Assert.True(Labels(b).All(Dimmed), $"{name}'s label is not dimmed");
        }
        // Of the user-agent pair, the one in force is disabled and drawn selected, its label at full colour.
        var mobile = h.Widget<Button>("VrBtnWebViewUserAgentMobile");
        var desktop = h.Widget<Button>("VrBtnWebViewUserAgentDesktop");
        var chosen = mobile.Interactable ? desktop : mobile;
        Assert.True(chosen is { Interactable: false, ShowDisabledAsSelected: true });
        Assert.False(Labels(chosen).Any(Dimmed), "the user agent in force looks disabled");
    }
}
