using System.Numerics;

namespace Pellucine.App.Vr;

/// <summary>How a hold-to-step value button compares the value with its threshold.</summary>
public enum StepTest { Below, Above, AtMost, AtLeast }

/// <summary>
/// One VR hold-to-step button: while held it steps its value by <see cref="Step"/> every <see cref="Period"/>
/// seconds; a value beyond <see cref="Threshold"/> is set to <see cref="Bound"/> instead.
/// </summary>
public readonly record struct HoldStep(string Operation, bool Right, StepTest Test, float Threshold, float Bound, float Step, float Period)
{
    public bool Beyond(float v) => Test switch
    {
        StepTest.Below => v < Threshold,
        StepTest.Above => v > Threshold,
        StepTest.AtMost => v <= Threshold,
        _ => v >= Threshold,
    };

    /// <summary>The next value from <paramref name="v"/>.</summary>
    public float Next(float v) => Beyond(v) ? Bound : v + Step;
}

/// <summary>The lens parameters of the lens settings page.</summary>
public enum LensParameter { K1, K2, K3, Scale, Ild, Ipd, Fov }

/// <summary>The tables of the view settings: hold steps, theater-23 maps and the VR panel placements.</summary>
public static class ViewTables
{
    public const float FovMin = 35, FovMax = 125, FovDefault = 70;
    public const float IpdLeftEyeFarLeft = -1.5f, IpdLeftEyeFarRight = -0.0001f, IpdRightEyeFarLeft = 0.0001f, IpdRightEyeFarRight = 1.5f;
    public const float BrightnessMin = 0.5f, BrightnessMax = 4f;

    /// <summary>The lens page's hold steps, by parameter: (left, right).</summary>
    public static readonly IReadOnlyDictionary<LensParameter, (HoldStep Left, HoldStep Right)> LensSteps = new Dictionary<LensParameter, (HoldStep, HoldStep)>
    {
        [LensParameter.K1] = (new("VrBarrelK1Left", false, StepTest.Below, 0.205f, 0.2f, -0.005f, 0.1f), new("VrBarrelK1Right", true, StepTest.Above, 0.595f, 0.6f, 0.005f, 0.1f)),
        [LensParameter.K2] = (new("VrBarrelK2Left", false, StepTest.Below, 0.005f, 0f, -0.005f, 0.1f), new("VrBarrelK2Right", true, StepTest.Above, 0.295f, 0.3f, 0.005f, 0.1f)),
        [LensParameter.K3] = (new("VrBarrelK3Left", false, StepTest.Below, 0.005f, 0f, -0.005f, 0.1f), new("VrBarrelK3Right", true, StepTest.Above, 0.195f, 0.2f, 0.005f, 0.1f)),
        [LensParameter.Scale] = (new("VrBarrelScaleLeft", false, StepTest.Below, 0.51f, 0.5f, -0.01f, 0.1f), new("VrBarrelScaleRight", true, StepTest.Above, 1.49f, 1.5f, 0.01f, 0.1f)),
        [LensParameter.Ild] = (new("VrBarrelIldLeft", false, StepTest.Below, 59.705f, 59.7f, -0.005f, 0.1f), new("VrBarrelIldRight", true, StepTest.Above, 60.4f, 60.405f, 0.005f, 0.1f)),
        [LensParameter.Ipd] = (new("VrBarrelIpdLeft", false, StepTest.AtMost, 1f, 1f, -1f, 0.05f), new("VrBarrelIpdRight", true, StepTest.AtLeast, 120f, 120f, 1f, 0.05f)),
        [LensParameter.Fov] = (new("VrBarrelFovLeft", false, StepTest.AtMost, 35f, 35f, -1f, 0.1f), new("VrBarrelFovRight", true, StepTest.AtLeast, 125f, 125f, 1f, 0.1f)),
    };

    /// <summary>The view page's hold steps (period 0.1 s each).</summary>
    public static readonly HoldStep FovLeft = new("VrFovLeft", false, StepTest.Below, 36f, 35f, -1f, 0.1f);
    public static readonly HoldStep FovRight = new("VrFovRight", true, StepTest.Above, 124f, 125f, 1f, 0.1f);
    public static readonly HoldStep IpdLeft = new("VrIpdLeft", false, StepTest.Below, 0.01f, IpdRightEyeFarLeft, -0.01f, 0.1f);
    public static readonly HoldStep IpdRight = new("VrIpdRight", true, StepTest.Above, 1.49f, IpdRightEyeFarRight, 0.01f, 0.1f);
    public static readonly HoldStep BrightnessLeft = new("VrBrightnessLeft", false, StepTest.Below, 0.6f, 0.5f, -0.1f, 0.1f);
    public static readonly HoldStep BrightnessRight = new("VrBrightnessRight", true, StepTest.Above, 3.9f, 4f, 0.1f, 0.1f);

    // ---- theater 23: the flat player's panels ----

