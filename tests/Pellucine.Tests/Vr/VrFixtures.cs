using Pellucine.Engine;
using Pellucine.Tests.Harness;

namespace Pellucine.Tests.Vr;

internal static class VrFixtures
{
    /// <summary>Past the loading screen and the news panel, the touch controls open.</summary>
    public static void OpenControls(AppHarness h)
    {
        h.Wait(1.1);
        if (h.Menu.updateInfoIsOpen) h.Click("btnCloseUpdateInfo");
        h.Click("btnShowControls");
    }

    /// <summary>The controls with the view card opened from the top bar's View button.</summary>
    public static void OpenViewCard(AppHarness h)
    {
        OpenControls(h);
        h.Click("btnViewAdjust");
        h.Frames(1);
    }

    /// <summary>Puts a store's snapshot into another store, as a restart finds it.</summary>
    public static void Restore(SettingsStore into, IReadOnlyDictionary<string, object> saved)
    {
        foreach (var (k, v) in saved)
        {
            switch (v)
            {
                case int i: into.SetInt(k, i); break;
                case float f: into.SetFloat(k, f); break;
                case string s: into.SetString(k, s); break;
            }
        }
    }
}
