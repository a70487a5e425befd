/*
 * Holds one immortal kind's values without logic, keyed by the inherited ID; unset numbers stay 0,
 * and only StartSize can be fractional.
 */
namespace Tianwei.Game;

/// <summary>One kind of immortal (table "ImmortalConfig").</summary>
public class ImmortalConfig : DataBase
{
    public string Name = "";
    public int Iamge;
    public int MainType;
    public int ChildType;
    public int HP;
    public int LvUpAddHp;
    public int Absorb;
    public int LvUpAddAbsorb;
    public int LvUpTime;
    public int HobbyType;
    public int SureDrop;
    public int RandomDrop;
    public float StartSize;
}
