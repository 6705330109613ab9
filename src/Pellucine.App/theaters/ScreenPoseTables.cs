using System.Numerics;

namespace Pellucine.App.Theaters;

/// <summary>The screen box of a room or plain-screen theater: size, stored ratios, centre and tilt (degrees).</summary>
/// <param name="R">Box ratio W / H as stored.</param>
/// <param name="Rc">Curved ratio (width / height of the curved canvas rect) as stored.</param>
public readonly record struct ScreenBoxRow(int Theater, float W, float H, float R, float Rc, Vector3 Centre, float Tilt);

/// <summary>Depths of the layered screen surfaces relative to the screen centre's z (positive is farther).</summary>
public readonly record struct LayerDepthRow(int Theater, float QuadBg, float Stream, float StreamBlack, float Loading, float ImageCanvas);

/// <summary>The subtitle canvas below the flat screen (uniform scale).</summary>
public readonly record struct SubtitleRow(int Theater, Vector3 Position, float Scale);

/// <summary>The curved canvas: position, rotation X and Y (degrees), rect size, subtitle text scale and anchored y.</summary>
public readonly record struct CurvedRow(int Theater, Vector3 Position, float RotX, float RotY, Vector2 RectSize, float SubtitleTextScale, float SubtitleAnchoredY);

/// <summary>The VR canvases. The keyboard's media-pass depth differs from the idle one in theater 5 only.</summary>
public readonly record struct VrCanvasRow(int Theater, float VrCanvasY, float KeyboardY, float KeyboardZ, float KeyboardZMedia, float NotificationY, float NotificationZ, Vector3 OpenVrMenu);

/// <summary>The web page rect and the browser control bar (position, uniform scale, rotation about X).</summary>
public readonly record struct WebViewRow(int Theater, Vector2 PageRectSize, Vector3 ControlPosition, float ControlScale, float ControlRotX);

/// <summary>The browser side panel (position, uniform scale, rotation X, Y, Z) and the bookmark editor's position.</summary>
public readonly record struct SidePanelRow(int Theater, Vector3 Position, float Scale, Vector3 Rotation, Vector3 BookmarkEditorPosition);

/// <summary>
/// The fixed numbers of the screen layout, per theater. Theaters 1–15 have one row in each table;
/// the special theaters 16–24 have the constants further down. Angles are degrees, lengths metres, rect sizes
/// canvas units. Nothing here is computed: the rules that combine the rows live in <see cref="ScreenLayout"/>.
/// </summary>
public static class ScreenPoseTables
{
    /// <summary>The screen boxes.</summary>
    public static readonly ScreenBoxRow[] Boxes =
    {
        new(1, 2.8014f, 1.59355f, 1.7579618f, 1.7109827f, new(-0.005f, 0.05f, 3.0077f), 0f),
        new(2, 2.86f, 1.65f, 1.7333333f, 1.7138728f, new(0f, 0.485f, 2.989f), 8.72f),
        new(3, 2.82f, 1.61f, 1.7515527f, 1.7028571f, new(-0.005f, 0.17f, 3.059f), 1.21f),
        new(4, 2.963f, 1.707f, 1.7357938f, 1.7307693f, new(0f, 0.27f, 3.03f), 4.77f),
        new(5, 2.99f, 1.61f, 1.8571428f, 1.7771428f, new(0.017f, 0.21f, 3.035f), 3.80f),
        new(6, 3.09f, 1.79f, 1.726257f, 1.7225131f, new(0f, 0.52f, 2.953f), 9.53f),
        new(7, 3.23f, 1.85f, 1.7459459f, 1.7244898f, new(0f, 0.32f, 2.94f), 6.32f),
        new(8, 3.14f, 1.75f, 1.7942858f, 1.8994415f, new(0f, 0.65f, 2.92f), 12.37f),
        new(9, 1.85f, 1.03f, 1.7961166f, 1.8797711f, new(0.05f, 0.5f, 3.276f), 7.92f),
        new(10, 2.1f, 1.19f, 1.7647057f, 1.7560976f, new(0.04f, 0.3f, 3.256f), 4.88f),
        new(11, 2.44f, 1.44f, 1.6944444f, 1.7210884f, new(0f, 0.65f, 3.12f), 11.75f),
        new(12, 1.93f, 1.11f, 1.7387387f, 1.7699115f, new(0f, 0.27f, 3.302f), 4.71f),
        new(13, 2.4f, 1.37f, 1.7518249f, 1.7857143f, new(0f, 0.62f, 3.145f), 10.74f),
        new(14, 2.08f, 1.23f, 1.6910568f, 1.6825396f, new(0.06f, 0.25f, 3.246f), 4.37f),
        new(15, 2.86f, 1.7f, 1.6823528f, 1.6868131f, new(0f, 0f, 3.007f), 0f),
    };

