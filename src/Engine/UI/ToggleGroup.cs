/*
 * Holds the toggles that are currently registered and switches the others off when one comes on.
 * Toggles register when enabled and unregister when disabled, and Toggle.Set calls NotifyToggleOn
 * after storing its new state. Toggle.Set also asks AllowSwitchOff, Contains and AnyOtherOn
 * whether it may switch off.
 */
namespace Cindermoor.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    [SerializeField]
    private bool allowSwitchOff;

    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff
    {
        get => allowSwitchOff;
        set => allowSwitchOff = value;
    }

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn).ToArray();

    public bool AnyTogglesOn() => toggles.Any(t => t.IsOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var keep = allowSwitchOff;
        // Lifted for the loop, as the last toggle on would otherwise refuse to go off.
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray())
        {
            t.Set(false, sendCallback);
        }

        allowSwitchOff = keep;
    }

    internal bool Contains(Toggle t) => toggles.Contains(t);

    internal bool AnyOtherOn(Toggle t) => toggles.Any(o => o != t && o.IsOn);

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t))
        {
            toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool sendCallback)
    {
        var keep = allowSwitchOff;
        allowSwitchOff = true;
        // Loops over a copy, since callbacks may register or unregister toggles.
        foreach (var t in toggles.ToArray())
        {
            if (t != on)
            {
                t.Set(false, sendCallback);
            }
        }

        allowSwitchOff = keep;
    }
}
