using System.Numerics;
using Pellucine.App.Sources;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// Builds the file-browser dialog: the canvas "VrFileBrowserCanvas" (hidden until a picker shows it) with the
/// full-window mask "FbMainMaskPanel" and the card "FileBrowserWindow": title, up button and path bar, places on
/// the left, the file list with its scroll bar "FileBrowserFilesScrollBarVert", a message line, the filter buttons,
/// and "btnFileBrowserCancel" and "btnFileBrowserSubmit" at the bottom right. The list keeps a fixed pool of rows,
/// so the dialog's widgets never change after the build (the VR gaze set-up finds them all).
/// </summary>
public static class FileBrowserDialog
{
    public const float Width = 1000, Height = 580, RowHeight = 44;
    /// <summary>Rows the list moves for a notch of the mouse wheel, as desktop lists do.</summary>
    public const int WheelRows = 3;
    /// <summary>World size of a canvas unit when the dialog stands in the scene (1.4 m wide).</summary>
    public const float MetresPerUnit = 0.0014f;
    /// <summary>
    /// These counts fix how many place and filter buttons exist. The arrays are filled once during
    /// the build, so a longer set of places or filters has no button to appear on.
    /// </summary>
    public const int PlaceCount = 6, FilterCount = 4;

    private const float Pad = Theme.Padding, Gap = Theme.Gap;
    private const float BodyTop = 112, BottomRowTop = Height - Pad - Theme.TouchTarget, MessageTop = BottomRowTop - Gap - 28;
    private const float BodyHeight = MessageTop - Gap - BodyTop, PlacesWidth = 180;
    /// <summary>What lies below the body: the message line and the bottom row, with their gaps and the padding.</summary>
    private const float BelowBody = Height - BodyTop - BodyHeight;
    /// <summary>The least room kept between the dialog and the window's top and bottom edges.</summary>
    public const float WindowMargin = 8;

    public static FileBrowser Build(SceneObject parent, IFileSystem? fileSystem = null, int sortingOrder = 40)
    {
        var canvasObj = Ui.OverlayCanvas(parent, "VrFileBrowserCanvas", sortingOrder, menu: true);
        canvasObj.LocalScale = new Vector3(MetresPerUnit, MetresPerUnit, MetresPerUnit);
        var canvas = canvasObj.GetComponent<Canvas>()!;
        canvas.WorldSize = new Vector2(Width, Height);

        var mask = Ui.Node(canvasObj, "FbMainMaskPanel").Fill();
        mask.AddComponent(new Image { Color = new Color(0, 0, 0, 0.55f), Shape = ImageShape.Rect });

        var window = Ui.Panel(canvasObj, "FileBrowserWindow", Theme.Card);
        window.GetComponent<RectTransform>()!.Centered(0, 0, Width, Height);
        var fit = window.AddComponent(new FitToWindowHeight { Height = Height, Margin = WindowMargin });

        var title = Ui.Label(window, "FileBrowserTitle", "", Theme.TitleSize).Place(Pad, 12, Width - 2 * Pad, 40);
        var up = Ui.Button(window, "btnFileBrowserUp", "Up").Place(Pad, 60, 88, Theme.TouchTarget);
        var path = Ui.InputField(window, "FileBrowserPathField").Place(Pad + 88 + Gap, 60, Width - 2 * Pad - 88 - Gap, Theme.TouchTarget);
        path.SelectAllOnFocus = true;

        var placesObj = Body(Ui.Node(window, "FileBrowserPlaces"), Pad, PlacesWidth);
        var places = new Button[PlaceCount];
        for (int i = 0; i < PlaceCount; i++)
            places[i] = Ui.Button(placesObj, "btnFileBrowserPlace" + i, "").Place(0, i * (Theme.TouchTarget + Gap), PlacesWidth, Theme.TouchTarget);

        float listX = Pad + PlacesWidth + Gap, listW = Width - listX - Pad;
        var (scroll, content) = Ui.ScrollList(window, "FileBrowserFiles");
        Body(scroll.Owner, listX, listW);
        scroll.ScrollSensitivity = WheelRows * RowHeight;
        var bar = scroll.VerticalScrollbar!;
        bar.Owner.Name = "FileBrowserFilesScrollBarVert";

        int rowCount = (int)MathF.Ceiling(BodyHeight / RowHeight) + 1;
        var rows = new FileBrowserRow[rowCount];
        for (int i = 0; i < rowCount; i++) rows[i] = Row(content, i);

        var empty = Ui.Label(window, "FileBrowserEmptyText", "", Theme.SecondarySize, TextAnchor.MiddleCenter, Theme.TextSecondary);
        Body(empty.Owner, listX, listW);
        empty.Owner.SetActive(false);

        var message = Ui.Label(window, "FileBrowserMessage", "", Theme.SecondarySize, TextAnchor.MiddleLeft, Theme.Error);
        Bottom(message.Owner, Pad, MessageTop, Width - 2 * Pad, 28);
        message.Owner.SetActive(false);

        var filters = new Button[FilterCount];
        for (int i = 0; i < FilterCount; i++)
        {
            filters[i] = Ui.Button(window, "btnFileBrowserFilter" + i, "", null, Theme.SecondarySize);
            Bottom(filters[i].Owner, Pad + i * (150 + Gap), BottomRowTop, 150, Theme.TouchTarget);
            filters[i].ShowDisabledAsSelected = true;
            filters[i].Owner.SetActive(false);
        }

        const float buttonW = 140;
        var submit = Ui.Button(window, "btnFileBrowserSubmit", "Open");
        Bottom(submit.Owner, Width - Pad - buttonW, BottomRowTop, buttonW, Theme.TouchTarget);
        submit.Colors = new ColorBlock(Theme.Accent, Color.Lerp(Theme.Accent, Color.White, 0.2f), Color.Lerp(Theme.Accent, Color.Black, 0.2f), Theme.Accent.WithAlpha(0.5f));
        var cancel = Ui.Button(window, "btnFileBrowserCancel", "Cancel");
        Bottom(cancel.Owner, Width - Pad - 2 * buttonW - Gap, BottomRowTop, buttonW, Theme.TouchTarget);

        var browser = canvasObj.AddComponent(new FileBrowser { FileSystem = fileSystem ?? new LocalFileSystem() });
        browser.Bind(new FileBrowserView
        {
            Canvas = canvas, MaskPanel = mask, Window = window, Title = title, UpButton = up, PathField = path,
            PlaceButtons = places, FilterButtons = filters, Scroll = scroll, Content = content.GetComponent<RectTransform>()!,
            Scrollbar = bar, Rows = rows, EmptyText = empty, Message = message, SubmitButton = submit, CancelButton = cancel,
            RowHeight = RowHeight,
        });
        fit.Resized = browser.RefreshLayout;
        canvasObj.SetActive(false);
        return browser;
    }

