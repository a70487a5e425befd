/*
 * Registers the frames of both marks once, then plays the one isBuff selects through a shared
 * AnimationSprite. Play records the chosen key, and stopping or continuing replays that key with
 * the flag false or true.
 */
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>The blessing or curse mark over an immortal ("buff" or "debuff"), a two-frame loop from "SaPlayer".</summary>
public class ImmortalBuffAnimator : Component
{
    private const string KeyBuff = "buff";
    private const string KeyDebuff = "debuff";

    /// <summary>Set on the template: true on "buff", false on "debuff".</summary>
    public bool isBuff;
    public SpriteRenderer? sprimage;
    public AnimationSprite? animationSprite;
    /// <summary>
    /// Empty until the first Play, which makes StopAnimator and ContinueAnimator do nothing before
    /// then.
    /// </summary>
    public string animationkey = "";

    protected override void Awake() => EnsureFrames();

    public void Play()
    {
        EnsureFrames();
        animationkey = isBuff ? KeyBuff : KeyDebuff;
        // If isPlay is false, the mark starts with the same flag StopAnimator passes, until
        // ContinueAnimator or another Play.
        animationSprite!.Play(animationkey, GameRoundMgr.GetInstance().isPlay);
    }

    public void StopAnimator()
    {
        if (animationkey.Length > 0) animationSprite?.Play(animationkey, false);
    }

    public void ContinueAnimator()
    {
        if (animationkey.Length > 0) animationSprite?.Play(animationkey, true);
    }

    public void ShowOrHidePlay(bool isshow)
    {
        if (isshow) Play();
        else StopAnimator();
    }

    /// <summary>
    /// Neither deactivates the object nor returns it to a pool.
    /// </summary>
    public void HideMe() => StopAnimator();

    public void SetBulletTimeSpeed(float speed) => animationSprite?.SetSpeed(speed);

    private void EnsureFrames()
    {
        // Awake and every Play come through here; without this guard each call would repeat all
        // four registrations.
        if (animationSprite != null) return;
        sprimage = GetComponent<SpriteRenderer>();
        animationSprite = ToolsUtil.GetAnimationSprite(GameObject);
        animationSprite.InitAnimationSprite(KeyBuff, CommonPath.SaPlayer, "buff_1");
        animationSprite.InitAnimationSprite(KeyBuff, CommonPath.SaPlayer, "buff_2");
        animationSprite.InitAnimationSprite(KeyDebuff, CommonPath.SaPlayer, "debuff_1");
        animationSprite.InitAnimationSprite(KeyDebuff, CommonPath.SaPlayer, "debuff_2");
    }
}
