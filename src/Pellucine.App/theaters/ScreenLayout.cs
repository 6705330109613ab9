/*
 * Works out the poses, scales and rectangle sizes of a theater's screens and canvases as data,
 * without touching the scene. Compute picks one block by theater id: rooms take their rows from
 * the pose tables, spheres place only the overlays around the viewer, theaters 22 and 24 share
 * PlainBlock with different depths, and 23 only scales its window panels. ScreenFit serves the
 * room and plain blocks and keeps the picture's aspect in the media pass. Compute then applies the
 * idle reset and the keyboard exception, which must follow the block.
 */
using System.Numerics;
using N = Pellucine.App.Theaters.ScreenObjectNames;
using T = Pellucine.App.Theaters.ScreenPoseTables;

namespace Pellucine.App.Theaters;

/// <summary>The state one re-layout reads.</summary>
public sealed record LayoutInput
{
    /// <summary>
    /// Selects the block. An id that matches none sets no Block and places nothing, though the idle
    /// reset and the keyboard exception still apply.
    /// </summary>
    public int TheaterId { get; init; }
    /// <summary>
    /// ScreenFit tests for Idle while RoomBlock tests for Media, so a pass that is neither would
    /// get fitted quads together with the idle keyboard depth.
    /// </summary>
    public LayoutPass Pass { get; init; }
    /// <summary>Content size of a screen theater in the media pass (see <see cref="ContentSize.ForScreenTheater"/>).</summary>
    public Vector2 Content { get; init; } = ContentSize.Fallback;
    /// <summary>
    /// Makes ScreenFit fit the flat image panel, and is also passed on when the flat player's
    /// content size is chosen.
    /// </summary>
    public bool SourceIsImageViewerImage { get; init; }
    /// <summary>
    /// Read only to skip the flat image fit. The poses of flat and curved screens are both computed
    /// whatever its value.
    /// </summary>
    public bool CurvedScreens { get; init; }
    /// <summary>The shown image's size as decimal texts (empty once the viewer closed).</summary>
    public string? ImageWidth { get; init; }
    public string? ImageHeight { get; init; }
    /// <summary>"front", "up" or "down"; anything else leaves the spheres' mini menu where it is.</summary>
    public string MiniMenuLocation { get; init; } = "front";
    /// <summary>Screen distance d of the custom-picture theater, 0..1.</summary>
    public float CustomTheaterScreenDistance { get; init; } = 0.5f;
    /// <summary>Frame or video size for the flat player's content.</summary>
    public int NewVideoWidth { get; init; }
    public int NewVideoHeight { get; init; }
    /// <summary>The flat player's panel scale s (setting "fullscreenfov").</summary>
    public float FullscreenFov { get; init; } = 1f;
    /// <summary>Window size in pixels: the flat player fits its panels to it.</summary>
    public int ScreenWidth { get; init; } = 1280;
    /// <summary>
    /// With the default 1280 × 640 window the full panel has aspect 2 and each split half has
    /// aspect 1.
    /// </summary>
    public int ScreenHeight { get; init; } = 640;
    /// <summary>First listed resolution of the first camera while the camera texture exists; null otherwise.</summary>
    public Vector2? CameraFirstResolution { get; init; }
    /// <summary>A VR keyboard is open: its canvas stays where the field that opened it placed it.</summary>
    public bool VrKeyboardOpen { get; init; }
}

/// <summary>
/// The per-theater blocks of the re-layout as a pure computation: from the state it reads to the poses it
/// sets. The caller chooses the pass, runs the media-pass guard and resolves the content size first
/// (<see cref="ContentSize"/>), then applies the result with <see cref="ScreenLayoutApplier"/>.
/// </summary>
public static class ScreenLayout
{
    /// <summary>True when the block of this theater reads the content size in this pass (1–15, 22 and 24, media pass).</summary>
    public static bool UsesContentSize(int theaterId, LayoutPass pass) => pass == LayoutPass.Media && TheaterCatalog.IsScreenTheater(theaterId);

