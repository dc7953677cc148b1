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
    private static readonly Color Rim = new(20, 12, 40, 230);

    public static SceneObject Template(Engine engine, string name, bool blue, float offset) =>
        Fill(UiNode.Template(engine, name), blue ? BlueName : RedName, blue ? BlueTeam : RedTeam, offset);

    /// <summary>Lays a label out on <paramref name="label"/>, a template or an object of the scene.</summary>
    public static SceneObject Fill(UiNode label, Color nameColor, Color team, float offset)
    {
        label.Size(170, 68);
        label.Obj.Tag = GiveWayToLabels.LabelTag;
        label.With(new AlphaGroup());
        label.With(new UIFollowing { offset = new Vector3(0, offset, 0) });
        // Read at a glance on the grass: a dark rim round every text, and a health bar in the team's
        // colour on a dark bar rather than green on green.
        var name = label.Add("name").At(0, 20).Size(170, 28).Text("", 20, nameColor).Label;
        name.Wrap = false;
        name.Outline = Rim;
        var health = label.Add("health").At(4, -8).Size(110, 22).Image(Picture.Sliced("ui/bar", 10));
        var fill = health.Add("fill").Stretch(3, 3, 3, 3).Image(Picture.Sliced("ui/bar_fill", 7), team);
        health.With(new Slider { Fill = fill.Obj, Value = 1 });
        var gems = label.Add("gems").At(76, -6).Size(38, 38).Picture("icons/gem")
            .Add("count").At(0, -16).Size(40, 24).Text("0", 20, Palette.Gold).Label;
        gems.Outline = Rim;
        label.Add("portraitFrame").At(-64, -8).Size(34, 34).Image(new Picture("ui/circle"), team)
            .Add("mask").Stretch(3, 3, 3, 3).Image(new Picture("ui/circle"), Palette.Ink)
            .Add("portrait").Stretch().Image(null, Color.White, preserveAspect: true);
        return label.Obj;
    }
}
