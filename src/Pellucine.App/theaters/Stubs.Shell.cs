namespace Pellucine.App;

/// <summary>Stand-ins for the shell's UI-state setters that the theater menus' buttons call. Delete with the shell's own.</summary>
public sealed partial class MenuScript
{
    public void setUIstatetochangetheater()
    {
        uiState = "changetheater";
        permUIstate = "changetheater";
    }

    public void setUIstatetocontrols()
    {
        uiState = "controls";
        permUIstate = "controls";
    }
}
