using LibVLCSharp.Shared;

namespace Pellucine.Platform.Video;

/// <summary>
/// The player's sound: volume, mute and audio tracks, and whether the sound of the open media reaches an output.
/// <para>
/// The engine logs the same line when a sound output cannot be made for a passthrough attempt (it first offers AC-3,
/// E-AC-3 and DTS undecoded, which a file or stereo output refuses before it decodes them) as when no device can be
/// opened at all. So that line only makes every open media look at its own sound: a media whose sound is decoded but
/// never taken by an output has none; one whose sound is taken has a working device, whatever the engine logged.
/// </para>
/// </summary>
public sealed partial class LibVlcVideoPlayer
{
    // ---------------------------------------------------------------- sound

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = VideoPlayerRules.ClampVolume(value);
            SetPlaybackVolume(_volume);
        }
    }

    public float PlaybackVolume => _playbackVolume;

    public void SetPlaybackVolume(float volume)
    {
        _playbackVolume = VideoPlayerRules.ClampVolume(volume);
        if (_s is { } s) ApplySound(s);
    }

    public bool IsMuted => _muted;

    public void SetMuted(bool muted)
    {
        _muted = muted;
        if (_s is { } s) ApplySound(s);
    }

    private void ApplySound(Session s)
    {
        s.Mp.Volume = (int)Math.Round(_playbackVolume * 100);
        s.Mp.Mute = _muted;
    }

    private int[] AudioTrackIds()
    {
        if (_s is not { Ready: true } s) return [];
        var list = s.Mp.AudioTrackDescription;
        return list.Where(t => t.Id >= 0).Select(t => t.Id).ToArray();
    }

    public int AudioTrackCount => AudioTrackIds().Length;

    public int CurrentAudioTrack
    {
        get
        {
            if (_s is not { Ready: true } s) return -1;
            return Array.IndexOf(AudioTrackIds(), s.Mp.AudioTrack);
        }
    }

    public bool SetAudioTrack(int index)
    {
        var ids = AudioTrackIds();
        if (_s is not { } s || index < 0 || index >= ids.Length) return false;
        return s.Mp.SetAudioTrack(ids[index]);
    }

    /// <summary>Once a media has played a second with the device: if it has heard sound, the device works (again).</summary>
    private void CheckSound(Session s)
    {
        if (s.Silent || s.Media.Statistics.PlayedAudioBuffers <= 0) return;
        s.MarkHeard();
        _runtime.SoundWorks();
    }

    private sealed partial class Session
    {
        /// <summary>The media plays without a sound device.</summary>
        public bool Silent => _silent;
        private volatile bool _silent;

        /// <summary>Sound of this media has been taken by the device.</summary>
        public bool Heard => _heard;
        private volatile bool _heard;

        private int _outputCheck;   // 1 while a check of the output runs

        public void MarkHeard() => _heard = true;

        public void Silence() => WithEngine(SilenceNow);

        private void SilenceNow(MediaPlayer mp)
        {
            if (_silent) return;
            _silent = true;
            mp.SetAudioOutput("dummy");
        }

        /// <summary>How often, and how many times, the output is looked at after the engine said it could not make one.</summary>
        private const int OutputCheckEveryMs = 100, OutputChecks = 40;
        /// <summary>Sound blocks decoded with none taken by an output that show the output is missing.</summary>
        private const int UnplayedBlocksForMissing = 3;

        /// <summary>
        /// The engine could not make a sound output for some media (any thread). Watches this media's sound for a
        /// while: played blocks mean its output works (the failure was a passthrough attempt, or another media's);
        /// decoded blocks that no output takes mean it has none, and the runtime is told. Nothing decoded (paused,
        /// no sound, a sound the engine cannot decode) decides nothing.
        /// </summary>
        public void CheckOutput()
        {
            // Called on the engine's thread, which an engine call made here could wait for: the looks run on a timer.
            if (_silent || Interlocked.Exchange(ref _outputCheck, 1) == 1) return;
            (int Decoded, int Played)? start = null;
            int looks = 0;
            Timer? timer = null;
            timer = new Timer(_ =>
            {
                var now = SoundCounts();
                bool done = true;
                if (now is null || _silent) { }
                else if (start is null) { start = now; done = false; }
                else if (now.Value.Played > start.Value.Played) _heard = true;
                else if (now.Value.Decoded - start.Value.Decoded >= UnplayedBlocksForMissing) _owner._runtime.OnSoundFailed(this);
                else done = ++looks >= OutputChecks;
                if (!done) { timer!.Change(OutputCheckEveryMs, Timeout.Infinite); return; }
                timer!.Dispose();
                Volatile.Write(ref _outputCheck, 0);
            });
            timer.Change(0, Timeout.Infinite);
        }

        /// <summary>Sound blocks decoded and played so far; null once released.</summary>
        private (int Decoded, int Played)? SoundCounts()
        {
            (int, int)? counts = null;
            WithEngine(_ =>
            {
                var st = Media.Statistics;
                counts = (st.DecodedAudio, st.PlayedAudioBuffers);
            });
            return counts;
        }
    }
}
