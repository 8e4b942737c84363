using Fairground.Engine.Loop;

namespace Fairground.Engine.Platform;

/// <summary>
/// File operations the game needs in its data folder. Every operation that can fail returns false (or null)
/// and logs, so a broken disk never stops the game.
/// </summary>
public class FileStore
{
    private readonly Log _log;

    public FileStore(Log log) => _log = log;

    public virtual bool Exists(string path) => File.Exists(path);

    public virtual bool DirectoryExists(string path) => Directory.Exists(path);

    public virtual byte[]? ReadAllBytes(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Warning("Could not read " + path + ": " + exception.Message);
            return null;
        }
    }

    /// <summary>Creates or overwrites a file; when <paramref name="durable"/> its bytes reach the disk before it returns.</summary>
    public virtual bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool durable = false)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            if (durable) stream.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Warning("Could not write " + path + ": " + exception.Message);
            return false;
        }
    }

    /// <summary>
    /// Puts <paramref name="source"/> in the place of <paramref name="destination"/>; the old destination becomes
    /// <paramref name="backup"/>. When the destination does not exist yet the source is simply moved.
    /// </summary>
    public virtual bool Replace(string source, string destination, string? backup)
    {
        try
        {
            if (File.Exists(destination)) File.Replace(source, destination, backup, ignoreMetadataErrors: true);
            else File.Move(source, destination, overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or PlatformNotSupportedException)
        {
            _log.Warning("Could not replace " + destination + ": " + exception.Message);
            return false;
        }
    }

    public virtual bool Delete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Could not delete " + path + ": " + exception.Message);
            return false;
        }
    }

    public virtual bool CreateDirectory(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Warning("Could not create folder " + path + ": " + exception.Message);
            return false;
        }
    }

    public virtual bool DeleteDirectory(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Could not delete folder " + path + ": " + exception.Message);
            return false;
        }
    }
}