    /// <summary>
    /// The order matters at the end: the room, sphere and plain blocks all place the VR keyboard,
    /// so the Leave call has to come after them to take effect on what they recorded.
    /// </summary>
    public static ScreenLayoutResult Compute(LayoutInput input)
    {
        var r = new ScreenLayoutResult();
        int id = input.TheaterId;
        if (id >= 1 && id <= 15) { r.Block = id; RoomBlock(r, input); }
        else if (TheaterCatalog.IsSphere(id)) { r.Block = id; SphereBlock(r, input); }
        else if (id == 22) { r.Block = id; CustomPictureBlock(r, input); }
        else if (id == 23) { r.Block = id; FlatPlayerBlock(r, input); }
        else if (id == 24) { r.Block = id; CameraBlock(r, input); }

        // ScreenFit sets the curved panels only in the media pass, so this returns them to full
        // size when idle; otherwise the fit of the last picture would remain. It applies to every
        // theater id, spheres and flat player included.
        if (input.Pass == LayoutPass.Idle)
        {
            r.Scale(N.CurvedRtPcPanel, Vector2.One);
            r.Scale(N.CurvedVideoPanel, Vector2.One);
        }
        // A re-fit while the user types (a page loading, a video's size arriving) never moves the keyboard away from the field.
        if (input.VrKeyboardOpen) r.Leave(N.VrKeyboardCanvas);
        return r;
    }

    /// <summary>The screen's tilt as a rotation: (−tilt, 0, 0) leans the top towards the viewer.</summary>
    public static Vector3 Tilt(float degrees) => new(-degrees, 0f, 0f);

    // ---- theaters 1–15 ----

