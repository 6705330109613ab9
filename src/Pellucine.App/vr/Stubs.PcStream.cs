namespace Pellucine.App;

/// <summary>The PC stream's operation the frame-rate levels call, in its least form. Delete with the stream connection's own.</summary>
public sealed partial class MenuScript
{
    /// <summary>Sends the level's frame rate to the PC companion ("fps 15", "fps 30", "fps 60"; levels 4 and 5 send nothing).</summary>
    public void SendFpsToServer() { }
}