    /// <summary>The layer depths relative to the screen centre's z.</summary>
    public static readonly LayerDepthRow[] Depths =
    {
        new(1, 0.0003f, 0f, -0.00005f, -0.0001f, -0.00011f),
        new(2, 0.001f, -0.002f, -0.003f, -0.005f, -0.004f),
        new(3, 0.0001f, -0.0001f, -0.0002f, -0.0003f, -0.0005f),
        new(4, 0.001f, -0.001f, -0.002f, -0.004f, -0.005f),
        new(5, 0.0001f, -0.0001f, -0.0002f, -0.0004f, -0.03155f),
        new(6, 0.0001f, -0.0001f, -0.0002f, -0.0004f, -0.0005f),
        new(7, 0.001f, -0.001f, -0.002f, -0.004f, -0.005f),
        new(8, 0.001f, -0.001f, -0.0011f, -0.0013f, -0.0014f),
        new(9, 0.0001f, -0.0001f, -0.0002f, -0.0004f, -0.0005f),
        new(10, 0.0001f, -0.0001f, -0.0002f, -0.0004f, -0.0005f),
        new(11, 0.001f, -0.001f, -0.002f, -0.004f, -0.005f),
        new(12, 0.0001f, -0.0001f, -0.0002f, -0.0004f, -0.0005f),
        new(13, 0.0001f, -0.0001f, -0.0002f, -0.0004f, -0.0005f),
        new(14, 0.0001f, -0.0001f, -0.0002f, -0.0004f, -0.0005f),
        new(15, 0.003f, 0.0001f, -0.0001f, -0.0003f, -0.0004f),
    };

    /// <summary>The one loading indicator that does not sit at the screen centre's y: theater 10 at 0.27.</summary>
    public const int LoadingYExceptionTheater = 10;
    public const float LoadingYException = 0.27f;

    /// <summary>The subtitle canvas.</summary>
    public static readonly SubtitleRow[] Subtitles =
    {
        new(1, new(-0.005f, -0.54f, 3.0076f), 0.01f),
        new(2, new(0f, -0.11f, 3.074f), 0.01f),
        new(3, new(-0.005f, -0.41f, 3.065f), 0.01f),
        new(4, new(0f, -0.345f, 2.999f), 0.0105f),
        new(5, new(0.017f, -0.357f, 3.071f), 0.0105f),
        new(6, new(0f, -0.111f, 3.0583f), 0.011f),
        new(7, new(0f, -0.321f, 3.01f), 0.0112f),
        new(8, new(0f, 0.05f, 3.03f), 0.011f),
        new(9, new(0.05f, 0.14f, 3.325f), 0.00645f),
        new(10, new(0.04f, -0.115f, 3.289f), 0.0074f),
        new(11, new(0f, 0.15f, 3.202f), 0.0085f),
        new(12, new(0f, -0.126f, 3.333f), 0.0067f),
        new(13, new(0f, 0.143f, 3.235f), 0.0084f),
        new(14, new(0.06f, -0.178f, 3.277f), 0.0073f),
        new(15, new(0f, -0.6f, 3.005f), 0.00995f),
    };

