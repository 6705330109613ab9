using Pellucine.Engine;

namespace Pellucine.App.Vr;

/// <summary>One viewer's lens parameters (a preset row; the code does not consult the presets).</summary>
public sealed record VorlenDevice(int TagId, string Name, float K1, float K2, float K3, float K4,
    float DistortionScale = 1f, float IPD = 60f, float TTL = 40f, float ILD = 60f);

/// <summary>The viewer presets shipped with the app.</summary>
public static class VorlenDeviceLibrary
{
    public const string VersionString = "1.0.0";

    public static readonly IReadOnlyList<VorlenDevice> Devices = new[]
    {
        new VorlenDevice(0, "Standard viewer", 0.39f, 0.15f, 0.1f, 0f),
        new VorlenDevice(1, "Wide-angle viewer", 0.44f, 0.2f, 0.12f, 0f),
    };
}

/// <summary>
/// The viewer's lens parameters, on the rig object "VRCamera". The lens settings write the user's values into
/// it; the <see cref="LensCorrection"/> of each eye camera reads them every frame.
/// </summary>
public sealed class VorlenCamera : Component
{
    /// <summary>The name of the distortion shader the host draws the eye pictures through (empty: none).</summary>
    public string DistortionShader = LensCorrection.ShaderName;
    public IReadOnlyList<VorlenDevice> PresetDevices = VorlenDeviceLibrary.Devices;
    public string CurrentDevice = VorlenDeviceLibrary.Devices[0].Name;

    /// <summary>Distortion coefficients; the lens settings write K1 to K3.</summary>
    public float K1 = 0.39f, K2 = 0.15f, K3 = 0.1f, K4;
    /// <summary>Factor applied to all four coefficients.</summary>
    public float DistortionScale = 1f;
    /// <summary>Eye distance in millimetres.</summary>
    public float IPD = 60f;
    /// <summary>Tray-to-lens distance in millimetres: sets the vertical offset of the eye viewports.</summary>
    public float TTL = 40f;
    /// <summary>Lens distance in millimetres; 60 shifts nothing.</summary>
    public float ILD = 60f;
    public bool DisableStereoInEditor;
    public string TrackingNodeName = "Head";

    protected override void Awake() => DisableStereoInEditor = true;
}
