using Fairground.Engine.Loop;
using Fairground.Engine.Platform;

namespace Fairground.Game.Tests.Saves;

/// <summary>The steps of a save file write that a test can make fail.</summary>
public enum FileStep
{
    CreateDirectory,
    CreateEmptyFile,
    WriteTemporary,
    Replace,
}

/// <summary>
/// The real file store, with a switchable fault per step (a full disk, a denied folder) and a gate that holds
/// the replace back, for watching a write in flight. Called from the background writer, so its switches are volatile.
/// </summary>
internal sealed class FaultyFileStore : FileStore
{
    private volatile string? _createDirectoryError;
    private volatile string? _createEmptyError;
    private volatile string? _writeError;
    private volatile string? _replaceError;
    private volatile string? _readError;
    private volatile string? _readFileName;
    private readonly List<string> _calls = new();

    public FaultyFileStore() : base(new Log())
    {
    }

    /// <summary>When set, faults hit only paths whose file name starts with it.</summary>
    public string? FaultFilePrefix { get; init; }

    /// <summary>When set, a replace waits until the gate opens.</summary>
    public ManualResetEventSlim? ReplaceGate { get; set; }

    /// <summary>Set once a replace has been reached (and is waiting at the gate, if there is one).</summary>
    public ManualResetEventSlim ReplaceReached { get; } = new(false);

    public void Fail(FileStep step, string? error)
    {
        switch (step)
        {
            case FileStep.CreateDirectory: _createDirectoryError = error; break;
            case FileStep.CreateEmptyFile: _createEmptyError = error; break;
            case FileStep.WriteTemporary: _writeError = error; break;
            case FileStep.Replace: _replaceError = error; break;
        }
    }

    /// <summary>Reading the file of that name fails with the error.</summary>
    public void FailRead(string fileName, string error)
    {
        _readError = error;
        _readFileName = fileName;
    }

    public override bool TryReadAllBytes(string path, out byte[] bytes, out string error)
    {
        if (_readError is { } fault && Path.GetFileName(path) == _readFileName)
        {
            bytes = [];
            error = fault;
            return false;
        }
        return base.TryReadAllBytes(path, out bytes, out error);
    }

    public void Heal()
    {
        _readError = null;
        foreach (var step in Enum.GetValues<FileStep>()) Fail(step, null);
    }

    /// <summary>The file operations in the order they ran, with their durability.</summary>
    public string[] Calls
    {
        get
        {
            lock (_calls) return _calls.ToArray();
        }
    }

    private bool Hits(string path) => FaultFilePrefix is null || Path.GetFileName(path).StartsWith(FaultFilePrefix, StringComparison.Ordinal);

    private void Record(string call)
    {
        lock (_calls) _calls.Add(call);
    }

    public override bool TryCreateDirectory(string path, bool durable, out string error)
    {
        Record("folder " + Path.GetFileName(path) + (durable ? " durable" : ""));
        if (_createDirectoryError is { } fault && Hits(path))
        {
            error = fault;
            return false;
        }
        return base.TryCreateDirectory(path, durable, out error);
    }

    public override bool TryCreateEmptyFile(string path, out string error)
    {
        Record("empty " + Path.GetFileName(path));
        if (_createEmptyError is { } fault && Hits(path))
        {
            error = fault;
            return false;
        }
        return base.TryCreateEmptyFile(path, out error);
    }

    public override bool TryWriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool durable, out string error)
    {
        Record("write " + Path.GetFileName(path) + (durable ? " durable" : ""));
        if (_writeError is { } fault && Hits(path))
        {
            error = fault;
            return false;
        }
        return base.TryWriteAllBytes(path, bytes, durable, out error);
    }

    public override bool TryReplace(string source, string destination, string? backup, bool durable, out string error)
    {
        ReplaceReached.Set();
        ReplaceGate?.Wait(TimeSpan.FromSeconds(30));
        Record("replace " + Path.GetFileName(source) + " " + Path.GetFileName(destination) + " " + Path.GetFileName(backup) + (durable ? " durable" : ""));
        if (_replaceError is { } fault && Hits(destination))
        {
            error = fault;
            return false;
        }
        return base.TryReplace(source, destination, backup, durable, out error);
    }
}
