/*
 * Supplies the string keys under which EventCenter files its listeners and finds them when an
 * event is triggered. Sender and listener meet only if their strings match exactly, since the bus
 * compares them ordinally. The first listener added under a name fixes its signature, and that
 * holds even after the last one is removed, so a later use with another argument type throws.
 * Triggering a name nobody has registered does nothing and reports nothing.
 */
namespace Tianwei.Game;

/// <summary>The names of the event bus. Each constant's text is its own name, so a name reads the same in code and in logs.</summary>
public static class CommonMsg
{
    public const string GameTimeTenthSecond = "GameTimeTenthSecond";
    public const string GameTimeSecond = "GameTimeSecond";
    public const string GameTimeMinute = "GameTimeMinute";
    public const string GameTimeHour = "GameTimeHour";

    public const string StartGameRoundAni = "StartGameRoundAni";
    public const string StartGameRound = "StartGameRound";
    public const string CloseGameRound = "CloseGameRound";
    public const string SuspendGameRound = "SuspendGameRound";
    public const string ProceedGameRound = "ProceedGameRound";
    public const string GameSave = "GameSave";
    public const string ReturnGameMain = "ReturnGameMain";
    /// <summary>
    /// Spelled "Star", not "Start": a literal "StartGameAni" would be a different key, and
    /// triggering it would reach no listener of this one.
    /// </summary>
    public const string StarGameAni = "StarGameAni";
    public const string SetTimeSpeed = "SetTimeSpeed";

    public const string LessenPower = "LessenPower";
    public const string CreatImmortal = "CreatImmortal";
    public const string LightIngAtk = "LightIngAtk";
    public const string LightIngAutoAtk = "LightIngAutoAtk";
    public const string RefreshBattleData = "RefreshBattleData";
    public const string SetVillageBase = "SetVillageBase";
    public const string SetBulletTime = "SetBulletTime";
    public const string ShowTips = "ShowTips";
    public const string UpdataBuff = "UpdataBuff";
    public const string ShowOrHideBulletTime = "ShowOrHideBulletTime";
    public const string RefreshPower = "RefreshPower";
    public const string UsePower = "UsePower";
    public const string RefreshEndPower = "RefreshEndPower";
    public const string ShowOrHideSkill = "ShowOrHideSkill";
    public const string ShowGameRoundTip = "ShowGameRoundTip";
    public const string AddKillNum = "AddKillNum";
    public const string ResetAccidentChoose = "ResetAccidentChoose";
    public const string RefreshSkySoul = "RefreshSkySoul";
    public const string RefreshLandSoul = "RefreshLandSoul";
    public const string RefreshHumanSoul = "RefreshHumanSoul";
    /// <summary>
    /// A key of its own, not a group: the bus looks up the exact name, so triggering this does not
    /// call listeners registered only under RefreshSkySoul, RefreshLandSoul or RefreshHumanSoul.
    /// </summary>
    public const string RefreshAllSoul = "RefreshAllSoul";
    public const string UpdataHumanSoul = "UpdataHumanSoul";
    public const string RefreshThorCanLvUp = "RefreshThorCanLvUp";
    public const string UnLockBtn = "UnLockBtn";
    public const string StartAutoEffect = "StartAutoEffect";
    public const string EndAutoEffect = "EndAutoEffect";
    public const string ResetBtnsRed = "ResetBtnsRed";
    public const string ShowHelpBtn = "ShowHelpBtn";

    public const string AdLoadEnd = "AdLoadEnd";
    public const string AdLoadIng = "AdLoadIng";
    public const string AdPlayClick = "AdPlayClick";
    public const string AdPlaySkip = "AdPlaySkip";
    public const string AdPlayEnd = "AdPlayEnd";
    public const string AdPlayClose = "AdPlayClose";

    // Written literally by their senders; kept here so every event name can be found in one place.
    public const string SetMapImag = "SetMapImag";
    public const string ShowBtnBegin = "ShowBtnBegin";
}
