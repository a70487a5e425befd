using System.Globalization;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>The body animation of an immortal, on its "Icon": one key per state, frames from "SaImmortal".</summary>
public class ImmortalAnimator : Component
{
    public const string KeyIdle = "idel";
    public const string KeyIdle1 = "idel1";
    public const string KeyIdle2 = "idel2";
    public const string KeyMove = "move";
    public const string KeyLevelUp = "levelup";
    public const string KeyLvUpOver = "lvupover";
    public const string KeyDead = "dead";

    public SpriteRenderer? sprimage;
    public ImmortalBase? immortalbase;
    public AnimationSprite? animationSprite;
    public string animationkey = KeyIdle;
    public bool isloop;

    // Sprite names per kind, built once with the picture number they were made for: a birth must not
    // format the same names again, nor the picture's number to compare it.
    private static readonly Dictionary<int, (int Picture, string[] Names)> framesByKind = [];

    /// <summary>Shows the kind's picture and registers its frames; the current key starts as one without frames.</summary>
    public void InitAnimator()
    {
        sprimage = GetComponent<SpriteRenderer>();
        immortalbase = GameObject.Transform.Parent?.GameObject.GetComponent<ImmortalBase>();
        var config = immortalbase?.ImmortalConfig;
        if (config == null)
        {
            animationSprite = ToolsUtil.GetAnimationSprite(GameObject);
            return;
        }
        var names = Names(config);
        var picture = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaImmortal, names[0]);
        var a = animationSprite ??= GetComponent<AnimationSprite>() ?? AddComponent<AnimationSprite>();
        animationkey = KeyIdle;
        isloop = false;
        // A pooled immortal is mostly born again as the kind it was: its frames are those it has, as long
        // as nothing changed them and the atlas still hands out the same pictures.
        if (ReferenceEquals(framesOf, names) && ReferenceEquals(framesPicture, picture) && a.FramesVersion == framesVersion)
        {
            a.Restart();
            framesVersion = a.FramesVersion;
            if (sprimage != null) sprimage.Sprite = picture;
            return;
        }
        a.SetUp();
        if (sprimage != null) sprimage.Sprite = picture;
        a.InitAnimationSprite(KeyIdle1, CommonPath.SaImmortal, names[3]);
        a.InitAnimationSprite(KeyIdle1, CommonPath.SaImmortal, names[2]);
        a.InitAnimationSprite(KeyIdle2, CommonPath.SaImmortal, names[7]);
        a.InitAnimationSprite(KeyMove, CommonPath.SaImmortal, names[2]);
        a.InitAnimationSprite(KeyMove, CommonPath.SaImmortal, names[1]);
        a.InitAnimationSprite(KeyLevelUp, CommonPath.SaImmortal, names[6]);
        a.InitAnimationSprite(KeyLevelUp, CommonPath.SaImmortal, names[5]);
        a.InitAnimationSprite(KeyLvUpOver, CommonPath.SaImmortal, names[4]);
        a.InitAnimationSprite(KeyDead, CommonPath.SaImmortal, KeyDead);
        framesOf = names;
        framesPicture = picture;
        framesVersion = a.FramesVersion;
    }

    // The kind whose frames the animation holds, the picture they were found with, and the animation's
    // count of frame changes right after they were set up.
    private string[]? framesOf;
    private Sprite? framesPicture;
    private int framesVersion;

    /// <summary>Plays the key of the owner's current state; <paramref name="idletype"/> picks the idle (1 walking soon, 2 about to charge).</summary>
    public void UpdateSprite(int idletype)
    {
        var state = immortalbase == null ? STATA_TYPE.STATA_TYPE_IDLE : (STATA_TYPE)immortalbase.now_type;
        (animationkey, isloop) = state switch
        {
            STATA_TYPE.STATA_TYPE_IDLE => idletype == 2 ? (KeyIdle2, false) : (KeyIdle1, true),
            STATA_TYPE.STATA_TYPE_MOVE => (KeyMove, true),
            STATA_TYPE.STATA_TYPE_LEVELUP => (KeyLevelUp, true),
            STATA_TYPE.STATA_TYPE_LVUPOVER => (KeyLvUpOver, false),
            _ => (KeyDead, false),
        };
        animationSprite?.Play(animationkey, isloop && GameRoundMgr.GetInstance().isPlay);
    }

    public void StopAnimator() => animationSprite?.Play(animationkey, false);

    public void ContinueAnimator() => animationSprite?.Play(animationkey, isloop);

    public void HideMe() => animationSprite?.Play(animationkey, false);

    public void SetBulletTimeSpeed(float speed) => animationSprite?.SetSpeed(speed);

    /// <summary>[0] the picture, [1..7] the frames "{ID}_0" to "{ID}_6".</summary>
    private static string[] Names(ImmortalConfig config)
    {
        if (framesByKind.TryGetValue(config.ID, out var kept) && kept.Picture == config.Iamge) return kept.Names;
        var names = new string[8];
        names[0] = Text(config.Iamge);
        var p = Text(config.ID);
        for (var i = 0; i < 7; i++) names[i + 1] = p + "_" + Text(i);
        framesByKind[config.ID] = (config.Iamge, names);
        return names;
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
