using System.Buffers;
using System.Text.Json;
using Fairground.Engine.Platform;

namespace Fairground.Game.Saves;

/// <summary>
/// The file work of one record in a save pass. The record is turned into bytes on the main thread
/// (<see cref="Prepare"/>); the bytes then go to disk (<see cref="Run"/>), possibly on the background writer,
/// which touches nothing but these bytes, the paths and the file store. The outcome is read back on the main thread.
/// </summary>
internal sealed class SaveFileWrite
{
    public const string TemporarySuffix = ".temp";
    public const string BackupSuffix = ".bac";

    private readonly ArrayBufferWriter<byte> _bytes = new(1024);

    public ISaveData? Record { get; private set; }

    public string FilePath { get; private set; } = "";

    /// <summary>The log message of the step that failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The new bytes are in place at <see cref="FilePath"/>.</summary>
    public bool Written { get; private set; }

    public ReadOnlySpan<byte> Bytes => _bytes.WrittenSpan;

    /// <summary>The bytes the buffer holds without growing.</summary>
    public int Room => _bytes.Capacity;

    /// <summary>Grows the buffer, keeping what it holds, to hold at least this many bytes.</summary>
    public void MakeRoom(int bytes)
    {
        if (_bytes.Capacity < bytes) _bytes.GetMemory(bytes - _bytes.WrittenCount);
    }

    private string _directory = "";

    /// <summary>Serialises the record now: the file gets the content the record has at this moment.</summary>
    public void Prepare(ISaveData record, Utf8JsonWriter json)
    {
        Record = record;
        FilePath = record.FileInfo.FilePath ?? "";
        _directory = record.FileInfo.Directory ?? "";
        Error = null;
        Written = false;
        _bytes.ResetWrittenCount();
        if (FilePath.Length == 0)
        {
            Error = "Failed to write save file at ()\n" + record.GetType().Name + " has no file";
            return;
        }
        try
        {
            json.Reset(_bytes);
            record.WriteJson(json);
            json.Flush();
        }
        catch (Exception exception)
        {
            Error = "Couldn't convert save to json in " + FilePath + "\n" + exception.Message;
        }
    }

    /// <summary>
    /// Writes the bytes to <c>P.temp</c> and syncs them, then swaps it in for <c>P</c> keeping the old <c>P</c> as
    /// <c>P.bac</c>, and syncs the folder. Every failure leaves <c>P</c> as it was.
    /// </summary>
    public void Run(FileStore files)
    {
        if (Error is not null || Record is null) return;
        try
        {
            if (!files.DirectoryExists(_directory) && !files.TryCreateDirectory(_directory, durable: true, out var folderError))
            {
                Error = "Failed to write save file at (" + FilePath + ")\n" + folderError;
                return;
            }
            // A first write starts from an empty file, so that the replace below always has something to keep.
            if (!files.Exists(FilePath) && !files.TryCreateEmptyFile(FilePath, out var createError))
            {
                Error = "Couldn't create save file in " + FilePath + "\n" + createError;
                return;
            }
            var temporary = FilePath + TemporarySuffix;
            if (!files.TryWriteAllBytes(temporary, _bytes.WrittenSpan, durable: true, out var temporaryError))
            {
                Error = "Couldn't write temporary save file in " + FilePath + "\n" + temporaryError;
                return;
            }
            if (!files.TryReplace(temporary, FilePath, FilePath + BackupSuffix, durable: true, out var replaceError))
            {
                Error = "Couldn't write save file in " + FilePath + "\n" + replaceError;
                return;
            }
            Written = true;
        }
        catch (Exception exception)
        {
            Error = "Failed to write save file at (" + FilePath + ")\n" + exception.Message;
        }
    }

    /// <summary>Forgets the record once its outcome has been read.</summary>
    public void Clear()
    {
        Record = null;
        Error = null;
        Written = false;
    }
}
