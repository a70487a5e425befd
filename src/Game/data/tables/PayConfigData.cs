/*
 * Plain record of one offer, looked up under CommonPath.PayConfigData, whose text is "PlayData".
 */
namespace Tianwei.Game;

/// <summary>One shop offer (table "PlayData").</summary>
public class PayConfigData : DataBase
{
    public string Name = "";
    public int Image;
    public int Price;
    public int MaxNum;
    public int Desc;
    public List<ValueData> BuyValue = [];
}
