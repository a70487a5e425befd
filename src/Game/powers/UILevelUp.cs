using System.Globalization;
using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>The short burst on the level-up panel: a flash of frames while "等级提升" rises through it.</summary>
public class UILevelUp : Component
{
    public const string PoolName = "UILevelUP";
    private const string AnimKey = "LevelUp";
    private const float Rise = 92f;
    private const float Duration = 1f;

    public AnimationSprite? AnimSprite;
    public Text? LevelText;

    private bool ready;

    /// <summary>First use: builds the eight-frame animation and the caption.</summary>
    public void Init()
    {
        AnimSprite = Transform.Find("Anim")?.GameObject.GetComponent<AnimationSprite>();
        LevelText = Transform.Find("Text")?.GameObject.GetComponent<Text>();
        if (AnimSprite != null)
        {
            AnimSprite.SetUp();
            for (var i = 0; i < 8; i++)
                AnimSprite.InitAnimationSprite(AnimKey, CommonPath.SaUIAB, "EFT_LevelUP_" + i.ToString(CultureInfo.InvariantCulture));
            AnimSprite.SetSpeed(2f);
        }
        ToolsUtil.SetUIText(LevelText, 10081);
        ready = true;
    }

    /// <summary>Plays once and goes back to the pool after a second of real time: it runs over a paused battle.</summary>
    public void Show()
    {
        if (!ready) Init();
        GameObject.SetActive(true);
        if (LevelText != null)
        {
            // A burst taken again from the pool would otherwise start where the last one ended.
            LevelText.Transform.DOKill();
            LevelText.Transform.LocalPosition = new Vector3(0f, -Rise, 0f);
            LevelText.Transform.DOLocalMoveY(Rise, Duration).SetUpdate(true);
        }
        AnimSprite?.Play(AnimKey, true);
        var obj = GameObject;
        Tweens.DelayedCall(Duration, () =>
        {
            if (obj.IsDestroyed) return;
            LevelText?.Transform.DOKill();
            PoolMgr.GetInstance().PushObj(PoolName, obj);
        }, unscaled: true);
    }
}
