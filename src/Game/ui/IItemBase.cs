namespace Tianwei.Game;

/// <summary>A row view of a recycling list: filled from its record when it is placed, refreshed in place later.</summary>
public interface IItemBase<T>
{
    void InitInfo(T info);

    void UpdataInfo();
}
