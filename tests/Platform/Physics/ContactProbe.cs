using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// Notes every contact hook as "object.phase:other" in a journal shared by the test, and runs
/// <see cref="OnBegin"/> or <see cref="OnContinue"/> after noting.
/// </summary>
internal sealed class ContactProbe : Behaviour
{
    public List<string> Journal = [];
    public Action<ContactProbe, Collider>? OnBegin;
    public Action<ContactProbe, Collider>? OnContinue;

    protected override void OnTriggerBegin(Collider other)
    {
        Note("begin", other);
        OnBegin?.Invoke(this, other);
    }

    protected override void OnTriggerContinue(Collider other)
    {
        Note("continue", other);
        OnContinue?.Invoke(this, other);
    }

    protected override void OnTriggerEnd(Collider other) => Note("end", other);

    private void Note(string phase, Collider other) => Journal.Add($"{Object.Name}.{phase}:{other.Object.Name}");
}