    /// <summary>The curved screen.</summary>
    public static readonly CurvedRow[] Curved =
    {
        new(1, new(-0.005f, 0.055f, 3.49f), -1.07f, 0.49f, new(2.96f, 1.73f), 0.005f, 0.25f),
        new(2, new(-0.005f, 0.516f, 3.44f), -8.39f, 0.49f, new(2.965f, 1.73f), 0.005f, 0.25f),
        new(3, new(-0.01f, 0.18f, 3.485f), -2.89f, -0.18f, new(2.98f, 1.75f), 0.0054f, 0.25f),
        new(4, new(0.01f, 0.293f, 3.45f), -4.82f, 0.15f, new(3.15f, 1.82f), 0.005f, 0.23f),
        new(5, new(0.016f, 0.23f, 3.46f), -3.95f, 0.22f, new(3.11f, 1.75f), 0.0057f, 0.27f),
        new(6, new(0f, 0.57f, 3.401f), -9.42f, 0f, new(3.29f, 1.91f), 0.006f, 0.27f),
        new(7, new(0.04f, 0.35f, 3.413f), -5.93f, 0.61f, new(3.38f, 1.96f), 0.0062f, 0.28f),
        new(8, new(0.025f, 0.71f, 3.35f), -12.01f, 0.41f, new(3.4f, 1.79f), 0.0063f, 0.29f),
        new(9, new(0.045f, 0.51f, 3.455f), -8.27f, 1.03f, new(1.97f, 1.048f), 0.00365f, 0.165f),
        new(10, new(0.036f, 0.33f, 3.477f), -5.64f, 1.03f, new(2.16f, 1.23f), 0.0039f, 0.18f),
        new(11, new(0f, 0.7f, 3.422f), -11.58f, 0f, new(2.53f, 1.47f), 0.0046f, 0.22f),
        new(12, new(0f, 0.29f, 3.483f), -4.55f, 0f, new(2f, 1.13f), 0.00365f, 0.17f),
        new(13, new(0f, 0.66f, 3.4323f), -10.81f, 0f, new(2.5f, 1.4f), 0.0045f, 0.22f),
        new(14, new(0.055f, 0.26f, 3.4833f), -4.03f, 0f, new(2.12f, 1.26f), 0.00385f, 0.19f),
        new(15, new(0f, 0f, 3.485f), 0f, 0f, new(3.07f, 1.82f), 0.0056f, 0.26f),
    };

    /// <summary>The VR canvases (the menu at (0, y, 2.7), keyboard and toasts at x 0).</summary>
    public static readonly VrCanvasRow[] VrCanvases =
    {
        new(1, 0f, -0.51f, 2.649f, 2.649f, -1.03f, 2.039f, new(-0.005f, -1.04f, 3.0075f)),
        new(2, 0.42f, -0.09f, 2.728f, 2.728f, -0.6f, 2.181f, new(-0.005f, -0.59f, 2.84f)),
        new(3, 0.11f, -0.415f, 2.667f, 2.667f, -0.95f, 2.071f, new(-0.005f, -0.91f, 3.015f)),
        new(4, 0.21f, -0.314f, 2.6875f, 2.6875f, -0.85f, 2.123f, new(0f, -0.86f, 2.97f)),
        new(5, 0.12f, -0.36f, 2.676f, 2.706f, -0.91f, 2.109f, new(0.017f, -0.87f, 2.98f)),
        new(6, 0.41f, -0.1f, 2.7267f, 2.7267f, -0.68f, 2.205f, new(0f, -0.66f, 2.92f)),
        new(7, 0.28f, -0.24f, 2.7015f, 2.7015f, -0.78f, 2.146f, new(0.017f, -0.82f, 2.98f)),
        new(8, 0.56f, 0.05f, 2.75f, 2.75f, -0.47f, 2.233f, new(0f, -0.52f, 2.7f)),
        new(9, 0.29f, -0.23f, 2.7f, 2.7f, -0.73f, 2.195f, new(0.05f, -0.33f, 2.7f)),
        new(10, 0.11f, -0.396f, 2.6706f, 2.6706f, -0.92f, 2.112f, new(0.04f, -0.8f, 2.7f)),
        new(11, 0.44f, -0.08f, 2.72f, 2.72f, -0.57f, 2.222f, new(0.015f, -0.36f, 2.7f)),
        new(12, 0.1f, -0.43f, 2.66494f, 2.66494f, -0.93f, 2.113f, new(0.01f, -0.58f, 2.7f)),
        new(13, 0.33f, -0.19f, 2.71f, 2.71f, -0.68f, 2.209f, new(0.01f, -0.52f, 2.7f)),
        new(14, 0.04f, -0.48f, 2.6546f, 2.6546f, -0.98f, 2.109f, new(0.05f, -0.68f, 2.7f)),
        new(15, 0f, -0.515f, 2.647f, 2.647f, -1.03f, 2.036f, new(0f, -1.13f, 2.7f)),
    };

