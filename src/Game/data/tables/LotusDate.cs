namespace Tianwei.Game;

/// <summary>One level of the soul lotus (table "LotusDate").</summary>
public class LotusDate : DataBase
{
    public int Lv;
    public int SkySoul;
    public int Max;
    public int LvUpCsot;
}
