using System.Globalization;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// One offer of the shop: its icon, its name and how many of today's purchases are used. Selected, it
/// wears its "Choose" look. The counter is read afresh each time, so a day that has turned since the
/// shop opened shows its new allowance.
/// </summary>
public class BuyItemBtn : BasePanel
{
    public int BuyDataID;
    public PayConfigData? configdata;
    public BuyData? BuyData;
    public Dictionary<int, PayConfigData> dicPayConfigData = [];

    public GameObject? Choose;
    public Image? icon;
    public Text? price;
    public Text? chooseprice;
    public Text? hadnum;
    public Text? choosehadnum;
    public Text? itemname;

    private bool found;

    public void InitData(int dataid)
    {
        BuyDataID = dataid;
        dicPayConfigData = DataMgr.GetInstance().GetDic<PayConfigData>(CommonPath.PayConfigData);
        configdata = dicPayConfigData.GetValueOrDefault(dataid);
        BuyData = PlayerMgr.GetInstance().GetBuyData(dataid);
        FindParts();
        IsChooseBtn(false);
        InitShow();
    }

    private void FindParts()
    {
        if (found) return;
        found = true;
        Choose = Transform.Find("Choose")?.GameObject;
        icon = Transform.Find("icon")?.GameObject.GetComponent<Image>();
        price = TextAt("buydata/price");
        chooseprice = TextAt("Choose/buydata/price");
        hadnum = TextAt("buydata/hanum");
        choosehadnum = TextAt("Choose/buydata/hanum");
        itemname = TextAt("name");
    }

    public void InitShow()
    {
        if (configdata == null) return;
        BuyData = PlayerMgr.GetInstance().GetBuyData(BuyDataID);
        if (icon != null)
            icon.Sprite = SpriteAtlasMgr.GetInstance().GetSprite(CommonPath.SaUIAB,
                string.Format(CultureInfo.InvariantCulture, "BuyIcon_{0}", configdata.Image), CommonPath.Spritesatlas_ab);
        var cost = configdata.Price.ToString(CultureInfo.InvariantCulture);
        if (price != null) price.text = cost;
        if (chooseprice != null) chooseprice.text = cost;
        var count = CountText();
        if (hadnum != null) hadnum.text = count;
        if (choosehadnum != null) choosehadnum.text = count;
        if (itemname != null) itemname.text = ToolsUtil.GetTipsName(configdata.Desc);
    }

    /// <summary>"bought/allowed" for today.</summary>
    public string CountText() => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", BuyData?.BuyNum ?? 0, configdata?.MaxNum ?? 0);

    /// <summary>True while today's purchases of this offer are used up.</summary>
    public bool IsSoldOut()
    {
        BuyData = PlayerMgr.GetInstance().GetBuyData(BuyDataID);
        return configdata == null || BuyData.BuyNum >= configdata.MaxNum;
    }

    public void IsChooseBtn(bool ischoose) => Choose?.SetActive(ischoose);

    private Text? TextAt(string path) => Transform.Find(path)?.GameObject.GetComponent<Text>();
}
