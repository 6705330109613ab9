using EngineLog = Pellucine.Engine.Log;

namespace Pellucine.Platform.Video;

/// <summary>
/// A missing sound device. It is decided by the media, never by the engine's log alone: the engine logs "failed to
/// create audio output" for a passthrough attempt that fails before it decodes the sound (AC-3, E-AC-3, DTS into a
/// file or stereo output) exactly as for a device that cannot be opened. The line makes every open media watch its
/// own sound (<see cref="IEngineListener.CheckOutput"/>); only a media whose sound is decoded and taken by no output
/// reports the device missing, and while another media is heard through the device, it is not.
/// </summary>
public sealed partial class VlcRuntime
{
    private bool _soundMissing;     // no output could be opened for a media, and no media has been heard since
    private long _soundTriedAt;     // when an open last tried the real device while it was missing

    /// <summary>No sound device could be opened lately.</summary>
    public bool SoundMissing { get { lock (_gate) return _soundMissing; } }

    /// <summary>
    /// Whether a new open should play without sound: while the device is missing, yes, except for one open every
    /// <see cref="VlcOptions.SoundRetryInterval"/>, which tries the device again.
    /// </summary>
    internal bool OpenSilently()
    {
        lock (_gate)
        {
            if (!_soundMissing) return false;
            var now = Environment.TickCount64;
            if (now - _soundTriedAt < (long)Options.SoundRetryInterval.TotalMilliseconds) return true;
            _soundTriedAt = now;
            return false;
        }
    }

    /// <summary>
    /// A media's sound is decoded but no output takes it (any thread). With another media heard through the device
    /// meanwhile only that media goes silent; otherwise the device is missing: said once, and every open media goes on
    /// silently.
    /// </summary>
    internal void OnSoundFailed(IEngineListener failing)
    {
        IEngineListener[] sinks;
        bool first, deviceWorks;
        lock (_gate)
        {
            deviceWorks = _listening.Any(l => l != failing && l.Heard && !l.Silent);
            first = !_soundMissing && !deviceWorks;
            if (!deviceWorks)
            {
                _soundMissing = true;
                _soundTriedAt = Environment.TickCount64;
            }
            sinks = deviceWorks ? [failing] : _listening.ToArray();
        }
        if (deviceWorks)
            EngineLog.Info("video: the sound device refused one media's sound; that media plays on without sound");
        else if (first)
            EngineLog.Warning($"video: no sound device can be opened ({Options.EffectiveAudioOutput ?? "default output"}); playing on without sound, " +
                              $"trying again at most every {Options.SoundRetryInterval.TotalSeconds:0.#} s");
        // Not from the engine's own thread: it may hold the locks that switching the output takes.
        Task.Run(() => { foreach (var s in sinks) s.Silence(); });
    }

    /// <summary>Sound was heard through the device.</summary>
    internal void SoundWorks()
    {
        lock (_gate)
        {
            if (!_soundMissing) return;
            _soundMissing = false;
        }
        EngineLog.Info("video: the sound device works again");
    }

    /// <summary>The engine made no sound output for a media (engine thread): every open media looks at its own sound.</summary>
    private void OnSoundOutputFailed()
    {
        IEngineListener[] listeners;
        lock (_gate) listeners = _listening.ToArray();
        foreach (var l in listeners) l.CheckOutput();
    }

    // The engine's lines about a sound output it could not open, or could not open for undecoded sound (a
    // passthrough attempt): kept at debug level, our own lines above say what matters.
    private const string OutputFailedLine = "failed to create audio output";
    private static readonly string[] SoundOutputLines =
    [
        OutputFailedLine,
        "Audio output failed",
        "The audio device",
        "module not functional",
        "cannot open ALSA device",
        "PulseAudio server connection failure",
        "too low audio sample frequency",
        "Can't convert non linear input",
        "cannot setup filtering pipeline",
        "cannot add user audio filter",
    ];

    /// <summary>Whether an engine line is about making a sound output (and, for its failure line, acts on it).</summary>
    private bool IsSoundOutputLine(string text)
    {
        if (!SoundOutputLines.Any(f => text.StartsWith(f, StringComparison.Ordinal))) return false;
        if (text.StartsWith(OutputFailedLine, StringComparison.Ordinal)) OnSoundOutputFailed();
        return true;
    }
}
