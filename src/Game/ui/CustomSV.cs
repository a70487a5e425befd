using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// A vertical list that keeps row objects only for the records in view: rows come from the pool as they
/// scroll in and go back as they scroll out. Records are laid out <see cref="col"/> per line, lines going
/// down. <typeparamref name="K"/> is the row component that shows one <typeparamref name="T"/>.
/// </summary>
public class CustomSV<T, K> where K : Component, IItemBase<T>
{
    public RectTransform? content;
    public int viewPortH;
    public List<T> items = [];

    /// <summary>Rows by record index; an entry without an object was requested and has not arrived yet.</summary>
    public readonly Dictionary<int, GameObject?> nowShowItems = [];

    public int oldMinIndex = -1;
    public int oldMaxIndex = -1;
    public int itemW;
    public int itemH;
    public int col = 1;
    public int itemSplitW;
    public int itemSplitH;
    public string itemName = "";
    public string itemABName = "";

    private readonly List<int> scratch = [];

    /// <summary>Remembers the row template and measures one row; must come before <see cref="InitItemSizeAndCol"/>.</summary>
    public void InitItemResName(string abName, string name)
    {
        itemABName = abName;
        itemName = name;
        var probe = PoolMgr.GetInstance().GetOBj(abName, name);
        if (probe == null) return;
        if (probe.RectTransform is { } rt)
        {
            itemW = (int)rt.Size.X;
            itemH = (int)rt.Size.Y;
        }
        PoolMgr.GetInstance().PushObj(name, probe);
    }

    /// <summary>Gaps between rows (<paramref name="w"/> across, <paramref name="h"/> down) and rows per line.</summary>
    public void InitItemSizeAndCol(int w, int h, int col)
    {
        if (col < 1) throw new ArgumentOutOfRangeException(nameof(col), col, "A list needs at least one row per line.");
        this.col = col;
        itemSplitH = h + itemH;
        itemSplitW = w + itemW;
    }

    public void InitContentAndSVH(RectTransform trans, int h)
    {
        content = trans;
        viewPortH = h;
    }

    public void InitInfos(List<T> items)
    {
        this.items = items;
        if (content == null) return;
        var lines = items.Count / col + (items.Count % col > 0 ? 1 : 0);
        content.SizeDelta = new Vector2(0f, itemSplitH * lines);
    }

    /// <summary>Brings the rows in view into being and sends the others back; the owner calls it every frame while shown.</summary>
    public void CheckShowOrHide()
    {
        if (content == null || itemSplitH <= 0) return;
        var y = content.AnchoredPosition.Y;
        var newMin = Math.Max(0, col * (int)(y / itemSplitH));
        var newMax = Math.Min(items.Count - 1, col * (int)((y + viewPortH) / itemSplitH) + col - 1);

        if (newMin != oldMinIndex || newMax != oldMaxIndex)
        {
            for (var i = oldMinIndex; i < newMin; i++) Release(i);
            for (var i = newMax + 1; i <= oldMaxIndex; i++) Release(i);
        }
        oldMinIndex = newMin;
        oldMaxIndex = newMax;

        for (var i = newMin; i <= newMax; i++)
        {
            if (nowShowItems.ContainsKey(i)) continue;
            nowShowItems.Add(i, null);
            var index = i;
            PoolMgr.GetInstance().GetObjAsync(itemABName, itemName, obj => Deliver(index, obj));
        }
    }

    private void Deliver(int index, GameObject? obj)
    {
        if (obj == null) return;
        if (content == null || content.IsDestroyed || content.GameObject.IsDestroyed)
        {
            PoolMgr.GetInstance().PushObj(itemName, obj);
            return;
        }
        obj.Transform.SetParent(content, worldPositionStays: false);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalPosition = new Vector3(itemSplitW * (index % col), -itemSplitH * (index / col), 0f);
        if (index < items.Count) obj.GetComponent<K>()?.InitInfo(items[index]);
        if (nowShowItems.TryGetValue(index, out var waiting) && waiting == null) nowShowItems[index] = obj;
        else PoolMgr.GetInstance().PushObj(itemName, obj);
    }

    private void Release(int index)
    {
        if (!nowShowItems.Remove(index, out var obj)) return;
        if (obj != null) PoolMgr.GetInstance().PushObj(itemName, obj);
    }

    public void UpdataInfo()
    {
        foreach (var obj in nowShowItems.Values)
            obj?.GetComponent<K>()?.UpdataInfo();
    }

    /// <summary>Gives every delivered row back and scrolls to the top; the next check rebuilds the whole window.</summary>
    public void CloseAll()
    {
        scratch.Clear();
        scratch.AddRange(nowShowItems.Keys);
        foreach (var i in scratch) Release(i);
        nowShowItems.Clear();
        if (content != null) content.AnchoredPosition = content.AnchoredPosition with { Y = 0f };
    }
}
