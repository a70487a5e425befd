namespace Tianwei.Game;

/// <summary>The canvas's layer roots, back to front; only the three front layers count as pop-ups in the shown list.</summary>
public enum E_UI_Layer
{
    BasePanel = 0,
    Bot = 1,
    Mid = 2,
    Top = 3,
    System = 4,
}