    /// <summary>The depth of the VR menu canvas in theaters 1–15 and 16–21, 24.</summary>
    public const float VrCanvasZ = 2.7f;

    /// <summary>The web page rect and the browser control bar.</summary>
    public static readonly WebViewRow[] WebViews =
    {
        new(1, new(1920, 1093), new(-0.005f, 1f, 2.9865f), 0.0014585f, -10.9f),
        new(2, new(1960, 1140), new(-0.005f, 1.439f, 2.809f), 0.00149f, -20f),
        new(3, new(1935, 1108), new(-0.005f, 1.122f, 2.996f), 0.00149f, -20f),
        new(4, new(2032, 1172), new(-0.005f, 1.26f, 2.901f), 0.00154f, -20f),
        new(5, new(2051, 1104), new(0.017f, 1.166f, 2.927f), 0.00154f, -20f),
        new(6, new(2120, 1229), new(0f, 1.542f, 2.733f), 0.0016f, -28f),
        new(7, new(2215, 1269), new(0f, 1.385f, 2.751f), 0.00167f, -24f),
        new(8, new(2153, 1200), new(0f, 1.644f, 2.638f), 0.00164f, -33f),
        new(9, new(1268, 706), new(0.05f, 1.09f, 3.151f), 0.00097f, -29f),
        new(10, new(1440, 815), new(0.04f, 0.998f, 3.132f), 0.0011f, -29f),
        new(11, new(1673, 987), new(0f, 1.465f, 2.913f), 0.00127f, -29f),
        new(12, new(1323, 761), new(0f, 0.908f, 3.216f), 0.001f, -29f),
        new(13, new(1645, 939), new(0f, 1.42f, 2.954f), 0.00125f, -29f),
        new(14, new(1426, 843), new(0.06f, 0.966f, 3.157f), 0.001085f, -20.5f),
        new(15, new(1960, 1165), new(0f, 0.991f, 2.973f), 0.00149f, -16.3f),
    };

    /// <summary>The control bar's rect, the same in every theater.</summary>
    public static readonly Vector2 ControlBarRectSize = new(1920, 130);

    /// <summary>The browser side panel and the bookmark editor.</summary>
    public static readonly SidePanelRow[] SidePanels =
    {
        new(1, new(1.8f, 0.05f, 2.786f), 0.0014585f, new(0f, 30f, 0f), new(0.669f, 0.595f, 3.00769f)),
        new(2, new(1.799f, 0.477f, 2.779f), 0.0014585f, new(-8.72f, 30.33f, -4.31f), new(0.688f, 1.052f, 2.9f)),
        new(3, new(1.784f, 0.173f, 2.826f), 0.0014585f, new(-1.21f, 30f, 0f), new(0.664f, 0.72f, 3.046f)),
        new(4, new(1.839f, 0.28f, 2.781f), 0.0014585f, new(-4.77f, 28f, -2.3f), new(0.7149f, 0.857f, 2.981f)),
        new(5, new(1.88f, 0.2f, 2.802f), 0.0014585f, new(-3.8f, 33.77f, -2.3f), new(0.745f, 0.745f, 2.99f)),
        new(6, new(1.901f, 0.55f, 2.698f), 0.0014585f, new(-7.9f, 32.98f, -5f), new(0.749f, 1.132f, 2.85f)),
        new(7, new(1.983f, 0.407f, 2.647f), 0.0014585f, new(-4.3f, 36.38f, -3.9f), new(0.773f, 0.944f, 2.85f)),
        new(8, new(1.93f, 0.66f, 2.639f), 0.0014585f, new(-10.1f, 33.03f, -6.6f), new(0.755f, 1.229f, 2.793f)),
        new(9, new(1.235f, 0.448f, 3.142f), 0.001f, new(-6.59f, 22.7f, -3.69f), new(0.492f, 0.846f, 3.227f)),
        new(10, new(1.379f, 0.29f, 3.123f), 0.00105f, new(-4.2f, 23.4f, -1.9f), new(0.5372f, 0.699f, 3.206f)),
        new(11, new(1.548f, 0.688f, 2.957f), 0.0012f, new(-11.16f, 26.41f, -5.41f), new(0.589f, 1.14f, 3.018f)),
        new(12, new(1.231f, 0.265f, 3.176f), 0.001f, new(-4.12f, 23.12f, -2f), new(0.468f, 0.65f, 3.269f)),
        new(13, new(1.491f, 0.665f, 2.986f), 0.0011f, new(-10.3f, 24.6f, -5f), new(0.577f, 1.08f, 3.056f)),
        new(14, new(1.376f, 0.305f, 3.126f), 0.001f, new(-4.9f, 24.6f, -1.89f), new(0.56f, 0.676f, 3.213f)),
        new(15, new(1.806f, 0.05f, 2.81f), 0.0014585f, new(0f, 29f, 0f), new(0.686f, 0.59f, 3.003f)),
    };

