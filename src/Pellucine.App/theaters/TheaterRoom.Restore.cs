using Pellucine.App.Theaters;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App;

/// <summary>The start-up restore's theater part: the saved identity, the saved theater's objects, screens, poses and menus.</summary>
public sealed partial class TheaterRoom : ITheaterRestore
{
    /// <summary>The last screen theater (1–15, 22, 24), which the theater-type button goes back to.</summary>
    public int LastNormalTheater;

    /// <summary>The saved theater's number, before its stereo mode and its objects are restored.</summary>
    public void RestoreSavedId(int id) => Identity.Id = id;

    /// <summary>The last screen theater as stored (the first frame's).</summary>
    public void RestoreLastNormalTheater() => LastNormalTheater = _services.Settings.Get(SettingsKeys.LastNormalTheater);

    /// <summary>A saved screen theater is the last screen theater too, and stored as that.</summary>
    public void RestoreLastNormalFrom(int stored)
    {
        if (!TheaterCatalog.CountsAsLastNormal(stored)) return;
        LastNormalTheater = stored;
        _services.Settings.Set(SettingsKeys.LastNormalTheater, stored);
    }

    /// <summary>The image viewer's picture folder of the theaters: the app's data folder.</summary>
    public void RestoreImageViewerImagePath() => imageViewerImagePath = _services.DataFolder;

    /// <summary>The VR menu's theater-kind buttons: the current kind is the disabled one (the flat player leaves them).</summary>
    public void RestoreKindButtons(int stored)
    {
        if (stored == TheaterCatalog.FlatPlayerTheater) return;
        var group = TheaterCatalog.Get(stored).TypeGroup;
        SetKindButton(vrHiddenBtnTheaterNormal, group != TheaterTypeGroup.Normal);
        SetKindButton(vrHiddenBtnTheater180, group != TheaterTypeGroup.Sphere180);
        SetKindButton(vrHiddenBtnTheater360, group != TheaterTypeGroup.Sphere360);
    }

    private static void SetKindButton(Button? b, bool on)
    {
        if (b == null) return;
        b.Interactable = on;
        if (b.TargetGraphic != null) b.TargetGraphic.RaycastTarget = on;
    }

    /// <summary>Curved or flat screens as stored: the state and the buttons of the current shape unavailable.</summary>
    public void RestoreScreenShape(bool curved)
    {
        CurvedScreens = curved;
        MarkRestoredChoice(btnScreensCurved, curved, VrBtnScreensCurved);
        MarkRestoredChoice(btnScreensFlat, !curved, VrBtnScreensFlat);
    }

    private static void MarkRestoredChoice(Button touch, bool chosen, Button vr)
    {
        touch.Interactable = !chosen;
        vr.Interactable = !chosen;
        SetGazeInteraction(vr, !chosen);
    }

    /// <summary>Turns theater <paramref name="id"/> on as the start-up finds it: its object, screens, players, poses, identity and menus.</summary>
    public void ActivateSavedTheater(int id, bool fallbackFrom24)
    {
        for (int i = 1; i < TheaterObjects.Length; i++) TheaterObjects[i].SetActive(i == id);

        bool screenTheater = TheaterCatalog.IsScreenTheater(id);
        CurvedCanvas.SetActive(screenTheater && CurvedScreens);
        quadBG.SetActive(screenTheater && !CurvedScreens);
        QuadPlayer.SetActive(screenTheater && !CurvedScreens);

        var keep = TheaterCatalog.PlayerName(id) == PlayerNames.UIMediaPlayer ? PlayerNames.Mp : TheaterCatalog.PlayerName(id);
        _theaterPlayers.CloseTheaterPlayersExcept(keep);

        if (id == TheaterCatalog.FlatPlayerTheater) FitFlatPlayerAtStartup();
        else PlaceScreensAtStartup(id, fallbackFrom24);

        RestoreIdentity(Identity.Id, TheaterCatalog.TheaterType(id), TheaterCatalog.IsStereoSphere(id));
        RestoreMenus(id);
    }

