using System;
using System.Threading;

namespace Host;

/// <summary>
/// Writes the successive contents of a file off the calling thread, in the order they were handed over: each
/// write is whole or not at all (<see cref="AtomicFile"/>), one runs at a time, and of the contents waiting
/// behind a running write only the newest is written, since it replaces the others anyway. The caller takes
/// each outcome when it asks, and <see cref="Wait"/> blocks until every content handed over is written.
/// </summary>
internal sealed class BackgroundFileWriter : IThreadPoolWorkItem
{
    readonly object gate = new();
    // The newest content handed over and not yet started, and the buffer the running write reads; they swap
    // when a write starts, so handing over copies into a kept buffer and allocates nothing once it is big enough.
    byte[] waiting = Array.Empty<byte>();
    byte[] writing = Array.Empty<byte>();
    int waitingLength;
    string? waitingPath;
    bool running;
    bool ended;
    Exception? failure;

    /// <summary>Whether a content handed over is still waiting or being written.</summary>
    public bool Busy
    {
        get
        {
            lock (gate) return running;
        }
    }

    /// <summary>Hands over <paramref name="content"/> for <paramref name="path"/> (copied: the caller may reuse its buffer).</summary>
    public void Write(string path, ReadOnlySpan<byte> content)
    {
        lock (gate)
        {
            if (waiting.Length < content.Length) waiting = new byte[Math.Max(content.Length, waiting.Length * 2)];
            content.CopyTo(waiting);
            waitingLength = content.Length;
            waitingPath = path;
            if (running) return;
            running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            string path;
            int length;
            lock (gate)
            {
                if (waitingPath is null)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                path = waitingPath;
                length = waitingLength;
                (writing, waiting) = (waiting, writing);
                waitingPath = null;
            }
            Exception? error = null;
            try
            {
                AtomicFile.WriteAllBytes(path, writing.AsSpan(0, length));
            }
            catch (Exception e)
            {
                // Nothing on this thread can report it: the caller takes it with the outcome.
                error = e;
            }
            lock (gate)
            {
                ended = true;
                failure = error;
            }
        }
    }

    /// <summary>
    /// Takes the outcome of the writes that ended since the last call, without waiting: false while one is still
    /// waiting or running, or when none ended; otherwise true, with the last one's failure, or null when it succeeded.
    /// </summary>
    public bool TryTakeOutcome(out Exception? lastFailure)
    {
        lock (gate)
        {
            lastFailure = null;
            if (running || !ended) return false;
            ended = false;
            lastFailure = failure;
            failure = null;
            return true;
        }
    }

    /// <summary>Blocks until every content handed over is written, then takes the outcome as <see cref="TryTakeOutcome"/> does.</summary>
    public bool Wait(out Exception? lastFailure)
    {
        lock (gate)
        {
            while (running) Monitor.Wait(gate);
        }
        return TryTakeOutcome(out lastFailure);
    }
}
