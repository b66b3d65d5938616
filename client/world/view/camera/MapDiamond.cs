using System.Numerics;

namespace OrvekClient;

/// <summary>The map's outline in world units, a diamond the camera centre stays inside.</summary>
internal static class MapDiamond
{
    /// <summary>Top, right, bottom, left, for a map of full cells (cw, ch).</summary>
    public static void Build(Vector2[] corners, Vector2 cell)
    {
        float w = cell.X * WorldDataDefine.MapWidth, h = cell.Y * WorldDataDefine.MapHight;
        corners[0] = new Vector2(w / 2, 0);
        corners[1] = new Vector2(w, -h / 2);
        corners[2] = new Vector2(w / 2, -h);
        corners[3] = new Vector2(0, -h / 2);
    }

    /// <summary>-1 inside the diamond (edges included); the edge index when the point is past exactly one edge; -2 past a corner.</summary>
    public static int OutsideEdge(Vector2[] corners, Vector2 p)
    {
        int negative = 0, positive = 0, lastNegative = -1, lastPositive = -1;
        for (int k = 0; k < 4; k++)
        {
            var a = corners[k];
            var e = corners[(k + 1) % 4] - a;
            var q = p - a;
            float s = q.X * e.Y - q.Y * e.X;
            if (s < 0) { negative++; lastNegative = k; }
            else if (s > 0) { positive++; lastPositive = k; }
        }
        if (negative == 0 || positive == 0) return -1;
        if (negative == 1) return lastNegative;
        if (positive == 1) return lastPositive;
        return -2;
    }
}
