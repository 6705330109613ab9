using Pellucine.Engine;
using Pellucine.Engine.UI;
using Pellucine.Platform.Video;

namespace Pellucine.App.Playback;

/// <summary>
/// One of the eight theater players as a scene object: it owns the player made by the app's factory and hands
/// the player's events to the controller operation it is subscribed to. A failing handler is logged, never
/// thrown back into the player.
/// </summary>
public sealed class VideoPlayerComponent : Component
{
    public VideoPlayerComponent(IVideoPlayer player) { Player = player; }

    public IVideoPlayer Player { get; }

    /// <summary>Subscribes <paramref name="handler"/> to the player's events (scene data: each player has its own handler).</summary>
    public void Subscribe(VideoEventHandler handler)
    {
        Player.Event += (p, type, code) =>
        {
            try { handler(p, type, code); }
            catch (Exception e) { Log.Error($"Error 0070: {Player.Name} {type} handler failed: {e}"); }
        };
    }

    protected override void OnDestroy() => Player.Dispose();
}

/// <summary>
/// Shows a player's picture on a surface: the material of the object's mesh renderer, or its raw image. While the
/// player has no picture of its open media (nothing open, or still opening) the surface shows its default picture.
/// Only the texture reference changes here; the window uploads a frame once when its version changes.
/// </summary>
public sealed class VideoDisplay : Component
{
    private MeshRenderer? _mesh;
    private RawImage? _raw;

    public VideoDisplay(IVideoPlayer player) { Player = player; }

    public IVideoPlayer Player { get; set; }
    /// <summary>The picture shown without video ("movie_bg" and its stereo forms); the surface's own picture when null at start.</summary>
    public TextureBuffer? DefaultPicture { get; set; }

    /// <summary>Finds the surface and takes its current picture as the default one.</summary>
    public void Attach()
    {
        _mesh = Owner.GetComponent<MeshRenderer>();
        _raw = Owner.GetComponent<RawImage>();
        if (_mesh == null && _raw == null) throw new InvalidOperationException($"'{Owner.Name}' has no mesh renderer or raw image to show video on");
        DefaultPicture ??= _mesh?.Material.Texture ?? _raw?.Texture;
    }

    /// <summary>The picture the surface should show now.</summary>
    public TextureBuffer? Current => Player.HasPicture ? Player.Texture : DefaultPicture;

    protected override void LateUpdate() => Apply();

    /// <summary>Puts <see cref="Current"/> on the surface.</summary>
    public void Apply()
    {
        if (_mesh == null && _raw == null) Attach();
        var t = Current;
        if (_mesh != null) _mesh.Material.Texture = t;
        if (_raw != null) _raw.Texture = t;
    }
}
