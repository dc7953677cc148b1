/*
 * Lets a test supply its own scene and read back the order in which the engine called it.
 * LambdaScene hands the engine to the test's delegate at build time, and Recorder adds one
 * "Label.hook" entry per callback. Recorders given the same Journal list interleave their entries;
 * otherwise each keeps its own.
 */
using System.Collections;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>A scene built by a test.</summary>
public sealed class LambdaScene(Action<Engine> build) : ISceneBuilder
{
    public void Build(Engine engine) => build(engine);
}

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = [];
    public string Label { get; set; } = "r";
    public Action<Recorder>? OnFrameAction { get; set; }
    public Action<Recorder>? OnStartAction { get; set; }

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected override void OnCreated() => Note("created");
    protected override void OnShown() => Note("shown");
    protected override void OnHidden() => Note("hidden");
    protected override void OnStart()
    {
        // Noted before the action runs, so entries the action causes follow "r.start".
        Note("start");
        OnStartAction?.Invoke(this);
    }
    protected override void OnFrame()
    {
        Note("frame");
        OnFrameAction?.Invoke(this);
    }
    protected override void OnTriggerBegin(Collider other) => Note("begin:" + other.Object.Name);
    protected override void OnTriggerContinue(Collider other) => Note("continue:" + other.Object.Name);
    protected override void OnTriggerEnd(Collider other) => Note("end:" + other.Object.Name);
    protected override void OnDestroyed() => Note("destroyed");

    /// <summary>
    /// Writes nothing until first advanced. With name "a" and count 2 it notes a0, a1 and a-end,
    /// each with its frame number, the end only after the second wait; count 0 notes just the end.
    /// </summary>
    public IEnumerator Steps(string name, float wait, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Journal.Add($"{name}{i}@{Engine.Time.Frame}");
            yield return Wait(wait);
        }
        Journal.Add($"{name}-end@{Engine.Time.Frame}");
    }
}
