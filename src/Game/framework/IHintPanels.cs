namespace Tianwei.Game;

/// <summary>
/// The message box and the loading veil as shared code reaches them. The panel manager provides them,
/// so code below the screens can ask for a dialog without knowing the panel classes.
/// </summary>
public interface IHintPanels
{
    /// <summary>Shows panel "HintPanelUI" on the system layer and fills it once shown.</summary>
    void ShowHint(string title, string contect, string[] button, int Type, Action[] callBack);

    /// <summary>Shows panel "UILoading" on the system layer.</summary>
    void ShowLoading();

    /// <summary>Hides "UILoading" if it was ever made.</summary>
    void HideLoading();
}