    /// <summary>Theater 1, media pass only: the browser keyboard canvas.</summary>
    public static readonly Vector3 Theater1WebKeyboardPosition = new(0f, -0.775f, 3.014f);
    public const float Theater1WebKeyboardRotX = 15.76f;
    public static readonly Vector2 Theater1WebKeyboardScale = new(0.003f, 0.003f);

    /// <summary>The VR keyboard's scale wherever the layout places it.</summary>
    public static readonly Vector2 VrKeyboardScale = new(0.002f, 0.002f);

    // ---- theaters 15, 22, 24: the plain box ----

    public const float PlainW = 2.86f, PlainH = 1.7f;
    public static readonly (float W, float H) PlainBox = (PlainW, PlainH);
    /// <summary>Box ratio and curved ratio of the plain box.</summary>
    public const float PlainR = 1.6823528f, PlainRc = 1.6868131f;
    public static readonly Vector2 PlainCurvedRectSize = new(3.07f, 1.82f);
    public static readonly Vector2 PlainWebPageRectSize = new(1960, 1165);
    public const float PlainCurvedSubtitleScale = 0.0056f, PlainCurvedSubtitleAnchoredY = 0.26f;
    public const float PlainSubtitleY = -0.6f, PlainSubtitleScale = 0.00995f;
    public const float PlainControlBarY = 0.991f, PlainControlBarScale = 0.00149f, PlainControlBarRotX = -16.3f;
    public const float PlainSidePanelScale = 0.0014585f, PlainSidePanelRotY = 29f;
    public const float PlainBookmarkEditorScale = 0.00149f;
    public static readonly Vector2 PlainHelpScale = new(0.00286f, 0.0017f);
    public const float PlainMiniMenuY = -1.13f;

    // ---- spheres 16–21 ----

    public static readonly Vector3 SphereSubtitlePosition = new(0f, -0.544f, 3.006f);
    public static readonly Vector2 SphereSubtitleScale = new(0.00935f, 0.00935f);
    public static readonly Vector3 SphereVrCanvasPosition = new(0f, 0f, 2.7f);
    public static readonly Vector3 SphereKeyboardPosition = new(0f, -0.51f, 2.647f);
    public static readonly Vector3 SphereNotificationPosition = new(0f, -1.03f, 2.043f);

    /// <summary>The loading indicator's depth in each sphere.</summary>
    public static float SphereLoadingZ(int theater) => theater switch
    {
        16 => 4.943f,
        17 => 4.47f,
        18 or 19 => 4.48f,
        20 or 21 => 4.992f,
        _ => throw new ArgumentOutOfRangeException(nameof(theater), theater, "not a sphere theater"),
    };