    /// <summary>FOV 35..125 → panel scale 0.25..1.75 (80 → 1).</summary>
    public static float FovToUiPlayerScale(float fov) => (fov - (int)FovMin) * 1.5f / ((int)FovMax - (int)FovMin) + 0.25f;
    public static float UiPlayerScaleToFov(float scale) => (int)FovMin + (scale - 0.25f) * ((int)FovMax - (int)FovMin) / 1.5f;
    /// <summary>IPD 0.0001..1.5 → x offset −200..+200 of the left split panel.</summary>
    public static float UiPlayerIpdToPositionL(float ipd) => (ipd - IpdRightEyeFarLeft) * 400f / (IpdRightEyeFarRight - IpdRightEyeFarLeft) - 200f;
    public static float UiPlayerIpdToPositionR(float ipd) => (ipd - IpdRightEyeFarLeft) * -400f / (IpdRightEyeFarRight - IpdRightEyeFarLeft) + 200f;
    public static float UiPlayerPositionRToIpd(float x) => IpdRightEyeFarLeft + (x - 200f) * (IpdRightEyeFarRight - IpdRightEyeFarLeft) / -400f;
    /// <summary>Brightness 0.5..4 → alpha byte 64..255.</summary>
    public static float BrightnessToUiPlayerAlpha32(float b) => (b - 0.5f) * 191f / 3.5f + 64f;
    public static float UiPlayerAlpha32ToBrightness(float a) => (a - 64f) * 3.5f / 191f + 0.5f;
    public static float UiPlayerAlphaToAlpha32(float a) => (a - 0.25f) * 191f / 0.75f + 64f;

    /// <summary>The flat player's picture alpha for a brightness: clamped to its range first, rounded half to even.</summary>
    public static byte FlatPlayerAlphaByte(float brightness) =>
        (byte)MathF.Round(BrightnessToUiPlayerAlpha32(Math.Clamp(float.IsNaN(brightness) ? BrightnessMax : brightness, BrightnessMin, BrightnessMax)), MidpointRounding.ToEven);

    // ---- the recentring warning follows the eye field of view ----

    public static float FovToRecenterWarningCanvasScale(float fov) =>
        fov <= 70 ? (fov - (int)FovMin) * 0.01f / (70 - (int)FovMin) + 0.01f : (fov - 70) * 0.029f / ((int)FovMax - 70) + 0.021f;

    public static float FovToRecenterCanvasYPosition(float fov, string recenterWarningLocation) =>
        recenterWarningLocation == "center" ? 0f : (fov - (int)FovMin) * -1.15f / ((int)FovMax - (int)FovMin) - 0.65f;

    // ---- VR panel placement ----

    /// <summary>The file dialog's scale in the scene (x, y; z is kept at 1 so the panel stays clickable).</summary>
    public const float FileBrowserScale = 0.00156f;
    public static readonly Vector3 KeyboardScale = new(0.002f, 0.002f, 1f);

    /// <summary>The file dialog's place in front of the viewer: y, z and pitch; null for theater 23 (left where it is).</summary>
    public static (float Y, float Z, float Pitch)? FileBrowserPlace(int theater, float customTheaterScreenDistance) => theater switch
    {
        1 => (0.08f, 2.7f, 0f),
        2 => (0.42f, 2.7f, -8.72f),
        3 => (0.15f, 2.7f, -1.21f),
        4 => (0.25f, 2.7f, -4.77f),
        5 => (0.2f, 2.7f, -3.8f),
        6 => (0.45f, 2.7f, -9.53f),
        7 => (0.27f, 2.7f, -6.32f),
        8 => (0.57f, 2.7f, -12.37f),
        9 => (0.29f, 2.7f, -7.92f),
        10 => (0.05f, 2.7f, -4.88f),
        11 => (0.38f, 2.7f, -11.75f),
        12 => (0.05f, 2.7f, -4.71f),
        13 => (0.32f, 2.7f, -10.74f),
        14 => (0.04f, 2.7f, -4.37f),
        (>= 15 and <= 21) or 24 => (-0.03f, 2.7f, 0f),
        22 => (0f, 1.255f * customTheaterScreenDistance + 1.731f, 0f),
        _ => null,
    };

    /// <summary>The VR keyboard canvas's place for ordinary input fields: y and z; null for theater 23 and unknown ones.</summary>
    public static (float Y, float Z)? KeyboardPlace(int theater, float customTheaterScreenDistance) => theater switch
    {
        1 => (-0.51f, 2.649f),
        2 => (-0.09f, 2.728f),
        3 => (-0.415f, 2.667f),
        4 => (-0.314f, 2.6875f),
        5 => (-0.36f, 2.676f),
        6 => (-0.1f, 2.7267f),
        7 => (-0.24f, 2.7015f),
        8 => (0.05f, 2.75f),
        9 => (-0.23f, 2.7f),
        10 => (-0.396f, 2.6706f),
        11 => (-0.08f, 2.72f),
        12 => (-0.43f, 2.66494f),
        13 => (-0.19f, 2.71f),
        14 => (-0.48f, 2.6546f),
        15 => (-0.515f, 2.647f),
        >= 16 and <= 21 => (-0.51f, 2.647f),
        22 => (-0.49f, 1.259f * customTheaterScreenDistance + 1.743f - 0.08f),
        24 => (-0.515f, 2.64f),
        _ => null,
    };
}
