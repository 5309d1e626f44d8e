namespace Tinsel.Engine.Audio;

/// <summary>
/// A sound known by its resource path, with its length and format. The samples are read from
/// the file only when a device that mixes them asks for them, so a run without sound never
/// holds them in memory; a streamed clip (the music) is never held whole: each voice on it
/// decodes it part by part as it plays.
/// </summary>
public sealed class AudioClip
{
    private readonly SampleReader? _read;
    private readonly Logging.EngineLog? _log;
    private short[]? _samples;
    private short[]? _buffer;
    private long _readyFrames;
    private Task<short[]>? _loading;
    private readonly Func<IPcmDecoder>? _openDecoder;

    internal AudioClip(string resourcePath, string? file, WavHeader header, SampleReader? read, short[]? samples, bool loadsInBackground = false, Logging.EngineLog? log = null, Func<IPcmDecoder>? openDecoder = null)
    {
        _openDecoder = openDecoder;
        ResourcePath = resourcePath;
        File = file;
        SampleRate = header.SampleRate;
        Channels = header.Channels;
        FrameCount = header.FrameCount;
        Length = (float)header.Length;
        _read = read;
        _samples = _buffer = samples;
        if (samples is not null) _readyFrames = FrameCount;
        LoadsInBackground = loadsInBackground && samples is null;
        _log = log;
    }

    /// <summary>
    /// A clip from a WAV or Ogg Vorbis file (by its extension); only its header is read now. A later
    /// failure to read the samples goes to <paramref name="log"/> (the running engine's log without one):
    /// it may happen on a worker thread, long after the load.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not mono or stereo 16-bit PCM WAV or Ogg Vorbis.</exception>
    public static AudioClip FromFile(string resourcePath, string file, Logging.EngineLog? log = null)
    {
        if (file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            return new AudioClip(resourcePath, file, OggVorbisFile.ReadHeader(file), decoded => OggVorbisFile.ReadSamples(file, decoded), null,
                log: log, openDecoder: () => OggVorbisFile.OpenDecoder(file));
        }
        var header = WavHeader.Read(file);
        return new AudioClip(resourcePath, file, header, _ => header.ReadSamples(file), null, log: log);
    }

    /// <summary>A clip made in memory from interleaved 16-bit samples (generated sounds, tests).</summary>
    public static AudioClip FromSamples(string name, short[] interleaved, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Only mono and stereo clips are supported.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (interleaved.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames.", nameof(interleaved));
        var header = new WavHeader(sampleRate, channels, 16, 0, interleaved.Length / channels);
        return new AudioClip(name, null, header, null, interleaved);
    }

    /// <summary>The resource path it was loaded from ("Audio/SFX_Hit"), or the name it was made with.</summary>
    public string ResourcePath { get; }

    /// <summary>The clip's name: the last part of its resource path ("SFX_Hit").</summary>
    public string Name => ResourcePath[(ResourcePath.LastIndexOf('/') + 1)..];

    /// <summary>The file behind it, or null for a clip made in memory.</summary>
    public string? File { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Number of frames (one sample per channel each).</summary>
    public long FrameCount { get; }

    /// <summary>True once the samples are in memory.</summary>
    public bool SamplesLoaded => Volatile.Read(ref _samples) is not null;

    /// <summary>
    /// True for a clip that is played by decoding it part by part into a small buffer of the
    /// voice's own (Ogg Vorbis: the music), rather than read whole; <see cref="Samples"/> still reads it whole.
    /// </summary>
    public bool IsStreamed => _openDecoder is not null;

    /// <summary>A decoder at the clip's first frame, for a voice that streams it.</summary>
    internal IPcmDecoder OpenDecoder() => (_openDecoder ?? throw new InvalidOperationException($"'{ResourcePath}' is not streamed."))();

    /// <summary>Reports a part of a streamed clip that cannot be decoded (heard as silence).</summary>
    internal void ReportStreamFault(string message) =>
        (_log ?? Logging.Log.Current).Error($"Cannot read the samples of '{ResourcePath}': {message}");

    /// <summary>
    /// True when the samples have to be decoded whole before they are all in: that takes far longer
    /// than reading a WAV, so a mixing device has it done on a worker instead of holding up
    /// start-up. The decoder hands on its samples part by part, so a voice on the clip starts as
    /// soon as its first part is in.
    /// </summary>
    public bool LoadsInBackground { get; }

    /// <summary>
    /// The interleaved samples, read from the file on first use (safe from any thread; a file
    /// that cannot be read gives silence of the clip's length and is not retried). Waits for a
    /// read already under way rather than starting a second one.
    /// </summary>
    internal short[] Samples
    {
        get
        {
            if (Volatile.Read(ref _samples) is { } samples) return samples;
            var (loading, mine) = Loading();
            if (mine) loading.RunSynchronously(TaskScheduler.Default);
            return loading.GetAwaiter().GetResult();
        }
    }

    /// <summary>
    /// The samples as far as they are in: the buffer (null before the read has begun) and how many
    /// of its frames are filled. Never reads, never waits: the mixing thread asks.
    /// </summary>
    internal short[]? SamplesSoFar(out long frames)
    {
        // The count first: a buffer is published before any count that covers it.
        frames = Volatile.Read(ref _readyFrames);
        return Volatile.Read(ref _buffer);
    }

    /// <summary>
    /// Starts reading the samples on a worker thread (once, whoever asks); the task ends when they
    /// are in memory, silence of the clip's length in their place if the file cannot be read. For a
    /// streamed clip it reads nothing and is done at once.
    /// </summary>
    public Task LoadSamplesAsync()
    {
        // A streamed clip has nothing to read ahead: each voice decodes its part when it needs it.
        if (SamplesLoaded || IsStreamed) return Task.CompletedTask;
        var (loading, mine) = Loading();
        if (mine) loading.Start(TaskScheduler.Default);
        return loading;
    }

    /// <summary>The one read of the samples, and whether the caller made it (and so must start it).</summary>
    private (Task<short[]> Task, bool Mine) Loading()
    {
        if (Volatile.Read(ref _loading) is { } existing) return (existing, false);
        var created = new Task<short[]>(LoadSamples);
        var winner = Interlocked.CompareExchange(ref _loading, created, null);
        return winner is null ? (created, true) : (winner, false);
    }

    private short[] LoadSamples()
    {
        short[] samples;
        try
        {
            samples = _read!(Decoded);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            (_log ?? Logging.Log.Current).Error($"Cannot read the samples of '{ResourcePath}': {e.Message}");
            // What was decoded before the fault has been heard already; the rest is silence.
            samples = Volatile.Read(ref _buffer) ?? new short[FrameCount * Channels];
        }
        Decoded(samples, FrameCount);
        Volatile.Write(ref _samples, samples);
        return samples;
    }

    /// <summary>The first <paramref name="frames"/> frames of <paramref name="buffer"/> are in (the reader's thread).</summary>
    private void Decoded(short[] buffer, long frames)
    {
        Volatile.Write(ref _buffer, buffer);
        Volatile.Write(ref _readyFrames, Math.Min(frames, FrameCount));
    }

    /// <summary>
    /// Reads every sample of a clip. A decoder that fills its buffer part by part hands on each
    /// part as it goes (the buffer and the frames filled so far), so a voice can start early.
    /// </summary>
    internal delegate short[] SampleReader(Action<short[], long> decoded);

    public override string ToString() => $"{ResourcePath} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
