/*
 * Lets one picture move on a bare canvas, first undisturbed and then hidden and shown three times,
 * and checks that it ends up in its resting place.
 */
using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class IdleMotionTests
{
    [Fact]
    public void It_breathes_while_shown_and_hiding_puts_the_element_back_without_drift()
    {
        using var host = TestHost.Canvas((e, canvas) =>
        {
            var o = e.CreateUi("picture", canvas);
            o.Rect!.AnchoredPosition = new Vector2(0, 40);
            o.AddComponent(new IdleMotion { rise = 10, swell = 0.1f, period = 2 });
        });
        var picture = host.Find("Canvas/picture");
        var highest = 0f;
        for (var i = 0; i < 120; i++)
        {
            host.Frames();
            highest = Math.Max(highest, picture.Rect!.AnchoredY);
        }
        // The peak is the resting 40 plus the rise of 10.
        Assert.InRange(highest, 49.5f, 50f);
        Assert.InRange(picture.Rect!.AnchoredY, 40f, 41f);
        // Each hide comes mid-motion, so an offset left behind would add up over the rounds.
        for (var round = 0; round < 3; round++)
        {
            host.Run(0.7f);
            picture.SetActive(false);
            Assert.Equal(new Vector2(0, 40), picture.Rect.AnchoredPosition);
            Assert.Equal(Vector3.One, picture.LocalScale);
            picture.SetActive(true);
        }
        // Tweens left running by a hide would push this count up.
        Assert.Equal(2, host.Engine.Tweens.Count);
    }
}
