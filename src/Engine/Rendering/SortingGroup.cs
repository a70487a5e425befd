namespace Tianwei.Engine;

/// <summary>
/// Sorts its object's whole subtree as one unit at its own layer and order, so the parts of a unit
/// (body, shadow, effects) never interleave with another unit's parts. Inside the group its renderers
/// sort among themselves by their own layer, order and hierarchy.
/// </summary>
public sealed class SortingGroup : Component
{
    private string sortingLayerName = "Default";

    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            sortingLayerName = value ?? "Default";
            SortingLayerValue = SortingLayers.ValueOf(value);
        }
    }

    public int SortingLayerValue { get; private set; }
    public int SortingOrder { get; set; }
}
