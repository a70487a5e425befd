/*
 * Registers the object's sprites as one animation and plays it while the effect is shown.
 * InitAnimator prepares the frames and leaves the object inactive; ShowOrHide(true) then activates
 * it and starts the animation, and HideMe hands the object to the pool.
 */
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>An automatic-strike indicator on the battle screen: the template's frames under key "24", shown while the strike is armed.</summary>
public class AutoEffect : Component
{
    private const string Key = "24";

    /// <summary>Set on the template object.</summary>
    public List<Sprite> sprites = [];
    public AnimationSprite? animationSprite;
    public string animationkey = "";
    public bool isneedloop;

    public void InitAnimator()
    {
        // Runs on every call, unlike the check in Play, so the current sprites list is registered
        // again.
        SetUpFrames();
        GameObject.SetActive(false);
    }

    public void ShowOrHide(bool isshow)
    {
        GameObject.SetActive(isshow);
        if (isshow) Play();
    }

    public void Play()
    {
        // Covers a Play that comes before InitAnimator.
        if (animationSprite == null) SetUpFrames();
        // With the round's isPlay false, this makes the same call as StopAnimator.
        animationSprite!.Play(animationkey, GameRoundMgr.GetInstance().isPlay);
    }

    public void StopAnimator() => animationSprite?.Play(animationkey, false);

    public void ContinueAnimator() => animationSprite?.Play(animationkey, true);

    public void HideMe() => PoolMgr.GetInstance().PushObj(CommonPath.ImmortalEffect, GameObject);

    public void SetBulletTimeSpeed(float speed) => animationSprite?.SetSpeed(speed);

    private void SetUpFrames()
    {
        animationSprite = ToolsUtil.GetAnimationSprite(GameObject);
        animationSprite.InitAnimationSprite(Key, sprites);
        animationkey = Key;
        isneedloop = true;
    }
}
