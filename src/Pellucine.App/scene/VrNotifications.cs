/*
 * Builds the toast card that the VR view shows below the screen. Build creates a world-space
 * canvas with one card and lays the texts from Messages over each other on it, hiding each text
 * and finally the canvas. To show a toast, both the canvas and one named message must be made
 * active; two active messages would overlap.
 */
using System.Numerics;
using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>
/// The VR notification canvas: a world-space card below the screen with the fourteen VR toast messages.
/// The canvas and every message start hidden; the three camera messages are plain objects holding a text.
/// </summary>
public static class VrNotifications
{
    /// <summary>
    /// Scales canvas units to metres: 1000 × 120 units become a card 2 m wide and 0.24 m high.
    /// </summary>
    public const float UnitMetres = 0.002f;
    public static readonly Vector2 Size = new(1000, 120);

    /// <summary>The messages by name, with their wording.</summary>
    public static readonly IReadOnlyList<(string Name, string Text, bool PlainObject)> Messages = new[]
    {
        ("VrErrorText", "Unable to load video", false),
        ("VrScreenCaptureToastText", "Screen capture saved", false),
        ("VrGyroErrorToastText", "No gyroscope was detected on your device", false),
        ("VrRtServerErrorToastText", "PC Server not found!", false),
        ("VrHarlowinUpdateToastText", "A new version of the PC streaming program is available", false),
        ("VrCameraToastText", "This theater is not available while the camera is used for head tracking", true),
        ("VrCameraToastText2", "Camera not found", true),
        ("VrCameraToastText3", "Camera tracking is not available while the camera is used for a theater background", true),
        ("VrWebStreamURLErrorText", "The URL is missing a video ID", false),
        ("VrWebBrowserNotAvailableText", "The web browser is not available in this theater", false),
        ("VrWebBrowserIncompatibleText", "The web browser is not supported on this system", false),
        ("VrUseTouchForFullscreenText", "Switch to touch controls to use the full-screen player", false),
        ("VrWebBrowserFlatScreensOnlyText", "Curved screens are not available while the web browser is in use", false),
        ("VrLanStreamMissingHttpText", "Missing prefix http://", false),
    };

    public static void Build(SceneObject root)
    {
        var canvas = Ui.WorldCanvas(root, "VrNotificationCanvas", Size, new Vector3(0, -1.05f, 3.2f), UnitMetres);
        canvas.LocalEulerAngles = new Vector3(15, 0, 0);
        // Together with RaycastTarget off on the card, this keeps a toast from catching pointer
        // hits meant for the things behind it.
        canvas.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        var card = Ui.Panel(canvas, "VrNotificationCard", Theme.Raised.WithAlpha(0.95f)).Fill();
        card.GetComponent<Image>()!.CornerRadius = 24;
        card.GetComponent<Image>()!.RaycastTarget = false;
        foreach (var (name, text, plain) in Messages)
        {
            SceneObject holder;
            if (plain)
            {
                // A plain message is an empty node with the label as its child "Text", while the
                // other kind is the label object itself. In both cases holder carries the message
                // name, so activating by that name works the same way, but code that reads the
                // text must look one level deeper here.
                holder = Ui.Node(card, name).Fill();
                Ui.Label(holder, "Text", text, 40, TextAnchor.MiddleCenter).Owner.Fill(16);
            }
            else
            {
                holder = Ui.Label(card, name, text, 40, TextAnchor.MiddleCenter).Owner.Fill(16);
            }
            // Hides the holder, not the inner label, so a plain message needs only its named
            // object activated for its text to appear.
            holder.SetActive(false);
        }
        canvas.SetActive(false);
    }
}

