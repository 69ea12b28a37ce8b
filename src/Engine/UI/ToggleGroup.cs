/*
 * Keeps the list of registered toggles and enforces the one-on rule together with Toggle.Set. A
 * toggle that turns on calls NotifyToggleOn, which sets the others off; each of those that was on
 * runs its own Set, which asks AnyTogglesOn and allowSwitchOff whether it may stay off. A toggle
 * must be registered first, as a notification from any other is ignored.
 */
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>Toggles of which at most one is on; with <see cref="allowSwitchOff"/> off, one always is.</summary>
public class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff { get; set; }

    public void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    public void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        if (!_toggles.Contains(toggle))
        {
            return;
        }
        // Loops over a copy, since a listener run by a change may register or unregister toggles.
        foreach (var t in _toggles.ToArray())
        {
            if (ReferenceEquals(t, toggle))
            {
                continue;
            }
            if (sendCallback)
            {
                t.isOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }
    }

    public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn).ToList();

    public Toggle? GetFirstActiveToggle() => _toggles.FirstOrDefault(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var old = allowSwitchOff;
        // Without this the last toggle on would find no other on and switch itself back on in Set.
        allowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
        {
            if (sendCallback)
            {
                t.isOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }
        allowSwitchOff = old;
    }

    /// <summary>Without switching off allowed, turns the first toggle on when none is.</summary>
    public void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0)
        {
            // Index 0 is the earliest registered toggle still in the list.
            _toggles[0].isOn = true;
        }
    }

    public override void Start() => EnsureValidState();
}
