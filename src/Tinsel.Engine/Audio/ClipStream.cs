namespace Tinsel.Engine.Audio;

/// <summary>Decodes a clip front to back, part by part.</summary>
internal interface IPcmDecoder : IDisposable
{
    /// <summary>Fills the start of <paramref name="interleaved"/> with whole frames; the frames read, 0 at the end.</summary>
    int Read(Span<short> interleaved);
}

/// <summary>
/// One voice's way through a streamed clip (the music): the clip's samples lap after lap, as one
/// endless run of frames, held only in a ring of <see cref="RingSeconds"/>. A thread-pool job
/// decodes ahead into the ring whenever half of it has been heard; the mixing thread reads it and
/// says how far it has got. No thread waits idle for a voice, so a voice left playing costs nothing
/// once nobody mixes it. Should the worker
/// fall behind, the mixing thread decodes the part it needs itself, so what is heard never depends
/// on how the threads were scheduled: the same frames, in the same order, every run. Each lap
/// starts a fresh decoder at the clip's first frame and holds exactly the clip's frames, so a loop
/// joins without a seam.
/// </summary>
internal sealed class ClipStream : IThreadPoolWorkItem, IDisposable
{
    /// <summary>How much of the clip a voice holds decoded at most.</summary>
    public const float RingSeconds = 0.5f;

    // A part small enough that the mixing thread never waits long for the worker's lock.
    private const int PartFrames = 2048;

    private readonly Func<IPcmDecoder> _open;
    private readonly Action<string> _fault;
    private readonly short[] _ring;
    private readonly int _channels;
    private readonly long _clipFrames;
    private readonly Lock _decodeLock = new();
    private readonly bool _decodeAhead;
    private int _queued;
    private IPcmDecoder? _decoder;
    private long _lapDecoded;
    private bool _faulted;
    private long _written;
    private long _released;
    private volatile bool _disposed;

    public ClipStream(Func<IPcmDecoder> open, int channels, long clipFrames, int sampleRate, bool decodeAhead, Action<string> fault)
    {
        _open = open;
        _fault = fault;
        _channels = channels;
        _clipFrames = clipFrames;
        Capacity = Math.Max(2 * PartFrames, (int)(sampleRate * RingSeconds));
        _ring = new short[Capacity * channels];
        _decodeAhead = decodeAhead && clipFrames > 0;
        QueueDecodeAhead();
    }

    /// <summary>Frames the ring holds: all of the clip this voice ever has in memory at once.</summary>
    public int Capacity { get; }

    /// <summary>
    /// Makes sure the frames up to <paramref name="end"/> (exclusive) are in the ring, decoding here
    /// what is not; at most <see cref="Capacity"/> past the last <see cref="Release"/>.
    /// </summary>
    public void Need(long end)
    {
        if (Volatile.Read(ref _written) >= end) return;
        lock (_decodeLock)
        {
            while (_written < end && DecodePart()) { }
        }
    }

    /// <summary>Sample <paramref name="channel"/> of stream frame <paramref name="frame"/>, which must be in the ring.</summary>
    public short Sample(long frame, int channel) => _ring[(int)(frame % Capacity) * _channels + channel];

    /// <summary>Nothing before <paramref name="frame"/> is read again: the worker may decode over it.</summary>
    public void Release(long frame)
    {
        Volatile.Write(ref _released, frame);
        if (Volatile.Read(ref _written) - frame <= Capacity / 2) QueueDecodeAhead();
    }

    /// <summary>Ends the stream (from the thread that mixes it, once it is no longer read).</summary>
    public void Dispose()
    {
        lock (_decodeLock)
        {
            _disposed = true;
            _decoder?.Dispose();
            _decoder = null;
        }
    }

    /// <summary>Fills the ring on a pool thread: one job at a time, none once the stream has ended.</summary>
    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            while (true)
            {
                lock (_decodeLock)
                {
                    if (!DecodePart()) return;
                }
            }
        }
        finally
        {
            Volatile.Write(ref _queued, 0);
        }
    }

    private void QueueDecodeAhead()
    {
        if (!_decodeAhead || _disposed || Interlocked.CompareExchange(ref _queued, 1, 0) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Decodes one part into the free room of the ring (under the lock); false when there is no room.</summary>
    private bool DecodePart()
    {
        var room = Capacity - (int)(_written - Volatile.Read(ref _released));
        if (room <= 0 || _disposed) return false;
        var slot = (int)(_written % Capacity);
        var frames = (int)Math.Min(Math.Min(room, PartFrames), Math.Min(Capacity - slot, _clipFrames - _lapDecoded));
        if (frames <= 0) return false;
        var target = _ring.AsSpan(slot * _channels, frames * _channels);
        var read = 0;
        if (!_faulted)
        {
            try
            {
                _decoder ??= _open();
                read = _decoder.Read(target);
                if (read == 0) Fault("it ends before its length");
            }
            catch (Exception e)
            {
                // On a pool thread nothing must escape, and on the mixing thread a fault must not
                // come back every block: the rest of the clip is silence, said once.
                Fault(e.Message);
            }
        }
        // What could not be decoded is silence of the clip's length.
        if (read == 0)
        {
            target.Clear();
            read = frames;
        }
        _lapDecoded += read;
        if (_lapDecoded == _clipFrames)
        {
            // The next lap starts from the clip's first frame with a decoder of its own.
            _lapDecoded = 0;
            _decoder?.Dispose();
            _decoder = null;
        }
        Volatile.Write(ref _written, _written + read);
        return true;
    }

    private void Fault(string message)
    {
        _faulted = true;
        _decoder?.Dispose();
        _decoder = null;
        _fault(message);
    }
}
