using System.Collections.Concurrent;
using NVorbis;

namespace Knack.Engine.Audio;

/// <summary>
/// Decodes Ogg Vorbis on a worker thread of its own into a ring of samples that <see cref="Read"/> takes from, so the
/// frame that feeds the device only copies samples: the decoder allocates as it goes, and that stays off the game's
/// thread. The worker runs on past the clip's end from its start again, so a loop (a <see cref="Seek"/> to 0 right at
/// the end) goes on without a gap. The worker touches nothing but this stream.
/// </summary>
internal sealed class OggSampleStream : ISampleStream
{
    // About 0.75 s of mono audio at 22050 Hz; the worker refills in chunks of a twentieth of that.
    const int Capacity = 1 << 14, Chunk = 1 << 10;

    readonly byte[] _file;
    VorbisReader _reader;
    readonly int _channels;
    readonly string _path;
    readonly short[] _ring = new short[Capacity];
    readonly float[] _scratch = new float[Chunk];
    // Positions (in values written) where the clip ended and the worker went on from its start.
    readonly ConcurrentQueue<long> _ends = new();
    readonly AutoResetEvent _space = new(false), _decoded = new(false);
    long _written, _read;
    bool _atEnd, _used;
    volatile bool _stop, _failed;
    Thread? _worker;

    public OggSampleStream(byte[] data, int channels, string path, long fromFrame)
    {
        _file = data;
        _reader = Open();
        _channels = channels;
        _path = path;
        Restart(fromFrame);
    }

    public int Read(Span<short> buffer)
    {
        int want = buffer.Length - buffer.Length % _channels;
        int done = 0;
        while (done < want)
        {
            long read = _read;
            long available = Volatile.Read(ref _written) - read;
            if (_ends.TryPeek(out long end))
            {
                if (read >= end)
                {
                    _atEnd = true;
                    break;
                }
                available = Math.Min(available, end - read);
            }
            if (available <= 0)
            {
                // Only a starved machine gets here: wait for the worker rather than play a gap of silence.
                if (_failed || _stop) break;
                _decoded.WaitOne(50);
                continue;
            }
            int n = (int)Math.Min(available, want - done);
            int at = (int)(read % Capacity);
            int first = Math.Min(n, Capacity - at);
            _ring.AsSpan(at, first).CopyTo(buffer[done..]);
            if (first < n) _ring.AsSpan(0, n - first).CopyTo(buffer[(done + first)..]);
            Volatile.Write(ref _read, read + n);
            done += n;
            _space.Set();
        }
        return done;
    }

    public void Seek(long frame)
    {
        if (frame == 0 && _atEnd && _ends.TryDequeue(out _))
        {
            // The worker has already gone on from the start.
            _atEnd = false;
            return;
        }
        Halt();
        Restart(frame);
    }

    public void Dispose()
    {
        Halt();
        _reader.Dispose();
        _space.Dispose();
        _decoded.Dispose();
    }

    void Restart(long frame)
    {
        // A fresh reader is at the start; one that has read is replaced. A later start is decoded up to, because the
        // decoder's own seek lands a few dozen samples off.
        if (_used) Reopen();
        _used = true;
        Skip(frame * _channels);
        _written = _read = 0;
        _ends.Clear();
        _atEnd = false;
        _failed = false;
        _stop = false;
        // The first stretch is decoded here, so the first reads never wait.
        while (_written < Capacity / 2 && Decode()) { }
        _worker = new Thread(Work) { IsBackground = true, Name = "audio-decode " + _path };
        _worker.Start();
    }

    void Skip(long values)
    {
        try
        {
            while (values > 0)
            {
                int n = _reader.ReadSamples(_scratch, 0, (int)Math.Min(values, Chunk - Chunk % _channels));
                if (n == 0) return;
                values -= n;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException or IndexOutOfRangeException or ArgumentException)
        {
            Log.Warning($"{_path}: cannot be read up to the asked start ({e.Message}).");
        }
    }

    VorbisReader Open() => new(new MemoryStream(_file, writable: false), closeOnDispose: true);

    void Reopen()
    {
        _reader.Dispose();
        _reader = Open();
    }

    void Halt()
    {
        _stop = true;
        _space.Set();
        _worker?.Join();
        _worker = null;
    }

    void Work()
    {
        while (!_stop)
        {
            if (Capacity - (Volatile.Read(ref _written) - Volatile.Read(ref _read)) < Chunk)
            {
                _space.WaitOne(50);
                continue;
            }
            if (!Decode()) return;
            _decoded.Set();
        }
    }

    // Decodes one chunk into the ring; false once decoding has failed.
    bool Decode()
    {
        int n;
        try
        {
            n = _reader.ReadSamples(_scratch, 0, Chunk - Chunk % _channels);
            if (n == 0)
            {
                _ends.Enqueue(_written);
                // Back to the start with a fresh reader: placing a used one at 0 does not give the first samples again.
                Reopen();
                n = _reader.ReadSamples(_scratch, 0, Chunk - Chunk % _channels);
                if (n == 0) throw new InvalidDataException("the stream holds no samples");
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException or IndexOutOfRangeException or ArgumentException)
        {
            Log.Warning($"{_path}: decoding stopped ({e.Message}); the rest is silent.");
            _ends.Enqueue(_written);
            _failed = true;
            _decoded.Set();
            return false;
        }
        long written = _written;
        for (int i = 0; i < n; i++)
            _ring[(int)((written + i) % Capacity)] = (short)Math.Clamp((int)MathF.Round(_scratch[i] * 32767f), short.MinValue, short.MaxValue);
        Volatile.Write(ref _written, written + n);
        return true;
    }
}
