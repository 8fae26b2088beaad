using System.Numerics;
using GarageRush.Engine.Mathematics;
using GarageRush.Engine.Rendering;
using GarageRush.Engine.Scene;
using GarageRush.Game.Race.Track;

namespace GarageRush.Content.Road;

/// <summary>What every view of a track shares: the road styles by name, each style's sky, and the sun.</summary>
public static class TrackAtmosphere
{
    /// <summary>The road styles there are, in their settings order.</summary>
    public static IReadOnlyList<string> StyleNames { get; } = RoadStyle.All.Select(style => style.Name).ToArray();

    /// <summary>The index of a road style named in any letter case.</summary>
    /// <exception cref="UnknownRoadStyleException">No road style has that name.</exception>
    public static int StyleIndex(RoadEntityNameSet names, string styleName)
    {
        var styles = names.AllRoadStyleSetList;
        for (int i = 0; i < styles.Count; i++)
            if (string.Equals(styles[i].StyleName, styleName, StringComparison.OrdinalIgnoreCase)) return i;
        throw new UnknownRoadStyleException($"There is no road style '{styleName}'; the styles are {string.Join(", ", styles.Select(s => s.StyleName))}.");
    }

    public static Color Sky(string styleName)
    {
        // A loop, not a query: asked at every race's load, which must allocate nothing.
        var styles = RoadStyle.All;
        for (int i = 0; i < styles.Count; i++)
            if (styles[i].Name == styleName) return styles[i].Sky;
        return RoadStyle.City.Sky;
    }

    /// <summary>A low afternoon sun from behind the driver's left shoulder.</summary>
    public static Node CreateSun(SceneRoot scene, string name) => MakeSun(scene.CreateNode(name));

    /// <summary>Turns a node into the sun.</summary>
    public static Node MakeSun(Node node)
    {
        node.Rotation = RotationUtil.LookRotation(new Vector3(-0.45f, -1f, 0.6f));
        node.AddPart(new DirectionalLight { Color = new Color(0.85f, 0.82f, 0.76f), AmbientColor = new Color(0.48f, 0.5f, 0.56f) });
        return node;
    }
}
