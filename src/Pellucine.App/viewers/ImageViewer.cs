/*
 * Runs the picture viewer from the file picker to the screen and back. Picked, OpenImageFromIntent
 * and Step set the path and name and lead to LoadEntry, whose callback paints the surface
 * ImageSurfaces.For gives for the theater, screen shape and camera in force.
 * ProcessImageViewerSelection builds the list Step walks, and the slideshow is a timer that starts
 * such steps. ImageViewerShowImage and ImageViewerShowVideo hand the screen over, Retarget
 * repaints it after a theater change or a turn, and CloseImageViewer resets the state. Connect
 * must run before any of this, because it supplies the _calls, _surfaces and switch references
 * used throughout.
 */
using System.Collections;
using System.Numerics;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Imaging;
using N = Pellucine.App.Theaters.ScreenObjectNames;

namespace Pellucine.App;

/// <summary>
/// The image viewer: the picker and the folder's list in name or shuffled order, decoding (off the main thread)
/// onto the current theater's image surface, the hand-over of the screen between image and video, rotation, the
/// slideshow, and the touch and quick panels. What it changes of the sources' and the focus flags goes through their
/// owners' commands (<see cref="ISourceSwitch"/>, <see cref="IFocusSwitch"/>).
/// </summary>
public sealed partial class ImageViewer
{
    public const string PermissionText = "Storage permission is required to open images.\n\nPress the open image button again after granting the permission.";
    public const string LoadFailedPrefix = "Unable to load image";

    private readonly AppSettings _settings;
    private readonly IImageLoader _loader;
    private readonly ILayout _layout;
    private readonly ISubtitleSwitch _subtitles;
    private readonly ITheaterIdentityView _theater;
    private readonly IModesView _modes;
    private readonly IUiStateView _ui;
    private readonly ISourceFlagsView _source;
    private readonly IPcStreamFlagsView _pcStream;
    private readonly IFocusFlagsView _focus;
    /// <summary>
    /// Number of the newest load request. LoadEntry raises it for each request and CloseImageViewer
    /// raises it once more, so a load callback holding a lower number knows it is out of date.
    /// </summary>
    private int _loadTicket;
    // What the room uses of the other areas (handed over by Connect, once every room is made).
    private IControllerCalls _calls = null!;
    private IShellScreens _screens = null!;
    private IVrToasts _toasts = null!;
    private IAnalyticsEvents _analytics = null!;
    private IScreenSurfaces _surfaces = null!;
    private IFileDialog _fileDialog = null!;
    private IVrViewSteps _viewSteps = null!;
    private ISwapEyes _swapEyes = null!;
    private ISourceSwitch _sourceSwitch = null!;
    private IFocusSwitch _focusSwitch = null!;

    /// <summary>
    /// Stores references only. The view interfaces are read again at each use, so a change of
    /// theater, mode or focus is seen without telling the viewer.
    /// </summary>
    public ImageViewer(AppSettings settings, IImageLoader loader, ILayout layout, ISubtitleSwitch subtitles,
        ITheaterIdentityView theater, IModesView modes, IUiStateView ui, ISourceFlagsView source, IPcStreamFlagsView pcStream, IFocusFlagsView focus)
    {
        _settings = settings;
        _loader = loader;
        _layout = layout;
        _subtitles = subtitles;
        _theater = theater;
        _modes = modes;
        _ui = ui;
        _source = source;
        _pcStream = pcStream;
        _focus = focus;
    }

    /// <summary>Hands the room what it uses of the other areas, by area: the screen side it switches among them.</summary>
    public void Connect(IControllerCalls calls, IShellScreens screens, IVrToasts toasts, IAnalyticsEvents analytics,
        IScreenSurfaces surfaces, IFileDialog fileDialog, IVrViewSteps viewSteps, ISwapEyes swapEyes,
        ISourceSwitch sourceSwitch, IFocusSwitch focusSwitch)
    {
        _calls = calls;
        _screens = screens;
        _toasts = toasts;
        _analytics = analytics;
        _surfaces = surfaces;
        _fileDialog = fileDialog;
        _viewSteps = viewSteps;
        _swapEyes = swapEyes;
        _sourceSwitch = sourceSwitch;
        _focusSwitch = focusSwitch;
    }

    // ---- widgets: the touch panel ----
    [Bound] public SceneObject ImageViewerPanel = null!;
    [Bound] public Button btnPreviousImageViewerImage = null!, btnNextImageViewerImage = null!, btnCloseImageViewer = null!;
    [Bound] public Button btnStartSlideshow = null!, btnStopSlideshow = null!;
    [Bound] public Button btnSlideshowDirectionNewer = null!;
    [Bound("btnSlidwshowDirectionOlder")] public Button btnSlideshowDirectionOlder = null!;
    [Bound] public Button btnImageViewerRandomOrderState = null!;
    [Bound] public Text SlideshowTimeLabel = null!;
    [Bound] public SceneObject CurrentImageLabel = null!, ImageResolutionLabel = null!;
    [Bound] public Text CurrentImageName = null!, ImageResolution = null!;
    // the touch quick panel
    [Bound] public SceneObject ImageViewerQuickPanel = null!;
    [Bound] public Button btnImageViewerQuickPanelShowImageViewer = null!, btnImageViewerQuickPanelShowVideo = null!;
    [Bound] public Button btnImageviewerQuickPanelStartSlideshow = null!, btnImageviewerQuickPanelStopSlideshow = null!;
    [Bound] public Text ImageViewerQuickPanelImageName = null!;
    // the picture objects of the sphere theaters
    [Bound("Theater16_ImageViewer")] public SceneObject Theater16Image = null!;
    [Bound("Theater17_ImageViewer")] public SceneObject Theater17Image = null!;
    [Bound("Theater18_ImageViewer")] public SceneObject Theater18Image = null!;
    [Bound("Theater19_ImageViewer")] public SceneObject Theater19Image = null!;
    // the VR panels (built with the VR menu)
    [Bound(Optional = true)] public SceneObject? VrImageViewerPanel;
    [Bound(Optional = true)] public Button? VrBtnPreviousImageViewerImage, VrBtnNextImageViewerImage, VrBtnCloseImageViewer;
    [Bound(Optional = true)] public Button? VrBtnStartSlideshow, VrBtnStopSlideshow;
    [Bound("VrBtnSlidwshowDirectionNewer", Optional = true)] public Button? VrBtnSlideshowDirectionNewer;
    [Bound("VrBtnSlidwshowDirectionOlder", Optional = true)] public Button? VrBtnSlideshowDirectionOlder;
    [Bound(Optional = true)] public Button? VrBtnImageViewerRandomOrderState;
    [Bound(Optional = true)] public Text? VrBtnImageViewerRandomOrderStateText, VrSlideshowTimeLabel, VrCurrentImageName, VrImageResolution;
    [Bound(Optional = true)] public SceneObject? VrCurrentImageLabel, VrImageResolutionLabel;
    // the VR quick panel (on the open-menu strip, which shows and hides it)
    [Bound] public Button VrBtnImageViewerQuickPanelShowImageViewer = null!, VrBtnImageViewerQuickPanelShowVideo = null!;
    [Bound] public Button VrBtnImageviewerQuickPanelStartSlideshow = null!, VrBtnImageviewerQuickPanelStopSlideshow = null!;
    [Bound] public Text VrImageViewerHiddenPanelImageName = null!;

