[Flags]
public enum Week
{
    None = 0,
    Monday = 1,
    Tuesday = 2,
    Wednesday = 4,
    Thursday = 8,
    Friday = 16,
    Saturday = 32,
    Sunday = 64,
}

/// <summary>Operations on a set of days.</summary>
public static class FWeek
{
    public static void Add(ref Week w, Week[] days)
    {
        foreach (var day in days) w |= day;
    }

    public static void Remove(ref Week w, Week[] days)
    {
        foreach (var day in days) w &= ~day;
    }

    public static bool IsContain(Week w, Week day) => (w & day) != 0;

    /// <summary>True when at least one day is set: the game logic relies on this reading of the name.</summary>
    public static bool IsNone(Week w) => w != Week.None;
}
