using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>One drop waiting to be shown: where it pops out of, what kind, how much and which item.</summary>
public class GetItem
{
    public GameObject buildobj;
    public int type;
    public int num;
    public int goods;

    public GetItem(GameObject buildobj, int type, int num, int goods)
    {
        this.buildobj = buildobj;
        this.type = type;
        this.num = num;
        this.goods = goods;
    }
}
