using System.Numerics;

namespace CareTown.Content.Map;

/// <summary>
/// Where things stand on the hospital town, in map pixels (x from the left, y up from the bottom of the ground
/// picture art/map/map_ground). Plots come in two rows of seven along the main road.
/// </summary>
public static class MapLayout
{
    public static readonly Vector2 Size = new(4000, 1400);
    public static readonly Vector2 BuildingSize = new(380, 340);
    public const int PlotsPerRow = 7;
    public const float FirstPlotX = 460, PlotSpacing = 420;
    /// <summary>Building bases of the front row (below the road) and the back row (above it).</summary>
    public const float FrontRowY = 178, BackRowY = 718;
    /// <summary>Centre line of the two lanes of the main road.</summary>
    public const float LaneRight = 548, LaneLeft = 606;

    /// <summary>The foot of slot <paramref name="number"/> (from 1): slots 1-7 the back row, 8-14 the front row.</summary>
    public static Vector2 Plot(int number)
    {
        int i = number - 1;
        float x = FirstPlotX + (i % PlotsPerRow) * PlotSpacing;
        return new Vector2(x, i < PlotsPerRow ? BackRowY : FrontRowY);
    }

    public static int PlotCount => 2 * PlotsPerRow;

    /// <summary>Trees, bushes and lamps: (art id, position of the foot, scale).</summary>
    public static readonly (string art, Vector2 at, float scale)[] Decorations = BuildDecorations();

    private static (string, Vector2, float)[] BuildDecorations()
    {
        var list = new List<(string, Vector2, float)>();
        string[] trees = ["map/tree_round", "map/tree_pine", "map/tree_autumn"];
        // a line of trees at the back, behind the back row
        for (int k = 0; k < 22; k++)
            list.Add((trees[k % 3], new Vector2(60 + k * 160 + (k % 2) * 30, 1150 + (k % 3) * 40), 1f + (k % 2) * 0.15f));
        // between the plots of both rows
        for (int k = 0; k < PlotsPerRow - 1; k++)
        {
            float x = FirstPlotX + PlotSpacing * (k + 0.5f);
            list.Add(("map/bush", new Vector2(x, BackRowY + 20), 0.8f));
            list.Add(("map/street_lamp", new Vector2(x, 664), 0.9f));
            list.Add((trees[k % 3], new Vector2(x, FrontRowY + 70), 0.85f));
        }
        // the park by the pond and helipad
        list.Add(("map/tree_round", new Vector2(3480, 150), 1.2f));
        list.Add(("map/tree_pine", new Vector2(3940, 420), 1.1f));
        list.Add(("map/tree_autumn", new Vector2(3960, 120), 1.0f));
        list.Add(("map/bush", new Vector2(3560, 420), 1.0f));
        list.Add(("map/bush", new Vector2(3880, 760), 0.9f));
        list.Add(("map/tree_pine", new Vector2(3460, 780), 1.0f));
        return list.ToArray();
    }
}
