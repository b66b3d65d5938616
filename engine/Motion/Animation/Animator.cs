namespace Engine.Motion;

/// <summary>Facts about the state an animator plays.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>Callbacks of an animator state, put on a state with <see cref="AnimatorState.AddBehaviour"/>.</summary>
public interface IAnimatorStateBehaviour
{
    void OnStateEnter(Animator animator, AnimatorStateInfo state);
    void OnStateExit(Animator animator, AnimatorStateInfo state) { }
}

/// <summary>A named state of an animator, playing one clip.</summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; set; } = 1f;
    public List<IAnimatorStateBehaviour> Behaviours { get; } = new();

    internal AnimatorState(string name, AnimationClip clip) { Name = name; Clip = clip; }

    public AnimatorState AddBehaviour(IAnimatorStateBehaviour behaviour)
    {
        Behaviours.Add(behaviour ?? throw new ArgumentNullException(nameof(behaviour)));
        return this;
    }
}

/// <summary>
/// Plays clips by state name on its object. Normalised time counts passes (it passes 1 at the end of the first
/// pass and keeps growing for a looping state). Clip events call operations by name on the same object.
/// </summary>
public sealed class Animator : SceneComponent
{
    readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    AnimatorState? _current;
    float _time;          // seconds into the current state, not wrapped
    bool _fresh;          // events exactly at the entry time are still to fire
    List<SpriteSequenceState>? _spriteSequences;

    // Slack for frame times summed in floats, so an event keyed on a frame's time fires on that frame.
    const float Slack = 1e-5f;

    /// <summary>State entered when the animator is first enabled without a state.</summary>
    public string? DefaultState { get; set; }
    public float Speed { get; set; } = 1f;
    public bool IgnoreTimeScale { get; set; }

    public IReadOnlyDictionary<string, AnimatorState> States => _states;
    public AnimatorState? CurrentState => _current;

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        var s = new AnimatorState(name, clip);
        _states[name] = s;
        DefaultState ??= name;
        return s;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Sprite-sequence states given by a template; the first one becomes the default state when there is none.</summary>
    public List<SpriteSequenceState>? SpriteSequences
    {
        get => _spriteSequences;
        set
        {
            _spriteSequences = value;
            if (value == null) return;
            foreach (var s in value)
            {
                if (s == null || string.IsNullOrEmpty(s.Name)) { Log.Warning($"Animator on '{OwnerPath}': a sprite sequence without a name was left out."); continue; }
                AddState(s.Name, s.ToClip());
            }
        }
    }

    /// <summary>
    /// Enters the named state at <paramref name="normalizedTime"/>; without a time, asking for the state already
    /// playing changes nothing. An unknown name is logged and ignored.
    /// </summary>
    public void Play(string stateName, float normalizedTime = float.NegativeInfinity)
    {
        if (stateName == null || !_states.TryGetValue(stateName, out var state))
        {
            Log.Warning($"Animator on '{OwnerPath}' has no state '{stateName}'.");
            return;
        }
        if (state == _current && float.IsNegativeInfinity(normalizedTime)) return;
        Enter(state, float.IsFinite(normalizedTime) ? Math.Max(0, normalizedTime) : 0);
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (_current == null) return new AnimatorStateInfo("", 0, 0, false);
        var len = _current.Clip.Length;
        return new AnimatorStateInfo(_current.Name, len > 0 ? _time / len : 1f, len, _current.Clip.Loop);
    }

    /// <summary>Advances the current state by <paramref name="seconds"/> (the frame step calls this).</summary>
    public void Step(float seconds)
    {
        if (_current == null) return;
        var from = _time;
        _time += seconds * Speed * _current.Speed;
        Sample();
        FireEvents(from, _time);
    }

    protected internal override void OnEnable() => EnterDefault();

    protected internal override void OnFrame()
    {
        EnterDefault(); // states are often added after the component, so the first frame enters too
        Step(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    void EnterDefault()
    {
        if (_current == null && DefaultState != null && _states.TryGetValue(DefaultState, out var s)) Enter(s, 0);
    }

    void Enter(AnimatorState state, float normalizedTime)
    {
        var previous = _current;
        if (previous != null)
        {
            var info = GetCurrentStateInfo();
            foreach (var b in previous.Behaviours) CallBehaviour(b, info, enter: false);
        }
        _current = state;
        _time = normalizedTime * state.Clip.Length;
        _fresh = true;
        Sample();
        var now = GetCurrentStateInfo();
        foreach (var b in state.Behaviours)
        {
            CallBehaviour(b, now, enter: true);
            if (_current != state) return; // a behaviour moved on to another state
        }
    }

    void CallBehaviour(IAnimatorStateBehaviour b, AnimatorStateInfo info, bool enter)
    {
        try
        {
            if (enter) b.OnStateEnter(this, info);
            else b.OnStateExit(this, info);
        }
        catch (Exception ex)
        {
            Log.Warning($"Animator state behaviour {b.GetType().Name} failed in {(enter ? "OnStateEnter" : "OnStateExit")} of '{info.Name}' on '{OwnerPath}': {ex}");
        }
    }

    void Sample()
    {
        var clip = _current!.Clip;
        var t = clip.ClipTime(_time);
        foreach (var track in clip.Tracks)
        {
            try { track.Sample(Owner, t); }
            catch (Exception ex) { Log.Warning($"Animator clip '{clip.Name}' on '{OwnerPath}' failed to apply a track: {ex.Message}"); }
        }
    }

    void FireEvents(float from, float to)
    {
        var state = _current!;
        var clip = state.Clip;
        if (clip.Events.Count == 0 || to < from) return;
        var len = clip.Length;
        if (len <= 0 || !clip.Loop)
        {
            FireRange(clip, from, to, 0);
        }
        else
        {
            // Each pass crossed in this step fires its events, in order.
            int first = (int)MathF.Floor((from + Slack) / len), last = (int)MathF.Floor((to + Slack) / len);
            for (int pass = first; pass <= last && pass - first < 64; pass++)
            {
                FireRange(clip, from - pass * len, to - pass * len, pass);
                if (_current != state) return;
            }
        }
    }

    void FireRange(AnimationClip clip, float from, float to, int pass)
    {
        var state = _current;
        foreach (var e in clip.Events)
        {
            bool after = e.Time > from + Slack || (_fresh && e.Time >= from - Slack);
            if (!after || e.Time > to + Slack) continue;
            Dispatch(clip, e);
            if (_current != state) return;
        }
        _fresh = false;
    }

    void Dispatch(AnimationClip clip, ClipEvent e)
    {
        bool received = false;
        var comps = Owner.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var found = MethodByName.Find(c.GetType(), e.FunctionName);
            if (found == null) continue;
            received = true;
            try { MethodByName.Call(c, found.Value, e.StringArgument, e.IntArgument, e.FloatArgument, e.ObjectArgument); }
            catch (Exception ex) { Log.Warning($"Animation event '{e.FunctionName}' of clip '{clip.Name}' failed in {c}: {ex}"); }
        }
        if (!received) Log.Warning($"Animation event '{e.FunctionName}' of clip '{clip.Name}' on '{OwnerPath}' has no receiver.");
    }

    string OwnerPath => OwnerOrNull?.Transform.HierarchyPath ?? "(detached)";
}
