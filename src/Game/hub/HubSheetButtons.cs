using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The corner buttons that the hub's shop and accident-cultivation sheets share: the warehouse and the
/// settings open over the sheet, on the top layer so they come in front of it, and the close button (or
/// Escape) hides the sheet. Kept in one place so both sheets answer them alike.
/// </summary>
public static class HubSheetButtons
{
    public const string Warehouse = "WarehouseBtn";
    public const string Settings = "SettingBtn";

    /// <summary>
    /// Handles <paramref name="btnName"/> when it is one of the shared buttons of <paramref name="sheet"/>,
    /// whose own close button is named <paramref name="closeButton"/>; false leaves the press to the sheet.
    /// </summary>
    public static bool Handle(BasePanel sheet, string btnName, string closeButton)
    {
        var ui = UIManager.GetInstance();
        switch (btnName)
        {
            case Warehouse:
                ui.ShowPanel<UIWarehousePanel>(CommonPath.UIPanel_ab, CommonPath.UIWarehousePanel, E_UI_Layer.Top);
                return true;
            case Settings:
                ui.ShowPanel<UISeting>(CommonPath.UIPanel_ab, CommonPath.UISeting, E_UI_Layer.Top);
                return true;
            default:
                if (!string.Equals(btnName, closeButton, StringComparison.Ordinal)) return false;
                Close(sheet);
                return true;
        }
    }

    /// <summary>Hides the sheet the way its close button does; Escape always ends there.</summary>
    public static bool Close(BasePanel sheet)
    {
        UIManager.GetInstance().HidePanel(sheet.GameObject.Name);
        return true;
    }
}
