using System.Numerics;

namespace Tianwei.Game;

/// <summary>
/// Where things are on one map picture: the outline of the playable area and the spawn points, in
/// world units relative to the map picture's centre. Point 0 is the start point (the first village, the
/// sect of a stacked-village level); the others are where villages are founded and immortals arrive.
/// </summary>
public class MapLayout
{
    /// <summary>The <c>MapImage</c> number of the picture this layout belongs to.</summary>
    public int MapImage;

    /// <summary>Corners of the playable area in order; it may be concave.</summary>
    public List<Vector2> Polygon = [];

    public List<Vector2> Points = [];

    /// <summary>Scatter radius around a spawn point in world units.</summary>
    public int SpawnRadius = 1;
}
