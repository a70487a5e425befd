/*
 * Loads the built-in UI objects by path through ResMgr, at once and by callback, and checks what
 * comes back. Frames are run where a result is only ready later, such as layout sizes and
 * asynchronous loads.
 */
using Tianwei.Engine;

namespace Tianwei.Game.Tests;

public sealed class ResAbResMgrTests : FrameworkTestBase
{
    [Fact]
    public void The_built_in_canvas_has_its_layer_roots_filling_the_screen_back_to_front()
    {
        var canvas = ResMgr.GetInstance().Load<GameObject>("UI/Base/Canvas");
        Assert.NotNull(canvas);
        Assert.NotNull(canvas.GetComponent<Canvas>());
        // The order of the children matters as well as their names, since the layers are stacked
        // from back to front.
        Assert.Equal(["BasePanel", "Bot", "Mid", "Top", "System"], canvas.Transform.Children.Select(c => c.Name));
        Frames(1);
        Assert.All(canvas.Transform.Children, c => Assert.Equal(Canvas.ReferenceResolution, ((RectTransform)c).Size));
    }

    [Fact]
    public void Built_in_assets_load_as_their_component_and_asynchronously()
    {
        // Asking for a component type instantiates the object and returns its component, hence the
        // "(Clone)" in the name.
        var events = ResMgr.GetInstance().Load<EventSystem>("UI/Base/EventSystem");
        Assert.Equal("EventSystem(Clone)", events?.GameObject.Name);

        GameObject? later = null;
        ResMgr.GetInstance().LoadAsync<GameObject>("UI/Base/Canvas", o => later = o);
        // Still null here, because the callback has to wait for a later frame.
        Assert.Null(later);
        Frames(2);
        Assert.Equal("Canvas(Clone)", later?.Name);
    }

    [Fact]
    public void An_unknown_built_in_gives_nothing_and_says_so()
    {
        Assert.Null(ResMgr.GetInstance().Load<GameObject>("UI/Base/Nothing"));
        Assert.Contains(Log, l => l.Contains("UI/Base/Nothing"));
    }
}