    private static void RoomBlock(ScreenLayoutResult r, LayoutInput input)
    {
        // The rows are all looked up by the same id, so a room needs an entry in each table.
        int id = input.TheaterId;
        bool media = input.Pass == LayoutPass.Media;
        var box = T.BoxRow(id);
        var depth = T.DepthRow(id);
        var sub = T.SubtitleRowOf(id);
        var curved = T.CurvedRowOf(id);
        var vr = T.VrCanvasRowOf(id);
        var web = T.WebViewRowOf(id);
        var side = T.SidePanelRowOf(id);

        var tilt = Tilt(box.Tilt);
        var c = box.Centre;
        var boxScale = new Vector2(box.W, box.H);
        // The offset runs along the world z axis, not along the tilted screen's normal. For a
        // centre of (0, 2, 10) and an offset of −0.1 the layer lands at (0, 2, 9.9), with the same
        // tilt.
        Vector3 AtDepth(float dz) => new(c.X, c.Y, c.Z + dz);

        // Runs first because the picture quad and the stream canvas both need the scale it
        // returns.
        ScreenFit(r, input, box.W, box.H, curved.RectSize, out var quadScale);

        r.Place(N.QuadPlayer, c, tilt).Scale(N.QuadPlayer, quadScale);
        // The background keeps the full box while the picture quad may be smaller, so it fills the
        // bars that the aspect fit leaves.
        r.Place(N.QuadBG, AtDepth(depth.QuadBg), tilt).Scale(N.QuadBG, boxScale);
        // Kept in a local because the web page and its help canvas are placed at this same point
        // further down.
        var streamPosition = AtDepth(depth.Stream);
        r.Place(N.RtStreamCanvas, streamPosition, tilt).Scale(N.RtStreamCanvas, quadScale);
        r.Place(N.RTStreamQuadBlack, AtDepth(depth.StreamBlack), tilt).Scale(N.RTStreamQuadBlack, boxScale);
        r.Place(N.ImageViewerFlatCanvas, AtDepth(depth.ImageCanvas), tilt).Scale(N.ImageViewerFlatCanvas, boxScale);
        var loading = AtDepth(depth.Loading);
        // One theater has its own height for the loading canvas. The vector is a value, so
        // changing its Y moves no other layer.
        if (id == T.LoadingYExceptionTheater) loading.Y = T.LoadingYException;
        r.Place(N.VideoLoadingCanvas, loading, tilt);

        // The canvas size is worked out from both the box width and the scale, so the same scale
        // must go to both calls.
        r.Place(N.VrSubtitleCanvas, sub.Position, tilt).UniformScale(N.VrSubtitleCanvas, sub.Scale)
         .RectSize(SubtitleBox.CanvasName, SubtitleBox.CanvasSize(box.W, sub.Scale));

        // The curved canvas has a pose of its own from the table and does not follow the box's
        // centre or tilt.
        r.Place(N.CurvedCanvas, curved.Position, new Vector3(curved.RotX, curved.RotY, 0f)).RectSize(N.CurvedCanvas, curved.RectSize);
        r.UniformScale(N.CurvedSubtitleText, curved.SubtitleTextScale).Anchored(N.CurvedSubtitleText, new Vector2(0f, curved.SubtitleAnchoredY))
         .RectSize(N.CurvedSubtitleText, SubtitleBox.CurvedLineSize(curved.RectSize, curved.SubtitleTextScale, curved.SubtitleAnchoredY));

        r.Place(N.VRCanvas, new Vector3(0f, vr.VrCanvasY, T.VrCanvasZ), tilt);
        // Only the keyboard's depth depends on the pass; its height and scale are the same in
        // both.
        r.Place(N.VrKeyboardCanvas, new Vector3(0f, vr.KeyboardY, media ? vr.KeyboardZMedia : vr.KeyboardZ), tilt).Scale(N.VrKeyboardCanvas, T.VrKeyboardScale);
        // The notification and the mini menu button stay upright, even in a room whose screen is
        // tilted.
        r.Place(N.VrNotificationCanvas, new Vector3(0f, vr.NotificationY, vr.NotificationZ), Vector3.Zero);
        r.Place(N.OpenVrMenuCanvas, vr.OpenVrMenu, Vector3.Zero);

        // The page is sized through its rectangle, whereas the help canvas below is a fixed
        // rectangle brought to the box by scale.
        r.Place(N.WebViewCanvas, streamPosition, tilt).RectSize(N.WebViewCanvas, web.PageRectSize);
        r.Place(N.WebViewHelpCanvas, streamPosition, tilt).Scale(N.WebViewHelpCanvas, HelpScale(box.W, box.H));
        r.Place(N.WebViewControlCanvas, web.ControlPosition, new Vector3(web.ControlRotX, 0f, 0f)).UniformScale(N.WebViewControlCanvas, web.ControlScale);
        r.RectSize(N.WebViewControlCanvas, T.ControlBarRectSize);
        r.Place(N.WebViewControl2Canvas, side.Position, side.Rotation).UniformScale(N.WebViewControl2Canvas, side.Scale);
        // The position comes from the side panel's row but the scale from the control bar's, so
        // changing the bar's scale also resizes this editor.
        r.Place(N.WebViewBookmarkEditCanvas, side.BookmarkEditorPosition, tilt).UniformScale(N.WebViewBookmarkEditCanvas, web.ControlScale);

        // In the other rooms, and when theater 1 is idle, the result has no entry from here for
        // the browser's keyboard canvas.
        if (id == 1 && media)
        {
            r.Place(N.WebViewKeyboardCanvas, T.Theater1WebKeyboardPosition, new Vector3(T.Theater1WebKeyboardRotX, 0f, 0f))
             .Scale(N.WebViewKeyboardCanvas, T.Theater1WebKeyboardScale);
        }
    }

    /// <summary>The browser help canvas is the screen box divided by 1000 (a 1000 × 1000 canvas).</summary>
    public static Vector2 HelpScale(float w, float h) => new(w / 1000f, h / 1000f);

    /// <summary>
    /// The fits shared by every screen theater: the quad scale (box or flat fit), the curved panels in the media
    /// pass, the flat image panel ((1, 1) idle; the image fit while an image shows on flat screens).
    /// </summary>
    private static void ScreenFit(ScreenLayoutResult r, LayoutInput input, float w, float h, Vector2 curvedRect, out Vector2 quadScale)
    {
        // When idle there is no picture to fit: the quad fills the box and the content size is not
        // read.
        if (input.Pass == LayoutPass.Idle)
        {
            quadScale = new Vector2(w, h);
            r.Scale(N.ImageViewerFlatPanel, Vector2.One);
            return;
        }
        // Replaced before any division, since the fits below divide by the content's sides.
        var content = ContentSize.OrFallback(input.Content);
        // In a 16 × 9 box, content of 1920 × 800 has aspect 2.4, above 1.78, so it takes the full
        // width and a height of 800 / 1920 · 16, about 6.67.
        quadScale = ScreenFits.Flat(content, w, h);
        float a = ContentSize.Aspect(content);
        // The curved panels are scaled relative to their canvas, not in world units. With a canvas
        // ratio of 1.6, content of aspect 2.4 gives (1, 0.67).
        var curvedFit = ScreenFits.Relative(a, CurvedScreenGeometry.CurvedRatio(curvedRect));
        r.Scale(N.CurvedRtPcPanel, curvedFit);
        r.Scale(N.CurvedVideoPanel, curvedFit);
        if (input.SourceIsImageViewerImage && !input.CurvedScreens)
        {
            // Uses the image's own size, not the content size. The canvas above already carries
            // the box scale, so the panel needs only a relative fit: a square image in a box of
            // aspect 2 gives (0.5, 1).
            float b = ContentSize.Aspect(ContentSize.ParseImageSize(input.ImageWidth, input.ImageHeight));
            r.Scale(N.ImageViewerFlatPanel, ScreenFits.Relative(b, w / h));
        }
    }

