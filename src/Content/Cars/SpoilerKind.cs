namespace GarageRush.Content.Cars;

internal enum SpoilerKind
{
    None,
    /// <summary>A small lip over the rear window of a hatchback.</summary>
    Roof,
    /// <summary>A lip on the trailing edge of the boot.</summary>
    Lip,
    /// <summary>A wing on two uprights.</summary>
    Wing,
    /// <summary>A high wing with end plates.</summary>
    TallWing,
}