    // ---- state ----
    public string ImageFolder = "";
    public string ImagePath = "", ImageName = "", ImageExtension = "";
    public int ImageIndex;
    /// <summary>The folder's raw listing, the pictures kept from it in listing order, and the ordered list stepping walks (null while closed).</summary>
    public FileSystemEntry[] Listing = Array.Empty<FileSystemEntry>();
    public List<FileSystemEntry> Kept = new();
    /// <summary>
    /// Step treats null and an empty array alike and does nothing. It is null after closing and for
    /// a picture opened by path, and is otherwise rebuilt by ProcessImageViewerSelection.
    /// </summary>
    public FileSystemEntry[]? Files;
    /// <summary>
    /// Read when ProcessImageViewerSelection builds the list. Switching it leaves the present Files
    /// in their order, and the new order takes effect with the next list.
    /// </summary>
    public bool OrderRandom;
    public bool Opening;
    /// <summary>
    /// Null from the start of a load until its picture is applied, and after a failed load. Rotate
    /// refuses to work on null, and Retarget paints null as black.
    /// </summary>
    public TextureBuffer? CurrentImage;
    /// <summary>The shown image's size as decimal texts; empty once the viewer closed.</summary>
    public string ImageWidth = "", ImageHeight = "";
    public bool ImageFlipX, ImageFlipY;
    public bool SlideshowIsPlaying;
    public int SlideshowTime = 5;
    /// <summary>
    /// Holds "older" or "newer", as SetSlideshowDirection turns every other text into "newer".
    /// SlideshowGo compares against these exact words.
    /// </summary>
    public string SlideshowDirection = "older";
    /// <summary>
    /// Set while a time button is held. The repeating SlideshowHoverUp and SlideshowHoverDown calls
    /// stop once their flag is false, so a release needs no CancelInvoke.
    /// </summary>
    public bool SlideshowTimeUpHeld, SlideshowTimeDownHeld;
    /// <summary>The random source of the shuffle (tests give a seeded one).</summary>
    public Func<Random> NewRandom = () => new Random();

    private bool HasFocusedImage => _source.ImageViewerImage && _focus.ImageViewerHasFocus;
    private bool ScreenTheater => Theaters.TheaterCatalog.IsScreenTheater(_theater.Id);
    private bool Curved => _surfaces.CurvedScreens;

    // ---- the panels ----

    public void OpenImageViewerPanel()
    {
        // Over the media-sources panel it is opened from.
        ImageViewerPanel.SetAsLastSibling();
        ImageViewerPanel.SetActive(true);
        ImageViewerQuickPanel.SetActive(false);
        _calls.CallOperation(nameof(MenuScript.SetUiStateToImageViewerPanel));
    }

    /// <summary>Back to the media-sources menu; where that menu is not over the controls, the quick panel is back with them.</summary>
    public void BackFromImageViewerPanel()
    {
        ImageViewerPanel.SetActive(false);
        _calls.CallOperation(nameof(MenuScript.SetUiStateToOpenVideos));
        // The quick panel comes back only with a picture loaded. A "VideosPanel" that cannot be
        // found counts as not active, so the quick panel is shown in that case too.
        if (_source.ImageViewerImage && _calls.World.Find("VideosPanel")?.ActiveInHierarchy != true) ImageViewerQuickPanel.SetActive(true);
    }

    /// <summary>
    /// A button of the touch card changed the picture (a step, a turn, the slideshow's start): the card and the Open card
    /// under it close to the controls, whose quick panel steps on, so the picture is seen rather than covered. Without a
    /// loaded picture nothing changed and the card stays.
    /// </summary>
    public void ShowPictureFromCard()
    {
        if (!_source.ImageViewerImage || !ImageViewerPanel.ActiveSelf) return;
        BackFromImageViewerPanel();
        _calls.CallOperation(nameof(MenuScript.BackFromVideos));
    }

    public void VrOpenImageViewerPanel()
    {
        // Over the Videos page it is opened from (built after it).
        VrImageViewerPanel?.SetAsLastSibling();
        VrImageViewerPanel?.SetActive(true);
        _screens.SetVrPage("vrimageviewerpanel");
    }

    public void VrBackFromImageViewerPanel() { VrImageViewerPanel?.SetActive(false); _screens.SetVrPage("videos"); }

    /// <summary>
    /// Walks the same path a user would: controls, then the videos menu, then the viewer's panel.
    /// The panel comes last because opening it also puts it in front of its siblings and sets the
    /// final page or UI state. Any VrMode other than "vr" takes the touch path.
    /// </summary>
    public void OpenImageViewerSettings()
    {
        if (_modes.VrMode == "vr")
        {
            _calls.CallOperation(nameof(MenuScript.ShowVRControls));
            _calls.CallOperation(nameof(MenuScript.VrMenuTabVideos));
            VrOpenImageViewerPanel();
        }
        else
        {
            _calls.CallOperation(nameof(MenuScript.showControls));
            _calls.CallOperation(nameof(MenuScript.OpenVideos));
            OpenImageViewerPanel();
        }
    }

    // ---- picking ----

