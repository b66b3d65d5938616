using System.Numerics;
using Engine;

namespace OrvekClient;

/// <summary>
/// The repaint both fog painters run on their worker: every pixel becomes the fog colour, then every point stamps
/// the clearing sprite centred on it, keeping per pixel the clearer (lower alpha) of stamp and buffer.
/// </summary>
public static class FogStamping
{
    /// <summary>Dark and half transparent: what is not cleared.</summary>
    public static readonly Color32 FogColor = new(0, 0, 0, 64);

    // What a pixel past the stamp reads as; its alpha never replaces the fog.
    static readonly Color32 PastStamp = new(255, 0, 0, 255);

    /// <summary>
    /// Paints <paramref name="buffer"/> (row 0 at the bottom, <paramref name="width"/> pixels a row). A stamp is
    /// clipped at the buffer's edges: what overhangs a border is dropped rather than wrapped onto the next row.
    /// </summary>
    public static void Repaint(Color32[] buffer, int width, int height, ReadOnlySpan<Color32> stamp, int cellWidth, int cellHight,
        IReadOnlyList<Vector2> points)
    {
        Array.Fill(buffer, FogColor);
        if (cellHight <= 0 || cellWidth <= 0) return;
        float halfW = cellWidth / 2f, halfH = cellHight / 2f;
        for (int p = 0; p < points.Count; p++)
        {
            var (x, y) = (points[p].X, points[p].Y);
            if (x < -halfW || x > width + halfW || y < -halfH || y > height + halfH) continue;
            int left = (int)x + cellWidth / -2, bottom = (int)y + cellHight / -2;
            for (int i = 0; i < cellHight; i++)
            {
                int row = bottom + i;
                if ((uint)row >= (uint)height) continue;
                for (int k = 0; k < cellWidth; k++)
                {
                    int column = left + k;
                    if ((uint)column >= (uint)width) continue;
                    int j = row * width + column;
                    int si = k + i * cellWidth;
                    var s = si < stamp.Length ? stamp[si] : PastStamp;
                    if (s.A < buffer[j].A) buffer[j] = s;
                }
            }
        }
    }
}