    // ---- spheres 16–21 ----

    private static void SphereBlock(ScreenLayoutResult r, LayoutInput input)
    {
        // Spheres have no flat or curved screen to place, so only the overlays get poses here,
        // none of them rotated except the mini menu.
        r.Place(N.VrSubtitleCanvas, T.SphereSubtitlePosition, Vector3.Zero).Scale(N.VrSubtitleCanvas, T.SphereSubtitleScale)
         .RectSize(SubtitleBox.CanvasName, SubtitleBox.SphereCanvasSize);
        // The one depth in this block that depends on which sphere is shown.
        r.Place(N.VideoLoadingCanvas, new Vector3(0f, 0f, T.SphereLoadingZ(input.TheaterId)), Vector3.Zero);
        r.Place(N.VRCanvas, T.SphereVrCanvasPosition, Vector3.Zero);
        r.Place(N.VrKeyboardCanvas, T.SphereKeyboardPosition, Vector3.Zero).Scale(N.VrKeyboardCanvas, T.VrKeyboardScale);
        r.Place(N.VrNotificationCanvas, T.SphereNotificationPosition, Vector3.Zero);
        // A location without a pose yields null, and then no entry is made, which leaves the mini
        // menu where it is.
        if (T.SphereMiniMenu(input.MiniMenuLocation) is { } mini)
            r.Place(N.OpenVrMenuCanvas, mini.Position, new Vector3(mini.RotX, 0f, 0f));
    }

    // ---- 22 and 24: the plain box with its layers ----

    /// <summary>Depths of the plain-box layers of theaters 22 and 24.</summary>
    private readonly record struct PlainDepths(float Screen, float QuadBg, float Stream, float StreamBlack, float ImageCanvas,
        float Subtitle, float Loading, float Curved, Vector3 VrCanvas, Vector3 Keyboard, Vector3 Notification, Vector3 MiniMenu,
        Vector3 ControlBar, Vector3 SidePanel, Vector3 BookmarkEditor);

    /// <summary>
    /// The slider value goes through a separate map for each group of layers, so they do not all
    /// move by the same amount. The stream, its black quad, the image canvas, the loading canvas
    /// and the bookmark editor instead keep fixed offsets from the screen depth, which preserves
    /// their order in front of or behind it.
    /// </summary>
    private static void CustomPictureBlock(ScreenLayoutResult r, LayoutInput input)
    {
        float d = input.CustomTheaterScreenDistance;
        float zq = DistanceMaps.SliderToQuadPlayerDistance(d);
        PlainBlock(r, input, new PlainDepths(
            Screen: zq,
            QuadBg: DistanceMaps.SliderToQuadBgDistance(d),
            Stream: zq + T.T22StreamOffset,
            StreamBlack: zq + T.T22StreamBlackOffset,
            ImageCanvas: zq + T.T22ImageCanvasOffset,
            Subtitle: DistanceMaps.SliderToSubtitleDistance(d),
            Loading: zq + T.T22LoadingOffset,
            Curved: DistanceMaps.SliderToCurvedCanvasDistance(d),
            VrCanvas: new(0f, 0f, DistanceMaps.SliderToVrCanvasDistance(d)),
            Keyboard: new(0f, T.T22KeyboardY, DistanceMaps.SliderToKeyboardDistance(d) - DistanceMaps.KeyboardOffset),
            Notification: new(0f, T.T22NotificationY, DistanceMaps.SliderToNotificaionDistance(d)),
            MiniMenu: new(0f, T.PlainMiniMenuY, DistanceMaps.SliderToFileBrowserDistance(d)),
            ControlBar: new(0f, T.PlainControlBarY, DistanceMaps.SliderToWebBrowserControlDistance(d)),
            SidePanel: new(T.T22SidePanelXY.X, T.T22SidePanelXY.Y, DistanceMaps.SliderToWebBrowserControl2Distance(d)),
            BookmarkEditor: new(T.T22BookmarkEditorXY.X, T.T22BookmarkEditorXY.Y, zq + T.T22StreamOffset)));
    }

