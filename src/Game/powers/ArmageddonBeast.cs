using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>One beast of a beast tide's herd, running its own frames while the herd crosses the map.</summary>
public class ArmageddonBeast : Component
{
    private const string Key = "idel";

    public List<Sprite> sprites = [];
    public AnimationSprite? animationSprite;

    public void InitSprite()
    {
        animationSprite ??= GetComponent<AnimationSprite>() ?? AddComponent<AnimationSprite>();
        animationSprite.SetUp();
        animationSprite.InitAnimationSprite(Key, sprites);
        animationSprite.Play(Key, true);
    }
}
