using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Fairground.Engine.Loop;
using Fairground.Engine.Platform;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;

namespace Fairground.Game.Saves;

/// <summary>
/// Keeps the general, player and current level records in memory, loads them from the data folder and writes
/// the marked ones back, at most every half second once the game runs.
/// <para>
/// Files: <c>General.json</c>, <c>Player.json</c> and <c>Levels/Level_n.json</c>, UTF-8 JSON. Each write goes
/// through <c>P.temp</c> (synced to disk) and an atomic replace that keeps the old file as <c>P.bac</c> (then the
/// folder is synced), so a crash at any moment leaves the latest or the previous content. Loading falls back to
/// the backup, then to a default record, and logs each failure.
/// </para>
/// <para>
/// A save pass turns the marked records into bytes on the main thread and hands the file work to one background
/// writer (unless <see cref="writeInBackground"/> is off), which has until the next frame to finish it;
/// <see cref="Saving"/> stays true until the files are in place, so a level change waits for them. A record whose
/// write fails is marked again and retried by a later pass.
/// </para>
/// </summary>
public sealed class SaveManager : Component
{
    public const float SaveExecutionPeriod = 0.5f;

    /// <summary>Deepest nesting a save file may have; our records need 6 levels.</summary>
    public const int MaxJsonDepth = 16;

    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = MaxJsonDepth };

    // Text other than ASCII is written as it is (UTF-8), not escaped; only what JSON requires is escaped.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static SaveManager? _instance;

    /// <summary>Some record asked to be saved since the last save pass.</summary>
    public bool saveQueued;

    /// <summary>
    /// Stamp the player record with the wall clock each time it is written, so its last-play time is the end of the
    /// last session rather than its start. Off until the running game has read the stamp of the previous session.
    /// </summary>
    public bool refreshPlayTimeStamp;

    /// <summary>Let a background writer do the file work of a pass (on by default); off writes within the frame.</summary>
    public bool writeInBackground = true;

    private GeneralSaveData? _general;
    private PlayerSaveData? _player;
    private LevelSaveData? _level;
    private double _saveExecutionTime;
    private readonly List<ISaveData> _cachedSaves = new(1);
    private readonly List<SaveFileWrite> _writes = new(3);
    private int _writeCount;
    private int _biggestRecord;
    private Utf8JsonWriter? _json;
    private FileStore? _writerFiles;
    private SaveWriterThread? _writer;
    // The writer holds a pass of this manager's that has not been finished yet.
    private bool _writerRunning;
    // A pass under way: it waits for its writer (or, written at once, for the next frame) and ends at a frame's end.
    private bool _passRunning;
    private bool _passInBackground;
    private int _passStartFrame;
    private Action? _runWrites;

    /// <summary>The live save manager; a second one made while this one lives stays inert beside it.</summary>
    public static SaveManager? I => SingleInstance.Live(_instance);

    public bool SaveQueued => saveQueued;

    public GeneralSaveData? General => _general;

    public PlayerSaveData? Player => _player;

    public LevelSaveData? Level => _level;

    /// <summary>The general and player records are loaded.</summary>
    public bool Initialized { get; private set; }

    /// <summary>A save pass is running: from the pass until the next frame, by when its files are in place.</summary>
    public bool Saving { get; private set; }

    /// <summary>Save files this manager has put in place.</summary>
    public long SaveWrites { get; private set; }

    /// <summary>Save passes in a row in which some file could not be written; 0 after a pass that wrote everything.</summary>
    public int ConsecutiveFailedPasses { get; private set; }

    /// <summary>The data folder the files live in.</summary>
    public string DataPath => Platform.Application.PersistentDataPath;

    private FileStore Files => Platform.Files;

    protected override void Awake()
    {
        if (!SingleInstance.IsLive(_instance)) _instance = this;
    }

    protected override void OnEnable() => StartSequence(PeriodicSaveSteps());

    protected override void OnDisable() => CompleteRunningPass();

    protected override void OnDestroy()
    {
        CompleteRunningPass();
        _writer?.Dispose();
        _writer = null;
        _json?.Dispose();
        _json = null;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    // ---- file locations ----

    public static SaveFileInfo GetFileInfo(string dataPath, string fileDirectory, string fileName, string? index)
    {
        var suffix = string.IsNullOrEmpty(index) ? ".json" : "_" + index + ".json";
        if (!string.IsNullOrEmpty(fileDirectory)) fileDirectory = "/" + fileDirectory;
        var directory = dataPath + fileDirectory;
        return new SaveFileInfo(directory, directory + "/" + fileName + suffix, index);
    }

    public static SaveFileInfo GetGeneralFileInfo(string dataPath) =>
        GetFileInfo(dataPath, GeneralSaveData.FileDirectoryPath, GeneralSaveData.FileName, null);

    public static SaveFileInfo GetPlayerFileInfo(string dataPath) =>
        GetFileInfo(dataPath, PlayerSaveData.FileDirectoryPath, PlayerSaveData.FileName, null);

    public static SaveFileInfo GetLevelFileInfo(string dataPath, int index) =>
        GetFileInfo(dataPath, LevelSaveData.FileDirectoryPath, LevelSaveData.FileName, index.ToString(CultureInfo.InvariantCulture));

    // ---- loading ----

    /// <summary>Loads the general and player records; then the manager counts as initialised.</summary>
    public void Initialize()
    {
        LoadGeneralSave();
        LoadPlayerSave();
        Initialized = true;
    }

    /// <summary>Loads the general record from its file, its backup or the defaults.</summary>
    public GeneralSaveData LoadGeneralSave()
    {
        LoadSaveFile(GetGeneralFileInfo(DataPath), ref _general, initialize: true);
        return _general!;
    }

    public PlayerSaveData LoadPlayerSave()
    {
        LoadSaveFile(GetPlayerFileInfo(DataPath), ref _player, initialize: true);
        return _player!;
    }

    /// <summary>Loads the record of the game manager's current level; null (and a log line) without one.</summary>
    public LevelSaveData? LoadCurrentLevel()
    {
        var level = GameManager.I?.CurrentLevel;
        if (level is null)
        {
            Log.Error("SaveManager " + Name + " found no current level to load");
            return null;
        }
        return LoadLevelSave(level.data.index);
    }

    /// <summary>Loads the record of the level with that index as the current level record.</summary>
    public LevelSaveData LoadLevelSave(int levelIndex)
    {
        LoadSaveFile(GetLevelFileInfo(DataPath, levelIndex), ref _level, initialize: true);
        return _level!;
    }

    /// <summary>
    /// Loads a record from its file, else from its backup, else makes a default one (not marked for saving).
    /// True when a file was read.
    /// </summary>
    public bool LoadSaveFile<T>(SaveFileInfo fileInfo, ref T? saveData, bool initialize) where T : class, ISaveData, new()
    {
        if (TryLoadFrom(fileInfo.FilePath, "Couldn't load save file ", fileInfo, ref saveData, initialize)) return true;
        if (TryLoadFrom(fileInfo.FilePath + SaveFileWrite.BackupSuffix, "Couldn't load backup save file ", fileInfo, ref saveData, initialize)) return true;
        var record = new T();
        if (initialize) record.Initialize(this, fileInfo);
        saveData = record;
        return false;
    }

    private bool TryLoadFrom<T>(string path, string failure, SaveFileInfo fileInfo, ref T? saveData, bool initialize) where T : class, ISaveData, new()
    {
        if (!Files.Exists(path)) return false;
        try
        {
            if (!Files.TryReadAllBytes(path, out var bytes, out var error))
            {
                Log.Error(failure + typeof(T).Name + "\n" + error);
                return false;
            }
            return LoadSave(DecodeText(bytes), fileInfo, ref saveData, initialize);
        }
        catch (Exception exception)
        {
            Log.Error(failure + typeof(T).Name + "\n" + exception.Message);
            return false;
        }
    }

    /// <summary>
    /// The file's text: UTF-8 (an ASCII file reads the same), without a byte-order mark, trimmed. Bytes that are
    /// not UTF-8 throw: such a file was not written by the game.
    /// </summary>
    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return StrictUtf8.GetString(span).Trim();
    }

    /// <summary>
    /// Parses a record from JSON text. Text that is empty, not an object, or holds a known key with a value of
    /// the wrong kind yields no record: logged as "Unable to read ... JSON", false. Malformed JSON throws. List
    /// entries holding an enumeration number the game does not know are left out of a record that is otherwise
    /// read, each logged as a warning: "PlayerSaveData: dropped one PlayerConsumeResourceSaveData entry with an
    /// unknown ResourceType value 99".
    /// </summary>
    public bool LoadSave<T>(string text, SaveFileInfo fileInfo, ref T? saveData, bool initialize) where T : class, ISaveData, new()
    {
        T? record = null;
        var report = new SaveReadReport();
        if (!string.IsNullOrWhiteSpace(text))
        {
            using var document = JsonDocument.Parse(text, DocumentOptions);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object)
            {
                var parsed = new T();
                if (parsed.ReadJson(root, report)) record = parsed;
            }
        }
        if (record is null)
        {
            Log.Error("Unable to read " + typeof(T).Name + " JSON");
            return false;
        }
        foreach (var note in report.Notes) Log.Warning(typeof(T).Name + ": " + note);
        if (initialize) record.Initialize(this, fileInfo);
        saveData = record;
        return true;
    }

    // ---- saving ----

    /// <summary>Asks for a save pass at the next save step.</summary>
    public void QueueSave() => saveQueued = true;

    private IEnumerator<Wait> PeriodicSaveSteps()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            AdvancePass();
            PeriodicSaveStep();
        }
    }

    /// <summary>Runs after all per-frame updates: a save pass at most every half second of real time, once the game runs.</summary>
    private void PeriodicSaveStep()
    {
        if (!ReferenceEquals(I, this)) return;
        var now = Time.UnscaledTimeAsDouble;
        if (_saveExecutionTime > now) return;
        _saveExecutionTime = now + SaveExecutionPeriod;
        var game = GameManager.I;
        if (game is not null && game.GameState == GameInitializeState.Initialized) ExecuteSave();
    }

    /// <summary>
    /// One save pass, if one is queued: takes the marked records (general, player, level) and writes them.
    /// While a pass is still writing, the request waits for the next save step: there is one writer at a time.
    /// </summary>
    public void ExecuteSave()
    {
        if (!saveQueued || Saving) return;
        saveQueued = false;
        _cachedSaves.Clear();
        CacheSave(ref _general);
        if (refreshPlayTimeStamp && _player is { SaveReady: true } player) player.lastPlayTimeStamp = Platform.Clock.UtcNowUnixSeconds;
        CacheSave(ref _player);
        CacheSave(ref _level);
        if (IsActiveAndEnabled)
        {
            BeginPass();
            return;
        }
        // A manager that is switched off cannot wait for frames: it writes at once.
        Saving = true;
        PrepareWrites();
        RunWrites();
        FinishWrites();
        Saving = false;
    }

    /// <summary>Takes a marked record into the pass and clears its mark.</summary>
    public void CacheSave<T>(ref T? save) where T : class, ISaveData
    {
        if (save is null || !save.SaveReady) return;
        _cachedSaves.Add(save);
        save.SavePrepared();
    }

    private bool WriterDone() => !_writerRunning || _writer is null || _writer.IsIdle;

    private void BeginPass()
    {
        Saving = true;
        PrepareWrites();
        _passRunning = true;
        _passStartFrame = Time.FrameCount;
        _passInBackground = writeInBackground && _writeCount > 0;
        if (_passInBackground)
        {
            // The files are written in the background while the game runs on: a slow disk never holds a frame.
            // The pass ends at the end of the first frame, from the next one on, that finds them written; until then
            // a level change waits, and marked records wait for the next pass.
            (_writer ??= new SaveWriterThread(_runWrites ??= RunWrites)).Run();
            _writerRunning = true;
            return;
        }
        RunWrites();
        FinishWrites();
    }

    /// <summary>Ends the pass under way once it has lasted into a later frame and its writer is done.</summary>
    private void AdvancePass()
    {
        if (!_passRunning || Time.FrameCount == _passStartFrame) return;
        if (_passInBackground)
        {
            if (!WriterDone()) return;
            WaitForWriter();
            FinishWrites();
        }
        _passRunning = false;
        Saving = false;
    }

    private void WaitForWriter()
    {
        // The writer catches its own failures; whatever escapes still leaves the files as they were, and the records
        // that were not written are marked again.
        if (_writerRunning) _writer?.Wait();
    }

    /// <summary>Serialises every cached record, on the main thread, into its own buffer.</summary>
    private void PrepareWrites()
    {
        _writeCount = 0;
        _writerFiles = Files;
        for (var i = 0; i < _cachedSaves.Count; i++)
        {
            if (_writes.Count <= _writeCount) _writes.Add(new SaveFileWrite());
            _json ??= new Utf8JsonWriter(Stream.Null, WriterOptions);
            _writes[_writeCount++].Prepare(_cachedSaves[i], _json);
        }
        _cachedSaves.Clear();
        // A record is written into whichever buffer its place in the pass gives it, so every buffer keeps room for the
        // biggest one: the level's record coming to another buffer next pass grows nothing.
        for (var i = 0; i < _writeCount; i++) _biggestRecord = Math.Max(_biggestRecord, _writes[i].Bytes.Length);
        for (var i = 0; i < _writes.Count; i++) _writes[i].MakeRoom(_biggestRecord);
    }

    /// <summary>The bytes the pass buffers hold together without growing.</summary>
    internal int WriteBufferRoom
    {
        get
        {
            var room = 0;
            for (var i = 0; i < _writes.Count; i++) room += _writes[i].Room;
            return room;
        }
    }

    /// <summary>The file work of the pass; runs on the background writer or inline. Touches no game state.</summary>
    private void RunWrites()
    {
        var files = _writerFiles!;
        for (var i = 0; i < _writeCount; i++) _writes[i].Run(files);
    }

    /// <summary>Back on the main thread: counts the files, logs the failures and marks their records again.</summary>
    private void FinishWrites()
    {
        var failed = false;
        for (var i = 0; i < _writeCount; i++)
        {
            var write = _writes[i];
            if (write.Written)
            {
                SaveWrites++;
            }
            else
            {
                failed = true;
                if (write.Error is not null) Log.Error(write.Error);
                // The mark was cleared when the pass took the record: set it again so that a later pass retries,
                // and so that a level change keeps waiting instead of leaving with the change unwritten.
                write.Record?.Save();
                saveQueued = true;
            }
            write.Clear();
        }
        if (_writeCount > 0) ConsecutiveFailedPasses = failed ? ConsecutiveFailedPasses + 1 : 0;
        _writeCount = 0;
        _writerRunning = false;
        _writerFiles = null;
    }

    /// <summary>Ends a running pass now: waits for the writer, reports the outcome and clears <see cref="Saving"/>.</summary>
    private void CompleteRunningPass()
    {
        _passRunning = false;
        if (!Saving) return;
        WaitForWriter();
        FinishWrites();
        Saving = false;
    }

    /// <summary>Writes one record at once, on the main thread, logging a failure. True when the file is in place.</summary>
    public bool WriteSaveFile(ISaveData save)
    {
        ArgumentNullException.ThrowIfNull(save);
        var write = new SaveFileWrite();
        _json ??= new Utf8JsonWriter(Stream.Null, WriterOptions);
        write.Prepare(save, _json);
        write.Run(Files);
        if (write.Written)
        {
            SaveWrites++;
            return true;
        }
        if (write.Error is not null) Log.Error(write.Error);
        return false;
    }

    // ---- resets (debug) ----

    /// <summary>Deletes the folder of level saves with everything in it.</summary>
    public void ClearLevelSaveDirectory()
    {
        CompleteRunningPass();
        var directory = DataPath + "/" + LevelSaveData.FileDirectoryPath;
        if (!Files.TryDeleteDirectory(directory, out var error)) Log.Error("Couldn't delete level save folder " + directory + "\n" + error);
    }

    /// <summary>Replaces the current level record by a fresh one, marked: the next pass overwrites the file.</summary>
    public void DeleteCurrentLevelData()
    {
        SaveFileInfo fileInfo;
        var level = GameManager.I?.CurrentLevel;
        if (level is not null) fileInfo = GetLevelFileInfo(DataPath, level.data.index);
        else if (_level is not null) fileInfo = _level.FileInfo;
        else
        {
            Log.Error("SaveManager " + Name + " found no current level to reset");
            return;
        }
        _level = new LevelSaveData();
        _level.Initialize(this, fileInfo);
        _level.Save();
    }

    public void DeletePlayerSaveData()
    {
        _player = new PlayerSaveData();
        _player.Initialize(this, GetPlayerFileInfo(DataPath));
        _player.Save();
    }

    public void DeleteGeneralSaveData()
    {
        _general = new GeneralSaveData();
        _general.Initialize(this, GetGeneralFileInfo(DataPath));
        _general.Save();
    }

    public void DeleteAll()
    {
        ClearLevelSaveDirectory();
        DeleteCurrentLevelData();
        DeletePlayerSaveData();
        DeleteGeneralSaveData();
    }
}