    /// <summary>The poses of an empty screen, as the layout gives them, with the few the start-up sets its own way.</summary>
    private void PlaceScreensAtStartup(int id, bool fallbackFrom24)
    {
        var layout = ScreenLayout.Compute(LayoutInputFor(id));
        // The curved panels keep the scale they have; the start-up does not reset them.
        ApplyLayout(layout, name => name is not (ScreenObjectNames.CurvedVideoPanel or ScreenObjectNames.CurvedRtPcPanel));
        if (id == 1 && !fallbackFrom24)
        {
            if (_calls.World.Find(ScreenObjectNames.WebViewCanvas) is { } web) web.LocalScale = new System.Numerics.Vector3(0.0014585f, 0.0014585f, 1);
            if (_calls.World.Find(ScreenObjectNames.WebViewKeyboardCanvas) is { } kb)
                PoseRules.Apply(kb, new(0, -0.775f, 3.014f), new(15.76f, 0, 0), new(0.003f, 0.003f, 1));
        }
        if (id is 18 or 19 && _calls.World.Find(ScreenObjectNames.VideoLoadingCanvas) is { } loading)
            loading.LocalPosition = new System.Numerics.Vector3(0, 0, 4.992f);
        if ((id == TheaterCatalog.CameraTheater || fallbackFrom24) && _calls.World.Find(ScreenObjectNames.VrKeyboardCanvas) is { } keyboard)
            keyboard.LocalPosition = new System.Numerics.Vector3(0, -0.51f, 2.65f);
    }

    /// <summary>
    /// Theater 23 at start-up: the stream panels take the layout's fit for the window, one scale on both sides so
    /// the picture keeps its shape at any zoom; the field-of-view slider shows the zoom.
    /// </summary>
    private void FitFlatPlayerAtStartup()
    {
        _scale = new System.Numerics.Vector3(1920, 1080, _scale.Z);
        _theaterView.ShowFlatPlayerZoom(_services.Settings.Get(SettingsKeys.FullscreenFov));
        var layout = ScreenLayout.Compute(LayoutInputFor(TheaterCatalog.FlatPlayerTheater));
        ApplyLayout(layout, name => name is ScreenObjectNames.UiPlayerFullPanelRtpc or ScreenObjectNames.UiPlayerSplitPanelLeftRtpc
            or ScreenObjectNames.UiPlayerSplitPanelRightRtpc);
        _theaterView.ChangeMenuForUiPlayerStartup();
    }

    private LayoutInput LayoutInputFor(int id) => new()
    {
        TheaterId = id,
        Pass = LayoutPass.Idle,
        CurvedScreens = CurvedScreens,
        MiniMenuLocation = _vrMenu.MiniMenuLocation,
        CustomTheaterScreenDistance = _customTheaters.customTheaterScreenDistance,
        FullscreenFov = _services.Settings.Get(SettingsKeys.FullscreenFov),
        ScreenWidth = _calls.World.Screen.Width,
        ScreenHeight = _calls.World.Screen.Height,
    };

    /// <summary>Puts the part of a computed layout whose object names pass <paramref name="include"/> on the scene.</summary>
    private void ApplyLayout(ScreenLayoutResult layout, Func<string, bool> include)
    {
        foreach (var pose in layout.Poses)
            if (include(pose.Target) && _calls.World.Find(pose.Target) is { } o) PoseRules.Apply(o, pose.Position, pose.Rotation, pose.Scale);
        foreach (var (name, size) in layout.RectSizes)
            if (include(name) && _calls.World.Find(name) is { } o) PoseRules.SetRectSize(o, size);
        foreach (var (name, position) in layout.AnchoredPositions)
            if (include(name) && _calls.World.Find(name)?.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = position;
    }
}
