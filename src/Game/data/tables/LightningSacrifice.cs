namespace Tianwei.Game;

/// <summary>One level of the sacrifice (table "LightningSacrifice").</summary>
public class LightningSacrifice : DataBase
{
    public int Lv;
    public float Sacrifice;
    public float State;
    public int SkySoul;
}