    public void OpenImageViewerImage()
    {
        // Without the permission nothing has been changed yet, so no flag or screen needs undoing
        // and the user can simply press the button again.
        if (!_fileDialog.StoragePermissionGranted(PermissionText)) return;
        bool vr = _modes.VrMode == "vr";
        if (vr) { _screens.SetVrPage("imageviewerfilebrowser"); _fileDialog.SetVrMenuCanvasShown(false); }
        else _calls.CallOperation(nameof(MenuScript.SetUiStateToPickImageViewerImageFile));
        // The browser's openingImageViewerImage and this class's Opening go up together. Both ways
        // out of the pick must lower both: Picked does so on success, the cancel branch of
        // PickRoutine otherwise.
        _fileDialog.fileBrowser.openingImageViewerImage = true;
        Opening = true;
        _fileDialog.VrFileBrowserCanvas.SetActive(true);
        _fileDialog.ShowFbCancelButton();
        _calls.StartRoutine(PickRoutine(vr));
    }

    /// <summary>
    /// Runs as a routine that rests at the dialog's yield until the user has chosen or cancelled.
    /// The filters and the start folder have to be set before that yield, since the dialog is
    /// opened with them.
    /// </summary>
    private IEnumerator PickRoutine(bool vr)
    {
        var browser = _fileDialog.fileBrowser;
        browser.PrepareForPick(inRoom: vr, _viewSteps.SetVrFileBrowserPosition);
        if (vr) _calls.Invoke(nameof(MenuScript.SetFilebrowserGaze), 2f);
        browser.SetFilters(true, new FileBrowserFilter(ImageList.FilterName, ImageList.Extensions));
        browser.SetDefaultFilter(".jpg");
        yield return browser.WaitForLoadDialog(FileBrowserPickMode.Files, ImageFolder, "Open Image File", "Open");
        _fileDialog.VrFileBrowserCanvas.SetActive(false);
        if (vr) _screens.SetVrPage("vrimageviewerpanel");
        // A dialog that reports success with no file is handled as a cancel, which also keeps the
        // read of Result[0] below within the array.
        if (!browser.Success || browser.Result.Length == 0)
        {
            // The dialog's cancel routing restores the screens; the picker is no longer open.
            Opening = false;
            browser.openingImageViewerImage = false;
            yield break;
        }
        Picked(browser.Result[0], vr);
    }

    /// <summary>A picked file: the flags, buttons and surface, then the folder's list and the picture.</summary>
    public void Picked(string path, bool vr)
    {
        // Comes first so that a pending slideshow step cannot walk the old list while the new
        // picture is being set up.
        StopSlideshow();
        _fileDialog.fileBrowser.openingImageViewerImage = false;
        // A bare name such as "a.jpg" yields an empty folder and a root path yields null. In both
        // cases ImageFolder and its stored value stay as they were, and that folder is the one
        // listed below.
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            ImageFolder = folder;
            _settings.Set(SettingsKeys.CurrentImageViewerImageFolder, folder);
            _settings.Save();
        }
        // Has to happen before the load is started: the callback in LoadEntry throws its result
        // away while ImageViewerImage is false.
        _sourceSwitch.SetImageViewerImage(true);
        _focusSwitch.SetImageViewerFocus(true);
        ImagePath = path;
        Opening = false;
        // LoadEntry takes its caption from ImageName at the moment it is called, so the name is
        // set before ProcessImageViewerSelection starts.
        ImageName = Path.GetFileName(path);
        SetListButtons(true);
        EnableBoth(btnCloseImageViewer, VrBtnCloseImageViewer, true);
        ShowCaptions(true);
        SetQuickSwitches(imageHasScreen: true);
        // The touch picker is gone: back on the panel it was opened from.
        if (!vr) _calls.CallOperation(nameof(MenuScript.SetUiStateToImageViewerPanel));