    /// <summary>
    /// Uses fixed depths in place of the slider maps, then fits the camera panel, which PlainBlock
    /// does not handle.
    /// </summary>
    private static void CameraBlock(ScreenLayoutResult r, LayoutInput input)
    {
        PlainBlock(r, input, new PlainDepths(
            Screen: T.T24ScreenZ, QuadBg: T.T24QuadBgZ, Stream: T.T24StreamZ, StreamBlack: T.T24StreamBlackZ,
            ImageCanvas: T.T24ImageCanvasZ, Subtitle: T.T24SubtitleZ, Loading: T.T24LoadingZ, Curved: T.T24CurvedZ,
            VrCanvas: T.SphereVrCanvasPosition, Keyboard: T.T24KeyboardPosition, Notification: T.T24NotificationPosition,
            MiniMenu: T.T24MiniMenuPosition, ControlBar: T.T24ControlBarPosition, SidePanel: T.T24SidePanelPosition,
            BookmarkEditor: T.T24BookmarkEditorPosition));

        // Both sides must be usable before they are divided. With no camera resolution, or an
        // unusable one, the camera panel gets no entry.
        if (input.CameraFirstResolution is { } res && ContentSize.IsUsable(res.X) && ContentSize.IsUsable(res.Y))
        {
            float c = res.X / res.Y;
            // A camera picture wider than the panel keeps full width and loses height; a narrower
            // one keeps full height and loses width.
            r.Scale(N.ARPanel, ScreenFits.Relative(c, T.CameraPanelAspect));
        }
    }

