using System.Collections;
using Pellucine.Engine;

namespace Pellucine.App;

/// <summary>The façade's names of the start-up restore routine, the end of start-up and the news panel (the <see cref="Shell"/> room's).</summary>
public sealed partial class MenuScript
{
    /// <summary>Called with each stage's name just before it runs (tests).</summary>
    internal Action<string>? RestoreStageStarting => Shell.RestoreStageStarting;
    public IReadOnlyList<Shell.RestoreStage> RestoreStages => Shell.RestoreStages;
    public void PerformStartupTasks() => Shell.PerformStartupTasks();
    /// <summary>The last restore routine started.</summary>
    internal Routine? RestoreRoutine => Shell.RestoreRoutine;
    private void EnsureLoadingScreenHides() => Shell.EnsureLoadingScreenHides();
    public void HideLoadingCanvas() => Shell.HideLoadingCanvas();
    public void ShowOldVersionWarning() => Shell.ShowOldVersionWarning();
    public void InitFileAssociation() => Shell.InitFileAssociation();
    public void ShowUpdateInfo() => Shell.ShowUpdateInfo();
    public void CloseUpdateInfo() => Shell.CloseUpdateInfo();
    private void ApplyRateAppRule() => Shell.ApplyRateAppRule();
    public void TestUIState() => Shell.TestUIState();
}
