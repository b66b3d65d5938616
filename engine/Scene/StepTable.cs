/*
 * Finds out by reflection which lifecycle methods a component type overrides and caches the answer
 * as a set of flags.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

[Flags]
internal enum StepFlags
{
    None = 0,
    Create = 1, Enable = 2, Start = 4, Frame = 8, After = 16, Fixed = 32, Pause = 64, Quit = 128, Disable = 256, Destroy = 512,
}

/// <summary>Which lifecycle steps a component type overrides, found once per type.</summary>
internal static class StepTable
{
    static readonly ConcurrentDictionary<Type, StepFlags> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute; their results are equal and one is kept.
    /// </summary>
    public static StepFlags For(Type t) => Cache.GetOrAdd(t, Compute);

    static StepFlags Compute(Type t)
    {
        var f = StepFlags.None;
        if (Overrides(t, "OnCreate")) f |= StepFlags.Create;
        if (Overrides(t, "OnEnable")) f |= StepFlags.Enable;
        if (Overrides(t, "OnStart")) f |= StepFlags.Start;
        if (Overrides(t, "OnFrame")) f |= StepFlags.Frame;
        if (Overrides(t, "AfterFrame")) f |= StepFlags.After;
        if (Overrides(t, "OnFixedStep")) f |= StepFlags.Fixed;
        if (Overrides(t, "OnPause", typeof(bool))) f |= StepFlags.Pause;
        if (Overrides(t, "OnQuit")) f |= StepFlags.Quit;
        if (Overrides(t, "OnDisable")) f |= StepFlags.Disable;
        if (Overrides(t, "OnDestroy")) f |= StepFlags.Destroy;
        return f;
    }

    /// <summary>
    /// GetBaseDefinition leads to the first declaration of a virtual method, so one that merely
    /// hides a step under the same name does not count. An override inherited from an intermediate
    /// class does. The parameter types must match too, hence the bool for OnPause.
    /// </summary>
    static bool Overrides(Type t, string name, params Type[] args)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(SceneComponent) && m.DeclaringType != typeof(SceneComponent);
    }
}