        if (ScreenTheater && Curved) HideCurvedVideoSide();
        if (vr && _focus.WebBrowserHasFocus && ScreenTheater && Curved) _surfaces.CurvedCanvas.SetActive(true);
        ShowSurface();
        if (_focus.WebBrowserIsOpen && _focus.WebBrowserHasFocus) ImageViewerHideWebBrowser();
        _calls.StartRoutine(ProcessImageViewerSelection());
        if (vr) _fileDialog.SetVrMenuCanvasShown(true);
        ReapplySwapEyes();
        _analytics.SendEvent("pelc_loaded_image_viewer_image", "theaterID", _theater.Id);
    }

    /// <summary>
    /// Builds Kept and Files from ImageFolder, finds ImagePath among them and loads it. All the
    /// work is done before the single yield, which is there to make the method a routine.
    /// </summary>
    public IEnumerator ProcessImageViewerSelection()
    {
        Kept = new List<FileSystemEntry>();
        // A folder that is gone or may not be read gives an empty list and a log line instead of
        // ending the routine. Other exceptions are passed on.
        try { Listing = _fileDialog.fileBrowser.FileSystem.ListEntries(ImageFolder).ToArray(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"image viewer: the folder {ImageFolder} cannot be listed: {e.Message}");
            Listing = Array.Empty<FileSystemEntry>();
        }
        Kept = ImageList.Keep(Listing);
        Files = Kept.ToArray();
        if (OrderRandom) ImageList.Shuffle(Files, NewRandom());
        else ImageList.SortDescending(Files);
        // Compares whole paths, character by character, so the file system must list the picked
        // file under the same text the dialog returned. The search runs after sorting or shuffling
        // because ImageIndex must point into the final order.
        int match = Array.FindIndex(Files, e => e.Path == ImagePath);
        if (match >= 0)
        {
            ImageIndex = match;
            ImageExtension = Files[match].Extension;
            LoadEntry(Files[match].Path);
        }
        else ImageIndex = 0;
        yield return null;
    }

    /// <summary>Shows one picture handed over by path, without a folder list.</summary>
    public IEnumerator OpenImageFromIntent(string name, string path)
    {
        // Being an iterator, the method does nothing until it is stepped, so it has to be started
        // as a routine.
        StopSlideshow();
        ShowImageViewerTransitionPanel();
        CurrentImage = null;
        ImagePath = path;
        ImageName = name;
        // There is no folder list behind a single picture. Step ends at once on null, and
        // SetListButtons(false) below disables stepping and the slideshow start to match.
        Files = null;
        Opening = false;
        _sourceSwitch.SetImageViewerImage(true);
        _focusSwitch.SetImageViewerFocus(true);
        // Called after the path, name and source flag are set, since LoadEntry captures the name
        // and its callback checks the flag.
        LoadEntry(path);
        SetListButtons(false);
        EnableBoth(btnCloseImageViewer, VrBtnCloseImageViewer, true);
        ShowCaptions(true);
        if (ScreenTheater && Curved) HideCurvedVideoSide();
        ShowSurface();
        ImageViewerShowImage();
        _analytics.SendEvent("pelc_loaded_image_viewer_intent", "theaterID", _theater.Id);
        yield return null;
    }

    // ---- stepping ----

    public IEnumerator NextImage() => Step(next: true);
    public IEnumerator PreviousImage() => Step(next: false);

    /// <summary>
    /// Moves ImageIndex, then copies the entry into the path, name and extension before loading.
    /// With 5 files at index 2, next goes to 1 and previous to 3; next from 0 wraps to 4 and
    /// previous from 4 wraps to 0. In the descending name order, next therefore moves towards later
    /// names.
    /// </summary>
    private IEnumerator Step(bool next)
    {
        if (Files == null || Files.Length == 0) yield break;
        ImageIndex = next ? ImageList.Next(ImageIndex, Files.Length) : ImageList.Previous(ImageIndex, Files.Length);
        var entry = Files[ImageIndex];
        ImagePath = entry.Path;
        ImageName = Path.GetFileName(entry.Path);
        ImageExtension = entry.Extension;
        // Asks for the screen as well: if the video is showing when the step is made, the picture
        // takes over once it has been decoded, not before.
        LoadEntry(entry.Path, showImageWhenApplied: true);
        yield return null;
    }

    // ---- loading and showing ----

    /// <summary>
    /// Reads and decodes the file off the main thread. Only the newest request is applied: an older one that
    /// finishes later is dropped with its texture.
    /// </summary>
    public void LoadEntry(string path, bool showImageWhenApplied = false)
    {
        // Hides the old picture first, so it is not seen under the new name while decoding runs.
        ShowImageViewerTransitionPanel();
        CurrentImage = null;
        // Each request gets its own number. If two quick steps take 7 and 8 and the result for 7
        // comes in last, the callback compares 7 with 8 and drops it.
        int ticket = ++_loadTicket;
        string name = ImageName;
        _loader.Load(path, result =>
        {
            // Both tests are needed. The ticket catches a newer request or a close, and the flag
            // catches the picture source having been switched off without either.
            if (ticket != _loadTicket || !_source.ImageViewerImage) return;
            if (!result.Ok)
            {
                Log.Warning($"image viewer: {name}: {result.Error}");
                _analytics.SendEvent("pelc_loading_image_viewer_image_failed", "theaterID", _theater.Id);
                _toasts.ShowError($"{LoadFailedPrefix}: {name}\n{result.Error}");
                // The surface goes black rather than keep the previous picture under the new name.
                PutOnCurrentSurface(null);
                foreach (var t in NameLabels) if (t != null) t.Value = name;
                ImageResolution.Value = "";
                if (VrImageResolution != null) VrImageResolution.Value = "";
                // The display was hidden for the load and must come back on a failure too, or the
                // black just put on it would not be seen.
                HideImageViewerTransitionPanel();
                _calls.World.Changes.Mark();
                return;
            }
            CurrentImage = Shown(result.Texture!);
            // The size of the decoded texture, written culture-free for whoever reads these texts.
            // The caption gets the loader's SourceWidth and SourceHeight instead, so the two need
            // not be equal.
            ImageWidth = CurrentImage.Width.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ImageHeight = CurrentImage.Height.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ApplyImageViewerImage(CurrentImage, name, result.SourceWidth, result.SourceHeight);
            if (showImageWhenApplied && !_focus.ImageViewerHasFocus) ImageViewerShowImage();
        });
    }

    /// <summary>
    /// The texture every picture is shown in: each decoded or turned picture's pixels move into it, so the window keeps
    /// one copy of the picture on the screen rather than one for each picture seen since its last clean-up.
    /// </summary>
    private TextureBuffer? _shown;

    /// <summary>
    /// Hands back the same object for every picture until ReleaseShown. A display already holding
    /// it therefore shows the new pixels, and a kept reference to CurrentImage does not preserve an
    /// earlier picture. The 1 by 1 start size lasts only until the swap on the next line.
    /// </summary>
    private TextureBuffer Shown(TextureBuffer picture)
    {
        _shown ??= new TextureBuffer(1, 1, "image");
        _shown.SwapPixels(picture.Pixels, picture.Width, picture.Height);
        return _shown;
    }

    /// <summary>Lets go of the shown picture's pixels at once (the renderer may keep the texture object a while).</summary>
    private void ReleaseShown()
    {
        // Replaces the pixels with a single one of four bytes, so the large array is let go even
        // while something still refers to the texture. The next call of Shown then makes a new
        // object.
        _shown?.SwapPixels(new byte[4], 1, 1);
        _shown = null;
    }

    /// <summary>
    /// Puts the texture on before ending the transition, so the display reappears with the new
    /// picture already in place. The caption is built as width, "x", height, for example
    /// "1920x1080".
    /// </summary>
    private void ApplyImageViewerImage(TextureBuffer texture, string name, int width, int height)
    {
        PutOnCurrentSurface(texture);
        HideImageViewerTransitionPanel();
        foreach (var t in NameLabels) if (t != null) t.Value = name;
        string size = $"{width}x{height}";
        ImageResolution.Value = size;
        if (VrImageResolution != null) VrImageResolution.Value = size;
        _layout.ResetScreenQuads();
        _calls.World.Changes.Mark();
    }

    /// <summary>
    /// Built anew on each read, so VR labels bound after the viewer was made are included. The VR
    /// entries may be null, and users of the list skip those.
    /// </summary>
    private IEnumerable<Text?> NameLabels => new[] { CurrentImageName, VrCurrentImageName, ImageViewerQuickPanelImageName, VrImageViewerHiddenPanelImageName };

    /// <summary>
    /// Showing the transition means hiding the picture, and hiding the transition means showing it
    /// again, hence the value passed here.
    /// </summary>
    public void ShowImageViewerTransitionPanel() => SetTransition(hidden: true);
    public void HideImageViewerTransitionPanel() => SetTransition(hidden: false);

    private void SetTransition(bool hidden)
    {
        var surface = CurrentSurface();
        // The sphere theaters, 16 to 21, have no transition. Their previous picture stays up
        // during a load until the new one, or black after a failure, replaces it.
        if (!surface.HasTransition) return;
        foreach (var name in surface.Displays)
        {
            var o = _calls.World.Find(name);
            if (o == null) continue;
            // The flat panel has a canvas of its own around it; the others are their own visibility objects.
            if (name == N.ImageViewerFlatPanel) o.SetActive(!hidden);
            else if (o.GetComponent<RawImage>() is { } raw) raw.Enabled = !hidden;
        }
    }

    /// <summary>
    /// Worked out on every call and never stored, so the answer follows the theater at once. For
    /// instance, theater 23 gives the left and right panels while the camera is "split" and the
    /// single full panel otherwise.
    /// </summary>
    private ImageSurface CurrentSurface() => ImageSurfaces.For(_theater.Id, Curved, _modes.CurrentCamera);

    private void PutOnCurrentSurface(TextureBuffer? texture)
    {
        foreach (var name in CurrentSurface().Displays) SetDisplay(name, texture);
    }

    /// <summary>
    /// Paints one display, where null means black. A raw image is tried before a mesh, and an
    /// object that is missing or has neither is passed over, so callers may name displays of
    /// theaters that are not built.
    /// </summary>
    private void SetDisplay(string name, TextureBuffer? texture)
    {
        var o = _calls.World.Find(name);
        if (o == null) return;
        if (o.GetComponent<RawImage>() is { } raw)
        {
            raw.Texture = texture;
            raw.Color = texture == null ? Color.Black : Color.White;
        }
        else if (o.GetComponent<MeshRenderer>() is { } mesh)
        {
            mesh.Material.Texture = texture;
            // A picture never shows the video's placeholder: without one the surface is plain black.
            mesh.Material.Color = texture == null ? Color.Black : Color.White;
        }
    }

    /// <summary>
    /// Covers the displays of all theaters, because CurrentSurface knows only the present one and
    /// the picture may still sit on the surface of the theater just left.
    /// </summary>
    private void ClearAllDisplays()
    {
        foreach (var name in ImageSurfaces.AllDisplays) SetDisplay(name, null);
    }

    private void HideAllVisibility()
    {
        foreach (var name in ImageSurfaces.AllVisibility) _calls.World.Find(name)?.SetActive(false);
    }

    /// <summary>Shows the current theater's image surface (the picker's and the hand-over's step).</summary>
    private void ShowSurface()
    {
        foreach (var name in CurrentSurface().Visibility) _calls.World.Find(name)?.SetActive(true);
    }

    /// <summary>
    /// Switches the curved screen's video, stream, subtitle and loading objects off without
    /// recording which were on. ImageViewerShowVideo, Retarget and CloseImageViewer decide from the
    /// stream and subtitle state what to switch on again.
    /// </summary>
    private void HideCurvedVideoSide()
    {
        _surfaces.CurvedVideoPanel.SetActive(false);
        _surfaces.CurvedRtPcPanel.SetActive(false);
        _surfaces.CurvedRtPcPanelBlack.SetActive(false);
        _calls.World.Find(N.CurvedSubtitleText)?.SetActive(false);
        _calls.World.Find("CurvedLoadingPanel")?.SetActive(false);
    }

    public void ImageViewerShowImage()
    {
        _focusSwitch.SetImageViewerFocus(true);
        SetQuickSwitches(imageHasScreen: true);
        // Three cases: curved screens clear the video side and show the curved panel, flat screens
        // swap the stream canvas for the image canvas, and the remaining theaters only switch on
        // the objects named by their surface.
        if (ScreenTheater && Curved)
        {
            HideCurvedVideoSide();
            _calls.World.Find(N.CurvedImageViewerPanel)?.SetActive(true);
            // ImageViewerShowWebBrowser switches this canvas off, so it is switched on again when
            // the picture takes over from a browser that has the focus.
            if (_focus.WebBrowserHasFocus) _surfaces.CurvedCanvas.SetActive(true);
        }
        else if (ScreenTheater)
        {
            _surfaces.RtStreamCanvas.SetActive(false);
            _calls.World.Find(N.ImageViewerFlatCanvas)?.SetActive(true);
        }
        else foreach (var name in CurrentSurface().Visibility) _calls.World.Find(name)?.SetActive(true);
        // Hides the subtitle objects of all screen kinds, as subtitles belong to the video.
        // ImageViewerShowVideo brings them back through SubtitlesOn.
        if (_subtitles.SubtitleFileIsLoaded)
            foreach (var name in new[] { N.VrSubtitleCanvas, N.CurvedSubtitleText, "UiPlayerSubtitleFull", "UiPlayerSubtitleLeft", "UiPlayerSubtitleRight" })
                _calls.World.Find(name)?.SetActive(false);
        if (_focus.WebBrowserIsOpen) ImageViewerHideWebBrowser();
        _layout.ResetScreenQuads();
        _calls.World.Changes.Mark();
    }

    public void ImageViewerShowVideo()
    {
        _focusSwitch.SetImageViewerFocus(false);
        SetQuickSwitches(imageHasScreen: false);
        // Decides which side returns. On curved screens exactly one of the two panels ends up on:
        // with a stream the CurvedRtPcPanel, without one the CurvedVideoPanel.
        bool stream = _pcStream.RtPcStream;
        if (ScreenTheater && Curved)
        {
            _surfaces.CurvedRtPcPanel.SetActive(stream);
            _surfaces.CurvedVideoPanel.SetActive(!stream);
            if (!stream && _subtitles.SubtitleFileIsLoaded) _calls.World.Find(N.CurvedSubtitleText)?.SetActive(true);
            _calls.World.Find(N.CurvedImageViewerPanel)?.SetActive(false);
        }
        else if (ScreenTheater)
        {
            if (stream) _surfaces.RtStreamCanvas.SetActive(true);
            _calls.World.Find(N.ImageViewerFlatCanvas)?.SetActive(false);
        }
        else foreach (var name in CurrentSurface().Visibility) _calls.World.Find(name)?.SetActive(false);
        // A running slideshow would take the screen back, because each step loads with
        // showImageWhenApplied and calls ImageViewerShowImage when the picture is ready.
        StopSlideshow();
        if (_subtitles.SubtitleFileIsLoaded) _subtitles.SubtitlesOn();
        if (_focus.WebBrowserIsOpen) ImageViewerShowWebBrowser();
        _layout.ResetScreenQuads();
        _calls.World.Changes.Mark();
    }

    // The browser stays open behind the picture; the browser's own room hides and shows its canvases.
    private void ImageViewerHideWebBrowser() => _calls.CallOperation(nameof(MenuScript.ImageViewerHideWebBrowser));

    /// <summary>
    /// Once the browser has been asked to show, the player quads and the curved canvas go off,
    /// since the browser takes the place of the video.
    /// </summary>
    private void ImageViewerShowWebBrowser()
    {
        _calls.CallOperation(nameof(MenuScript.ImageViewerShowWebBrowser));
        _surfaces.quadBG.SetActive(false);
        _surfaces.QuadPlayer.SetActive(false);
        _surfaces.CurvedCanvas.SetActive(false);
    }

    /// <summary>Moves the image (and, without image focus, the stream) onto the current theater's surfaces.</summary>
    public IEnumerator ChangeImageViewer()
    {
        // Reads the theater in force, so the theater must have changed before this runs. The quads
        // and the eye order are set afterwards, on the surfaces Retarget has chosen.
        Retarget();
        _layout.ResetScreenQuads();
        ReapplySwapEyes();
        _calls.World.Changes.Mark();
        yield return null;
    }

    /// <summary>
    /// Starts from nothing: clears all displays, hides all image objects, puts the picture on the
    /// present surface, then decides what is visible. The picture is put on even without focus, so
    /// a later ImageViewerShowImage only has to switch objects on.
    /// </summary>
    private void Retarget()
    {
        ClearAllDisplays();
        HideAllVisibility();
        PutOnCurrentSurface(CurrentImage);
        int id = _theater.Id;
        // The picture wins over the stream. In theater 16 with a stream running, focus shows the
        // picture and hides Theater16_rtpc; without focus it is the other way round.
        bool focus = HasFocusedImage, stream = _pcStream.RtPcStream;
        var surface = CurrentSurface();
        void Visible(bool on) { foreach (var n in surface.Visibility) _calls.World.Find(n)?.SetActive(on); }
        if (id is 16 or 17)
        {
            Visible(focus);
            _calls.World.Find($"Theater{id}_rtpc")?.SetActive(!focus && stream);
        }
        else if (id is >= 18 and <= 21) Visible(focus);
        else if (id == 23)
        {
            Visible(focus);
            if (!focus && stream)
                foreach (var n in _modes.CurrentCamera == "split" ? new[] { N.UiPlayerSplitPanelLeftRtpc, N.UiPlayerSplitPanelRightRtpc } : new[] { N.UiPlayerFullPanelRtpc })
                    _calls.World.Find(n)?.SetActive(true);
        }
        else if (Curved)
        {
            // At most one of stream, video and picture is on: the picture with focus, otherwise
            // the stream if there is one, otherwise the video.
            _surfaces.CurvedRtPcPanel.SetActive(!focus && stream);
            _surfaces.CurvedVideoPanel.SetActive(!focus && !stream);
            Visible(focus);
        }
        else
        {
            Visible(focus);
            if (!focus) _surfaces.RtStreamCanvas.SetActive(stream);
        }
    }

    public void SetImageOnlyFlipNormal() => SetImageFlip(false, false);

    /// <summary>
    /// Mirrors the picture on every image display: a raw image's rectangle becomes (0, 0, ±1, ±1); a mesh's eye
    /// rectangles are mirrored within themselves, so a stereo picture keeps each eye's half.
    /// </summary>
    public void SetImageFlip(bool horizontal, bool vertical)
    {
        ImageFlipX = horizontal;
        ImageFlipY = vertical;
        // Goes over the displays of all theaters, not just the present one, so the mirroring still
        // holds after a theater change.
        foreach (var name in ImageSurfaces.AllDisplays)
        {
            var o = _calls.World.Find(name);
            if (o?.GetComponent<RawImage>() is { } raw) raw.UvRect = new Vector4(0, 0, horizontal ? -1 : 1, vertical ? -1 : 1);
            else if (o?.GetComponent<MeshRenderer>() is { } mesh)
            {
                // A raw image gets a fixed rectangle, but a mesh rectangle is computed from its
                // present value. Mirrored first undoes an earlier flip, so repeating the same call
                // does not flip the picture back.
                mesh.Material.UvRectLeft = Mirrored(mesh.Material.UvRectLeft, horizontal, vertical);
                mesh.Material.UvRectRight = Mirrored(mesh.Material.UvRectRight, horizontal, vertical);
            }
        }
        _calls.World.Changes.Mark();
    }

    /// <summary>The rectangle (x, y, w, h) over the same area, read backwards along the axes asked for.</summary>
    private static Vector4 Mirrored(Vector4 r, bool horizontal, bool vertical)
    {
        // The first two steps restore positive sizes, and the last two mirror. Flipping (0.5, 0,
        // 0.5, 1) horizontally gives (1, 0, -0.5, 1), which runs from 1 back to 0.5. A second such
        // call first returns to (0.5, 0, 0.5, 1) and ends at (1, 0, -0.5, 1) again.
        if (r.Z < 0) r = new Vector4(r.X + r.Z, r.Y, -r.Z, r.W);
        if (r.W < 0) r = new Vector4(r.X, r.Y + r.W, r.Z, -r.W);
        if (horizontal) r = new Vector4(r.X + r.Z, r.Y, -r.Z, r.W);
        if (vertical) r = new Vector4(r.X, r.Y + r.W, r.Z, -r.W);
        return r;
    }

    public void CloseImageViewer()
    {
        StopSlideshow();
        // A load still running may have left the display hidden, so it is switched on again before
        // everything is cleared.
        HideImageViewerTransitionPanel();
        HideAllVisibility();
        // Drops a load still under way. The source flag alone would not do: if another picture
        // were opened before that load finished, the flag would be true again and the old result
        // would pass.
        _loadTicket++;
        _sourceSwitch.SetImageViewerImage(false);
        _focusSwitch.SetImageViewerFocus(false);
        ImagePath = ImageName = ImageWidth = ImageHeight = ImageExtension = "";
        ImageIndex = 0;
        Files = null;
        foreach (var t in NameLabels) if (t != null) t.Value = "";
        ImageResolution.Value = "";
        if (VrImageResolution != null) VrImageResolution.Value = "";
        ClearAllDisplays();
        SetListButtons(false);
        EnableBoth(btnCloseImageViewer, VrBtnCloseImageViewer, false);
        ShowCaptions(false);
        ImageViewerQuickPanel.SetActive(false);
        VrBtnImageViewerQuickPanelShowImageViewer.Owner.SetActive(false);
        VrBtnImageViewerQuickPanelShowVideo.Owner.SetActive(true);
        // On a screen theater the video side gets its objects back: the curved panels, the stream
        // canvas when streaming, or the flat player quad.
        if (ScreenTheater)
        {
            if (Curved)
            {
                _surfaces.CurvedVideoPanel.SetActive(true);
                if (_subtitles.SubtitleFileIsLoaded) _calls.World.Find(N.CurvedSubtitleText)?.SetActive(true);
                if (_pcStream.RtPcStream) _surfaces.CurvedRtPcPanel.SetActive(true);
            }
            else if (_pcStream.RtPcStream) _surfaces.RtStreamCanvas.SetActive(true);
            else _surfaces.QuadPlayer.SetActive(true);
            // Must follow the lines above, because an open browser switches the quad and the
            // curved canvas off again.
            if (_focus.WebBrowserIsOpen) ImageViewerShowWebBrowser();
        }
        CurrentImage = null;
        // Runs after ClearAllDisplays and after CurrentImage is null, so neither the displays nor
        // the viewer hold the texture when its pixels are let go.
        ReleaseShown();
        // The next picture starts unmirrored, since the flip is kept on the displays and not with
        // a picture.
        SetImageOnlyFlipNormal();
        _layout.ResetScreenQuads();
        _calls.World.Changes.Mark();
    }

    // ---- rotation ----

    public void RotateImageRight() => Rotate(clockwise: true);
    public void RotateImageLeft() => Rotate(clockwise: false);

    private void Rotate(bool clockwise)
    {
        // While a load is running CurrentImage is null, so a turn asked for then is ignored.
        if (CurrentImage == null || !_source.ImageViewerImage) return;
        // Turns the picture as it is shown now, so turns add up: two to the right stand it on its
        // head. The texts below swap with it, so a width of 1920 and height of 1080 become 1080
        // and 1920.
        CurrentImage = Shown(ImagePixels.Rotate(CurrentImage, clockwise));
        (ImageWidth, ImageHeight) = (ImageHeight, ImageWidth);
        _calls.StartRoutine(ReloadImageForRotationChange());
        // The quads are left alone only with curved screens outside theater 23.
        if (_theater.Id == 23 || !Curved) _layout.ResetScreenQuads();
    }

    /// <summary>
    /// Reads nothing from storage: Retarget puts the turned pixels, already in CurrentImage, back
    /// on the surface and sets visibility again.
    /// </summary>
    public IEnumerator ReloadImageForRotationChange()
    {
        Retarget();
        _calls.World.Changes.Mark();
        yield return null;
    }

    // ---- slideshow ----

    public void StartSlideshow()
    {
        // The check keeps a second press from starting a second chain of timed calls. The first
        // step comes after a full SlideshowTime, not at once.
        if (SlideshowIsPlaying) return;
        SlideshowIsPlaying = true;
        _calls.Invoke(nameof(MenuScript.SlideshowGo), SlideshowTime);
        ShowSlideshowButtons(playing: true);
    }

    /// <summary>
    /// Makes one step and books the next call, which keeps the show going until StopSlideshow
    /// cancels the booked one. The period is read at each booking, so a changed time counts from
    /// the booking after the change.
    /// </summary>
    public void SlideshowGo()
    {
        _calls.StartRoutine(SlideshowDirection == "newer" ? NextImage() : PreviousImage());
        _calls.Invoke(nameof(MenuScript.SlideshowGo), SlideshowTime);
    }

    public void StopSlideshow()
    {
        if (!SlideshowIsPlaying) return;
        SlideshowIsPlaying = false;
        _calls.CancelInvoke(nameof(MenuScript.SlideshowGo));
        ShowSlideshowButtons(playing: false);
    }

    /// <summary>
    /// Start and stop buttons take turns in four places: the touch and VR panels and both quick
    /// panels. VR buttons that are not bound are null and skipped.
    /// </summary>
    private void ShowSlideshowButtons(bool playing)
    {
        foreach (var b in new[] { btnStartSlideshow, VrBtnStartSlideshow, btnImageviewerQuickPanelStartSlideshow, VrBtnImageviewerQuickPanelStartSlideshow })
            b?.Owner.SetActive(!playing);
        foreach (var b in new[] { btnStopSlideshow, VrBtnStopSlideshow, btnImageviewerQuickPanelStopSlideshow, VrBtnImageviewerQuickPanelStopSlideshow })
            b?.Owner.SetActive(playing);
    }

    /// <summary>
    /// Together with IncreaseSlideshowTime this keeps the buttons within 1 to 99 seconds: 2 goes
    /// down to 1 and stays there, while 98 goes up to 99 and stays there.
    /// </summary>
    public void DecreaseSlideshowTime()
    {
        if (SlideshowTime is < 2 or > 99) return;
        SetSlideshowTime(SlideshowTime - 1);
    }

    public void IncreaseSlideshowTime()
    {
        if (SlideshowTime is < 1 or > 98) return;
        SetSlideshowTime(SlideshowTime + 1);
    }

    /// <summary>
    /// Stores every single change at once, including each step made while a button is held.
    /// </summary>
    private void SetSlideshowTime(int seconds)
    {
        SlideshowTime = seconds;
        ShowSlideshowTime();
        _settings.Set(SettingsKeys.SlideshowTime, seconds);
        _settings.Save();
    }

    public void ShowSlideshowTime()
    {
        SlideshowTimeLabel.Value = SlideshowTime + " seconds";
        if (VrSlideshowTimeLabel != null) VrSlideshowTimeLabel.Value = SlideshowTime + " seconds";
    }

    /// <summary>
    /// A trigger of 1 means held, and any other value means released. Holding causes the first
    /// change after 0.4 seconds and another every 0.4 seconds after that.
    /// </summary>
    public void SlideshowTimeUp(int trigger)
    {
        SlideshowTimeUpHeld = trigger == 1;
        if (SlideshowTimeUpHeld) _calls.Invoke(nameof(MenuScript.SlideshowHoverUp), 0.4f);
    }

    public void SlideshowTimeDown(int trigger)
    {
        SlideshowTimeDownHeld = trigger == 1;
        if (SlideshowTimeDownHeld) _calls.Invoke(nameof(MenuScript.SlideshowHoverDown), 0.4f);
    }

    public void SlideshowHoverUp()
    {
        // Checks the flag and the range again on each round, as either may have changed in the
        // meantime. Held from 97, it goes to 98, then 99, and the next round returns without
        // booking another.
        if (!SlideshowTimeUpHeld || SlideshowTime is < 1 or > 98) return;
        IncreaseSlideshowTime();
        _calls.Invoke(nameof(MenuScript.SlideshowHoverUp), 0.4f);
    }

    public void SlideshowHoverDown()
    {
        // The lower limit ends the chain here: held from 3 it goes to 2, then 1, and the next
        // round returns.
        if (!SlideshowTimeDownHeld || SlideshowTime is < 2 or > 99) return;
        DecreaseSlideshowTime();
        _calls.Invoke(nameof(MenuScript.SlideshowHoverDown), 0.4f);
    }

    public void SetSlideshowDirectionOlder() => SetSlideshowDirection("older", save: true);
    public void SetSlideshowDirectionNewer() => SetSlideshowDirection("newer", save: true);

    /// <summary>The direction in force; its buttons are the disabled ones.</summary>
    public void SetSlideshowDirection(string direction, bool save)
    {
        bool older = direction == "older";
        SlideshowDirection = older ? "older" : "newer";
        // The button of the direction in force is disabled and the other enabled, so only a change
        // can be chosen. RestoreSlideshow passes save as false because the value has just been
        // read from the settings.
        EnableBoth(btnSlideshowDirectionNewer, VrBtnSlideshowDirectionNewer, older);
        EnableBoth(btnSlideshowDirectionOlder, VrBtnSlideshowDirectionOlder, !older);
        if (!save) return;
        _settings.Set(SettingsKeys.SlideshowDirection, SlideshowDirection);
        _settings.Save();
    }

    // ---- random order ----

    public void ImageViewerRandomOrderState()
    {
        // The button's label is the state that is read here, so the "On" compared with must stay
        // the same text SetRandomOrder writes. A button without a label counts as off.
        bool on = btnImageViewerRandomOrderState.Owner.GetComponentInChildren<Text>(true)?.Value == "On";
        if (on) ImageOrderRandomOff(); else ImageOrderRandomOn();
        _settings.Set(SettingsKeys.ImageOrderRandom, on ? 0 : 1);
        _settings.Save();
    }

    public void ImageOrderRandomOn() => SetRandomOrder(true);
    public void ImageOrderRandomOff() => SetRandomOrder(false);

    public void LoadImageViewerOrder()
    {
        // Any stored value other than 0 means random. Nothing is written back, so it can be used
        // at start-up.
        if (_settings.Get(SettingsKeys.ImageOrderRandom) != 0) ImageOrderRandomOn(); else ImageOrderRandomOff();
    }

    private void SetRandomOrder(bool on)
    {
        OrderRandom = on;
        string text = on ? "On" : "Off";
        if (btnImageViewerRandomOrderState.Owner.GetComponentInChildren<Text>(true) is { } label) label.Value = text;
        if (VrBtnImageViewerRandomOrderStateText != null) VrBtnImageViewerRandomOrderStateText.Value = text;
        const float touchGrey = 135f / 255f;
        // The touch button shows the state by opacity: the same grey, fully opaque when on and
        // about 0.52 when off. The VR button below stays opaque and changes its grey instead,
        // about 0.61 when on and 0.38 when off. The other colours of both are kept.
        btnImageViewerRandomOrderState.Colors = btnImageViewerRandomOrderState.Colors with { Normal = new Color(touchGrey, touchGrey, touchGrey, on ? 1f : 132f / 255f) };
        if (VrBtnImageViewerRandomOrderState != null)
        {
            float g = on ? 156f / 255f : 96f / 255f;
            VrBtnImageViewerRandomOrderState.Colors = VrBtnImageViewerRandomOrderState.Colors with { Normal = new Color(g, g, g, 1f) };
        }
    }

    // ---- small helpers ----

    private void ReapplySwapEyes()
    {
        // Sets the opposite value and then the present one, so SetSwapEyes runs with a real change
        // each time and the setting ends as it began. With swapeyes true the calls are false, then
        // true.
        if (_swapEyes.swapeyes) { _swapEyes.SetSwapEyes(false); _swapEyes.SetSwapEyes(true); }
        else { _swapEyes.SetSwapEyes(true); _swapEyes.SetSwapEyes(false); }
    }

    /// <summary>
    /// The stop buttons are not in this group: they are visible only while a slideshow plays, and
    /// it must stay possible to end it.
    /// </summary>
    private void SetListButtons(bool on)
    {
        EnableBoth(btnPreviousImageViewerImage, VrBtnPreviousImageViewerImage, on);
        EnableBoth(btnNextImageViewerImage, VrBtnNextImageViewerImage, on);
        EnableBoth(btnStartSlideshow, VrBtnStartSlideshow, on);
        EnableBoth(btnImageviewerQuickPanelStartSlideshow, VrBtnImageviewerQuickPanelStartSlideshow, on);
    }

    /// <summary>A touch button and its VR twin usable or not; the twin's gaze target follows, so a disabled one never fills the gaze ring.</summary>
    private static void EnableBoth(Button touch, Button? vr, bool on)
    {
        touch.Interactable = on;
        if (vr != null) TheaterRoom.SetVrAvailable(vr, on);
    }

    private void ShowCaptions(bool shown)
    {
        CurrentImageLabel.SetActive(shown);
        ImageResolutionLabel.SetActive(shown);
        VrCurrentImageLabel?.SetActive(shown);
        VrImageResolutionLabel?.SetActive(shown);
    }

    /// <summary>
    /// The quick panels offer only the way to the other side: with the picture on the screen the
    /// "show video" buttons are visible, and with the video on it the "show image viewer" ones.
    /// </summary>
    private void SetQuickSwitches(bool imageHasScreen)
    {
        btnImageViewerQuickPanelShowImageViewer.Owner.SetActive(!imageHasScreen);
        btnImageViewerQuickPanelShowVideo.Owner.SetActive(imageHasScreen);
        VrBtnImageViewerQuickPanelShowImageViewer.Owner.SetActive(!imageHasScreen);
        VrBtnImageViewerQuickPanelShowVideo.Owner.SetActive(imageHasScreen);
    }
}