    /// <summary>Places a part of the body: from the body's top down to the message line, as tall as the dialog leaves it.</summary>
    private static SceneObject Body(SceneObject o, float x, float w)
    {
        var rt = o.GetComponent<RectTransform>()!;
        rt.AnchorMin = new(0, 0); rt.AnchorMax = new(0, 1); rt.Pivot = new(0, 1);
        rt.AnchoredPosition = new(x, -BodyTop); rt.SizeDelta = new(w, -(BodyTop + BelowBody));
        return o;
    }

    /// <summary>Places a part of the dialog's foot where the full-height layout has it (<paramref name="top"/>), kept that far from the bottom edge.</summary>
    private static void Bottom(SceneObject o, float x, float top, float w, float h)
    {
        var rt = o.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new(0, 0);
        rt.AnchoredPosition = new(x, Height - top - h); rt.SizeDelta = new(w, h);
    }

    private static FileBrowserRow Row(SceneObject content, int i)
    {
        var o = Ui.Node(content, "FileBrowserEntry" + i);
        var bg = o.AddComponent(new Image { Color = Color.White, Shape = ImageShape.Rounded, CornerRadius = 6 });
        var button = o.AddComponent(new Button { TargetGraphic = bg, Colors = Theme.ButtonColors });
        var icon = Ui.Node(o, "Icon");
        icon.GetComponent<RectTransform>()!.At(new(0, 0.5f), new(12, 0), new(20, 20));
        var iconImg = icon.AddComponent(new Image { Color = Theme.TextSecondary, Shape = ImageShape.Rounded, CornerRadius = 4, RaycastTarget = false });
        var name = Ui.Label(o, "Name", "", Theme.ButtonTextSize).Shortened();
        name.Wrap = false;
        name.RectTransform!.Stretch(44, 0, 110, 0);
        var kind = Ui.Label(o, "Kind", "", Theme.SecondarySize, TextAnchor.MiddleRight, Theme.TextSecondary).Shortened();
        kind.Wrap = false;
        kind.RectTransform!.At(new(1, 0.5f), new(-12, 0), new(96, RowHeight - 4));
        o.SetActive(false);
        return new FileBrowserRow { Button = button, Background = bg, Icon = iconImg, Name = name, Kind = kind };
    }
}

