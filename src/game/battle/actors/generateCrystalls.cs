using System.Collections;
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The gem spawner: a gem at the arena centre every 5 to 9 whole seconds, until the match manager stops "generate".</summary>
public sealed class generateCrystalls : Behaviour
{
    public static readonly Vector3 Centre = new(0, 0, 5);

    public SceneObject? crystalPrefab;
    public AudioSource? gemSound;

    protected override void OnCreated() => StartRoutine(BattleWords.Generate, generate());

    private IEnumerator generate()
    {
        yield return Wait(Engine.Random.Range(5, 10));
        if (crystalPrefab is not null)
            Engine.Spawn(crystalPrefab, Centre, 0);
        gemSound?.Play();
        // Each wait is drawn afresh by its own routine, so exactly one "generate" waits at any time.
        StartRoutine(BattleWords.Generate, generate());
    }
}
