namespace Fairground.Game.Saves;

/// <summary>
/// The thread that does the save passes' file work in the background, one pass at a time. Handing it a pass makes
/// no task, so the periodic saves of a steady game allocate nothing on the frame thread. It is started by the first
/// pass and ends when disposed, after finishing a pass it was handed.
/// </summary>
internal sealed class SaveWriterThread : IDisposable
{
    private readonly Action _work;
    private readonly object _gate = new();
    private Thread? _thread;
    private bool _queued;
    private bool _busy;
    private bool _stopping;

    public SaveWriterThread(Action work)
    {
        _work = work ?? throw new ArgumentNullException(nameof(work));
    }

    /// <summary>No pass is waiting or being written.</summary>
    public bool IsIdle
    {
        get
        {
            lock (_gate) return !_queued && !_busy;
        }
    }

    /// <summary>Hands the thread a pass; it starts at once, or as soon as the last one is written.</summary>
    public void Run()
    {
        lock (_gate)
        {
            if (_stopping) throw new ObjectDisposedException(nameof(SaveWriterThread));
            if (_thread is null)
            {
                _thread = new Thread(Loop) { IsBackground = true, Name = "Save writer" };
                _thread.Start();
            }
            _queued = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Blocks until the passes handed over are written.</summary>
    public void Wait()
    {
        lock (_gate)
        {
            while (_queued || _busy) Monitor.Wait(_gate);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
    }

    private void Loop()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_queued && !_stopping) Monitor.Wait(_gate);
                if (!_queued) return;
                _queued = false;
                _busy = true;
            }
            try
            {
                _work();
            }
            catch (Exception)
            {
                // The writes catch their own failures; whatever escapes leaves the files as they were, and the manager
                // marks the records that were not written again.
            }
            finally
            {
                lock (_gate)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }
}
