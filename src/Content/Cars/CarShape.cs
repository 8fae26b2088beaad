using System.Numerics;

namespace GarageRush.Content.Cars;

/// <summary>
/// The measured outline of one car: the lower body and cabin in the side plane (z, y), their widths,
/// and where the wheels stand. The car points along +z with its middle at z = 0 and its wheels on y = 0.
/// </summary>
internal sealed class CarShape
{
    public CarShape(CarDesign design)
    {
        var s = CarSilhouette.Of(design.Style);
        Length = design.Length;
        Width = design.Width;
        BottomY = s.BottomY;
        BodyHalfWidth = Width * 0.5f - 0.11f;

        Nose = At(1f, s.NoseY);
        BonnetFront = At(s.BonnetFrontF, s.BonnetFrontY);
        ScreenBase = At(s.ScreenBaseF, s.ScreenBaseY);
        RearBase = At(s.RearBaseF, s.RearBaseY);
        DeckRear = At(s.DeckRearF, s.DeckRearY);
        Tail = At(0f, s.TailY);
        HasBootLid = s.DeckRearF < s.RearBaseF - 0.02f;

        var top = new List<Vector2> { Nose, BonnetFront, ScreenBase, RearBase };
        if (HasBootLid) top.Add(DeckRear);
        top.Add(Tail);
        TopChain = top.ToArray();

        var lower = new List<Vector2> { At(0.985f, BottomY) };
        lower.AddRange(top);
        lower.Add(At(0.015f, BottomY));
        LowerBody = Outline.RequireConvex($"{design.Name} lower body", lower.ToArray());

        ScreenTop = At(s.ScreenTopF, s.RoofY);
        RoofRear = At(s.RoofRearF, s.RoofRearY);
        // The cabin reaches below the belt line along its screens, so no gap shows where it meets the body.
        Vector2 cabinFront = ScreenBase + Vector2.Normalize(ScreenBase - ScreenTop) * 0.08f;
        Vector2 cabinRear = RearBase + Vector2.Normalize(RearBase - RoofRear) * 0.08f;
        Vector2 roofMiddle = (ScreenTop + RoofRear) * 0.5f + new Vector2(0, 0.025f);
        Cabin = Outline.RequireConvex($"{design.Name} cabin", new[] { cabinFront, ScreenTop, roofMiddle, RoofRear, cabinRear });
        CabinLowY = MathF.Min(ScreenBase.Y, RearBase.Y);
        CabinHighY = s.RoofY;
        CabinHalfLow = BodyHalfWidth - s.CabinInsetLow;
        CabinHalfHigh = BodyHalfWidth - s.CabinInsetHigh;

        FrontWheelRadius = s.FrontWheelRadius;
        RearWheelRadius = s.RearWheelRadius;
        FrontAxleZ = At(s.FrontAxleF, 0).X;
        RearAxleZ = At(s.RearAxleF, 0).X;
        bool wideRear = design.Style is CarStyle.Muscle or CarStyle.Super or CarStyle.Hyper;
        FrontTyreWidth = 0.24f;
        RearTyreWidth = wideRear ? 0.3f : 0.25f;
    }

    public float Length { get; }
    public float Width { get; }
    public float BottomY { get; }
    /// <summary>Half the width of the body sides; the wheels and arches stand out beyond it to <see cref="Width"/>.</summary>
    public float BodyHalfWidth { get; }

    public Vector2 Nose { get; }
    public Vector2 BonnetFront { get; }
    public Vector2 ScreenBase { get; }
    public Vector2 ScreenTop { get; }
    public Vector2 RoofRear { get; }
    public Vector2 RearBase { get; }
    public Vector2 DeckRear { get; }
    public Vector2 Tail { get; }
    public bool HasBootLid { get; }

    /// <summary>The top of the lower body from the nose to the tail.</summary>
    public IReadOnlyList<Vector2> TopChain { get; }
    public IReadOnlyList<Vector2> LowerBody { get; }
    public IReadOnlyList<Vector2> Cabin { get; }
    public float CabinLowY { get; }
    public float CabinHighY { get; }
    public float CabinHalfLow { get; }
    public float CabinHalfHigh { get; }

    public float FrontWheelRadius { get; }
    public float RearWheelRadius { get; }
    public float FrontAxleZ { get; }
    public float RearAxleZ { get; }
    public float FrontTyreWidth { get; }
    public float RearTyreWidth { get; }

    public float FrontZ => Length * 0.5f;
    public float RearZ => -Length * 0.5f;

    /// <summary>Half the cabin's width at a height: its sides lean in towards the roof.</summary>
    public float CabinHalfAt(float y) =>
        CabinHalfLow + (CabinHalfHigh - CabinHalfLow) * Math.Clamp((y - CabinLowY) / (CabinHighY - CabinLowY), 0f, 1f);

    public float BeltAt(float z) => Outline.HeightAt(TopChain, z);

    /// <summary>The outward normal in the side plane of the segment from <paramref name="a"/> to <paramref name="b"/> of an outline.</summary>
    public static Vector2 OutwardNormal(Vector2 a, Vector2 b, IReadOnlyList<Vector2> outline)
    {
        Vector2 edge = Vector2.Normalize(b - a);
        var normal = new Vector2(-edge.Y, edge.X);
        return Vector2.Dot(normal, (a + b) * 0.5f - Outline.Centroid(outline)) < 0 ? -normal : normal;
    }

    private Vector2 At(float fraction, float y) => new(-Length * 0.5f + fraction * Length, y);
}
