/*
 * Checks by reflection that the public constants of CommonMsg each hold their own name as text.
 */
using System.Reflection;

namespace Tianwei.Game.Tests;

public sealed class FrameworkCommonMsgTests
{
    [Fact]
    public void Every_event_name_is_its_own_text()
    {
        var fields = typeof(CommonMsg).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).ToArray();
        Assert.All(fields, f => Assert.Equal(f.Name, (string)f.GetRawConstantValue()!));
        // Assert.All passes on an empty list, so two known names prove that constants were found.
        Assert.Contains(fields, f => f.Name == "SetMapImag");
        Assert.Contains(fields, f => f.Name == "GameTimeTenthSecond");
    }
}
