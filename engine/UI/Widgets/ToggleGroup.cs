/*
 * Keeps the list of registered toggles and turns the others off when one comes on. The toggles
 * drive it: they register while enabled, call NotifyToggleOn after switching on and ask AnyOtherOn
 * before switching off. The group itself never turns a toggle on.
 */
namespace Engine.UI;

/// <summary>At most one of its toggles is on; unless switching off is allowed, exactly one stays on.</summary>
public class ToggleGroup : UIComponent
{
    readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    internal void RegisterToggle(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    /// <summary>Turns every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        if (!_toggles.Contains(toggle))
        {
            Log.Warning($"Toggle '{toggle.Name}' is not in group '{(Alive ? Name : "?")}'.");
            return;
        }
        // Works on a copy, because turning a toggle off can run listeners that add or remove
        // members, and changing the list during a foreach throws.
        foreach (var t in _toggles.ToArray())
        {
            if (t == toggle || !t.IsOn) continue;
            if (sendCallback) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t.IsOn) return true;
        return false;
    }

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (var t in _toggles) if (t != except && t.IsOn) return true;
        return false;
    }

    /// <summary>
    /// Evaluated lazily over the live list, so copy the result before doing anything that changes
    /// membership.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles()
    {
        foreach (var t in _toggles) if (t.IsOn) yield return t;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = AllowSwitchOff;
        // Lifts the rule for the duration, since the last toggle on would otherwise refuse to go
        // off; the finally block restores it even after an exception.
        AllowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
            {
                if (sendCallback) t.IsOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally { AllowSwitchOff = old; }
    }
}
