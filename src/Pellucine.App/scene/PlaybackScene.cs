using Pellucine.App.Playback;
using Pellucine.App.Theaters;
using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.App.Scene;

/// <summary>
/// The playback side of the scene: the eight theater players (objects "mp" … "UIMediaPlayer" under
/// "MediaPlayers"), each subscribed to its event handler and looping until a folder playlist turns that off; the
/// displays that put each player's picture on its theater's surfaces; and the loading panels and subtitle lines of the flat player.
/// Built after the theater scene, whose surfaces it finds by name.
/// </summary>
public static class PlaybackScene
{
    public const string PlayersName = "MediaPlayers";

    /// <summary>Which surfaces show which player: the screen's quad and curved panel, the spheres, the flat player's panels.</summary>
    public static readonly IReadOnlyList<(string Surface, string Player)> Displays = new[]
    {
        (N.QuadPlayer, PlayerNames.Mp),
        (N.CurvedVideoPanel, PlayerNames.Mp),
        (N.Sphere360, PlayerNames.Mp360),
        (N.Sphere180, PlayerNames.Mp180),
        (N.Sphere180LR, PlayerNames.Mp180LR),
        (N.Sphere180TB, PlayerNames.Mp180TB),
        (N.Sphere360LR, PlayerNames.Mp360LR),
        (N.Sphere360TB, PlayerNames.Mp360TB),
        (N.UIPlayerFullPanel, PlayerNames.UIMediaPlayer),
        (N.UIPlayerSplitLeftPanel, PlayerNames.UIMediaPlayer),
        (N.UIPlayerSplitRightPanel, PlayerNames.UIMediaPlayer),
    };

    public static void Build(SceneObject root, MenuScript menu, AppServices services)
    {
        var holder = new SceneObject(PlayersName, root);
        var players = new Dictionary<string, IVideoPlayer>(StringComparer.Ordinal);
        foreach (var name in PlayerNames.All)
        {
            var player = services.Video.CreatePlayer(name);
            player.Loop = true;
            var o = new SceneObject(name, holder);
            o.AddComponent(new VideoPlayerComponent(player)).Subscribe(menu.HandlerFor(name));
            players[name] = player;
        }

        foreach (var (surface, player) in Displays)
        {
            var target = root.FindDescendant(surface) ?? throw new InvalidOperationException($"the theater scene has no surface '{surface}'");
            target.AddComponent(new VideoDisplay(players[player])).Attach();
        }

        LoadingPanel(root, "UIPlayerFull", "UiVideoLoadingPanelFull");
        LoadingPanel(root, "UIPlayerSplitLeft", "UiVideoLoadingPanelLeft");
        LoadingPanel(root, "UIPlayerSplitRight", "UiVideoLoadingPanelRight");

        SubtitleLine(root, "UIPlayerFull", SubtitleFull, 45f, 60f);
        SubtitleLine(root, "UIPlayerSplitLeft", SubtitleLeft, 30f, 40f);
        SubtitleLine(root, "UIPlayerSplitRight", SubtitleRight, 30f, 40f);
    }

    /// <summary>The flat player's subtitle lines: one over the full view, one over each half of the split view.</summary>
    public const string SubtitleFull = "UiPlayerSubtitleFull", SubtitleLeft = "UiPlayerSubtitleLeft", SubtitleRight = "UiPlayerSubtitleRight";
    /// <summary>The lines of the largest subtitle size a flat player's subtitle box holds.</summary>
    public const int FlatPlayerLines = 6;

    /// <summary>
    /// A subtitle line along the bottom of one of the flat player's panels, outlined, hidden until subtitles are on.
    /// Its look (size, colours, anchor, style) comes from the stored subtitle look; its box holds six lines of the
    /// largest size (<paramref name="largest"/>), so overlapping and wrapped cues stack inside it.
    /// </summary>
    private static void SubtitleLine(SceneObject root, string parentName, string name, float size, float largest)
    {
        var parent = root.FindDescendant(parentName) ?? throw new InvalidOperationException($"the flat player has no '{parentName}'");
        var line = Ui.Label(parent, name, "", size, TextAnchor.LowerCenter, Color.White);
        line.RaycastTarget = false;
        line.Wrap = true;
        line.OutlineWidth = 3f;
        line.OutlineColor = Color.Black;
        var rt = line.RectTransform!;
        // Above the bare theater view's buttons (at least a sixth of the window's height up), at every window size.
        rt.AnchorMin = new Vector2(0.05f, 0f);
        rt.AnchorMax = new Vector2(0.95f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(0, FlatPlayerLines * 1.2f * largest);
        rt.AnchoredPosition = Vector2.Zero;
        line.Owner.AddComponent(new ClearOfBottomButtons { CanvasName = "canvas1", Least = 0.18f });
        line.Owner.SetActive(false);
    }

    /// <summary>A spinner in the middle of one of the flat player's panels, hidden until something loads.</summary>
    private static void LoadingPanel(SceneObject root, string parentName, string name)
    {
        var parent = root.FindDescendant(parentName) ?? throw new InvalidOperationException($"the flat player has no '{parentName}'");
        var panel = Ui.Node(parent, name).Fill();
        var spinner = Ui.Node(panel, name + "Spinner");
        spinner.GetComponent<RectTransform>()!.Centered(0, 0, 96, 96);
        spinner.AddComponent(new Image { Color = Theme.Accent, Shape = ImageShape.Ring, RingWidth = 10, Fill = FillMethod.Radial, FillAmount = 0.75f, RaycastTarget = false });
        spinner.AddComponent<SpinRotation>();
        panel.SetActive(false);
    }
}
