/*
 * Plays a media server for tests: LoopbackHttpPeer receives each request and passes it to Handle,
 * which strips the base path, demands a known token, then tries the user, playback-info and
 * video-stream routes in turn, with 404 as the fallback. The items given at construction are the
 * catalogue that the last two routes look ids up in, and the JSON builders below supply the
 * bodies. The settable properties are read afresh on each request, so a test can change the
 * server's behaviour while it runs. Requests are recorded by the peer before Handle sees them, so
 * refused and unanswered ones show up in Requests too.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Pellucine.IntegrationTests.Peers;

/// <summary>An item the fake media server offers: its name, the file behind it and the streams it reports.</summary>
public sealed record JellyfinItem(string Id, string Name, string File, string Container = "mov,mp4,m4a,3gp,3g2,mj2")
{
    /// <summary>
    /// Starts out equal to the item id, and the stream route compares its mediaSourceId query value
    /// with it. A "with" copy that changes Id keeps the old value here, so set both when copying.
    /// </summary>
    public string MediaSourceId { get; init; } = Id;
    /// <summary>The media streams in the order the server lists them; the default is audio, subtitles (size 0), video.</summary>
    public JsonArray? Streams { get; init; }
}

/// <summary>
/// A media server on loopback whose answers have the shapes of the real server's: the full user object for
/// /Users/Me, the full playback information (media source with its streams, audio and subtitle streams listed before
/// the video stream), the static stream of a file with byte ranges. It checks the token as the real server does:
/// the "Authorization: MediaBrowser Token=…" header and the "ApiKey" query value always, "X-Emby-Token" and
/// "api_key" only while legacy authorization is on. A server API key has no user, so /Users/Me answers 400 for it.
/// </summary>
public sealed class FakeJellyfin : IDisposable
{
    /// <summary>
    /// The one token that gets the user object from /Users/Me; it is also the default key of
    /// DownloadLink.
    /// </summary>
    public const string UserToken = "4b1a2f0c9d8e7f6a5b4c3d2e1f0a9b8c";
    /// <summary>
    /// Passes the token check like the user token and works on the playback-info and stream routes;
    /// only /Users/Me tells the two apart.
    /// </summary>
    public const string ServerApiKey = "f00dfeed0123456789abcdef01234567";
    /// <summary>
    /// Appears as the Id of the user object, and is the only non-empty UserId that the
    /// playback-info route accepts.
    /// </summary>
    public const string UserId = "5d2e7c1b9a8f4e3d2c1b0a9f8e7d6c5b";
    public const string ServerId = "a1b2c3d4e5f60718293a4b5c6d7e8f90";
    private readonly Dictionary<string, JellyfinItem> _items;
    private readonly LoopbackHttpPeer _peer;

    public FakeJellyfin(IEnumerable<JellyfinItem> items, string basePath = "")
    {
        // Ids are matched without regard to case, so "ABC" in a URL finds item "abc". Two items
        // whose ids differ only in case make ToDictionary throw.
        _items = items.ToDictionary(i => i.Id, StringComparer.OrdinalIgnoreCase);
        BasePath = basePath;
        // The peer calls Start in its own constructor, so this comes last: Handle reads the items
        // and the base path, and both must be in place before a request can arrive.
        _peer = new LoopbackHttpPeer(Handle);
    }

    /// <summary>
    /// Joined to the peer's address and cut off request paths as plain text, so it needs a leading
    /// slash and no trailing one: with "/media", the request "/media/Users/Me" is routed as
    /// "/Users/Me". Empty means that the routes start at the root.
    /// </summary>
    public string BasePath { get; }
    public string BaseUrl => _peer.BaseUrl + BasePath;
    public IReadOnlyList<PeerRequest> Requests => _peer.Requests;

    /// <summary>Whether the legacy token forms are read (servers can turn them off).</summary>
    public bool LegacyAuthorization { get; set; } = true;
    /// <summary>When set, the playback-info request is answered with this (status, body) instead.</summary>
    public (int Status, string Body)? PlaybackInfoOverride { get; set; }
    /// <summary>When set, the playback-info request is never answered.</summary>
    public bool HangPlaybackInfo { get; set; }

    /// <summary>The download link a user copies from the server's web page.</summary>
    public string DownloadLink(string itemId, string key = UserToken) => $"{BaseUrl}/Items/{itemId}/Download?api_key={key}";

    /// <summary>
    /// The order of the checks decides which error a test sees: a path outside the base path is 404
    /// even without a token, while inside it a missing or unknown token is 401 before any route is
    /// looked at.
    /// </summary>
    private async Task<PeerResponse> Handle(PeerRequest r)
    {
        var path = r.Path;
        if (!path.StartsWith(BasePath, StringComparison.OrdinalIgnoreCase)) return PeerResponse.NotFound();
        path = path[BasePath.Length..];
        var token = TokenOf(r);
        if (token is null) return PeerResponse.Text(401, "");

        // Both tokens have passed the check by now, so anything other than the user token here is
        // the server API key, which gets the 400.
        if (r.Method == "GET" && path.Equals("/Users/Me", StringComparison.OrdinalIgnoreCase))
            return token == UserToken ? PeerResponse.Json(User().ToJsonString()) : Problem(400, "Bad Request");

        // The id is a single path segment and the match is anchored at both ends, so
        // "/Items/a/b/PlaybackInfo" falls through to the final 404.
        var info = Regex.Match(path, "^/Items/([^/]+)/PlaybackInfo$", RegexOptions.IgnoreCase);
        if (r.Method == "POST" && info.Success)
        {
            // Only the start is compared, so "application/json; charset=utf-8" passes, while a
            // request without a content type gets 415.
            if (!(r.Header("Content-Type") ?? "").StartsWith("application/json", StringComparison.OrdinalIgnoreCase)) return Problem(415, "Unsupported Media Type");
            // The body only has to be well-formed JSON and its content is ignored; an empty body
            // counts as an empty object.
            try { JsonNode.Parse(r.BodyText.Length == 0 ? "{}" : r.BodyText); } catch (Exception) { return Problem(400, "Bad Request"); }
            var userId = r.Query("UserId");
            // The user id is optional: absent or empty passes, and any value other than UserId is
            // answered with 404.
            if (!string.IsNullOrEmpty(userId) && userId != UserId) return Problem(404, "Not Found");
            // The delay ends only by cancellation when the peer stops, and then throws, so no
            // response is produced. Standing after the validation, it leaves malformed requests
            // their 4xx answers; standing before the override, it wins when both are set.
            if (HangPlaybackInfo) { await Task.Delay(Timeout.Infinite, _peer.Stopping); }
            // Taken before the item lookup, so the override also answers for ids that the server
            // doesn't know.
            if (PlaybackInfoOverride is { } o) return PeerResponse.Json(o.Body, o.Status);
            return _items.TryGetValue(info.Groups[1].Value, out var item) ? PeerResponse.Json(PlaybackInfo(item).ToJsonString()) : Problem(404, "Not Found");
        }

        // Any extension is accepted and none affects the answer: "/Videos/abc/stream.mp4" and
        // "/Videos/abc/stream.mkv" serve the same file.
        var stream = Regex.Match(path, @"^/Videos/([^/]+)/stream\.[^/]+$", RegexOptions.IgnoreCase);
        // The "or" belongs to the pattern, so the test reads (GET or HEAD) and a route match and a
        // known item. An unknown id therefore ends in the plain 404 below, not in a problem
        // object.
        if (r.Method is "GET" or "HEAD" && stream.Success && _items.TryGetValue(stream.Groups[1].Value, out var video))
        {
            // Parameter names and values are compared exactly, case included, unlike the item id
            // in the path. A client must send Static=true and the media source id that the
            // playback information reported.
            if (r.Query("Static") != "true" || r.Query("mediaSourceId") != video.MediaSourceId) return Problem(400, "Bad Request");
            return PeerResponse.File(r, video.File);
        }
        return PeerResponse.NotFound();
    }

    /// <summary>The token the request carries in a form the server reads; null when none is valid.</summary>
    private string? TokenOf(PeerRequest r)
    {
        // All the places are gathered before any is judged, so a wrong token in one doesn't hide a
        // valid one in another.
        var candidates = new List<string?>();
        var auth = r.Header("Authorization");
        // The token may be quoted or bare and stand anywhere in the parameter list: both
        // Client="x", Token="abc" and Token=abc yield abc. The value ends at a quote or a comma.
        if (auth is not null && auth.StartsWith("MediaBrowser ", StringComparison.OrdinalIgnoreCase))
            candidates.Add(Regex.Match(auth, "Token=\"?([^\",]*)\"?").Groups[1].Value);
        candidates.Add(r.Query("ApiKey"));
        // With legacy forms off, links made by DownloadLink are refused with 401, because they
        // carry their key in api_key.
        if (LegacyAuthorization) { candidates.Add(r.Header("X-Emby-Token")); candidates.Add(r.Query("api_key")); }
        // The constant pattern compares exactly and rejects null, so forms absent from the request
        // drop out here.
        return candidates.FirstOrDefault(c => c is UserToken or ServerApiKey);
    }

    /// <summary>
    /// The status goes both into the JSON body and onto the response, so the two agree whichever
    /// one a client reads.
    /// </summary>
    private static PeerResponse Problem(int status, string title) =>
        PeerResponse.Json(new JsonObject { ["type"] = "https://tools.ietf.org/html/rfc9110", ["title"] = title, ["status"] = status }.ToJsonString(), status);

    /// <summary>
    /// The ServerId and Id fields reuse the public constants, so a test can compare what the client
    /// read with those.
    /// </summary>
    private static JsonObject User() => new()
    {
        ["Name"] = "sam",
        ["ServerId"] = ServerId,
        ["Id"] = UserId,
        ["PrimaryImageTag"] = "9a8b7c6d5e4f",
        ["HasPassword"] = true,
        ["HasConfiguredPassword"] = true,
        ["HasConfiguredEasyPassword"] = false,
        ["EnableAutoLogin"] = false,
        ["LastLoginDate"] = "2026-12-26T20:11:03.1234567Z",
        ["LastActivityDate"] = "2026-12-26T21:40:51.7654321Z",
        ["Configuration"] = new JsonObject
        {
            ["AudioLanguagePreference"] = "", ["PlayDefaultAudioTrack"] = true, ["SubtitleLanguagePreference"] = "",
            ["DisplayMissingEpisodes"] = false, ["GroupedFolders"] = new JsonArray(), ["SubtitleMode"] = "Default",
            ["DisplayCollectionsView"] = false, ["EnableLocalPassword"] = false, ["OrderedViews"] = new JsonArray(),
            ["LatestItemsExcludes"] = new JsonArray(), ["MyMediaExcludes"] = new JsonArray(), ["HidePlayedInLatest"] = true,
            ["RememberAudioSelections"] = true, ["RememberSubtitleSelections"] = true, ["EnableNextEpisodeAutoPlay"] = true,
            ["CastReceiverId"] = "F007D354",
        },
        ["Policy"] = new JsonObject
        {
            ["IsAdministrator"] = true, ["IsHidden"] = true, ["EnableCollectionManagement"] = false, ["EnableSubtitleManagement"] = false,
            ["EnableLyricManagement"] = false, ["IsDisabled"] = false, ["BlockedTags"] = new JsonArray(), ["AllowedTags"] = new JsonArray(),
            ["EnableUserPreferenceAccess"] = true, ["AccessSchedules"] = new JsonArray(), ["BlockUnratedItems"] = new JsonArray(),
            ["EnableRemoteControlOfOtherUsers"] = true, ["EnableSharedDeviceControl"] = true, ["EnableRemoteAccess"] = true,
            ["EnableLiveTvManagement"] = true, ["EnableLiveTvAccess"] = true, ["EnableMediaPlayback"] = true,
            ["EnableAudioPlaybackTranscoding"] = true, ["EnableVideoPlaybackTranscoding"] = true, ["EnablePlaybackRemuxing"] = true,
            ["ForceRemoteSourceTranscoding"] = false, ["EnableContentDeletion"] = true, ["EnableContentDeletionFromFolders"] = new JsonArray(),
            ["EnableContentDownloading"] = true, ["EnableSyncTranscoding"] = true, ["EnableMediaConversion"] = true,
            ["EnabledDevices"] = new JsonArray(), ["EnableAllDevices"] = true, ["EnabledChannels"] = new JsonArray(),
            ["EnableAllChannels"] = true, ["EnabledFolders"] = new JsonArray(), ["EnableAllFolders"] = true,
            ["InvalidLoginAttemptCount"] = 0, ["LoginAttemptsBeforeLockout"] = -1, ["MaxActiveSessions"] = 0,
            ["EnablePublicSharing"] = true, ["BlockedMediaFolders"] = new JsonArray(), ["BlockedChannels"] = new JsonArray(),
            ["RemoteClientBitrateLimit"] = 0,
            ["AuthenticationProviderId"] = "Jellyfin.Server.Implementations.Users.DefaultAuthenticationProvider",
            ["PasswordResetProviderId"] = "Jellyfin.Server.Implementations.Users.DefaultPasswordResetProvider",
            ["SyncPlayAccess"] = "CreateAndJoinGroups",
        },
    };

    /// <summary>The streams of a 320 × 240 clip as the server lists them: audio, then a subtitle stream of size 0, then video.</summary>
    public static JsonArray DefaultStreams() =>
    [
        new JsonObject
        {
            // Index is the stream's own number, not its place in this array: audio is 1, subtitles
            // 2 and video 0, though video comes last. A client has to select by Type or Index, not
            // by position, and the subtitle stream's zero Width and Height must not be taken for
            // the picture size.
            ["Codec"] = "aac", ["Language"] = "und", ["TimeBase"] = "1/44100", ["VideoRange"] = "Unknown", ["VideoRangeType"] = "Unknown",
            ["AudioSpatialFormat"] = "None", ["LocalizedDefault"] = "Default", ["LocalizedExternal"] = "External",
            ["DisplayTitle"] = "AAC - Mono - Default", ["IsInterlaced"] = false, ["IsAVC"] = false, ["ChannelLayout"] = "mono",
            ["BitRate"] = 69000, ["Channels"] = 1, ["SampleRate"] = 44100, ["IsDefault"] = true, ["IsForced"] = false,
            ["IsHearingImpaired"] = false, ["Profile"] = "LC", ["Type"] = "Audio", ["Index"] = 1, ["IsExternal"] = false,
            ["IsTextSubtitleStream"] = false, ["SupportsExternalStream"] = false, ["Level"] = 0,
        },
        new JsonObject
        {
            ["Codec"] = "mov_text", ["Language"] = "eng", ["TimeBase"] = "1/1000", ["VideoRange"] = "Unknown", ["VideoRangeType"] = "Unknown",
            ["AudioSpatialFormat"] = "None", ["LocalizedUndefined"] = "Undefined", ["LocalizedDefault"] = "Default",
            ["LocalizedForced"] = "Forced", ["LocalizedExternal"] = "External", ["LocalizedHearingImpaired"] = "Hearing Impaired",
            ["DisplayTitle"] = "English - Default - MOV_TEXT", ["IsInterlaced"] = false, ["IsAVC"] = false, ["BitRate"] = 96,
            ["IsDefault"] = true, ["IsForced"] = false, ["IsHearingImpaired"] = false, ["Height"] = 0, ["Width"] = 0,
            ["Type"] = "Subtitle", ["Index"] = 2, ["IsExternal"] = false, ["IsTextSubtitleStream"] = true,
            ["SupportsExternalStream"] = true, ["Level"] = 0,
        },
        new JsonObject
        {
            ["Codec"] = "h264", ["ColorSpace"] = "bt709", ["TimeBase"] = "1/12800", ["VideoRange"] = "SDR", ["VideoRangeType"] = "SDR",
            ["AudioSpatialFormat"] = "None", ["DisplayTitle"] = "240p H264 SDR", ["NalLengthSize"] = "4", ["IsInterlaced"] = false,
            ["IsAVC"] = true, ["BitRate"] = 180000, ["BitDepth"] = 8, ["RefFrames"] = 1, ["IsDefault"] = true, ["IsForced"] = false,
            ["IsHearingImpaired"] = false, ["Height"] = 240, ["Width"] = 320, ["AverageFrameRate"] = 25, ["RealFrameRate"] = 25,
            ["ReferenceFrameRate"] = 25, ["Profile"] = "Constrained Baseline", ["Type"] = "Video", ["AspectRatio"] = "4:3", ["Index"] = 0,
            ["IsExternal"] = false, ["IsTextSubtitleStream"] = false, ["SupportsExternalStream"] = false, ["PixelFormat"] = "yuv420p",
            ["Level"] = 13, ["IsAnamorphic"] = false,
        },
    ];

    /// <summary>
    /// Size is read from the file on disk, so the item's file must exist or FileInfo.Length throws.
    /// Custom streams are cloned because a JsonNode can have only one parent, and a second request
    /// for the same item would otherwise fail. The default stream indexes 1 and 2 refer to the
    /// Index values in DefaultStreams, and Bitrate is the sum of its audio and video rates, 69000 +
    /// 180000 = 249000; custom streams don't change these fields.
    /// </summary>
    private static JsonObject PlaybackInfo(JellyfinItem item) => new()
    {
        ["MediaSources"] = new JsonArray(new JsonObject
        {
            ["Protocol"] = "File",
            ["Id"] = item.MediaSourceId,
            ["Path"] = "/media/films/" + Path.GetFileName(item.File),
            ["Type"] = "Default",
            ["Container"] = item.Container,
            ["Size"] = new FileInfo(item.File).Length,
            ["Name"] = item.Name,
            ["IsRemote"] = false,
            ["ETag"] = "3c7f0e9d2b1a4c5d6e7f8091a2b3c4d5",
            ["RunTimeTicks"] = 20000000,
            ["ReadAtNativeFramerate"] = false, ["IgnoreDts"] = false, ["IgnoreIndex"] = false, ["GenPtsInput"] = false,
            ["SupportsTranscoding"] = true, ["SupportsDirectStream"] = true, ["SupportsDirectPlay"] = true,
            ["IsInfiniteStream"] = false, ["UseMostCompatibleTranscodingProfile"] = false, ["RequiresOpening"] = false,
            ["RequiresClosing"] = false, ["RequiresLooping"] = false, ["SupportsProbing"] = true, ["VideoType"] = "VideoFile",
            ["MediaStreams"] = item.Streams?.DeepClone() ?? DefaultStreams(),
            ["MediaAttachments"] = new JsonArray(),
            ["Formats"] = new JsonArray(),
            ["Bitrate"] = 249000,
            ["FallbackMaxStreamingBitrate"] = 249000,
            ["RequiredHttpHeaders"] = new JsonObject(),
            ["TranscodingSubProtocol"] = "http",
            ["DefaultAudioStreamIndex"] = 1,
            ["DefaultSubtitleStreamIndex"] = 2,
            ["HasSegments"] = false,
        }),
        ["PlaySessionId"] = "0f1e2d3c4b5a69788796a5b4c3d2e1f0",
    };

    public void Dispose() => _peer.Dispose();
}
