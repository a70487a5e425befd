namespace Tianwei.ContentBuilder;

/// <summary>Codes of the content faults, one per kind, so a message can be searched for and tests can tell kinds apart.</summary>
public static class ErrorCodes
{
    public const string Parse = "TWC001";
    public const string Schema = "TWC002";
    public const string DuplicateId = "TWC003";
    public const string Reference = "TWC004";
    public const string Sprite = "TWC005";
    public const string TextKey = "TWC006";
    public const string Glyph = "TWC007";
    public const string StageValue = "TWC008";
    public const string Template = "TWC009";
    public const string Asset = "TWC010";
    public const string Generator = "TWC011";
    public const string Io = "TWC012";
}
