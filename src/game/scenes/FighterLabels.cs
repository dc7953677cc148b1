using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Overhead labels. Children by position: 0 name, 1 health slider, 2 gem badge (its child 0 the
/// count), 3 portrait frame (its child 0 the mask, whose child 0 is the portrait).
/// </summary>
public static class FighterLabels
{
    public static readonly Color BlueName = Color.FromHex("#8fd0ff");
    public static readonly Color RedName = Color.FromHex("#ff8f9a");
    public static readonly Color BlueTeam = Color.FromHex("#3aa0ff");
    public static readonly Color RedTeam = Color.FromHex("#ff4d5e");

    public static SceneObject Template(Engine engine, string name, bool blue, float offset) =>
        Fill(UiNode.Template(engine, name), blue ? BlueName : RedName, blue ? BlueTeam : RedTeam, offset);

    /// <summary>Lays a label out on <paramref name="label"/>, a template or an object of the scene.</summary>
    public static SceneObject Fill(UiNode label, Color nameColor, Color team, float offset)
    {
        label.Size(150, 64);
        label.With(new AlphaGroup());
        label.With(new UIFollowing { offset = new Vector3(0, offset, 0) });
        var name = label.Add("name").At(0, 18).Size(150, 26).Text("", 18, nameColor).Label;
        name.Wrap = false;
        var health = label.Add("health").At(6, -8).Size(100, 20).Image(Picture.Sliced("ui/bar", 10));
        var fill = health.Add("fill").Stretch(3, 3, 3, 3).Image(Picture.Sliced("ui/bar_fill", 7), Color.FromHex("#5be06a"));
        health.With(new Slider { Fill = fill.Obj, Value = 1 });
        label.Add("gems").At(66, -8).Size(30, 30).Picture("icons/gem")
            .Add("count").At(0, -12).Size(30, 20).Text("0", 15);
        label.Add("portraitFrame").At(-60, -8).Size(34, 34).Image(new Picture("ui/circle"), team)
            .Add("mask").Stretch(3, 3, 3, 3).Image(new Picture("ui/circle"), Palette.Ink)
            .Add("portrait").Stretch().Image(null, Color.White, preserveAspect: true);
        return label.Obj;
    }
}
