using System.Numerics;
using GarageRush.Engine.Mathematics;

namespace GarageRush.Content.Road;

/// <summary>The look of one road style: its palette, its ground profile and what stands beside the road.</summary>
internal sealed class RoadStyle
{
    public required string Name { get; init; }
    public required Color Sky { get; init; }
    public required Color Asphalt { get; init; }
    public required Color LaneMark { get; init; }
    public required Color EdgeLine { get; init; }
    public required Color KerbA { get; init; }
    public required Color KerbB { get; init; }
    public required Color Verge { get; init; }
    public required Color Ground { get; init; }
    public required Color GroundFar { get; init; }

    /// <summary>Height of the verge strip beside the kerb (a raised pavement in town).</summary>
    public float VergeHeight { get; init; }

    /// <summary>
    /// The ground beyond the verge on the right side, as (metres beyond the verge, height); the left side
    /// mirrors it. The last point is the far edge of the segment's ground.
    /// </summary>
    public required Vector2[] GroundProfile { get; init; }

    public required RoadsideScenery Scenery { get; init; }

    /// <summary>Height of the ground at <paramref name="beyondVerge"/> metres out from the verge.</summary>
    public float GroundHeight(float beyondVerge)
    {
        var profile = GroundProfile;
        if (beyondVerge <= profile[0].X) return profile[0].Y;
        for (int i = 1; i < profile.Length; i++)
        {
            if (beyondVerge <= profile[i].X)
            {
                float t = (beyondVerge - profile[i - 1].X) / (profile[i].X - profile[i - 1].X);
                return profile[i - 1].Y + (profile[i].Y - profile[i - 1].Y) * t;
            }
        }
        return profile[^1].Y;
    }

    public static readonly RoadStyle City = new()
    {
        Name = "City",
        Sky = Color.FromHex("#8EC5F0"),
        Asphalt = Color.FromHex("#3A3D42"),
        LaneMark = Color.FromHex("#F2F2F2"),
        EdgeLine = Color.FromHex("#F2F2F2"),
        KerbA = Color.FromHex("#D8362F"),
        KerbB = Color.FromHex("#F4F4F4"),
        Verge = Color.FromHex("#B9B6AE"),
        VergeHeight = 0.15f,
        Ground = Color.FromHex("#8E8B84"),
        GroundFar = Color.FromHex("#6F8F5A"),
        GroundProfile = new[] { new Vector2(0, 0.15f), new Vector2(8, 0.15f), new Vector2(9, 0.05f), new Vector2(60, 0.05f), new Vector2(90, -2f) },
        Scenery = new CityScenery(),
    };

    public static readonly RoadStyle Desert = new()
    {
        Name = "Desert",
        Sky = Color.FromHex("#F3C98B"),
        Asphalt = Color.FromHex("#4A4440"),
        LaneMark = Color.FromHex("#F5C400"),
        EdgeLine = Color.FromHex("#F4F1E8"),
        KerbA = Color.FromHex("#E0602A"),
        KerbB = Color.FromHex("#F4F1E8"),
        Verge = Color.FromHex("#C79A62"),
        Ground = Color.FromHex("#E2B877"),
        GroundFar = Color.FromHex("#D49A5C"),
        GroundProfile = new[] { new Vector2(0, 0f), new Vector2(6, 0.4f), new Vector2(25, 0.2f), new Vector2(45, 1.6f), new Vector2(90, -1f) },
        Scenery = new DesertScenery(),
    };

    public static readonly RoadStyle Snow = new()
    {
        Name = "Snow",
        Sky = Color.FromHex("#C9DCEB"),
        Asphalt = Color.FromHex("#4B525C"),
        LaneMark = Color.FromHex("#FFFFFF"),
        EdgeLine = Color.FromHex("#FFC93C"),
        KerbA = Color.FromHex("#2F6FC4"),
        KerbB = Color.FromHex("#F7F9FC"),
        Verge = Color.FromHex("#E6EDF5"),
        Ground = Color.FromHex("#F4F8FC"),
        GroundFar = Color.FromHex("#DCE6F0"),
        GroundProfile = new[] { new Vector2(0, 0.1f), new Vector2(1.5f, 1.1f), new Vector2(4, 0.7f), new Vector2(40, 1.2f), new Vector2(90, -1f) },
        Scenery = new SnowScenery(),
    };

    public static IReadOnlyList<RoadStyle> All { get; } = new[] { City, Desert, Snow };
}
