using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The menu's drifting particles over the background: one full-canvas layer per effect, of which only the
/// first shows at the start; the game manager shows one at a time.
/// </summary>
public static class MenuParticles
{
    public static SceneObject[] Build(UiNode canvas)
    {
        var root = canvas.Add("bgParticles").Stretch();
        (string Picture, Color[] Tints, Vector2 Velocity, float Spin, int Count)[] effects =
        [
            ("fx/sparkle", [Color.White, Palette.Teal, Palette.Gold], new Vector2(0, 30), 20, 26),
            ("fx/star", [Palette.Gold, Color.White], new Vector2(0, 90), 90, 30),
            ("fx/coin_small", [Color.White], new Vector2(0, -120), 120, 28),
            ("fx/gem_small", [Color.White], new Vector2(0, -110), 80, 28),
            ("fx/confetti", [Palette.Gold, Palette.Gem, Palette.Teal, Color.FromHex("#3aa0ff")], new Vector2(0, -90), 200, 40),
        ];
        var result = new SceneObject[effects.Length];
        for (var i = 0; i < effects.Length; i++)
        {
            var (picture, tints, velocity, spin, count) = effects[i];
            var fx = root.Add("particles" + i).Stretch();
            fx.With(new BackgroundParticles { picture = new Picture(picture), tints = tints, velocity = velocity, spin = spin, count = count });
            if (i != 0)
                fx.Hidden();
            result[i] = fx.Obj;
        }
        return result;
    }
}
