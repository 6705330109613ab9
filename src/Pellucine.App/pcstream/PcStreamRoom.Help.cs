namespace Pellucine.App;

/// <summary>The stream panel's VR help scrolling, the name of its keyboard masks, and the decoder's counts for state dumps.</summary>
public sealed partial class PcStreamRoom
{
    /// <summary>The name the VR keyboard masks of the stream panel are known by while they are in use.</summary>
    public const string KeyboardMaskName = "vrrtpcstream";

    /// <summary>The VR help's hold-to-scroll: pressed (1) starts the repeat, anything else stops it.</summary>
    public void VrRtPcHelpScrollUp(int trigger) => HelpScroll(trigger, up: true);
    public void VrRtPcHelpScrollDown(int trigger) => HelpScroll(trigger, up: false);
    public void VrRtPcHelpScrollUp() => HelpScrollStep(up: true);
    public void VrRtPcHelpScrollDown() => HelpScrollStep(up: false);

    private void HelpScroll(int trigger, bool up)
    {
        if (up) _holds.HoldScrollUp(trigger == 1); else _holds.HoldScrollDown(trigger == 1);
        if (trigger == 1) _calls.Invoke(up ? nameof(MenuScript.VrRtPcHelpScrollUp) : nameof(MenuScript.VrRtPcHelpScrollDown), 0.1f);
    }

    private void HelpScrollStep(bool up)
    {
        if (!(up ? _holds.ScrollingUp : _holds.ScrollingDown)) return;
        var bar = VrRtPcHelpScrollBarVert;
        bar.Value = ScrollStep(bar.Value, up);
        _calls.Invoke(up ? nameof(MenuScript.VrRtPcHelpScrollUp) : nameof(MenuScript.VrRtPcHelpScrollDown), 0.1f);
    }

    /// <summary>The decoder's counts: completed, decoded, failed, dropped, abandoned frames ("" without a decoder).</summary>
    public string FrameCounts => Decoder is { } d
        ? $"{d.FramesCompleted} {d.FramesDecoded} {d.FramesFailed} {d.FramesDropped} {d.FramesAbandoned} ignored {d.ChunksIgnored} ready {d.ReadyToGetFrame} waiting {d.DecodeWaiting} pending {Transport?.Client?.PendingReceived}"
        : "";
}
