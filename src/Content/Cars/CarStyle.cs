namespace GarageRush.Content.Cars;

/// <summary>The body families, from the first cars on the board to the last.</summary>
internal enum CarStyle
{
    Hatchback,
    Sedan,
    Muscle,
    Sports,
    Super,
    Hyper,
}
