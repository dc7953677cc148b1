/*
 * Stores named flags and raises an event when a set adds or alters one.
 */
namespace CrystalCrates.Platform;

/// <summary>Holds true/false animation parameters; visuals that depend on them listen to <see cref="Changed"/>.</summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> parameters = [];

    public event Action<string, bool>? Changed;

    public bool GetBool(string name) => parameters.TryGetValue(name, out var v) && v;

    public void SetBool(string name, bool value)
    {
        // A first false for an unset name still raises Changed, though GetBool already gave false.
        if (parameters.TryGetValue(name, out var old) && old == value)
            return;
        parameters[name] = value;
        Changed?.Invoke(name, value);
    }

    internal override void ResetCopiedState()
    {
        // A memberwise copy shares this dictionary, so without its own, writes would reach the
        // template too.
        parameters = new Dictionary<string, bool>(parameters);
        Changed = null;
    }
}
