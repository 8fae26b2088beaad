namespace GarageRush.Content.Cars;

/// <summary>
/// The side outline of a body family. Positions along the car are fractions of its length from the
/// tail (0) to the nose (1); heights are metres. The lower body runs nose → bonnet front → screen base
/// → rear screen base → deck end → tail; the cabin stands on it from the screen base to the rear screen base.
/// </summary>
internal sealed record CarSilhouette
{
    public required float BottomY { get; init; }
    public required float NoseY { get; init; }
    public required float BonnetFrontF { get; init; }
    public required float BonnetFrontY { get; init; }
    public required float ScreenBaseF { get; init; }
    public required float ScreenBaseY { get; init; }
    public required float ScreenTopF { get; init; }
    public required float RoofY { get; init; }
    public required float RoofRearF { get; init; }
    public required float RoofRearY { get; init; }
    public required float RearBaseF { get; init; }
    public required float RearBaseY { get; init; }
    /// <summary>Where the boot lid ends; at or below <see cref="RearBaseF"/> a hatchback has no boot lid.</summary>
    public required float DeckRearF { get; init; }
    public required float DeckRearY { get; init; }
    public required float TailY { get; init; }
    public required float FrontAxleF { get; init; }
    public required float RearAxleF { get; init; }
    public required float FrontWheelRadius { get; init; }
    public required float RearWheelRadius { get; init; }
    /// <summary>How far the cabin sides stand in from the body sides at the belt line and at the roof.</summary>
    public required float CabinInsetLow { get; init; }
    public required float CabinInsetHigh { get; init; }

    public static CarSilhouette Of(CarStyle style) => style switch
    {
        CarStyle.Hatchback => new CarSilhouette
        {
            BottomY = 0.22f, NoseY = 0.6f, BonnetFrontF = 0.93f, BonnetFrontY = 0.8f,
            ScreenBaseF = 0.7f, ScreenBaseY = 0.92f, ScreenTopF = 0.54f, RoofY = 1.5f, RoofRearF = 0.1f, RoofRearY = 1.47f,
            RearBaseF = 0.02f, RearBaseY = 0.95f, DeckRearF = 0.02f, DeckRearY = 0.95f, TailY = 0.9f,
            FrontAxleF = 0.8f, RearAxleF = 0.18f, FrontWheelRadius = 0.33f, RearWheelRadius = 0.33f,
            CabinInsetLow = 0.05f, CabinInsetHigh = 0.2f,
        },
        CarStyle.Sedan => new CarSilhouette
        {
            BottomY = 0.2f, NoseY = 0.6f, BonnetFrontF = 0.94f, BonnetFrontY = 0.76f,
            ScreenBaseF = 0.68f, ScreenBaseY = 0.88f, ScreenTopF = 0.53f, RoofY = 1.42f, RoofRearF = 0.3f, RoofRearY = 1.4f,
            RearBaseF = 0.17f, RearBaseY = 0.92f, DeckRearF = 0.03f, DeckRearY = 0.93f, TailY = 0.86f,
            FrontAxleF = 0.81f, RearAxleF = 0.19f, FrontWheelRadius = 0.34f, RearWheelRadius = 0.34f,
            CabinInsetLow = 0.06f, CabinInsetHigh = 0.2f,
        },
        CarStyle.Muscle => new CarSilhouette
        {
            BottomY = 0.18f, NoseY = 0.62f, BonnetFrontF = 0.96f, BonnetFrontY = 0.8f,
            ScreenBaseF = 0.58f, ScreenBaseY = 0.86f, ScreenTopF = 0.47f, RoofY = 1.3f, RoofRearF = 0.3f, RoofRearY = 1.29f,
            RearBaseF = 0.19f, RearBaseY = 0.885f, DeckRearF = 0.03f, DeckRearY = 0.89f, TailY = 0.84f,
            FrontAxleF = 0.82f, RearAxleF = 0.2f, FrontWheelRadius = 0.35f, RearWheelRadius = 0.37f,
            CabinInsetLow = 0.08f, CabinInsetHigh = 0.22f,
        },
        CarStyle.Sports => new CarSilhouette
        {
            BottomY = 0.15f, NoseY = 0.42f, BonnetFrontF = 0.95f, BonnetFrontY = 0.62f,
            ScreenBaseF = 0.64f, ScreenBaseY = 0.8f, ScreenTopF = 0.5f, RoofY = 1.22f, RoofRearF = 0.33f, RoofRearY = 1.2f,
            RearBaseF = 0.1f, RearBaseY = 0.86f, DeckRearF = 0.03f, DeckRearY = 0.86f, TailY = 0.78f,
            FrontAxleF = 0.81f, RearAxleF = 0.19f, FrontWheelRadius = 0.35f, RearWheelRadius = 0.36f,
            CabinInsetLow = 0.1f, CabinInsetHigh = 0.25f,
        },
        CarStyle.Super => new CarSilhouette
        {
            BottomY = 0.12f, NoseY = 0.32f, BonnetFrontF = 0.95f, BonnetFrontY = 0.48f,
            ScreenBaseF = 0.72f, ScreenBaseY = 0.74f, ScreenTopF = 0.56f, RoofY = 1.12f, RoofRearF = 0.4f, RoofRearY = 1.11f,
            RearBaseF = 0.14f, RearBaseY = 0.85f, DeckRearF = 0.03f, DeckRearY = 0.86f, TailY = 0.8f,
            FrontAxleF = 0.8f, RearAxleF = 0.2f, FrontWheelRadius = 0.36f, RearWheelRadius = 0.37f,
            CabinInsetLow = 0.14f, CabinInsetHigh = 0.3f,
        },
        _ => new CarSilhouette
        {
            BottomY = 0.1f, NoseY = 0.26f, BonnetFrontF = 0.95f, BonnetFrontY = 0.42f,
            ScreenBaseF = 0.74f, ScreenBaseY = 0.7f, ScreenTopF = 0.58f, RoofY = 1.06f, RoofRearF = 0.42f, RoofRearY = 1.05f,
            RearBaseF = 0.12f, RearBaseY = 0.83f, DeckRearF = 0.03f, DeckRearY = 0.84f, TailY = 0.78f,
            FrontAxleF = 0.8f, RearAxleF = 0.2f, FrontWheelRadius = 0.37f, RearWheelRadius = 0.38f,
            CabinInsetLow = 0.16f, CabinInsetHigh = 0.32f,
        },
    };
}
