/*
 * Runs tweens inside a live engine, where objects are changed or destroyed while being animated.
 * The tests advance time in parts, interfere in between, and then look at the animated values and
 * at the engine's count of live tweens, which must fall to 0 once nothing is left to drive.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class TweenIntegrationTests
{
    [Fact]
    public void A_tween_of_a_destroyed_object_ends_quietly_and_a_delayed_tween_starts_from_the_value_after_its_delay()
    {
        using var host = TestHost.Canvas((e, canvas) =>
        {
            e.CreateUi("a", canvas);
            e.CreateUi("b", canvas);
        });
        var a = host.Find("Canvas/a");
        var b = host.Find("Canvas/b");
        var completed = false;
        a.TweenAnchoredX(100, 1).OnComplete(() => completed = true);
        b.TweenAnchoredX(10, 0.5f).SetDelay(0.5f);
        host.Run(0.25f);
        // Set at 0.25 s, within the delay, so the tween must set out from 50 and not from the
        // value it was created at.
        b.Rect!.AnchoredX = 50;
        host.Engine.Destroy(a);
        host.Run(0.5f);
        // At 0.75 s the tween is halfway through its 0.5 s, so the value lies between start and
        // target.
        Assert.InRange(b.Rect.AnchoredX, 10.01f, 50f);
        host.Run(2);
        Assert.False(completed);
        Assert.Equal(10, b.Rect.AnchoredX, 3);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void Two_endless_tweens_on_one_scale_both_keep_driving_it_until_the_object_goes()
    {
        using var host = TestHost.Canvas((_, _) => { });
        var o = host.Find("Canvas");
        o.TweenScale(new Vector3(0.9f, 1, 0), 0.5f).SetLoop();
        o.TweenScale(new Vector3(1, 0.9f, 0), 0.5f).SetLoop().SetDelay(0.5f);
        host.Run(3);
        // Neither tween replaces the other, though both write the same scale.
        Assert.Equal(2, host.Engine.Tweens.Count);
        host.Engine.Destroy(o);
        host.Frames(2);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }
}
