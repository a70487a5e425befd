using Tianwei.Engine;

namespace Tianwei.Game.Tests;

/// <summary>The shop and accident cultivation answer their shared corner buttons alike.</summary>
public sealed class HubScreensSheetButtonsTests : HubScreensTestBase
{
    private BasePanel Front(string name)
    {
        var panel = UI.GetPanel<BasePanel>(name) ?? throw new InvalidOperationException(name + " was not opened: " + string.Join(" | ", Log));
        Assert.True(panel.GameObject.ActiveSelf);
        // In front of the sheet, or the player could not reach it.
        Assert.Same(UI.top, panel.Transform.Parent);
        return panel;
    }

    [Theory]
    [InlineData(CommonPath.UIBuyPanel_AD, "BtnClose")]
    [InlineData(CommonPath.UIAccidentCultivatePanel, "BackBtn")]
    public void Warehouse_and_settings_open_in_front_and_close_and_escape_leave_them_and_the_sheet(string sheetName, string close)
    {
        var sheet = Show<BasePanel>(sheetName, E_UI_Layer.Bot);

        Press(sheet, HubSheetButtons.Warehouse);
        Frames(3);
        var warehouse = Front(CommonPath.UIWarehousePanel);
        // Escape takes the warehouse away and leaves the sheet beneath it.
        Assert.True(UI.Escape());
        Assert.False(warehouse.GameObject.ActiveSelf);
        Assert.True(sheet.GameObject.ActiveSelf);

        Press(sheet, HubSheetButtons.Settings);
        Frames(3);
        Front(CommonPath.UISeting);
        UI.HidePanel(CommonPath.UISeting);
        Assert.True(sheet.GameObject.ActiveSelf);

        Press(sheet, close);
        Frames(2);
        Assert.False(sheet.GameObject.ActiveSelf);

        Show<BasePanel>(sheetName, E_UI_Layer.Bot);
        Assert.True(UI.Escape());
        Assert.False(sheet.GameObject.ActiveSelf);
    }
}
