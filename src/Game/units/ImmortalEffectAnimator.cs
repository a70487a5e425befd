using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>A status effect shown on an immortal (the pooled "ImmortalEffect"); only the stun has frames.</summary>
public class ImmortalEffectAnimator : Component
{
    public const string KeyDizzy = "24";

    public SpriteRenderer? sprimage;
    public AnimationSprite? animationSprite;
    public string animationkey = "";
    public bool isneedloop;

    public void InitAnimator()
    {
        if (animationSprite != null) return;
        sprimage = GetComponent<SpriteRenderer>();
        animationSprite = ToolsUtil.GetAnimationSprite(GameObject);
        animationSprite.InitAnimationSprite(KeyDizzy, CommonPath.SaBuffEffect, "24_0");
        animationSprite.InitAnimationSprite(KeyDizzy, CommonPath.SaBuffEffect, "24_1");
    }

    /// <summary>Plays key <paramref name="name"/>; a key without frames leaves whatever the object showed.</summary>
    public void Play(string name, bool isloop)
    {
        InitAnimator();
        animationkey = name;
        isneedloop = isloop;
        animationSprite!.Play(name, isloop && GameRoundMgr.GetInstance().isPlay);
    }

    public void StopAnimator() => animationSprite?.Play(animationkey, false);

    public void ContinueAnimator()
    {
        if (isneedloop) animationSprite?.Play(animationkey, true);
    }

    public void HideMe() => PoolMgr.GetInstance().PushObj(CommonPath.ImmortalEffect, GameObject);

    public void SetBulletTimeSpeed(float speed) => animationSprite?.SetSpeed(speed);
}
