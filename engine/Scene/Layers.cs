namespace Engine;

/// <summary>Names of the 32 object layers (a project setting shared by every runtime).</summary>
public static class Layers
{
    static readonly string[] Names = new string[32];

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
        // The world map's layers: 7 to 11 are numbered by the map view itself, the rest it finds by name.
        Names[7] = "WorldPlayer";
        Names[8] = "WorldTopPlayer";
        Names[9] = "WorldMark";
        Names[10] = "WorldTitle";
        Names[11] = "WorldDefence";
        Names[12] = "MapPlayer";
        Names[13] = "Copy";
        Names[14] = "Hide";
    }

    public static void Define(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        lock (Names) Names[layer] = name;
    }

    /// <summary>Layer index of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        lock (Names)
            for (int i = 0; i < 32; i++)
                if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer > 31 ? "" : Names[layer] ?? "";

    /// <summary>Culling-mask bits of the named layers (unknown names are skipped).</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
