namespace Engine.Motion;

/// <summary>
/// Calls by name after a delay (once or repeating) and waits owned by a component. Calls by name go on while
/// the object is inactive and end only when the component is destroyed or they are cancelled; owned waits
/// also end when the component's object is deactivated.
/// </summary>
public static class DelayedCalls
{
    /// <summary>Calls the component's operation <paramref name="methodName"/> after <paramref name="delaySeconds"/> scaled seconds.</summary>
    public static void Invoke(this SceneComponent component, string methodName, float delaySeconds)
        => DelayedCallSystem.Of(component).Add(component, methodName, null, delaySeconds, 0f, realTime: false, ownedWait: false);

    /// <summary>Calls it after <paramref name="delaySeconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public static void InvokeRepeating(this SceneComponent component, string methodName, float delaySeconds, float repeatSeconds)
    {
        if (!(repeatSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(repeatSeconds), "The repeat rate must be above zero.");
        DelayedCallSystem.Of(component).Add(component, methodName, null, delaySeconds, repeatSeconds, realTime: false, ownedWait: false);
    }

    public static void CancelInvoke(this SceneComponent component) => DelayedCallSystem.Of(component).Cancel(component, null);
    public static void CancelInvoke(this SceneComponent component, string methodName) => DelayedCallSystem.Of(component).Cancel(component, methodName);
    public static bool IsInvoking(this SceneComponent component) => DelayedCallSystem.Of(component).IsPending(component, null);
    public static bool IsInvoking(this SceneComponent component, string methodName) => DelayedCallSystem.Of(component).IsPending(component, methodName);

    /// <summary>
    /// Runs <paramref name="action"/> after a wait that belongs to <paramref name="owner"/>: it is dropped when
    /// the owner is destroyed or its object deactivated. Returns a handle that can cancel it.
    /// </summary>
    public static DelayedCall After(this SceneComponent owner, float seconds, Action action, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        return DelayedCallSystem.Of(owner).Add(owner, null, action, seconds, 0f, realTime, ownedWait: true);
    }
}

/// <summary>A pending delayed call; cancel it through <see cref="Cancel"/>.</summary>
public sealed class DelayedCall
{
    internal SceneComponent Owner = null!;
    internal string? MethodName;
    internal Action? Action;
    internal double Due;
    internal float Repeat;
    internal bool RealTime;
    internal bool OwnedWait;

    public bool IsPending { get; internal set; } = true;

    public void Cancel() => IsPending = false;
}
