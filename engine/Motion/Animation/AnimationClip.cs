namespace Engine.Motion;

/// <summary>One key of a curve: a value at a time (seconds); values between keys are linear.</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>
/// A named event of a clip: at <see cref="Time"/> the operation <see cref="FunctionName"/> is called on every
/// component of the animated object that has it, with the argument its parameter asks for.
/// </summary>
public sealed record ClipEvent(float Time, string FunctionName)
{
    public string? StringArgument { get; init; }
    public int IntArgument { get; init; }
    public float FloatArgument { get; init; }
    public object? ObjectArgument { get; init; }
}

/// <summary>
/// A clip: tracks that animate the object (or a child by path) over <see cref="Length"/> seconds, and events.
/// </summary>
public sealed class AnimationClip
{
    public string Name { get; }
    public float Length { get; set; }
    public bool Loop { get; set; }
    public List<ClipTrack> Tracks { get; } = new();
    public List<ClipEvent> Events { get; } = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Length = float.IsFinite(length) && length > 0 ? length : 0f;
        Loop = loop;
    }

    public AnimationClip Add(ClipTrack track) { Tracks.Add(track ?? throw new ArgumentNullException(nameof(track))); return this; }

    public AnimationClip AddEvent(ClipEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int i = Events.Count;
        while (i > 0 && Events[i - 1].Time > e.Time) i--; // kept in time order, ties in the order added
        Events.Insert(i, e);
        return this;
    }

    /// <summary>Clip time of an animation time: wrapped when looping, held at the end otherwise.</summary>
    public float ClipTime(float time)
    {
        if (Length <= 0) return 0;
        if (!Loop) return Math.Clamp(time, 0, Length);
        var t = time % Length;
        return t < 0 ? t + Length : t;
    }

    public override string ToString() => $"AnimationClip '{Name}'";
}
