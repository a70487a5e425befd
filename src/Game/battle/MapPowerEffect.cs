/*
 * Drives one pooled icon through InitAnimator, Play and HideMe. InitAnimator finds the child
 * transforms, undoes what an earlier use left behind and ends in Play, which sets the sprites and
 * starts the tweens for MoodType. HideMe kills those tweens before the object goes back to the
 * pool.
 */
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// One buff icon at the power orb: the shield of a protection buff, or the turning ring of a
/// regeneration buff with its bobbing "+". Pooled; its endless loops must stop when it goes back.
/// </summary>
public class MapPowerEffect : Component
{
    private const int ModeRecovery = 4;
    private const int ModeMiss = 5;

    /// <summary>The skill mode the icon shows: 4 regeneration, 5 protection.</summary>
    public int MoodType;

    public Transform? Icon;
    public Transform? Image2;
    public Transform? add;
    public string animationkey = "";
    public bool isneedloop;

    public Tween? mSequence;
    public Tween? mSequence2;

    /// <summary>
    /// Resting height of "add", read once before any tween here has moved it. Reading it again
    /// after a bob was stopped midway would make the sign creep upward with each reuse.
    /// </summary>
    private float addBaseY;
    private bool addBaseKnown;

    public void InitAnimator(int type)
    {
        Icon ??= Transform.Find("Icon");
        Image2 ??= Transform.Find("Icon/Image2");
        add ??= Transform.Find("add");
        // Must come before Play, which overwrites the tween fields; a loop still running would
        // lose its handle and could no longer be killed here.
        StopLoops();
        if (add != null)
        {
            if (!addBaseKnown)
            {
                addBaseY = add.LocalPosition.Y;
                addBaseKnown = true;
            }
            var p = add.LocalPosition;
            add.LocalPosition = new Vector3(p.X, addBaseY, p.Z);
            add.GameObject.SetActive(false);
        }
        Image2?.GameObject.SetActive(false);
        if (Icon != null) Icon.LocalEulerZ = 0;
        MoodType = type;
        Play();
    }

    public void Play()
    {
        // A value other than 4 or 5 sets no sprite and starts no tween.
        switch (MoodType)
        {
            case ModeMiss:
                animationkey = "5";
                isneedloop = false;
                SetSprite(Icon, "5_0");
                break;
            case ModeRecovery:
                animationkey = "4";
                isneedloop = true;
                if (add != null)
                {
                    add.GameObject.SetActive(true);
                    // Moves between base and base + 0.3, 0.25 s each way, so a full bob takes 0.5
                    // s.
                    mSequence = add.DOLocalMoveY(addBaseY + 0.3f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
                }
                SetSprite(Icon, "4_0");
                if (Image2 != null)
                {
                    Image2.GameObject.SetActive(true);
                    SetSprite(Image2, "4_1");
                }
                // -360 degrees in 0.25 s is four turns a second; Image2 is a child of Icon and
                // turns with it.
                if (Icon != null)
                    mSequence2 = Icon.DOLocalRotateZ(-360f, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
                break;
        }
    }

    public void HideMe()
    {
        StopLoops();
        PoolMgr.GetInstance().PushObj(CommonPath.MapPowerEffect, GameObject);
    }

    private void StopLoops()
    {
        mSequence?.Kill();
        mSequence2?.Kill();
        mSequence = null;
        mSequence2 = null;
    }

    private static void SetSprite(Transform? target, string sprite)
    {
        var renderer = target?.GetComponent<SpriteRenderer>();
        if (renderer == null) return;
        renderer.Sprite = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaBuffEffect, sprite);
    }
}
