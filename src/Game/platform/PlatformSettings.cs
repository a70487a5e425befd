using System.Text.Json;
using System.Text.Json.Nodes;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// What the platform services are configured with: the game's platform id and default password, whether
/// the anti-addiction check lets this player in, the desktop account and the length of a video break.
/// The values live in "platform.json" in the data folder, written there from the shipped defaults the
/// first time, so a player or tester changes them by editing that file, never the code.
/// </summary>
public sealed class PlatformSettings
{
    public const string FileName = "platform.json";
    private const string DefaultsResource = "Tianwei.Game.platform.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The game's id on the platform: five digits.</summary>
    public string GameId { get; set; } = "";

    /// <summary>The platform SDK's default password: four digits.</summary>
    public string DefaultPassword { get; set; } = "";

    /// <summary>False makes the anti-addiction check refuse play, which closes the game.</summary>
    public bool PlayAllowed { get; set; }

    /// <summary>The desktop account the login step signs in as.</summary>
    public string UserId { get; set; } = "";

    public string Nickname { get; set; } = "";

    /// <summary>How long a rewarded video break lasts, in seconds.</summary>
    public float AdSeconds { get; set; }

    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    /// <summary>
    /// The settings of the data folder's file over the shipped defaults. A missing file is written from the
    /// defaults; an unreadable one is left untouched for the player to fix, and the defaults are used.
    /// Values that do not fit (a game id that is not five digits…) fall back to their default one by one.
    /// </summary>
    public static PlatformSettings Load()
    {
        var defaultsText = ReadDefaults();
        var merged = JsonNode.Parse(defaultsText)!.AsObject();
        var path = FilePath;
        if (!File.Exists(path))
        {
            try { AtomicFile.WriteAllText(path, defaultsText); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("平台设置文件无法写入：" + e.Message);
            }
        }
        else
        {
            try
            {
                if (JsonNode.Parse(File.ReadAllText(path)) is JsonObject own)
                    foreach (var (key, value) in own)
                        if (merged.ContainsKey(key)) merged[key] = value?.DeepClone();
                        else Debug.LogWarning($"平台设置中的未知项：{key}");
                else Debug.LogError($"平台设置 {path} 不是 JSON 对象，使用默认设置");
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"平台设置 {path} 无法读取（{e.Message}），使用默认设置");
            }
        }
        var defaults = JsonSerializer.Deserialize<PlatformSettings>(defaultsText, Json)!;
        PlatformSettings settings;
        try { settings = merged.Deserialize<PlatformSettings>(Json) ?? defaults; }
        catch (JsonException e)
        {
            Debug.LogError($"平台设置 {path} 的值类型不对（{e.Message}），使用默认设置");
            settings = defaults;
        }
        settings.FixInvalid(defaults);
        return settings;
    }

    private void FixInvalid(PlatformSettings defaults)
    {
        if (!IsDigits(GameId, 5))
        {
            Debug.LogError($"平台设置 GameId 应为五位数字：{GameId}，使用默认值");
            GameId = defaults.GameId;
        }
        if (!IsDigits(DefaultPassword, 4))
        {
            Debug.LogError("平台设置 DefaultPassword 应为四位数字，使用默认值");
            DefaultPassword = defaults.DefaultPassword;
        }
        if (!(AdSeconds > 0) || AdSeconds > 60)
        {
            Debug.LogError($"平台设置 AdSeconds 应在 0 到 60 秒之间：{AdSeconds}，使用默认值");
            AdSeconds = defaults.AdSeconds;
        }
        if (string.IsNullOrWhiteSpace(UserId)) UserId = defaults.UserId;
    }

    private static bool IsDigits(string? s, int length) => s != null && s.Length == length && s.All(char.IsAsciiDigit);

    private static string ReadDefaults()
    {
        using var stream = GameAssembly.Assembly.GetManifestResourceStream(DefaultsResource)
            ?? throw new InvalidOperationException("The shipped platform settings are missing from the game assembly.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
