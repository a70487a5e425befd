using System.Text;
using System.Text.Json;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The one save file: the whole <see cref="PlayerData"/> as JSON, held as a string under the key
/// "Player" of a JSON object. Writes go to a temporary file that replaces the save only once it is
/// complete on disk, and the previous save is kept beside it, so a crash or a full disk mid-write never
/// costs the player their progress. A save that cannot be read is moved aside, not overwritten.
/// </summary>
public class SaveMgr : BaseManager<SaveMgr>
{
    public const string FileName = "Data";
    private const string PlayerKey = "Player";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The folder of the save; the desktop data folder's "SaveData".</summary>
    public static string SaveFolder => ConstantUtils.SaveDataFolderPath;

    public static string SavePath => Path.Combine(SaveFolder, FileName);

    /// <summary>The save as it was before the last write.</summary>
    public static string BackupPath => SavePath + ".bak";

    /// <summary>Set by <see cref="LoadGame"/> when the save could not be read; null after a clean load.</summary>
    public SaveLoadProblem? LastLoadProblem { get; private set; }

    /// <summary>Raised by <see cref="LoadGame"/> when it had to set an unreadable save aside.</summary>
    public event Action<SaveLoadProblem>? LoadProblemFound;

    public void SavePlayer()
    {
        try
        {
            AtomicFile.WriteAllText(SavePath, ToFileText(PlayerMgr.GetInstance().Dataplayer), BackupPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Debug.LogError("创建文件失败：" + e.Message);
            TryDelete(SavePath + ".tmp");
        }
    }

    /// <summary>
    /// Makes the saved record the live one. A missing save changes nothing. An unreadable one is moved
    /// aside and the backup is tried; with no usable backup the player starts a new game rather than an
    /// empty record the battle could not run on.
    /// </summary>
    public void LoadGame()
    {
        LastLoadProblem = null;
        if (!Directory.Exists(SaveFolder)) return;

        var primary = TryLoadFile(SavePath, out var reason);
        if (primary != null)
        {
            PlayerMgr.GetInstance().Dataplayer = primary;
            return;
        }
        if (reason == null)
        {
            // No save at all (or an empty one): a backup left by an interrupted write is still progress.
            if (File.Exists(BackupPath) && TryLoadFile(BackupPath, out _) is { } fromBackup)
            {
                PlayerMgr.GetInstance().Dataplayer = fromBackup;
                Debug.LogWarning("存档缺失，已从备份恢复");
            }
            return;
        }

        var movedTo = MoveAside(SavePath);
        Debug.LogError($"存档无法读取（{reason}），已移至 {movedTo}");
        PlayerData? backup = null;
        if (File.Exists(BackupPath))
        {
            backup = TryLoadFile(BackupPath, out var backupReason);
            if (backupReason != null) MoveAside(BackupPath);
        }
        if (backup != null)
        {
            PlayerMgr.GetInstance().Dataplayer = backup;
            Debug.LogWarning("已从备份恢复存档");
        }
        else
        {
            PlayerMgr.GetInstance().Init();
            PlayerMgr.GetInstance().NewGame();
            Debug.LogWarning("没有可用的备份，开始新游戏");
        }
        LastLoadProblem = new SaveLoadProblem(reason, movedTo, backup != null);
        LoadProblemFound?.Invoke(LastLoadProblem);
    }

    public bool IsSaveData() => File.Exists(SavePath);

    /// <summary>Erases the save and its backup; files set aside as unreadable stay.</summary>
    public bool DelectSave()
    {
        if (!File.Exists(SavePath)) return false;
        File.Delete(SavePath);
        TryDelete(BackupPath);
        return true;
    }

    /// <summary>The file's text for a record: {"Player":"&lt;the record's JSON&gt;"}.</summary>
    public static string ToFileText(PlayerData data)
    {
        var player = JsonSerializer.Serialize(data, RecordJson.Save);
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = RecordJson.Save.Encoder }))
        {
            writer.WriteStartObject();
            writer.WriteString(PlayerKey, player);
            writer.WriteEndObject();
        }
        return Utf8NoBom.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Reads a save file's text; null and a reason when it holds no usable record.</summary>
    public static PlayerData? FromFileText(string text, out string? reason)
    {
        reason = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { reason = "不是 JSON 对象"; return null; }
            if (!root.TryGetProperty(PlayerKey, out var player)) { reason = "缺少 \"Player\""; return null; }
            var data = player.ValueKind switch
            {
                JsonValueKind.String => JsonSerializer.Deserialize<PlayerData>(player.GetString()!, RecordJson.Save),
                // Accepted as well so a hand-edited save with the record written out in place still loads.
                JsonValueKind.Object => player.Deserialize<PlayerData>(RecordJson.Save),
                _ => null,
            };
            if (data == null) reason = "\"Player\" 不是玩家记录";
            return data;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException or FormatException or OverflowException)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>The record in <paramref name="path"/>; null with a null reason when there is nothing to read.</summary>
    private static PlayerData? TryLoadFile(string path, out string? reason)
    {
        reason = null;
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("加载文件失败：" + e.Message);
            return null;
        }
        if (string.IsNullOrWhiteSpace(text)) return null;
        return FromFileText(text, out reason);
    }

    /// <summary>Renames an unreadable save to "Data.corrupt-YYYYMMDD-HHMMSS" (numbered if that exists) and returns the new path.</summary>
    private static string MoveAside(string path)
    {
        try
        {
            return AtomicFile.MoveAside(path, "corrupt");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("加载文件失败：" + e.Message);
        }
        var copy = path + ".corrupt-copy";
        try
        {
            // A file that cannot be renamed may still be readable: keep a copy so the next save cannot lose it.
            for (var n = 1; File.Exists(copy); n++) copy = $"{path}.corrupt-copy-{n}";
            File.Copy(path, copy);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("加载文件失败：" + e.Message);
            return path;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
