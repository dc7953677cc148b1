namespace CrystalCrates.Platform;

/// <summary>A change, or lasting, of the contact between bodies <see cref="A"/> and <see cref="B"/>; always A &lt; B.</summary>
public readonly record struct ContactEvent(ContactPhase Phase, int A, int B);
