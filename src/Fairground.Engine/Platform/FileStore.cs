using System.Security;
using Fairground.Engine.Loop;

namespace Fairground.Engine.Platform;

/// <summary>
/// File operations the game needs in its data folder. Every operation that can fail returns false (or null), so a
/// broken disk never stops the game. The <c>Try...</c> operations hand back the error text instead of logging it
/// and touch no shared state, so a background writer may call them; the others log a warning themselves.
/// </summary>
public class FileStore
{
    private readonly Log _log;
    private long _replacedFiles;

    public FileStore(Log log) => _log = log;

    /// <summary>
    /// Files put in place by <see cref="TryReplace"/> (and <see cref="Replace"/>) since this store was made. The save
    /// manager writes every save file that way, so this is the number of save files written. Thread-safe.
    /// </summary>
    public long ReplacedFiles => Interlocked.Read(ref _replacedFiles);

    public virtual bool Exists(string path) => File.Exists(path);

    public virtual bool DirectoryExists(string path) => Directory.Exists(path);

    // ---- operations that report their error ----

    public virtual bool TryReadAllBytes(string path, out byte[] bytes, out string error)
    {
        try
        {
            bytes = File.ReadAllBytes(path);
            error = "";
            return true;
        }
        catch (Exception exception) when (IsFileError(exception))
        {
            bytes = [];
            error = exception.Message;
            return false;
        }
    }

    /// <summary>
    /// Creates or truncates a file and writes the bytes. When <paramref name="durable"/> the bytes reach the disk
    /// before it returns (the file is flushed and synced).
    /// </summary>
    public virtual bool TryWriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool durable, out string error)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 4096);
            stream.Write(bytes);
            if (durable) stream.Flush(flushToDisk: true);
            error = "";
            return true;
        }
        catch (Exception exception) when (IsFileError(exception))
        {
            error = exception.Message;
            return false;
        }
    }

    /// <summary>Creates an empty file unless one exists already; an existing file is left as it is.</summary>
    public virtual bool TryCreateEmptyFile(string path, out string error)
    {
        try
        {
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite, bufferSize: 4096))
            {
            }
            error = "";
            return true;
        }
        catch (Exception exception) when (IsFileError(exception))
        {
            error = exception.Message;
            return false;
        }
    }

    /// <summary>
    /// Puts <paramref name="source"/> in the place of <paramref name="destination"/> in one atomic step; the old
    /// destination becomes <paramref name="backup"/> (when given). When the destination does not exist yet the
    /// source is simply moved. When <paramref name="durable"/> the folder is synced afterwards, so that the new
    /// entry survives a power cut (the replace itself syncs nothing). A folder that cannot be synced does not fail
    /// the call: the file is in place either way.
    /// </summary>
    public virtual bool TryReplace(string source, string destination, string? backup, bool durable, out string error)
    {
        try
        {
            if (File.Exists(destination)) File.Replace(source, destination, backup, ignoreMetadataErrors: true);
            else File.Move(source, destination, overwrite: true);
        }
        catch (Exception exception) when (IsFileError(exception))
        {
            error = exception.Message;
            return false;
        }
        if (durable) DirectorySync.TrySync(Path.GetDirectoryName(Path.GetFullPath(destination)) ?? ".", out _);
        Interlocked.Increment(ref _replacedFiles);
        error = "";
        return true;
    }

    /// <summary>
    /// Creates a folder and any missing parents. When <paramref name="durable"/> and the folder is new, its parent is
    /// synced so that the new folder survives a power cut.
    /// </summary>
    public virtual bool TryCreateDirectory(string path, bool durable, out string error)
    {
        try
        {
            var existed = Directory.Exists(path);
            Directory.CreateDirectory(path);
            if (durable && !existed)
            {
                var parent = Path.GetDirectoryName(Path.GetFullPath(path));
                if (parent is not null) DirectorySync.TrySync(parent, out _);
            }
            error = "";
            return true;
        }
        catch (Exception exception) when (IsFileError(exception))
        {
            error = exception.Message;
            return false;
        }
    }

    public virtual bool TryDelete(string path, out string error)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            error = "";
            return true;
        }
        catch (Exception exception) when (IsFileError(exception))
        {
            error = exception.Message;
            return false;
        }
    }

    public virtual bool TryDeleteDirectory(string path, out string error)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            error = "";
            return true;
        }
        catch (Exception exception) when (IsFileError(exception))
        {
            error = exception.Message;
            return false;
        }
    }

    // ---- operations that log their error ----

    public byte[]? ReadAllBytes(string path)
    {
        if (TryReadAllBytes(path, out var bytes, out var error)) return bytes;
        _log.Warning("Could not read " + path + ": " + error);
        return null;
    }

    /// <summary>Creates or overwrites a file; when <paramref name="durable"/> its bytes reach the disk before it returns.</summary>
    public bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool durable = false)
    {
        if (TryWriteAllBytes(path, bytes, durable, out var error)) return true;
        _log.Warning("Could not write " + path + ": " + error);
        return false;
    }

    /// <summary>
    /// Puts <paramref name="source"/> in the place of <paramref name="destination"/>; the old destination becomes
    /// <paramref name="backup"/>. When the destination does not exist yet the source is simply moved.
    /// </summary>
    public bool Replace(string source, string destination, string? backup, bool durable = false)
    {
        if (TryReplace(source, destination, backup, durable, out var error)) return true;
        _log.Warning("Could not replace " + destination + ": " + error);
        return false;
    }

    public bool Delete(string path)
    {
        if (TryDelete(path, out var error)) return true;
        _log.Warning("Could not delete " + path + ": " + error);
        return false;
    }

    public bool CreateDirectory(string path)
    {
        if (TryCreateDirectory(path, durable: false, out var error)) return true;
        _log.Warning("Could not create folder " + path + ": " + error);
        return false;
    }

    public bool DeleteDirectory(string path)
    {
        if (TryDeleteDirectory(path, out var error)) return true;
        _log.Warning("Could not delete folder " + path + ": " + error);
        return false;
    }

    private static bool IsFileError(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or SecurityException;
}
