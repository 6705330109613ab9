using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>The news panel about the current version, shown once per version over a dimmed view.</summary>
public static class WhatsNew
{
    public const string Text =
        "• Split view with lens correction and a full view with one camera.\n" +
        "• Fourteen rooms, a plain screen, 180° and 360° spheres, your own picture as a room.\n" +
        "• Local files and folders, network streams, web pages and your PC's desktop on the big screen.";

    public static void Build(SceneObject root, MenuScript menu)
    {
        var canvas = Ui.OverlayCanvas(root, "WhatsNewCanvas", 900, menu: true);
        Ui.Node(canvas, "WhatsNewBackdrop").Fill().AddComponent(new Image { Color = new Color(0, 0, 0, 0.6f) });
        var card = Ui.Panel(canvas, "WhatsNewCard");
        card.GetComponent<RectTransform>()!.Centered(0, 0, 640, 360);
        Ui.Label(card, "WhatsNewTitle", "What's new in " + menu.currentVersionNumber, Theme.TitleSize).Place(Theme.Padding, Theme.Padding, 608, 40);
        var body = Ui.Label(card, "WhatsNewText", Text, Theme.SecondarySize + 2, TextAnchor.UpperLeft);
        body.Place(Theme.Padding, 72, 608, 208);
        var close = Ui.Button(card, "btnCloseUpdateInfo", "Close").Calls(menu, nameof(MenuScript.CloseUpdateInfo))
            .Place(640 - Theme.Padding - 128, 360 - Theme.Padding - Theme.TouchTarget, 128, Theme.TouchTarget);
        close.Colors = Theme.AccentButtonColors;
        // Enter closes it; Escape does nothing while it is open (it has no cancel, and the view behind stays as it is).
        card.AddComponent(new DialogKeys { Buttons = new[] { close }, Default = close });
        canvas.SetActive(false);
    }
}

/// <summary>Moves the loading indicator every frame: eight dots around a circle with a bright head running round.</summary>
public sealed class Spinner : Component
{
    /// <summary>
    /// List order must follow the circle, because Update treats the index as the dot's position; an
    /// empty list is harmless.
    /// </summary>
    public List<Image> Dots { get; } = new();
    /// <summary>Turns per second.</summary>
    public float Speed { get; set; } = 1.2f;
    /// <summary>Position of the bright head, 0..1 of a turn.</summary>
    public float Phase { get; private set; }

    protected override void Update()
    {
        // Derived from the clock rather than summed per frame, so uneven frames do not change the
        // speed: 2 s at 1.2 gives 2.4 turns, phase 0.4.
        Phase = (float)(World.Clock.Time * Speed % 1.0);
        int n = Dots.Count;
        for (int i = 0; i < n; i++)
        {
            // Adding n keeps the remainder from going negative. With phase 0.25 and 8 dots the
            // head is at dot 2 (alpha 1); dot 1 gets 1/8 (alpha 0.9) and dot 3 gets 7/8 (alpha
            // 0.3).
            float behind = (Phase * n - i + n) % n / n;
            Dots[i].Color = Dots[i].Color.WithAlpha(0.2f + 0.8f * (1 - behind));
        }
    }
}

/// <summary>The loading screen, up from launch until start-up ends.</summary>
public static class LoadingScreen
{
    public static void Build(SceneObject root)
    {
        var canvas = Ui.OverlayCanvas(root, "LoadingCanvas", 950, menu: true);
        Ui.Node(canvas, "LoadingBackdrop").Fill().AddComponent(new Image { Color = Color.Hex("#0B0E13") });
        var spinnerObj = Ui.Node(canvas, "LoadingSpinner");
        spinnerObj.GetComponent<RectTransform>()!.Centered(0, 24, 64, 64);
        var spinner = spinnerObj.AddComponent<Spinner>();
        for (int i = 0; i < 8; i++)
        {
            float a = i / 8f * MathF.Tau;
            var dot = Ui.Node(spinnerObj, "SpinnerDot" + i);
            // Sine for x and cosine for y put dot 0 at (0, 24) and dot 2 at (24, 0).
            dot.GetComponent<RectTransform>()!.Centered(MathF.Sin(a) * 24, MathF.Cos(a) * 24, 12, 12);
            spinner.Dots.Add(dot.AddComponent(new Image { Color = Theme.Accent, Shape = ImageShape.Circle, RaycastTarget = false }));
        }
        Ui.Label(canvas, "LoadingText", "Loading…", Theme.SecondarySize, TextAnchor.MiddleCenter, Theme.TextSecondary)
            .Owner.GetComponent<RectTransform>()!.Centered(0, -36, 240, 32);
    }
}
