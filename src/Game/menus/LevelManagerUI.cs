using System.Globalization;

namespace Homeward.Game;

/// <summary>Names the level buttons below it "1", "2", … in order, so that their places define their level numbers.</summary>
public class LevelManagerUI : Behaviour
{
    protected override void Awake() => NameChildren();

    public void NameChildren()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.Name = (i + 1).ToString(CultureInfo.InvariantCulture);
    }
}
