using System.Collections;

namespace Pellucine.App;

/// <summary>Stand-in for the PC stream's tear-down until it lands. Delete with the PC stream's own <c>ResetRtPcStream</c>.</summary>
public sealed partial class MenuScript
{
    /// <summary>The tear-down routine: all its work happens before its first wait.</summary>
    public IEnumerator ResetRtPcStream()
    {
        sourceIsRtPcStream = false;
        loadingRtPcStream = false;
        yield return null;
    }
}
