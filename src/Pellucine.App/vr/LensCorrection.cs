using System.Numerics;
using Pellucine.Engine;

namespace Pellucine.App.Vr;

/// <summary>
/// The distortion material of one eye: what the host's lens shader reads when it draws the eye's picture.
/// <see cref="XOffset"/> is the change of lens distance in millimetres as this eye sees it (positive moves the
/// lens centre outwards, to the left for the left eye); the host moves the distortion centre by half of it.
/// </summary>
public sealed class LensMaterial
{
    public LensMaterial(string shader) { Shader = shader; }

    public string Shader { get; }
    public int RenderQueue = LensCorrection.RenderQueue;
    public float XOffset, K1, K2, K3, K4;

    /// <summary>The horizontal shift of the distortion centre as a fraction of the eye picture's width.</summary>
    public float CentreShift(float pixelsPerMm, float eyeWidthPixels) =>
        eyeWidthPixels <= 0 ? 0 : -0.5f * XOffset * pixelsPerMm / eyeWidthPixels;
}

/// <summary>
/// Lens correction of one eye camera (on "L" and "R"): while enabled, the host draws the eye's picture through
/// <see cref="material"/> instead of copying it. Every frame it places the camera for the viewer's eye
/// distance, writes the material's parameters from the rig's <see cref="VorlenCamera"/> and lowers the eye's
/// viewport by the tray-to-lens distance. The eye's side is the one its camera renders for (left for "L",
/// right for "R"), whatever the camera's position; disabling puts the viewport back.
/// </summary>
public sealed class LensCorrection : Component
{
    public const string ShaderName = "Pellucine/LensDistortion";
    public const int RenderQueue = 4001;

    public LensMaterial? material;
    public VorlenCamera? vorlenCamera;

    private float? _viewportYBefore;
    private bool _dpiReported;

    /// <summary>−1 for a left eye, +1 for a right eye.</summary>
    public int Side => Owner.GetComponent<Camera>()?.Eye == EyeTarget.Right ? 1 : -1;

    /// <summary>Draws through the material now (enabled, on an active camera, with a shader).</summary>
    public bool IsDistorting => material != null && IsActiveAndEnabled;

    protected override void Awake()
    {
        Configuration.CheckConfiguration(WorldOrNull?.Screen);
        vorlenCamera = Owner.GetComponentInParent<VorlenCamera>();
        material = null;
        var shader = vorlenCamera?.DistortionShader;
        if (string.IsNullOrEmpty(shader))
        {
            Log.Error("Shader was not found");
            return;
        }
        material = new LensMaterial(shader);
    }

    protected override void Start()
    {
        if (material != null) material.RenderQueue = RenderQueue;
        Configuration.CheckConfiguration(WorldOrNull?.Screen);
        setShaderParams();
    }

    protected override void LateUpdate()
    {
        if (material != null) material.RenderQueue = RenderQueue;
        setShaderParams();
    }

    protected override void OnDisable()
    {
        var cam = Owner.GetComponent<Camera>();
        if (cam != null && _viewportYBefore is { } y)
        {
            var r = cam.ViewportRect;
            cam.ViewportRect = new Vector4(r.X, y, r.Z, r.W);
        }
        _viewportYBefore = null;
    }

    /// <summary>Places the camera and writes the material's parameters from the rig's lens values at this moment.</summary>
    public void setShaderParams()
    {
        var config = Owner.GetComponentInParent<VorlenCamera>();
        var cam = Owner.GetComponent<Camera>();
        if (config == null || cam == null) return;
        setRectForTTL(cam, config);

        int side = Side;
        Owner.LocalPosition = new Vector3(EyeLocalX(side, config.IPD), 0, 0);
        if (material == null) return;
        material.XOffset = side < 0 ? config.ILD - 60f : 60f - config.ILD;
        material.K1 = config.DistortionScale * config.K1;
        material.K2 = config.DistortionScale * config.K2;
        material.K3 = config.DistortionScale * config.K3;
        material.K4 = config.DistortionScale * config.K4;
    }

    /// <summary>
    /// The eye's local x under its rig object for an eye distance in millimetres: half the distance, in metres,
    /// converted into the rig's units (the rig object is scaled, see the eye rig).
    /// </summary>
    public float EyeLocalX(int side, float ipdMillimetres)
    {
        float metres = side * ipdMillimetres * 0.0005f;
        float scale = Owner.Parent?.LossyScale.X ?? 1f;
        return scale == 0 ? metres : metres / scale;
    }

    /// <summary>Lowers the eye's viewport by the tray-to-lens distance.</summary>
    public void setRectForTTL(Camera camera, VorlenCamera config)
    {
        var screen = WorldOrNull?.Screen;
        if (screen == null) return;
        float p = screen.Dpi / 25.4f;
        if (!(p > 0) || screen.Height <= 0)
        {
            // Reported once per spell of a bad value, not every frame.
            if (!_dpiReported) Log.Error("Screen DPI value not valid, skipping lens config");
            _dpiReported = true;
            return;
        }
        _dpiReported = false;
        float h = screen.Height;
        var r = camera.ViewportRect;
        _viewportYBefore ??= r.Y;
        camera.ViewportRect = new Vector4(r.X, ViewportY(h, p, config.TTL), r.Z, r.W);
    }

    /// <summary>The viewport's normalised y for a screen <paramref name="heightPixels"/> high at <paramref name="pixelsPerMm"/>.</summary>
    public static float ViewportY(float heightPixels, float pixelsPerMm, float ttl) =>
        -((heightPixels * 0.5f) / pixelsPerMm - ttl) / heightPixels;
}

/// <summary>Pins the screen to landscape-left once lens correction has started.</summary>
public static class Configuration
{
    public static bool HasDisplayed { get; private set; }

    public static void CheckConfiguration(ScreenInfo? screen)
    {
        if (!HasDisplayed) { HasDisplayed = true; return; }
        if (screen != null && screen.Orientation != "landscapeLeft") screen.Orientation = "landscapeLeft";
    }
}