    /// <summary>The mini menu in the spheres by its location; null for any other value.</summary>
    public static (Vector3 Position, float RotX)? SphereMiniMenu(string location) => location switch
    {
        "front" => (new Vector3(0f, -1.13f, 2.7f), 0f),
        "up" => (new Vector3(0f, 3.237f, 1.528f), -50f),
        "down" => (new Vector3(0f, -3.237f, 1.528f), 50f),
        _ => null,
    };

    /// <summary>The mini menu placed by a change into a sphere and by the mini-menu choice (its "front" differs).</summary>
    public static (Vector3 Position, float RotX)? MiniMenuChoice(string location) => location switch
    {
        "front" => (new Vector3(0f, -1.1f, 3.005f), 0f),
        "up" => (new Vector3(0f, 3.237f, 1.528f), -50f),
        "down" => (new Vector3(0f, -3.237f, 1.528f), 50f),
        _ => null,
    };

    // ---- theater 22: offsets from the screen depth Zq ----

    public const float T22StreamOffset = -0.0001f, T22StreamBlackOffset = -0.0002f, T22ImageCanvasOffset = -0.0005f, T22LoadingOffset = -0.0004f;
    public const float T22KeyboardY = -0.49f, T22KeyboardOffset = -0.08f;
    public const float T22NotificationY = -1.06f;
    public static readonly Vector2 T22SidePanelXY = new(1.798f, 0.05f);
    public static readonly Vector2 T22BookmarkEditorXY = new(0.6868f, 0.592f);

    // ---- theater 24 ----

    public const float T24ScreenZ = 3.007f, T24QuadBgZ = 3.0071f, T24StreamZ = 3.0069f, T24StreamBlackZ = 3.0068f;
    public const float T24ImageCanvasZ = 3.0065f, T24SubtitleZ = 3.0067f, T24LoadingZ = 3.0066f, T24CurvedZ = 3.398f;
    public static readonly Vector3 T24KeyboardPosition = new(0f, -0.515f, 2.64f);
    public static readonly Vector3 T24NotificationPosition = new(0f, -1.03f, 2.036f);
    public static readonly Vector3 T24MiniMenuPosition = new(0f, -1.13f, 2.7f);
    public static readonly Vector3 T24ControlBarPosition = new(0f, 0.991f, 2.973f);
    public static readonly Vector3 T24SidePanelPosition = new(1.806f, 0.05f, 2.81f);
    public static readonly Vector3 T24BookmarkEditorPosition = new(0.686f, 0.592f, 3.003f);
    /// <summary>The aspect of the camera panel's canvas that the camera picture is fitted against.</summary>
    public const float CameraPanelAspect = 1.8571428f;

    // ---- lookups ----

    public static ScreenBoxRow BoxRow(int theater) => Row(Boxes, theater, r => r.Theater);
    public static LayerDepthRow DepthRow(int theater) => Row(Depths, theater, r => r.Theater);
    public static SubtitleRow SubtitleRowOf(int theater) => Row(Subtitles, theater, r => r.Theater);
    public static CurvedRow CurvedRowOf(int theater) => Row(Curved, theater, r => r.Theater);
    public static VrCanvasRow VrCanvasRowOf(int theater) => Row(VrCanvases, theater, r => r.Theater);
    public static WebViewRow WebViewRowOf(int theater) => Row(WebViews, theater, r => r.Theater);
    public static SidePanelRow SidePanelRowOf(int theater) => Row(SidePanels, theater, r => r.Theater);

    /// <summary>The flat screen box (W, H) of theaters 1–15, 22 and 24; null for the others.</summary>
    public static (float W, float H)? Box(int theater) => theater switch
    {
        >= 1 and <= 15 => (Boxes[theater - 1].W, Boxes[theater - 1].H),
        22 or 24 => PlainBox,
        _ => null,
    };

    private static T Row<T>(T[] rows, int theater, Func<T, int> key)
    {
        if (theater >= 1 && theater <= rows.Length && key(rows[theater - 1]) == theater) return rows[theater - 1];
        throw new ArgumentOutOfRangeException(nameof(theater), theater, "the room tables cover theaters 1 to 15");
    }
}
