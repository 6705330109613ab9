using System.Collections;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>What the shell room asks of the other areas, answered by the façade until those areas' rooms take it over.</summary>
public sealed partial class MenuScript : IShellHost
{
    World IShellHost.World => World;
    void IShellHost.CancelInvoke(string operation) => CancelInvoke(operation);
    void IShellHost.BackToTheater() => backToTheater();
    void IShellHost.CancelChangeTheater() => cancelChangeTheater();
    void IShellHost.ShowControls() => showControls();
    bool IShellHost.AutoCenterOn => autoCenterOn;
    int IShellHost.AutoCenterSeconds => autoCenterSeconds;
}
