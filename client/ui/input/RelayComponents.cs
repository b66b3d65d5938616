using Engine;

/// <summary>Get-or-add of the relays: a relay already destroyed or on its way out does not count.</summary>
internal static class RelayComponents
{
    public static T GetOrAdd<T>(SceneObject go) where T : SceneComponent, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && t.Alive) return t;
        return go.AddComponent<T>();
    }

    /// <summary>Takes the relay out of event delivery now; the object drops it at the end of the frame.</summary>
    public static void Remove(SceneComponent relay)
    {
        relay.Enabled = false;
        SceneObject.Destroy(relay);
    }
}
