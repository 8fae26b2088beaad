using GarageRush.Engine.Mathematics;

namespace GarageRush.Content.Cars;

/// <summary>What makes one car level look like itself: its body family, size, colours and add-ons.</summary>
internal sealed record CarDesign
{
    public required string Name { get; init; }
    public required CarStyle Style { get; init; }
    public required Color Paint { get; init; }
    /// <summary>Stripes, mirrors and small trim.</summary>
    public required Color Accent { get; init; }
    /// <summary>Bumpers, skirts and wings.</summary>
    public required Color Trim { get; init; }
    public required Color Rim { get; init; }
    /// <summary>Glowing strips under the sills and around the lights; none on ordinary cars.</summary>
    public Color? Glow { get; init; }
    public float Length { get; init; } = 4.3f;
    public float Width { get; init; } = 2f;
    public StripeKind Stripes { get; init; }
    public SpoilerKind Spoiler { get; init; }
    public bool BonnetScoop { get; init; }
    public bool SideSkirts { get; init; }
    public bool SideScoops { get; init; }
    public bool BlackRoof { get; init; }
    public bool Fin { get; init; }
    public bool GlowingRims { get; init; }
    /// <summary>0 draws a plain steel disc with a hub cap.</summary>
    public int Spokes { get; init; } = 5;
    public int ExhaustPipes { get; init; } = 1;
}
