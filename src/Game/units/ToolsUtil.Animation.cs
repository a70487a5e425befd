using Tianwei.Engine;

namespace Tianwei.Game;

public static partial class ToolsUtil
{
    /// <summary>The frame animator of <paramref name="obj"/>, added when missing, set up afresh.</summary>
    public static AnimationSprite GetAnimationSprite(GameObject obj)
    {
        var animation = obj.GetComponent<AnimationSprite>() ?? obj.AddComponent<AnimationSprite>();
        animation.SetUp();
        return animation;
    }
}
