namespace Tianwei.Game;

/// <summary>Settings kept in the save; the language actually in use is the stored preference.</summary>
public class SettingData
{
    public int TextType;
}
