/*
 * Turns a face colour into a paint computed from canvas pixels. The Faces members wrap Stone,
 * Planks and Plaster as functions of colour, the form that Iso.Box takes.
 */
namespace OrvekTools.ArtGen.Map;

/// <summary>Face paints shared by walls, forts and castles: coursed stone, planks, plaster.</summary>
public static class Stonework
{
    public static Paint Stone(Color4 face, int seed = 1401) => (x, y) =>
    {
        float n = Noise.Value(x / 5f, y / 4f, seed) - 0.5f;
        float course = (y % 9f) < 1.1f ? -0.16f : 0;
        // Each 9-pixel course shifts its joints by 7 pixels: in course 0 they start at x = 0 and
        // 16, in course 1 at 9 and 25.
        float joint = ((x + (int)(y / 9f) * 7) % 16f) < 1.1f ? -0.1f : 0;
        return face.Shade(n * 0.14f + course + joint);
    };

    public static Paint Planks(Color4 face, int seed = 1411) => (x, y) =>
    {
        float n = Noise.Value(x / 3f, y / 14f, seed) - 0.5f;
        float seam = (x % 7f) < 1f ? -0.18f : 0;
        return face.Shade(n * 0.12f + seam);
    };

    public static Paint Plaster(Color4 face, int seed = 1421) => (x, y) => face.Shade((Noise.Value(x / 6f, y / 6f, seed) - 0.5f) * 0.08f);

    public static Func<Color4, Paint> StoneFaces(int seed = 1401) => col => Stone(col, seed);
    public static Func<Color4, Paint> PlankFaces => col => Planks(col);
    public static Func<Color4, Paint> PlasterFaces => col => Plaster(col);
}