    /// <summary>
    /// The box has the same size in both theaters and is centred on the z axis without tilt, so
    /// whatever differs between 22 and 24 has to arrive through the depths. A layer added here
    /// needs a value from both callers.
    /// </summary>
    private static void PlainBlock(ScreenLayoutResult r, LayoutInput input, PlainDepths z)
    {
        var none = Vector3.Zero;
        var boxScale = new Vector2(T.PlainW, T.PlainH);
        ScreenFit(r, input, T.PlainW, T.PlainH, T.PlainCurvedRectSize, out var quadScale);
        Vector3 OnAxis(float depth) => new(0f, 0f, depth);

        // Picture and stream share the fitted scale, and the background layers take the whole box,
        // as in the rooms.
        r.Place(N.QuadPlayer, OnAxis(z.Screen), none).Scale(N.QuadPlayer, quadScale);
        r.Place(N.QuadBG, OnAxis(z.QuadBg), none).Scale(N.QuadBG, boxScale);
        r.Place(N.RtStreamCanvas, OnAxis(z.Stream), none).Scale(N.RtStreamCanvas, quadScale);
        r.Place(N.RTStreamQuadBlack, OnAxis(z.StreamBlack), none).Scale(N.RTStreamQuadBlack, boxScale);
        r.Place(N.ImageViewerFlatCanvas, OnAxis(z.ImageCanvas), none).Scale(N.ImageViewerFlatCanvas, boxScale);
        r.Place(N.VrSubtitleCanvas, new Vector3(0f, T.PlainSubtitleY, z.Subtitle), none).Scale(N.VrSubtitleCanvas, new Vector2(T.PlainSubtitleScale))
         .RectSize(SubtitleBox.CanvasName, SubtitleBox.CanvasSize(T.PlainW, T.PlainSubtitleScale));
        r.Place(N.VideoLoadingCanvas, OnAxis(z.Loading), none);
        r.Place(N.CurvedCanvas, OnAxis(z.Curved), none).RectSize(N.CurvedCanvas, T.PlainCurvedRectSize);
        r.Scale(N.CurvedSubtitleText, new Vector2(T.PlainCurvedSubtitleScale)).Anchored(N.CurvedSubtitleText, new Vector2(0f, T.PlainCurvedSubtitleAnchoredY))
         .RectSize(N.CurvedSubtitleText, SubtitleBox.CurvedLineSize(T.PlainCurvedRectSize, T.PlainCurvedSubtitleScale, T.PlainCurvedSubtitleAnchoredY));
        r.Place(N.VRCanvas, z.VrCanvas, none);
        r.Place(N.VrKeyboardCanvas, z.Keyboard, none).Scale(N.VrKeyboardCanvas, T.VrKeyboardScale);
        r.Place(N.VrNotificationCanvas, z.Notification, none);
        r.Place(N.OpenVrMenuCanvas, z.MiniMenu, none);
        // The page and the help canvas use the stream's depth, so moving the stream layer moves
        // them too.
        r.Place(N.WebViewCanvas, OnAxis(z.Stream), none).RectSize(N.WebViewCanvas, T.PlainWebPageRectSize);
        r.Place(N.WebViewControlCanvas, z.ControlBar, new Vector3(T.PlainControlBarRotX, 0f, 0f))
         .Scale(N.WebViewControlCanvas, new Vector2(T.PlainControlBarScale)).RectSize(N.WebViewControlCanvas, T.ControlBarRectSize);
        // The side panel turns about the vertical axis, while the control bar above turns about
        // the horizontal one.
        r.Place(N.WebViewControl2Canvas, z.SidePanel, new Vector3(0f, T.PlainSidePanelRotY, 0f)).Scale(N.WebViewControl2Canvas, new Vector2(T.PlainSidePanelScale));
        r.Place(N.WebViewBookmarkEditCanvas, z.BookmarkEditor, none).Scale(N.WebViewBookmarkEditCanvas, new Vector2(T.PlainBookmarkEditorScale));
        r.Place(N.WebViewHelpCanvas, OnAxis(z.Stream), none).Scale(N.WebViewHelpCanvas, T.PlainHelpScale);
    }

    // ---- 23: the flat player ----

    private static void FlatPlayerBlock(ScreenLayoutResult r, LayoutInput input)
    {
        // The size depends on the pass and on whether an image is the source, so the image texts
        // and the video size are both handed over.
        var content = ContentSize.ForFlatPlayer(input.Pass, input.SourceIsImageViewerImage, input.ImageWidth, input.ImageHeight, input.NewVideoWidth, input.NewVideoHeight);
        float a = ContentSize.Aspect(content);
        float s = input.FullscreenFov;
        // The content size and panel scale are also stored on the result, so that its reader need
        // not work them out again.
        r.ContentSize = content;
        r.FovPanelScale = s;

        // Raising each side to at least 1 avoids a division by zero for a window of no size. The
        // float type also matters: integer division would cut the aspect to a whole number.
        float w = Math.Max(1, input.ScreenWidth), h = Math.Max(1, input.ScreenHeight);
        float full = w / h;
        // Each split panel has half the window's width and its full height, hence half the aspect.
        float half = 0.5f * w / h;
        // For a 1280 × 640 window, content of aspect 1.6 and scale 1, the full panel is narrower
        // than the window and gives (0.8, 1), while the halves, of aspect 1, give (1, 0.625).
        var fullScale = ScreenFits.FlatPlayerPanel(a, full, s);
        var halfScale = ScreenFits.FlatPlayerPanel(a, half, s);
        // Full and split panels are all scaled whichever is showing, and left and right get the
        // same scale so that the two halves match.
        r.Scale(N.UiPlayerFullPanelRtpc, fullScale);
        r.Scale(N.UIPlayerImageViewerFullPanel, fullScale);
        r.Scale(N.UiPlayerSplitPanelLeftRtpc, halfScale);
        r.Scale(N.UiPlayerSplitPanelRightRtpc, halfScale);
        r.Scale(N.UIPlayerSplitPanelLeftImageViewer, halfScale);
        r.Scale(N.UIPlayerSplitPanelRightImageViewer, halfScale);
    }
}
