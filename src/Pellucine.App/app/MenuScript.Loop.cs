namespace Pellucine.App;

/// <summary>The controller's per-frame work.</summary>
public sealed partial class MenuScript
{
    protected override void Update()
    {
        EscapeStep();
    }

    /// <summary>
    /// Escape (the desktop's back action) walks the touch menu back. Nothing happens while the news panel is
    /// open, or when a toolkit dialog takes the key as its cancel answer.
    /// </summary>
    private void EscapeStep()
    {
        if (!World.Input.GetKeyDown(Engine.KeyCode.Escape)) return;
        if (updateInfoIsOpen || Services.Messages.ConsumesEscape) return;
        BackNavigation();
    }

    /// <summary>One step back from the current touch screen.</summary>
    private void BackNavigation()
    {
        if (VRmode != "touch") return;
        if (uiState is "theater" or "initial") exitApp();
    }
}
