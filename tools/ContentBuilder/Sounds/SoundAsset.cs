namespace Tianwei.ContentBuilder;

/// <summary>One clip of the bundle "audiocommon_ab": its name, file extension and encoded bytes.</summary>
public sealed record SoundAsset(string Name, string Extension, string Origin, byte[] Bytes)
{
    public string FileName => Name + Extension;
}
