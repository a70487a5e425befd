using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// One strike on the map: a short-lived circular trigger that damages the first immortal it touches,
/// or every one it touches while the range buff widens it. It lives half a second of real time, so a
/// strike already falling finishes during a pause, then goes back to the pool.
/// </summary>
public class Lighting : Component
{
    private const float ShowSeconds = 0.5f;
    private const float BaseRadius = 0.1f;
    private const string MonsterTag = "Monster";

    /// <summary>The strike has spent itself on its one immortal.</summary>
    public bool IsAtk;

    /// <summary>The range buff was active when the strike was armed: it damages everything it touches.</summary>
    public bool IsRage;

    /// <summary>The hit sound has not been played for this strike yet.</summary>
    public bool IsPlaySound;

    public int Hurt;

    /// <summary>The ring that shows the widened reach.</summary>
    public Transform? Rage;

    /// <summary>The main effect of the child "Lightning".</summary>
    public ParticleEmitter? Effelce;

    /// <summary>The strike is on the map; it turns false when the strike goes back to the pool.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Counts the showings of this pooled object, so a waiter can tell its strike from a later one.</summary>
    public int ShowCount { get; private set; }

    private float showLeft;
    private CircleCollider2D? circle;
    private ParticleEmitter? longLightning;
    private ParticleEmitter? verticalStrike;

    /// <summary>Arms the strike: its damage, its reach from the range buff, and the tint of the tier.</summary>
    public void SetHurt(int hurt, int skill)
    {
        if (Rage == null || Effelce == null) FindParts();
        Hurt = hurt;
        var rage = BuffMgr.GetInstance().Rage;
        if (rage <= 0)
        {
            if (circle != null) circle.Radius = BaseRadius;
            if (Rage != null)
            {
                Rage.LocalScale = new Vector3(0.02f, 0.02f, 0);
                Rage.GameObject.SetActive(false);
            }
            IsRage = false;
        }
        else
        {
            var x = rage * 0.01f * 0.1f + 0.1f;
            if (circle != null) circle.Radius = x;
            if (Rage != null)
            {
                Rage.LocalScale = new Vector3(0.2f * x, 0.2f * x, 0);
                Rage.GameObject.SetActive(true);
            }
            IsRage = true;
        }
        SetMaterial(skill, Effelce);
        SetMaterial(skill, longLightning);
        SetMaterial(skill, verticalStrike);
    }

    /// <summary>Plays the strike; half a second of real time later it returns to the pool.</summary>
    public void Show()
    {
        IsAtk = false;
        IsPlaySound = true;
        Effelce?.Play();
        longLightning?.Play();
        verticalStrike?.Play();
        MusicMgr.GetInstance().PlaySound(CommonPath.AudioCommon_ab, "Lightning");
        showLeft = ShowSeconds;
        IsShowing = true;
        ShowCount++;
    }

    /// <summary>Gives one effect the start colour of the lightning tier <paramref name="skillID"/>; an unknown tier keeps its colour.</summary>
    public void SetMaterial(int skillID, ParticleEmitter? effect)
    {
        if (effect == null) return;
        Color color;
        switch (skillID)
        {
            case 10001 or -1 or 10002:
                color = new Color(1f, 1f, 1f, 1f);
                break;
            case 10003 or 10004:
                color = new Color(0.5490196f, 1.192157f, 1.545098f, 1f);
                break;
            case 10005 or 10006:
                color = new Color(0f, 0.3215171f, 2.062827f, 1f);
                break;
            case 10007:
                color = new Color(1f, 0.8375331f, 0f, 1f);
                break;
            case 10008:
                color = new Color(0f, 0f, 0f, 1f);
                break;
            default:
                return;
        }
        effect.StartColor = color;
    }

    protected override void Update()
    {
        if (!IsShowing) return;
        showLeft -= Time.UnscaledDeltaTime;
        if (showLeft > 0) return;
        IsShowing = false;
        PoolMgr.GetInstance().PushObj(GameObject.Name, GameObject);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (IsAtk || !IsShowing || other.GameObject.Tag != MonsterTag) return;
        // Without the range buff the first immortal spends the strike, even one that refuses the damage.
        if (!IsRage) IsAtk = true;
        if (IsPlaySound)
        {
            MusicMgr.GetInstance().PlaySound(CommonPath.AudioCommon_ab, "Lightning_Kill");
            IsPlaySound = false;
        }
        var immortal = other.GetComponent<ImmortalBase>() ?? other.GameObject.GetComponentInParent<ImmortalBase>();
        immortal?.Injured(Hurt, 0);
    }

    private void FindParts()
    {
        circle ??= GetComponent<CircleCollider2D>();
        Rage ??= Transform.Find("Rage");
        var main = Transform.Find("Lightning");
        Effelce ??= main?.GetComponent<ParticleEmitter>();
        longLightning ??= Transform.Find("Lightning/LongLightning")?.GetComponent<ParticleEmitter>();
        verticalStrike ??= Transform.Find("Lightning/VerticalStrike")?.GetComponent<ParticleEmitter>();
    }
}
